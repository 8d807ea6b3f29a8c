/*
 * Checks PNG reading and writing from both sides: textures encoded by the engine are read back,
 * and files assembled here by hand cover layouts and damage the encoder would not produce. Header,
 * Scanlines or Filtered, and Png form a small independent writer: the first gives the IHDR data,
 * the next two the raw rows, and Png deflates the rows and wraps it all in chunks through Chunk.
 * Refused lists the bad files once for both the immediate decoder and the one that decodes aside.
 * The two differ for a file whose chunks are sound but whose rows fall short, which has a test of
 * its own.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Diagnostics;

namespace Engine.Tests.Assets;

public class PngImageTests
{
    // Adam7: each pass's first column, first row, column step and row step.
    private static readonly (int X, int Y, int Dx, int Dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    [Fact]
    public void A_texture_written_as_png_reads_back_pixel_for_pixel()
    {
        var texture = new Texture2D(3, 2);
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Each channel follows its own formula, so swapped channels, rows or columns show,
                // and alpha runs 255, 254, 253, so lost transparency shows too.
                texture.SetPixel(x, y, (byte)(x * 80), (byte)(y * 200), (byte)(x + y), (byte)(255 - x));
            }
        }

        Texture2D read = Texture2D.FromPng(texture.EncodeToPng());
        Assert.Equal((3, 2), (read.Width, read.Height));
        Assert.Equal(texture.Pixels.ToArray(), read.Pixels.ToArray());
    }

    [Fact]
    public void A_large_image_is_written_in_small_data_chunks_and_reads_back_pixel_for_pixel()
    {
        var texture = new Texture2D(300, 200);
        // The fixed seed keeps the run repeatable, and random red and green compress badly enough
        // that the data needs more than one chunk.
        var random = new Random(5);
        for (int y = 0; y < 200; y++)
        {
            for (int x = 0; x < 300; x++)
            {
                texture.SetPixel(x, y, (byte)random.Next(256), (byte)random.Next(256), (byte)(x ^ y), 255);
            }
        }

        byte[] png = texture.EncodeToPng();
        var dataChunks = new List<int>();
        // Walks the chunks after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type,
        // the data and a 4-byte CRC, hence 12 + length to the next one.
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                dataChunks.Add(length);
            }

            at += 12 + length;
        }

        Assert.True(dataChunks.Count > 1);
        Assert.All(dataChunks, length => Assert.InRange(length, 1, PngImage.MaxImageDataChunk));
        Assert.Equal(texture.Pixels.ToArray(), Texture2D.FromPng(png).Pixels.ToArray());
    }

    [Fact]
    public void Rows_stored_with_every_filter_type_are_undone()
    {
        // Five rows of two RGB pixels: Filtered picks the filter by row number, so each of the
        // five types is used once.
        byte[][] rows =
        [
            [10, 20, 30, 40, 50, 60],
            [15, 25, 35, 200, 210, 220],
            [0, 0, 0, 255, 255, 255],
            [1, 2, 3, 4, 5, 6],
            [90, 80, 70, 60, 50, 40],
        ];
        (int width, int height, byte[] rgba) = PngImage.Decode(Png(Header(2, rows.Length, 2, 8), Filtered(rows, 3)));
        Assert.Equal((2, 5), (width, height));
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                int o = ((y * 2) + x) * 4;
                // The file has no alpha channel, so the decoder must fill in 255.
                Assert.Equal([.. rows[y][(x * 3)..((x * 3) + 3)], 255], rgba[o..(o + 4)]);
            }
        }
    }

    // Each kind of file decodes to RGBA, among them sizes whose image data is the least the header allows: the
    // inflated-size bound must not refuse a valid file. Samples are scaled to 8 bits: 16-bit ones keep their
    // high byte.
    [Theory]
    [InlineData(0, 8, false, 3, 2)]
    [InlineData(0, 1, false, 9, 3)]
    [InlineData(0, 16, false, 2, 2)]
    [InlineData(4, 8, false, 3, 1)]
    [InlineData(2, 8, true, 5, 3)]
    [InlineData(6, 8, true, 9, 9)]
    [InlineData(3, 4, true, 7, 5)]
    public void Every_colour_type_depth_and_interlacing_decodes_to_rgba(int colorType, int depth, bool interlaced,
        int width, int height)
    {
        // Colour types as PNG numbers them: 0 grey, 2 RGB, 3 palette index, 4 grey with alpha, 6
        // RGBA.
        int channels = colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        int max = (1 << depth) - 1;
        // A repeatable pattern within the depth's range, the same for all channels of a pixel.
        // 0x1357 is 4951, so pixel (1, 0) gives 87 at 8 bits, 7 at 4 bits and 1 at 1 bit.
        int Sample(int x, int y) => (x + (2 * y)) * 0x1357 % (max + 1);
        // Sixteen RGB entries cover each index 4 bits can hold; entry 7 is (112, 7, 248). The tRNS
        // chunk gives alpha to entries 0 and 1 only, and the rest must come out opaque.
        byte[] palette = [.. Enumerable.Range(0, 16).SelectMany(i => new[] { (byte)(i * 16), (byte)i, (byte)(255 - i) })];
        (string, byte[])[] extra = colorType == 3 ? [("PLTE", palette), ("tRNS", [7, 8])] : [];
        byte[] png = Png(Header(width, height, colorType, depth, interlaced),
            Scanlines(width, height, channels, depth, interlaced, Sample), extra);

        (int w, int h, byte[] rgba) = PngImage.Decode(png);
        Assert.Equal((width, height), (w, h));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int s = Sample(x, y);
                // At 1 bit a sample of 1 becomes 255, at 8 bits the value stays as it is, and at
                // 16 bits 0x1357 becomes 0x13. For a palette image s is an index, and v goes
                // unused.
                byte v = (byte)(depth == 16 ? s >> 8 : s * 255 / max);
                byte[] expected = colorType switch
                {
                    0 => [v, v, v, 255],
                    2 => [v, v, v, 255],
                    4 => [v, v, v, v],
                    3 => [palette[s * 3], palette[(s * 3) + 1], palette[(s * 3) + 2], s < 2 ? (byte)(7 + s) : (byte)255],
                    _ => [v, v, v, v],
                };
                int o = ((y * width) + x) * 4;
                Assert.Equal(expected, rgba[o..(o + 4)]);
            }
        }
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file, and a fragment of the expected
    /// error. Apart from the case under test a file is kept well-formed, CRCs included, so that no
    /// earlier check refuses it for another reason.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        byte[] good = new Texture2D(2, 2).EncodeToPng();
        byte[] damaged = (byte[])good.Clone();
        // The last 12 bytes are the empty IEND chunk and the 4 before them the previous chunk's
        // CRC, so the byte 20 from the end is one which that CRC covers. Cutting 20 bytes off
        // likewise ends the file inside that chunk.
        damaged[^20] ^= 0xFF;
        // One RGBA pixel needs 5 bytes, a filter byte and four samples; this mebibyte deflates
        // small but inflates far past that.
        byte[] zeros = new byte[1 << 20];
        return new TheoryData<string, byte[], string>
        {
            { "not a png", Encoding.Latin1.GetBytes("not a png at all"), "not a PNG file" },
            { "the signature alone", good[..8], "ends inside a chunk" },
            { "cut inside a chunk", good[..^20], "past the end" },
            { "a damaged chunk", damaged, "CRC does not match" },
            { "no header first", [.. good[..8], .. Chunk("tEXt", [1]), .. Chunk("IEND", [])], "header" },
            { "too wide", Png(Header(PngImage.MaxDimension + 1, 1, 6, 8), new byte[5]), "out of range" },
            { "no height", Png(Header(1, 0, 6, 8), []), "out of range" },
            { "an unknown colour type", Png(Header(1, 1, 5, 8), new byte[5]), "colour type" },
            { "an unknown depth", Png(Header(1, 1, 6, 7), new byte[5]), "bit depth" },
            { "data past its size", Png(Header(1, 1, 6, 8), zeros), "inflates past the 5 bytes" },
            { "data that is not zlib", Png(Header(1, 1, 6, 8), [], ("IDAT", [1, 2, 3, 4])), "damaged" },
            { "too little data", Png(Header(4, 4, 6, 8), new byte[5]), "cannot be decoded" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_out_of_bounds_or_damaged_is_refused_with_its_name(string what, byte[] png, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => Texture2D.FromPng(png, "ui/icon"));
        Assert.Contains("PNG 'ui/icon'", error.Message, StringComparison.Ordinal);
        // True with a message is used instead of Contains so that a failure names the case and
        // shows the actual error.
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void A_texture_decoded_aside_reads_its_file_and_refuses_a_damaged_one_at_once()
    {
        var image = new Texture2D(3, 2);
        image.SetPixel(2, 1, 10, 20, 30, 40);
        byte[] png = image.EncodeToPng();

        Texture2D aside = Texture2D.FromPngAside(png, "ui/icon");
        Assert.Equal((3, 2), (aside.Width, aside.Height));
        Assert.False(aside.PixelsReleased);
        Assert.Equal(image.Pixels.ToArray(), aside.Pixels.ToArray());

        // Written before the decoding was read: the write holds, not the file.
        Texture2D written = Texture2D.FromPngAside(png, "ui/icon");
        // The file has a coloured pixel at (2, 1), so all zeros can only come from this write.
        written.SetPixels(new byte[3 * 2 * 4]);
        Assert.All(written.Pixels.ToArray(), b => Assert.Equal(0, b));

        // The file with too few rows is left out because its fault only shows once the rows are
        // decoded; the next test covers it. The others must throw from the call itself, before any
        // pixel is read.
        foreach (object[] refused in Refused().Where(r => (string)r[2] != "cannot be decoded"))
        {
            Assert.Throws<InvalidDataException>(() => Texture2D.FromPngAside((byte[])refused[1], "ui/icon"));
        }
    }

    [Fact]
    public void A_file_that_passes_the_checks_but_does_not_decode_reads_as_transparent_when_decoded_aside()
    {
        using LogCapture log = EngineLog.Capture();
        // A 4 by 4 RGBA image needs 4 * (1 + 16) = 68 bytes of rows. Five are given, yet header,
        // chunks and CRCs are all in order.
        Texture2D texture = Texture2D.FromPngAside(Png(Header(4, 4, 6, 8), new byte[5]), "ui/icon");

        Assert.Equal(4 * 4 * 4, texture.Pixels.Length);
        Assert.All(texture.Pixels.ToArray(), b => Assert.Equal(0, b));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error &&
            e.Message.Contains("PNG 'ui/icon' cannot be decoded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lays out the 13 bytes of IHDR. Bytes 10 and 11, the compression and filter methods, stay at
    /// 0, the one value PNG defines. Nothing is validated, since tests pass bad sizes, depths and
    /// colour types on purpose.
    /// </summary>
    private static byte[] Header(int width, int height, int colorType, int depth, bool interlaced = false)
    {
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        return header;
    }

    // Unfiltered rows (of each interlace pass) of samples packed at their depth.
    private static byte[] Scanlines(int width, int height, int channels, int depth, bool interlaced,
        Func<int, int, int> sample)
    {
        var raw = new List<byte>();
        foreach ((int x0, int y0, int dx, int dy) in interlaced ? Passes : [(0, 0, 1, 1)])
        {
            for (int y = y0; y < height; y += dy)
            {
                // A pass without columns adds nothing, not even filter bytes: an image 3 wide has
                // no second pass, which starts at column 4. A pass that starts below the last row
                // ends by the loop condition.
                if (x0 >= width)
                {
                    continue;
                }

                raw.Add(0);
                // Starting afresh here makes each row begin on a byte boundary.
                int bits = 0, filled = 0;
                for (int x = x0; x < width; x += dx)
                {
                    for (int c = 0; c < channels; c++)
                    {
                        int value = sample(x, y);
                        if (depth == 16)
                        {
                            raw.Add((byte)(value >> 8));
                            raw.Add((byte)value);
                            continue;
                        }

                        // Samples fill a byte from its high bits down. This relies on the depth
                        // dividing 8, as otherwise filled would step over 8 and no byte be
                        // written.
                        bits = (bits << depth) | value;
                        filled += depth;
                        if (filled == 8)
                        {
                            raw.Add((byte)bits);
                            bits = filled = 0;
                        }
                    }
                }

                if (filled > 0)
                {
                    // Pads the last byte with zero bits on the right: in the 7-wide 4-bit image
                    // the first row of the sixth pass has samples 7, 5 and 3, stored as 0x75 and
                    // 0x30.
                    raw.Add((byte)(bits << (8 - filled)));
                }
            }
        }

        return [.. raw];
    }

    // Rows of 8-bit samples, row y stored with filter y mod 5.
    private static byte[] Filtered(byte[][] rows, int bpp)
    {
        var raw = new List<byte>();
        for (int y = 0; y < rows.Length; y++)
        {
            int filter = y % 5;
            raw.Add((byte)filter);
            for (int x = 0; x < rows[y].Length; x++)
            {
                // The neighbours to the left, above and above left come from the unfiltered rows,
                // as the decoder sees them after undoing the filter; those outside the image count
                // as 0.
                int a = x >= bpp ? rows[y][x - bpp] : 0;
                int b = y > 0 ? rows[y - 1][x] : 0;
                int c = x >= bpp && y > 0 ? rows[y - 1][x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The cast wraps modulo 256: the third row's first byte is 0 under a 15, so it is
                // stored as 241, and adding 15 back gives 0.
                raw.Add((byte)(rows[y][x] - predictor));
            }
        }

        return [.. raw];
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to left, then above, then above left, an
    /// order the decoder must share. For a 90, b 4, c 1 the estimate is 93, so a wins with a
    /// distance of 3.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // A file of the header, any chunks before the image data, the raw rows deflated (none when empty), the end.
    private static byte[] Png(byte[] header, byte[] raw, params (string Type, byte[] Data)[] before)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        png.Write(Chunk("IHDR", header));
        foreach ((string type, byte[] data) in before)
        {
            png.Write(Chunk(type, data));
        }

        // Empty rows leave the image data out, which lets a caller pass its own IDAT through
        // before, such as one that is not zlib.
        if (raw.Length > 0)
        {
            using var deflated = new MemoryStream();
            // The stream must be disposed before ToArray, as that writes the last deflate block
            // and the checksum.
            using (var z = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true))
            {
                z.Write(raw);
            }

            png.Write(Chunk("IDAT", deflated.ToArray()));
        }

        png.Write(Chunk("IEND", []));
        return png.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the CRC covers type and data but not the
    /// length. Sharing Crc32 with the engine is sound because its result is tested against the
    /// standard check value elsewhere.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        byte[] chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        typeAndData.CopyTo(chunk, 4);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32.Compute(typeAndData));
        return chunk;
    }
}
