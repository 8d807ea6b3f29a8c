using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// An image on the CPU side: 8-bit RGBA pixels, top row first. A graphics backend uploads it when it is
/// first drawn and watches <see cref="Version"/> to upload again after a change. An image that can be decoded
/// again from where it was read (<see cref="SetPixelSource"/>) and was never written to lets the backend drop its
/// CPU copy once uploaded (<see cref="ReleasePixels"/>): the next reader decodes it again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[] _pixels;
    private Func<byte[]>? _source;
    // The pixels a worker decodes while the texture is set up; the first reader takes them (see FromPngAside).
    private Lazy<byte[]>? _decoding;
    // Of released pixels, only their alpha for hit tests (a quarter of the copy), while the version holds.
    private byte[]? _alpha;
    private int _alphaVersion;

    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    // The colour side of a render texture: no pixels on this side, the backend draws into its own copy.
    internal Texture2D(Rendering.RenderTexture target, string name)
    {
        RenderTarget = target;
        Name = name;
        _pixels = [];
    }

    // Takes the decoder's array as its own: a copy would double a large image's memory while it loads. A pending
    // texture gets its pixels from its decoding.
    private Texture2D(int width, int height, byte[] rgba, string name, bool pending = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!pending && rgba.Length != width * height * 4)
        {
            throw new InvalidDataException("The decoded pixels do not match the image's size.");
        }

        _width = width;
        _height = height;
        Name = name;
        _pixels = rgba;
    }

    private readonly int _width;
    private readonly int _height;

    public int Width => RenderTarget?.Width ?? _width;

    public int Height => RenderTarget?.Height ?? _height;

    /// <summary>The render texture this texture shows, or null for an image of pixels.</summary>
    public Rendering.RenderTexture? RenderTarget { get; }

    /// <summary>Raised by every change of the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel data, RGBA per pixel, row by row from the top (decoded again when they were released).</summary>
    public ReadOnlySpan<byte> Pixels => EnsurePixels();

    /// <summary>Whether the CPU copy is dropped until a reader needs it again.</summary>
    public bool PixelsReleased => _pixels.Length == 0 && RenderTarget is null && _decoding is null;

    /// <summary>
    /// Where the pixels can be read again: PNG bytes the image was decoded from. Writing to the texture forgets it
    /// (the pixels no longer match their source).
    /// </summary>
    public void SetPixelSource(Func<byte[]>? png) => _source = png;

    /// <summary>
    /// Drops the CPU copy of an image that can be decoded again and was never written to (a backend's own copy
    /// then draws it); false, keeping the pixels, for any other.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_source is null || RenderTarget is not null || _pixels.Length == 0)
        {
            return false;
        }

        _pixels = [];
        return true;
    }

    /// <summary>Decodes released pixels again and forgets their source, so they stay (a source about to go away).</summary>
    public void KeepPixels()
    {
        EnsurePixels();
        _source = null;
    }

    private byte[] EnsurePixels()
    {
        if (_decoding is { } decoding)
        {
            _decoding = null;
            _pixels = Decoded(decoding);
        }

        if (_pixels.Length == 0 && RenderTarget is null && _source is not null)
        {
            (int width, int height, byte[] rgba) = PngImage.Decode(_source(), Name);
            if (width != _width || height != _height)
            {
                throw new InvalidDataException($"Texture '{Name}': its source no longer holds a {_width}×{_height} image.");
            }

            _pixels = rgba;
        }

        return _pixels;
    }

    // Before a write: the pixels are here, and no longer the source's.
    private byte[] Writable()
    {
        byte[] pixels = EnsurePixels();
        _source = null;
        return pixels;
    }

    /// <summary>A texture decoded from PNG bytes; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static Texture2D FromPng(byte[] png, string name = "")
    {
        (int width, int height, byte[] rgba) = PngImage.Decode(png, name);
        return new Texture2D(width, height, rgba, name);
    }

    /// <summary>
    /// Off, <see cref="FromPngAside"/> decodes on the calling thread: for the fuzzer, whose coverage map follows one
    /// thread, so decoders running beside it would feed it edges no input made.
    /// </summary>
    public static bool DecodeOnWorkers { get; set; } = true;

    /// <summary>
    /// As <see cref="FromPng"/>, with the pixels decoded on a worker meanwhile: the file's checks run here (a damaged
    /// file throws as there), the decoding itself beside the caller, and the first reader of the pixels (a backend's
    /// upload) waits for it when it is not done. Many images of a screen then decode side by side while the screen is
    /// built. A file that passes the checks and still does not decode reads as transparent pixels (logged).
    /// </summary>
    public static Texture2D FromPngAside(byte[] png, string name = "")
    {
        (int width, int height) = PngImage.CheckedSize(png, name);
        var texture = new Texture2D(width, height, [], name, pending: true);
        var decoding = new Lazy<byte[]>(() => PngImage.DecodeChecked(png, name, (width, height)).Rgba,
            LazyThreadSafetyMode.ExecutionAndPublication);
        texture._decoding = decoding;
        if (!DecodeOnWorkers)
        {
            try
            {
                _ = decoding.Value;
            }
            catch (Exception)
            {
                // As on a worker: the reader meets the failure the lazy value keeps.
            }

            return texture;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static d =>
        {
            try
            {
                _ = d.Value;
            }
            catch (Exception)
            {
                // The reader meets the same failure (the lazy value keeps it) and reports it.
            }
        }, decoding, preferLocal: false);
        return texture;
    }

    private byte[] Decoded(Lazy<byte[]> decoding)
    {
        try
        {
            return decoding.Value;
        }
        catch (InvalidDataException e)
        {
            Diagnostics.EngineLog.LogError($"[Texture2D] {e.Message}");
            return new byte[_width * _height * 4];
        }
    }

    /// <summary>The pixels as an 8-bit RGBA PNG.</summary>
    public byte[] EncodeToPng() => PngImage.Encode(Width, Height, EnsurePixels());

    /// <summary>The shared 4×4 white texture (defaults of texture globals); never write into it.</summary>
    public static Texture2D WhiteTexture { get; } = Solid(4, 4, Color.White, "WhiteTexture");

    /// <summary>The shared 4×4 opaque black texture.</summary>
    public static Texture2D BlackTexture { get; } = Solid(4, 4, Color.Black, "BlackTexture");

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "")
    {
        var texture = new Texture2D(width, height, name);
        texture.Fill(color);
        return texture;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int o = Offset(x, y);
        byte[] pixels = EnsurePixels();
        return (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    /// <summary>
    /// One pixel's alpha, as a hit test reads it: of an image whose CPU copy was released, the pixels are decoded once
    /// for an alpha plane kept in their place, and stay released.
    /// </summary>
    public byte GetAlpha(int x, int y)
    {
        int o = Offset(x, y);
        if (_alpha is { } alpha && _alphaVersion == Version && _pixels.Length == 0)
        {
            return alpha[o / 4];
        }

        if (!PixelsReleased || _source is null)
        {
            return EnsurePixels()[o + 3];
        }

        byte[] decoded = EnsurePixels();
        var plane = new byte[decoded.Length / 4];
        for (int i = 0; i < plane.Length; i++)
        {
            plane[i] = decoded[(i * 4) + 3];
        }

        _pixels = [];
        _alpha = plane;
        _alphaVersion = Version;
        return plane[o / 4];
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int o = Offset(x, y);
        byte[] pixels = Writable();
        pixels[o] = r;
        pixels[o + 1] = g;
        pixels[o + 2] = b;
        pixels[o + 3] = a;
        Version++;
    }

    public void SetPixel(int x, int y, Color color) =>
        SetPixel(x, y, ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>Replaces every pixel (RGBA, rows top first), as a video frame does.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4 || RenderTarget is not null)
        {
            throw new ArgumentException("The pixels must be width × height RGBA values.", nameof(rgba));
        }

        // Every pixel is replaced: released or still decoding ones need not be decoded first.
        _source = null;
        _decoding = null;
        if (_pixels.Length != rgba.Length)
        {
            _pixels = new byte[rgba.Length];
        }

        rgba.CopyTo(_pixels);
        Version++;
    }

    public void Fill(Color color)
    {
        byte r = ToByte(color.R);
        byte g = ToByte(color.G);
        byte b = ToByte(color.B);
        byte a = ToByte(color.A);
        byte[] pixels = Writable();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        Version++;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private int Offset(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return ((y * Width) + x) * 4;
    }
}
