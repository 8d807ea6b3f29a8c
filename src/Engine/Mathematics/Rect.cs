/*
 * Describes a rectangle by a corner and a size, and derives its far edges, centre and emptiness
 * from those four mutable fields on each read. Building from two corners goes through MinMax,
 * which Bounds and Intersect also use for their results. Sizes are not validated, so a negative
 * width or height can occur and counts as empty.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public static Rect Zero => default;

    public readonly float XMin => X;

    public readonly float YMin => Y;

    /// <summary>
    /// Follows X as well as Width: changing X moves both edges, while changing Width moves only
    /// this one.
    /// </summary>
    public readonly float XMax => X + Width;

    public readonly float YMax => Y + Height;

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(XMax, YMax);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public readonly bool IsEmpty => Width <= 0f || Height <= 0f;

    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    /// <summary>
    /// The corners are not sorted: an xMin of 5 with an xMax of 2 gives a width of -3.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public static Rect MinMax(Vector2 min, Vector2 max) => MinMax(min.X, min.Y, max.X, max.Y);

    /// <summary>The smallest rectangle holding all the points.</summary>
    public static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
        {
            // No points give the same value as a single point at the origin, so callers that care
            // must check first.
            return Zero;
        }

        // Starting from a real point rather than zero keeps the origin out of the result. Points
        // (1, 2) and (4, 6) give position (1, 2) and size (3, 4); Contains then rejects (4, 6),
        // which lies on the exclusive edges.
        Vector2 min = points[0];
        Vector2 max = points[0];
        foreach (Vector2 p in points[1..])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return MinMax(min, max);
    }

    /// <summary>Minimum edges inclusive, maximum edges exclusive.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>The overlap of the two; an empty rectangle (zero size) when they do not overlap.</summary>
    public readonly Rect Intersect(Rect other)
    {
        float xMin = Math.Max(XMin, other.XMin);
        float yMin = Math.Max(YMin, other.YMin);
        float xMax = Math.Min(XMax, other.XMax);
        float yMax = Math.Min(YMax, other.YMax);
        // Spans 0 to 10 and 5 to 15 overlap from 5 with width 5. Spans that only touch, 0 to 10
        // and 10 to 20, count as no overlap, and both sizes become 0 even if the other axis
        // overlaps.
        return xMax <= xMin || yMax <= yMin ? new Rect(xMin, yMin, 0f, 0f) : MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// Exact comparison without tolerance, so rectangles that differ by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Rect other) =>
        X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        FormattableString.Invariant($"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
