using System.Numerics;

namespace Core.Anim;

public enum DiscreteTimeMethod
{
    VelocityUpdatedBeforePosition = 0,
    PositionUpdatedBeforeVelocity = 1,
}

public static class TriangularNumber
{
    /// <summary>(n + 1) × n / 2.</summary>
    public static float Generate(int n) => (n + 1f) * n / 2f;

    /// <summary>
    /// The smallest whole n with <see cref="Generate"/>(n) ≥ <paramref name="tn"/>. An infinite
    /// <paramref name="tn"/> gives <see cref="int.MinValue"/>: callers rely on it (a zero deceleration divides by
    /// zero), and the float-to-int conversion would saturate to <see cref="int.MaxValue"/> instead.
    /// </summary>
    public static int Inverse(float tn)
    {
        float n = MathF.Ceiling((MathF.Sqrt((8f * tn) + 1f) - 1f) / 2f);
        return float.IsPositiveInfinity(n) ? int.MinValue : (int)n;
    }
}

/// <summary>Velocities for a mover that advances by its velocity once per step and must stop on its target.</summary>
public static class DiscreteTimeKinematics
{
    /// <summary>
    /// The velocity for the next step: toward the highest speed from which the mover can still stop within
    /// <paramref name="displacement"/>, capped by <paramref name="maxVelocity"/>, changing by at most one step's
    /// acceleration or deceleration. All arguments are per-step quantities.
    /// </summary>
    public static float GetNewVelocity(float velocity, float displacement, float maxVelocity, float maxAcceleration,
        float maxDeceleration)
    {
        if (displacement < 0f)
        {
            return -GetNewVelocity(-velocity, -displacement, maxVelocity, maxAcceleration, maxDeceleration);
        }

        float stoppable = GetMaxStoppableSpeed(displacement, maxDeceleration,
            DiscreteTimeMethod.PositionUpdatedBeforeVelocity);
        float target = stoppable < 0f ? 0f : MathF.Min(stoppable, maxVelocity);
        float high;
        float low;
        if (velocity >= 0f)
        {
            high = velocity + maxAcceleration;
            low = velocity - maxDeceleration;
        }
        else
        {
            high = velocity + GetMaxDecelerationApplicableAtSpeed(-velocity, maxAcceleration, maxDeceleration);
            low = velocity - maxAcceleration;
        }

        return target < low ? low : MathF.Min(target, high);
    }

    private static float GetMaxStoppableSpeed(float displacement, float maxDeceleration, DiscreteTimeMethod method)
    {
        if (displacement == 0f)
        {
            return 0f;
        }

        int n = Math.Max(TriangularNumber.Inverse(displacement / maxDeceleration), 1);
        float b = maxDeceleration * 0.5f * (n - 1);
        switch (method)
        {
            case DiscreteTimeMethod.VelocityUpdatedBeforePosition:
                b += maxDeceleration;
                break;
            case DiscreteTimeMethod.PositionUpdatedBeforeVelocity:
                break;
            default:
                throw new NotImplementedException($"Unhandled argument '{method}'.");
        }

        return (displacement / n) + b;
    }

    // Slowing down from a backward speed blends from the acceleration (at rest) to the deceleration.
    private static float GetMaxDecelerationApplicableAtSpeed(float speed, float maxAcceleration, float maxDeceleration)
    {
        float k = Math.Clamp(speed / maxDeceleration, 0f, 1f);
        return (k * maxDeceleration) + ((1f - k) * maxAcceleration);
    }
}

/// <summary>Quadratic and cubic Bézier curves; points clamp t to [0, 1].</summary>
public static class BezierHelper
{
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }

    /// <summary>Not clamped: beyond the ends the tangent is extrapolated.</summary>
    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        (2f * (1f - t) * (p1 - p0)) + (2f * t * (p2 - p1));

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return (3f * u * u * (p1 - p0)) + (6f * u * t * (p2 - p1)) + (3f * t * t * (p3 - p2));
    }
}
