using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Rendering;

public class SplineTests
{
    [Fact]
    public void A_spline_is_evaluated_by_fraction_of_its_length_through_its_points()
    {
        using var spline = new CatmullRomSpline();
        // Evenly spaced points on a line: the curve is the line and its length is 3.
        spline.Rebuild([new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)]);

        Assert.Equal(3f, spline.Length, 1e-4f);
        spline.Evaluate(0.5f, out Vector3 middle, out Vector3 tangent);
        Assert.Equal(1.5f, middle.Z, 1e-3f);
        Assert.Equal(1f, tangent.Z, 1e-4f);
        Assert.Equal(new Vector3(0, 0, 3), spline.EvaluatePosition(1.7f));
        Assert.Equal(Vector3.Zero, spline.EvaluatePosition(-1f));

        // A bend: the curve passes through every point and the arc length exceeds the chords.
        spline.Rebuild([new(0, 0, 0), new(0, 0, 2), new(2, 0, 2)]);
        Assert.InRange(spline.Length, 4f, 4.4f);
        float atCorner = 0f;
        for (float f = 0f; f <= 1f; f += 0.001f)
        {
            if (Vector3.Distance(spline.EvaluatePosition(f), new Vector3(0, 0, 2)) < 0.01f)
            {
                atCorner = f;
            }
        }

        Assert.InRange(atCorner, 0.45f, 0.55f);
        spline.Evaluate(1f, out _, out Vector3 end);
        Assert.True(end.X > 0.9f, $"end tangent {end}");
    }

    [Fact]
    public void Reduction_keeps_the_ends_and_the_points_beyond_the_tolerance()
    {
        Vector3[] points = [new(0, 0, 0), new(1, 0.01f, 0), new(2, 0, 0), new(3, 0.5f, 0), new(4, 0, 0), new(5, 0.04f, 0), new(6, 0, 0)];
        var kept = new List<Vector3>();

        PolylineReduction.Reduce(points, 0.05f, kept);

        // 1 and 5 sit within the tolerance of their neighbours' chords; 2 and 4 stray from the chords to the peak.
        Assert.Equal([points[0], points[2], points[3], points[4], points[6]], kept);

        PolylineReduction.Reduce(points.AsSpan(0, 2), 0.05f, kept);
        Assert.Equal([points[0], points[1]], kept);
    }
}
