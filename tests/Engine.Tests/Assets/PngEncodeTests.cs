using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>What the encoder writes: the same pixels back, the same bytes for the same pixels, and each row under
/// the filter that leaves it the smallest differences.</summary>
public class PngEncodeTests
{
    // Images whose rows call for every filter: flat ones unfiltered or from the left and above, gradients from the
    // left, above or both, noise (bytes far apart, where a filtered byte reads as -128) with and without alpha.
    [Theory]
    [InlineData("transparent", 7, 5)]
    [InlineData("flat", 64, 48)]
    [InlineData("horizontal gradient", 300, 20)]
    [InlineData("vertical gradient", 20, 300)]
    [InlineData("diagonal gradient", 97, 61)]
    [InlineData("noise", 129, 65)]
    [InlineData("noise with alpha", 65, 129)]
    [InlineData("soft noise with alpha", 200, 150)]
    [InlineData("noise", 1, 1)]
    [InlineData("noise with alpha", 1, 40)]
    [InlineData("diagonal gradient", 40, 1)]
    public void An_encoded_image_decodes_to_its_pixels_and_the_same_pixels_give_the_same_bytes(string kind,
        int width, int height)
    {
        byte[] rgba = Image(kind, width, height);
        byte[] png = PngImage.Encode(width, height, rgba);

        (int w, int h, byte[] decoded) = PngImage.Decode(png);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(rgba, decoded);

        // Another image of the size in between, so that scratch memory the encoder reuses is no longer clean.
        PngImage.Encode(width, height, Image("noise", width, height));
        Assert.Equal(png, PngImage.Encode(width, height, (byte[])rgba.Clone()));
    }

    [Fact]
    public void Each_row_is_stored_with_the_filter_that_leaves_the_smallest_differences()
    {
        // Eight pixels a row, each channel of a pixel the same value.
        int[][] rows =
        [
            [0, 0, 0, 0, 0, 0, 0, 0], // nothing to take away: none
            [12, 24, 36, 48, 60, 72, 84, 96], // a step to the right: from the left
            [12, 24, 36, 48, 60, 72, 84, 96], // the row again: from above
            [6, 15, 25, 36, 48, 60, 72, 84], // each the mean of its left and its above: average
            [26, 35, 45, 56, 68, 80, 92, 104], // the row above raised by 20: Paeth takes the left, the first above
        ];
        byte[] rgba = [.. rows.SelectMany(row => row.SelectMany(v => Enumerable.Repeat((byte)v, 4)))];

        byte[] png = PngImage.Encode(8, rows.Length, rgba);

        Assert.Equal([0, 1, 2, 3, 4], FilterTypes(png, 8, rows.Length));
        Assert.Equal(rgba, PngImage.Decode(png).Rgba);
    }

    private static byte[] Image(string kind, int width, int height)
    {
        var random = new Random(width * 31 + height);
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                byte[] pixel = kind switch
                {
                    "transparent" => [0, 0, 0, 0],
                    "flat" => [200, 100, 50, 255],
                    "horizontal gradient" => [(byte)x, (byte)(255 - x), (byte)(x / 2), 255],
                    "vertical gradient" => [(byte)y, (byte)(y * 3), 128, (byte)(255 - y)],
                    "diagonal gradient" => [(byte)(x + y), (byte)(x - y), (byte)((x * 2) + y), (byte)(128 + x)],
                    "noise" => [Next(random), Next(random), Next(random), 255],
                    "noise with alpha" => [Next(random), Next(random), Next(random), Next(random)],
                    _ => [(byte)(x + random.Next(8)), (byte)(y + random.Next(8)), (byte)random.Next(4),
                        (byte)(x * y / 64)],
                };
                pixel.CopyTo(rgba, o);
            }
        }

        return rgba;
    }

    private static byte Next(Random random) => (byte)random.Next(256);

    // The filter type byte in front of each row of the file's inflated image data.
    private static byte[] FilterTypes(byte[] png, int width, int height)
    {
        using var data = new MemoryStream();
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                data.Write(png, at + 8, length);
            }

            at += 12 + length;
        }

        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        byte[] raw = inflated.ToArray();
        int line = (width * 4) + 1;
        Assert.Equal(line * height, raw.Length);
        return [.. Enumerable.Range(0, height).Select(y => raw[y * line])];
    }
}
