using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Engine.Assets;

public static partial class PngImage
{
    // The largest image data chunk written. The decoder reads each chunk into an array of its own: one chunk of a
    // large image's whole data would be a large array left behind as garbage every time it loads.
    internal const int MaxImageDataChunk = 32 * 1024;

    // None, Sub, Up, Average and Paeth, numbered as the file numbers them.
    private const int FilterTypes = 5;

    private const int BytesPerPixel = 4;

    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/>, width × height pixels, top row first. Each row is
    /// stored with the filter whose bytes, read as signed, add up to the least magnitude, and the rows are deflated
    /// at zlib's smallest size: textures are downloaded in bundles. The same pixels always give the same
    /// bytes.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Image size {width}×{height} is out of range.");
        }

        if (rgba.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException("Pixel data must hold width * height RGBA quadruples.", nameof(rgba));
        }

        byte[] data = FilteredAndDeflated(width, height, rgba);
        int pieces = (data.Length + MaxImageDataChunk - 1) / MaxImageDataChunk;
        byte[] png = new byte[Signature.Length + (12 + 13) + (12 * pieces) + data.Length + 12];
        Signature.CopyTo(png, 0);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per sample
        header[9] = 6; // colour type: RGBA
        header[10..].Clear(); // deflate, adaptive filters, not interlaced
        int at = WriteChunk(png, Signature.Length, "IHDR"u8, header);
        for (int start = 0; start < data.Length; start += MaxImageDataChunk)
        {
            at = WriteChunk(png, at, "IDAT"u8, data.AsSpan(start, Math.Min(MaxImageDataChunk, data.Length - start)));
        }

        at = WriteChunk(png, at, "IEND"u8, []);
        Debug.Assert(at == png.Length, "the file's length is that of its chunks");
        return png;
    }

    private static int WriteChunk(byte[] png, int at, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(at), data.Length);
        type.CopyTo(png.AsSpan(at + 4));
        data.CopyTo(png.AsSpan(at + 8));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(at + 8 + data.Length),
            Crc32.Compute(png.AsSpan(at + 4, 4 + data.Length)));
        return at + 12 + data.Length;
    }

    // The zlib stream of the rows, each behind its filter type byte. Every filter is tried on every row: flat colour
    // and gradients leave least from the left or from above, painted and noisy art mostly by Paeth.
    private static byte[] FilteredAndDeflated(int width, int height, byte[] rgba)
    {
        int stride = width * BytesPerPixel;
        int line = stride + 1;
        byte[] scratch = ArrayPool<byte>.Shared.Rent((FilterTypes * line) + stride);
        try
        {
            Span<byte> candidates = scratch.AsSpan(0, FilterTypes * line);
            // What the filters see above the first row.
            Span<byte> zeros = scratch.AsSpan(FilterTypes * line, stride);
            zeros.Clear();
            using var deflated = new MemoryStream();
            using (var zlib = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    ReadOnlySpan<byte> row = rgba.AsSpan(y * stride, stride);
                    ReadOnlySpan<byte> above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : zeros;
                    int best = 0, least = int.MaxValue;
                    for (int type = 0; type < FilterTypes; type++)
                    {
                        Span<byte> candidate = candidates.Slice(type * line, line);
                        candidate[0] = (byte)type;
                        int cost = Filter(type, row, above, candidate[1..]);
                        if (cost < least)
                        {
                            (best, least) = (type, cost);
                        }
                    }

                    zlib.Write(candidates.Slice(best * line, line));
                }
            }

            return deflated.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    // Writes the row filtered by the type into output; returns the sum of the output's bytes read as signed, each
    // taken as its magnitude (small differences either way are what deflate codes in few bits).
    private static int Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output)
    {
        const int a = BytesPerPixel;
        switch (type)
        {
            case 0:
                row.CopyTo(output);
                break;
            case 1:
                row[..a].CopyTo(output);
                for (int i = a; i < row.Length; i++)
                {
                    output[i] = (byte)(row[i] - row[i - a]);
                }

                break;
            case 2:
                for (int i = 0; i < row.Length; i++)
                {
                    output[i] = (byte)(row[i] - above[i]);
                }

                break;
            case 3:
                for (int i = 0; i < a; i++)
                {
                    output[i] = (byte)(row[i] - (above[i] >> 1));
                }

                for (int i = a; i < row.Length; i++)
                {
                    output[i] = (byte)(row[i] - ((row[i - a] + above[i]) >> 1));
                }

                break;
            default:
                // With nothing to the left, Paeth predicts from above.
                for (int i = 0; i < a; i++)
                {
                    output[i] = (byte)(row[i] - above[i]);
                }

                for (int i = a; i < row.Length; i++)
                {
                    output[i] = (byte)(row[i] - Paeth(row[i - a], above[i], above[i - a]));
                }

                break;
        }

        int sum = 0;
        foreach (byte b in output)
        {
            sum += Math.Abs((int)(sbyte)b);
        }

        return sum;
    }

    // Of left, above and above-left, the one nearest to left + above - above-left; ties in that order.
    private static int Paeth(int left, int above, int aboveLeft)
    {
        int toLeft = Math.Abs(above - aboveLeft);
        int toAbove = Math.Abs(left - aboveLeft);
        int toAboveLeft = Math.Abs(left + above - (2 * aboveLeft));
        return toLeft <= toAbove && toLeft <= toAboveLeft ? left : toAbove <= toAboveLeft ? above : aboveLeft;
    }
}
