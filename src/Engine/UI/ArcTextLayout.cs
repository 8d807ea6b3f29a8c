using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays glyphs of given widths along an arc about a centre: the text's middle at <c>centreDegrees</c> (0 = up),
/// running clockwise, each glyph's centre on the circle of <c>radius</c>. A text longer than the arc's
/// <c>spanDegrees</c> is squeezed into it; a shorter one keeps its natural spacing.
/// </summary>
public static class ArcTextLayout
{
    /// <summary>Each glyph's centre (y up) and the rotation that lays it on the arc, in degrees.</summary>
    public static IReadOnlyList<(Vector2 Centre, float Rotation)> Place(IReadOnlyList<float> widths, float radius,
        float spanDegrees, float centreDegrees = 0f)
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
        // Clockwise from the start: compass angles grow to the right.
        float at = centreDegrees - (used / 2f);
        foreach (float width in widths)
        {
            float half = width / radius * 180f / MathF.PI * scale / 2f;
            float angle = at + half;
            float radians = angle * MathF.PI / 180f;
            placed.Add((new Vector2(MathF.Sin(radians) * radius, MathF.Cos(radians) * radius), -angle));
            at += half * 2f;
        }

        return placed;
    }
}
