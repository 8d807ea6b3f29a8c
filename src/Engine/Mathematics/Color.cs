/*
 * Holds a colour as four floats and offers named colours, tinting, blending and an HTML hex parser
 * that reports bad input through its return value instead of throwing.
 */
using System.Globalization;

namespace Engine.Mathematics;

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color Blue => new(0f, 0f, 1f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color White => new(1f, 1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f, 1f);

    public static Color Green => new(0f, 1f, 0f, 1f);

    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (alpha 1 when absent). On failure the result is
    /// (0, 0, 0, 0).
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // The default has alpha 0, not the constructor's 1, and stays the result on every failing
        // path because the colour is assigned only after all channels parse.
        color = default;
        if (string.IsNullOrEmpty(text) || text[0] != '#')
        {
            return false;
        }

        ReadOnlySpan<char> hex = text.AsSpan(1);
        bool shortForm = hex.Length is 3 or 4;
        if (!shortForm && hex.Length is not (6 or 8))
        {
            return false;
        }

        int width = shortForm ? 1 : 2;
        int channels = hex.Length / width;
        // Alpha starts at 1, so a body of three channels leaves it opaque.
        Span<float> values = [0f, 0f, 0f, 1f];
        for (int i = 0; i < channels; i++)
        {
            // Only hex digits pass: this style allows no sign or white space.
            if (!int.TryParse(hex.Slice(i * width, width), NumberStyles.AllowHexSpecifier,
                    CultureInfo.InvariantCulture, out int value))
            {
                return false;
            }

            // Times 17 doubles a short digit: 8 becomes 136, the same as "88", and F becomes 255.
            values[i] = (shortForm ? value * 17 : value) / 255f;
        }

        color = new Color(values[0], values[1], values[2], values[3]);
        return true;
    }

    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the blend between both ends: a t of 1.5 gives the second colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.R + ((to.R - from.R) * t), from.G + ((to.G - from.G) * t),
            from.B + ((to.B - from.B) * t), from.A + ((to.A - from.A) * t));
    }
}
