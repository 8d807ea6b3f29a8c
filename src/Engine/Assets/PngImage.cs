using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Engine.Assets;

/// <summary>
/// PNG in and out for textures: StbImageSharp decodes (any bit depth, colour type and interlacing, always to 8-bit
/// RGBA) and our own encoder writes 8-bit RGBA (PngImage.Encode.cs). Before a byte is inflated the file is held to
/// what the decoder does not check itself: every chunk's CRC, the header's dimensions, and image data that inflates
/// to no more than those dimensions need, so a damaged file or a deflate bomb is refused, with the file's name,
/// instead of read. Rows are top row first, as in the file.
/// </summary>
public static partial class PngImage
{
    /// <summary>The widest and tallest image accepted.</summary>
    public const int MaxDimension = 16384;

    // Deflate expands one byte into at most 1032; image data this small cannot run past its size.
    private const int MaxDeflateRatio = 1032;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes to RGBA; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> for anything
    /// damaged, malformed or out of bounds.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png, string name = "") =>
        DecodeChecked(png, name, CheckedSize(png, name));

    /// <summary>The image's size once the file passed every check <see cref="Decode"/> makes before decoding; throws
    /// as it does.</summary>
    public static (int Width, int Height) CheckedSize(byte[] png, string name = "")
    {
        ArgumentNullException.ThrowIfNull(png);
        return Check(png, What(name));
    }

    /// <summary>As <see cref="Decode"/> for a file whose checks gave <paramref name="size"/>.</summary>
    internal static (int Width, int Height, byte[] Rgba) DecodeChecked(byte[] png, string name,
        (int Width, int Height) size)
    {
        string what = What(name);
        (int width, int height) = size;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"{what} cannot be decoded: {e.Message.Trim()}", e);
        }

        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
        {
            throw new InvalidDataException($"{what} decoded to {image.Width}×{image.Height}, not {width}×{height}.");
        }

        return (width, height, image.Data);
    }

    private static string What(string name) => name.Length > 0 ? $"PNG '{name}'" : "PNG";

    // Walks the chunks: the signature, each chunk whole and its CRC right, a valid header first, the image data's
    // inflated size within what the header needs. Returns the header's size.
    private static (int Width, int Height) Check(byte[] png, string what)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{what} is not a PNG file.");
        }

        int width = 0, height = 0;
        long needed = 0, compressed = 0;
        var data = new List<(int Start, int Length)>();
        int at = Signature.Length;
        while (true)
        {
            if (at + 12 > png.Length)
            {
                throw new InvalidDataException($"{what} ends inside a chunk.");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12L + length > png.Length)
            {
                throw new InvalidDataException($"{what} has a chunk running past the end of the file.");
            }

            ReadOnlySpan<byte> typeAndData = png.AsSpan(at + 4, 4 + length);
            if (Crc32.Compute(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)))
            {
                throw new InvalidDataException($"{what} is damaged: a chunk's CRC does not match.");
            }

            ReadOnlySpan<byte> type = typeAndData[..4];
            if (at == Signature.Length)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    throw new InvalidDataException($"{what} does not start with its header.");
                }

                (width, height, needed) = Header(typeAndData[4..], what);
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                data.Add((at + 8, length));
                compressed += length;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + length;
        }

        if (compressed * MaxDeflateRatio > needed)
        {
            CheckInflatedSize(png, data, needed, what);
        }

        return (width, height);
    }

    // The header's size, in bounds, and the bytes its image data inflates to (a filter byte before each row of each
    // interlace pass).
    private static (int Width, int Height, long Needed) Header(ReadOnlySpan<byte> header, string what)
    {
        int width = BinaryPrimitives.ReadInt32BigEndian(header);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
        {
            throw new InvalidDataException($"{what}: image size {width}×{height} is out of range.");
        }

        int depth = header[8];
        int channels = header[9] switch
        {
            0 or 3 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"{what}: unknown colour type {header[9]}."),
        };
        if (depth is not (1 or 2 or 4 or 8 or 16))
        {
            throw new InvalidDataException($"{what}: unknown bit depth {depth}.");
        }

        long bitsPerPixel = depth * channels;
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (((w * bitsPerPixel) + 7) / 8));
        long needed = header[12] == 0
            ? Rows(width, height)
            : Rows((width + 7) / 8, (height + 7) / 8) + Rows((width + 3) / 8, (height + 7) / 8)
              + Rows((width + 3) / 4, (height + 3) / 8) + Rows((width + 1) / 4, (height + 3) / 4)
              + Rows((width + 1) / 2, (height + 1) / 4) + Rows(width / 2, (height + 1) / 2)
              + Rows(width, height / 2);
        return (width, height, needed);
    }

    // Inflates the image data into nothing, counting: data that inflates past what its header needs is refused
    // before the decoder allocates for it.
    private static void CheckInflatedSize(byte[] png, List<(int Start, int Length)> data, long needed, string what)
    {
        // Read where the chunks lie: a joined copy of a large image's data would be garbage as big as the file.
        using var joined = new ChunksStream(png, data);
        byte[] scratch = ArrayPool<byte>.Shared.Rent(64 * 1024);
        long inflated = 0;
        try
        {
            using var zlib = new ZLibStream(joined, CompressionMode.Decompress);
            int read;
            while (inflated <= needed && (read = zlib.Read(scratch, 0, scratch.Length)) > 0)
            {
                inflated += read;
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{what} is damaged: {e.Message}", e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }

        if (inflated > needed)
        {
            throw new InvalidDataException($"{what}: its image data inflates past the {needed} bytes its size needs.");
        }
    }

    // The image data chunks one after another, read in place.
    private sealed class ChunksStream(byte[] file, List<(int Start, int Length)> chunks) : ForwardReadStream
    {
        private int _chunk;
        private int _offset;

        public override int Read(Span<byte> buffer)
        {
            int read = 0;
            while (read < buffer.Length && _chunk < chunks.Count)
            {
                (int start, int length) = chunks[_chunk];
                int take = Math.Min(length - _offset, buffer.Length - read);
                file.AsSpan(start + _offset, take).CopyTo(buffer[read..]);
                read += take;
                _offset += take;
                if (_offset == length)
                {
                    _chunk++;
                    _offset = 0;
                }
            }

            return read;
        }
    }
}
