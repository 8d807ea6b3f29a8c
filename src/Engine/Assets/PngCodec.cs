/*
 * Converts between PNG bytes and tightly packed RGBA pixels. Encode writes a header, one
 * compressed image chunk and an end chunk. Decode walks the chunks, checking each CRC and
 * gathering header, palette and compressed data; only after the end chunk does it inflate the
 * rows, undo their filters and widen the pixels to RGBA. CheckSize must pass before any size is
 * multiplied out, because the later int arithmetic relies on its limit. Nothing is shared between
 * calls but constants.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// PNG reading and writing for textures: writes 8-bit RGBA; reads 8-bit grey, grey-alpha, RGB, RGBA and
/// palette images without interlacing. Rows are stored top row first, as in the file.
/// </summary>
public static class PngCodec
{
    /// <summary>
    /// Keeps buffer sizes within int: 16384 × 16384 × 4 is 1,073,741,824, and one filter byte per
    /// row adds only 16,384. A limit of 32768 would overflow.
    /// </summary>
    private const int MaxDimension = 16384;
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(width, height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data must hold width * height RGBA quadruples.", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that writes out the end of the
        // zlib stream.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Filter type 0: the row follows unchanged, and Unfilter copies it straight back.
                zlib.WriteByte(0);
                zlib.Write(rgba.Slice(y * stride, stride));
            }
        }

        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Decodes to RGBA; throws <see cref="InvalidDataException"/> for anything malformed or unsupported.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        // Without a header chunk the colour type stays -1, which the channel switch below rejects,
        // so the zero sizes never reach the buffers.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            // Twelve bytes is an empty chunk: length, type and CRC. A file with no end chunk also
            // stops here, once its chunks run out.
            if (at + 12 > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // The sum is made in long because a length near int.MaxValue would wrap and pass the
            // test. Once it passes, the slices below stay within the file.
            if (length < 0 || at + 12 + (long)length > png.Length)
            {
                throw new InvalidDataException("PNG chunk length is out of range.");
            }

            // The CRC covers type and data but not the length field, so both are sliced together.
            ReadOnlySpan<byte> typeAndData = png.Slice(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]);
            if (Crc32.Compute(typeAndData) != crc)
            {
                throw new InvalidDataException("PNG chunk CRC mismatch.");
            }

            string type = Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            // Chunk types not listed are skipped after their CRC check.
            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13)
                    {
                        throw new InvalidDataException("Bad PNG header.");
                    }

                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colorType = data[9];
                    if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                    {
                        throw new InvalidDataException("Only 8-bit, non-interlaced PNG images are supported.");
                    }

                    CheckSize(width, height);
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at any byte; joined in file
                    // order, they form one zlib stream.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            // For example, a header chunk at 8 with 13 data bytes puts the next chunk at 8 + 12 +
            // 13 = 33.
            at += 12 + length;
        }

        // Bytes per pixel in the file; a palette image stores one index byte.
        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"Unsupported PNG colour type {colorType}."),
        };
        if (colorType == 3 && palette is null)
        {
            throw new InvalidDataException("Palette PNG without a palette.");
        }

        int stride = width * channels;
        // Each stored row has a filter byte before its pixels: a 2×2 RGB image inflates to (6 + 1)
        // × 2 = 14 bytes.
        byte[] pixels = Unfilter(Inflate(compressed, (stride + 1) * height), width, height, channels);
        return (width, height, ToRgba(pixels, width * height, colorType, palette, paletteAlpha));
    }

    private static byte[] Inflate(MemoryStream compressed, int expected)
    {
        // Writing left the position at the end, where there would be nothing to decompress.
        compressed.Position = 0;
        var output = new byte[expected];
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        int read = 0;
        // A single Read may return fewer bytes than asked for, so it repeats until the buffer is
        // full or the stream ends.
        while (read < expected)
        {
            int n = zlib.Read(output, read, expected - read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        if (read != expected)
        {
            throw new InvalidDataException("PNG image data is shorter than its size says.");
        }

        return output;
    }

    /// <summary>
    /// Rebuilds each row from its stored differences. Rows must go top to bottom and bytes left to
    /// right, because the filters read bytes already restored. Filters work on bytes, with bpp as
    /// the distance to the same channel of the pixel on the left; left of the first pixel counts as
    /// zero.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        // The row above the first is all zeros; a row's filter is read once, not per byte.
        byte[] zeros = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            Span<byte> row = pixels.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : zeros;
            switch (filter)
            {
                case 0:
                    line.CopyTo(row);
                    break;
                case 1:
                    for (int x = 0; x < stride; x++)
                    {
                        // The cast keeps the low eight bits, as the filter needs: 250 + 10 gives
                        // 4.
                        row[x] = (byte)(line[x] + (x >= bpp ? row[x - bpp] : 0));
                    }

                    break;
                case 2:
                    for (int x = 0; x < stride; x++)
                    {
                        row[x] = (byte)(line[x] + up[x]);
                    }

                    break;
                case 3:
                    for (int x = 0; x < stride; x++)
                    {
                        // Left and above are added as ints, so the average keeps its ninth bit:
                        // (255 + 253) >> 1 is 254.
                        row[x] = (byte)(line[x] + (((x >= bpp ? row[x - bpp] : 0) + up[x]) >> 1));
                    }

                    break;
                case 4:
                    for (int x = 0; x < stride; x++)
                    {
                        // For the first pixel, left and above-left are zero, and the prediction
                        // comes out as the byte above.
                        row[x] = x >= bpp
                            ? (byte)(line[x] + Paeth(row[x - bpp], up[x], up[x - bpp]))
                            : (byte)(line[x] + Paeth(0, up[x], 0));
                    }

                    break;
                default:
                    throw new InvalidDataException($"Unknown PNG filter {filter}.");
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) is nearest to a + b - c, with ties
    /// going to a, then b. For 50, 60, 50 the target is 60, so b is returned. Changing the tie
    /// order would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int colorType, byte[]? palette, byte[]? paletteAlpha)
    {
        if (colorType == 6)
        {
            // Already RGBA, so the unfiltered array itself is returned without a copy.
            return pixels;
        }

        var rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            int o = i * 4;
            switch (colorType)
            {
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[i];
                    rgba[o + 3] = 255;
                    break;
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[i * 2];
                    rgba[o + 3] = pixels[(i * 2) + 1];
                    break;
                case 2:
                    rgba[o] = pixels[i * 3];
                    rgba[o + 1] = pixels[(i * 3) + 1];
                    rgba[o + 2] = pixels[(i * 3) + 2];
                    rgba[o + 3] = 255;
                    break;
                // Only colour type 3 gets here; Decode has refused the other types and a missing
                // palette.
                default:
                    int index = pixels[i];
                    // Tests the last byte of the entry: a 6-byte palette accepts index 1 (byte 5)
                    // and refuses index 2 (byte 8).
                    if ((index * 3) + 2 >= palette!.Length)
                    {
                        throw new InvalidDataException("PNG palette index out of range.");
                    }

                    rgba[o] = palette[index * 3];
                    rgba[o + 1] = palette[(index * 3) + 1];
                    rgba[o + 2] = palette[(index * 3) + 2];
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
            }
        }

        return rgba;
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // Continues the type's CRC over the data, giving the value Decode computes over both in
        // one span.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Append(Crc32.Compute(typeBytes), data));
        file.Write(word);
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxDimension || height > MaxDimension)
        {
            throw new InvalidDataException($"Image size {width}x{height} is out of range.");
        }
    }
}
