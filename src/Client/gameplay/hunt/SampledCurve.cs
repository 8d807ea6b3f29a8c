using System.Numerics;

namespace Gameplay.Hunt;

/// <summary>One Bézier curve sampled at 32 points: cumulative distances, world positions and unit directions.</summary>
public readonly struct SampledCurve
{
    public const int SampleCount = 32;

    // 1/31 in single precision, accumulated: the last sample lands a hair before the end anchor.
    private const float Step = 0.032258064f;

    public SampledCurve(Path path, int curveIndex)
    {
        distances = new float[SampleCount];
        positions = new Vector3[SampleCount];
        directions = new Vector3[SampleCount];
        float t = 0f;
        float distance = 0f;
        Vector3 previous = path.GetPositionOnCurve(curveIndex, 0f);
        for (int k = 0; k < SampleCount; k++)
        {
            Vector3 position = path.GetPositionOnCurve(curveIndex, t);
            distance += Vector3.Distance(position, previous);
            distances[k] = distance;
            positions[k] = position;
            Vector3 tangent = path.GetVelocityOnCurve(curveIndex, t);
            float length = tangent.Length();
            directions[k] = length > 0.00001f ? tangent / length : Vector3.Zero;
            t += Step;
            previous = position;
        }
    }

    public readonly float[] distances;
    public readonly Vector3[] positions;
    public readonly Vector3[] directions;

    public float Length => distances[SampleCount - 1];

    /// <summary>Bisection over the distances: an exact hit's index, else the first larger one, at most 31.</summary>
    public int FindIndexAtDistance(float distance)
    {
        int low = 0;
        int high = SampleCount - 1;
        while (low < high)
        {
            int middle = (low + high) / 2;
            float value = distances[middle];
            if (value == distance)
            {
                return middle;
            }

            if (value < distance)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return Math.Min(low, SampleCount - 1);
    }
}
