using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Tests.Assets;

public class CodecTests
{
    [Fact]
    public void Png_written_by_the_codec_reads_back_pixel_for_pixel()
    {
        var texture = new Texture2D(3, 2);
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                texture.SetPixel(x, y, (byte)(x * 80), (byte)(y * 200), (byte)(x + y), (byte)(255 - x));
            }
        }

        Texture2D read = Texture2D.FromPng(texture.EncodeToPng());
        Assert.Equal((3, 2), (read.Width, read.Height));
        Assert.Equal(texture.Pixels.ToArray(), read.Pixels.ToArray());
    }

    [Fact]
    public void Png_rows_with_every_filter_type_are_undone()
    {
        // RGB rows, each stored with a different filter; the decoder must reconstruct the same pixels.
        byte[][] rows =
        [
            [10, 20, 30, 40, 50, 60],
            [15, 25, 35, 200, 210, 220],
            [0, 0, 0, 255, 255, 255],
            [1, 2, 3, 4, 5, 6],
            [90, 80, 70, 60, 50, 40],
        ];
        byte[] png = BuildRgbPng(width: 2, rows);
        (int width, int height, byte[] rgba) = PngCodec.Decode(png);
        Assert.Equal((2, 5), (width, height));
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                int o = ((y * 2) + x) * 4;
                Assert.Equal(rows[y][(x * 3)..((x * 3) + 3)], rgba[o..(o + 3)]);
                Assert.Equal(255, rgba[o + 3]);
            }
        }
    }

    [Theory]
    [InlineData("not a png at all")]
    [InlineData("\u0089PNG\r\n\u001a\n")]
    public void Malformed_png_is_refused_with_invalid_data(string text)
    {
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(Encoding.Latin1.GetBytes(text)));
    }

    [Fact]
    public void Png_with_a_damaged_chunk_is_refused()
    {
        byte[] png = new Texture2D(2, 2).EncodeToPng();
        png[^20] ^= 0xFF;
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png));
    }

    [Fact]
    public void Mesh_and_sound_payloads_round_trip_and_truncation_is_refused()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            Colors = [new(255, 0, 0), new(0, 255, 0, 128), new(1, 2, 3, 4)],
            Triangles = [0, 1, 2],
        };
        byte[] meshData = MeshCodec.Encode(mesh);
        Mesh readMesh = MeshCodec.Decode(meshData);
        Assert.Equal(mesh.Vertices, readMesh.Vertices);
        Assert.Equal(mesh.Uv, readMesh.Uv);
        Assert.Equal(mesh.Colors, readMesh.Colors);
        Assert.Equal(mesh.Triangles, readMesh.Triangles);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0)), readMesh.Bounds);

        // A payload of the first format (no colour count) still reads, with no colours.
        byte[] first = [.. "HGMESH1"u8, .. BitConverter.GetBytes(1), .. BitConverter.GetBytes(0),
            .. BitConverter.GetBytes(0), .. BitConverter.GetBytes(0), .. BitConverter.GetBytes(1f),
            .. BitConverter.GetBytes(2f), .. BitConverter.GetBytes(3f)];
        Mesh old = MeshCodec.Decode(first);
        Assert.Equal([new Vector3(1, 2, 3)], old.Vertices);
        Assert.Empty(old.Colors);
        Assert.Throws<InvalidDataException>(() => MeshCodec.Decode(meshData[..^4]));
        Assert.Throws<InvalidDataException>(() => MeshCodec.Decode(MeshCodec.Encode(new Mesh { Triangles = [0, 1] })));

        var clip = new AudioClip([0f, 0.5f, -0.5f, 1f], channels: 2, frequency: 22050);
        byte[] wav = WavCodec.Encode(clip);
        AudioClip readClip = WavCodec.Decode(wav);
        Assert.Equal((2, 22050, 2), (readClip.Channels, readClip.Frequency, readClip.Length));
        Assert.All(clip.Samples.Zip(readClip.Samples), p => Assert.Equal(p.First, p.Second, 0.0001f));
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(wav[..30]));
    }

    private static byte[] BuildRgbPng(int width, byte[][] rows)
    {
        const int bpp = 3;
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < rows.Length; y++)
            {
                int filter = y % 5;
                z.WriteByte((byte)filter);
                for (int x = 0; x < rows[y].Length; x++)
                {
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
                    z.WriteByte((byte)(rows[y][x] - predictor));
                }
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), rows.Length);
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        byte[] word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeAndData));
        s.Write(word);
    }
}
