/*
 * Stores colours as bytes, converting implicitly to and from the float colour, and pairs four
 * float colours as the corners of a gradient compared by value.
 */
namespace Engine.Mathematics;

/// <summary>A colour with 8 bits per channel.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each channel clamped to [0, 1] and rounded to the nearest of 256 steps.</summary>
    public static implicit operator Color32(Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and converting back gives the same byte.
    /// </summary>
    public static implicit operator Color(Color32 color) =>
        new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    /// <summary>
    /// Clamping comes before the cast so the value fits a byte: 1.2 becomes 255 and -0.3 becomes 0.
    /// A tie rounds to the even number, so 0.5 gives 127.5 and then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}

/// <summary>The colours of a text's four corners, blended over its glyphs.</summary>
[Serializable]
public struct VertexGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    : IEquatable<VertexGradient>
{
    public Color TopLeft = topLeft;
    public Color TopRight = topRight;
    public Color BottomLeft = bottomLeft;
    public Color BottomRight = bottomRight;

    public static VertexGradient Solid(Color color) => new(color, color, color, color);

    public static bool operator ==(VertexGradient left, VertexGradient right) => left.Equals(right);

    public static bool operator !=(VertexGradient left, VertexGradient right) => !left.Equals(right);

    /// <summary>
    /// Corners are compared position by position, so the same four colours in another order are not
    /// equal. The hash combines the same four fields and must change with them.
    /// </summary>
    public readonly bool Equals(VertexGradient other) => TopLeft == other.TopLeft && TopRight == other.TopRight
        && BottomLeft == other.BottomLeft && BottomRight == other.BottomRight;

    public override readonly bool Equals(object? obj) => obj is VertexGradient other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(TopLeft, TopRight, BottomLeft, BottomRight);
}
