using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A picture kept in memory as 8-bit RGBA, rows top first. Renderers upload it on first use and again after
/// <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, rows top first; call <see cref="Apply"/> after changing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="Apply"/>, so that renderers know to upload again.</summary>
    public int Version { get; private set; }

    public static Texture2D Solid(int width, int height, Color color, string name = "Texture")
    {
        var texture = new Texture2D(width, height, null, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    public void SetPixel(int x, int y, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        Write((((y * Width) + x) * 4), color);
    }

    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Fill(Color color)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Write(i, color);
        }
    }

    public void Apply() => Version++;

    private void Write(int i, Color color)
    {
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
