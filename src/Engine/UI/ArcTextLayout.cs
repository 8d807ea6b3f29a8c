using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays glyphs of given widths along an arc about a centre: the text's middle at <c>centreDegrees</c> (0 = up,
/// compass angles growing clockwise), each glyph's centre on the circle of <c>radius</c>. A text longer than the
/// arc's <c>spanDegrees</c> is squeezed into it; a shorter one keeps its natural spacing. So that every label reads
/// left to right with its letters' tops up as the viewer sees it, a text whose middle lies on the lower half (its
/// frame turned by <c>viewDegrees</c> on the screen, clockwise) runs the other way round, its glyphs turned half a
/// turn from the upper half's, their tops towards the centre.
/// </summary>
public static class ArcTextLayout
{
    // The sides themselves read as the upper half does; the margin keeps a label resting there from flipping on
    // rounding.
    private const float SideMarginDegrees = 0.5f;

    /// <summary>Each glyph's centre (y up) and the rotation that lays it on the arc, in degrees (counterclockwise).</summary>
    public static IReadOnlyList<(Vector2 Centre, float Rotation)> Place(IReadOnlyList<float> widths, float radius,
        float spanDegrees, float centreDegrees = 0f, float viewDegrees = 0f) =>
        Place(widths, radius, spanDegrees, centreDegrees, IsOnLowerHalf(centreDegrees + viewDegrees));

    /// <summary>As above, the caller saying which way round the text runs (a label kept laid while it rocks).</summary>
    public static IReadOnlyList<(Vector2 Centre, float Rotation)> Place(IReadOnlyList<float> widths, float radius,
        float spanDegrees, float centreDegrees, bool lowerHalf)
    {
        ArgumentNullException.ThrowIfNull(widths);
        var placed = new List<(Vector2, float)>(widths.Count);
        if (widths.Count == 0 || radius <= 0f)
        {
            return placed;
        }

        float total = widths.Sum();
        float natural = total / radius * 180f / MathF.PI;
        float span = Math.Max(spanDegrees, 0f);
        float scale = natural > span && natural > 0f ? span / natural : 1f;
        float used = natural * scale;
        bool lower = lowerHalf;
        // The first glyph at the end that is on the viewer's left: clockwise on the upper half, against it below.
        float direction = lower ? -1f : 1f;
        float at = centreDegrees - (direction * used / 2f);
        foreach (float width in widths)
        {
            float half = width / radius * 180f / MathF.PI * scale / 2f;
            float angle = at + (direction * half);
            float radians = angle * MathF.PI / 180f;
            placed.Add((new Vector2(MathF.Sin(radians) * radius, MathF.Cos(radians) * radius),
                lower ? 180f - angle : -angle));
            at += direction * half * 2f;
        }

        return placed;
    }

    /// <summary>Whether a compass angle lies on the lower half, where arc text runs counterclockwise.</summary>
    public static bool IsOnLowerHalf(float compassDegrees)
    {
        float a = Normalized(compassDegrees);
        return a > 90f + SideMarginDegrees && a < 270f - SideMarginDegrees;
    }

    /// <summary>How far a compass angle lies from the nearer side (90 or 270), in degrees.</summary>
    public static float FromSide(float compassDegrees)
    {
        float a = Normalized(compassDegrees);
        return Math.Min(Math.Abs(a - 90f), Math.Abs(a - 270f));
    }

    private static float Normalized(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
