/*
 * Turns a mesh into one flat byte array and back. Encode validates first and writes every count
 * before any array, so Decode can check the exact payload size before it allocates the arrays.
 * Decode then fills a new mesh in the same order and validates it again, since a matching size
 * says nothing about the indices. No state is kept between calls.
 */
using System.Numerics;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// The bundle payload of a mesh: "HGMESH2", then little-endian counts of vertices, normals, UVs, colours and
/// indices, then the arrays as 32-bit floats, RGBA bytes and 32-bit integers. "HGMESH1" payloads (no colours)
/// still read.
/// </summary>
public static class MeshCodec
{
    /// <summary>
    /// Caps each count at 16,777,216; Decode checks it while reading, before a count is used to
    /// size an array.
    /// </summary>
    private const int MaxCount = 1 << 24;
    /// <summary>
    /// Both tags are seven bytes long, so Decode reads one fixed length and then tells the layouts
    /// apart.
    /// </summary>
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("HGMESH2");
    private static readonly byte[] MagicWithoutColors = Encoding.ASCII.GetBytes("HGMESH1");

    public static byte[] Encode(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Validate();
        using var stream = new MemoryStream();
        // Disposing the writer flushes it before the bytes are collected; leaveOpen keeps the
        // stream usable for that.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(mesh.Vertices.Length);
            writer.Write(mesh.Normals.Length);
            writer.Write(mesh.Uv.Length);
            writer.Write(mesh.Colors.Length);
            writer.Write(mesh.Triangles.Length);
            foreach (Vector3 v in mesh.Vertices)
            {
                WriteVector(writer, v);
            }

            foreach (Vector3 n in mesh.Normals)
            {
                WriteVector(writer, n);
            }

            foreach (Vector2 uv in mesh.Uv)
            {
                writer.Write(uv.X);
                writer.Write(uv.Y);
            }

            foreach (Mathematics.Color32 c in mesh.Colors)
            {
                writer.Write(c.R);
                writer.Write(c.G);
                writer.Write(c.B);
                writer.Write(c.A);
            }

            foreach (int index in mesh.Triangles)
            {
                writer.Write(index);
            }
        }

        return stream.ToArray();
    }

    public static Mesh Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        using var reader = new BinaryReader(new MemoryStream(data, writable: false));
        try
        {
            // ReadBytes returns a shorter array at the end of the data, so a tiny payload fails
            // the tag comparison instead of throwing here.
            byte[] magic = reader.ReadBytes(Magic.Length);
            bool withColors = magic.AsSpan().SequenceEqual(Magic);
            if (!withColors && !magic.AsSpan().SequenceEqual(MagicWithoutColors))
            {
                throw new InvalidDataException("Not a mesh payload.");
            }

            int vertices = Count(reader), normals = Count(reader), uvs = Count(reader);
            int colors = withColors ? Count(reader) : 0;
            int indices = Count(reader);
            // Tag, then five counts (20 bytes) or four (16), then the arrays. Three vertices and
            // three indices alone need 7 + 20 + 36 + 12 = 75 bytes. The long factors keep large
            // counts from overflowing; trailing bytes are refused as well as missing ones.
            long needed = Magic.Length + (withColors ? 20 : 16) + (vertices * 12L) + (normals * 12L) + (uvs * 8L)
                + (colors * 4L) + (indices * 4L);
            if (needed != data.Length)
            {
                throw new InvalidDataException("Mesh payload size does not match its counts.");
            }

            // Initializers run in the order written, and each consumes the reader, so this order
            // must match Encode's.
            var mesh = new Mesh
            {
                Name = name,
                Vertices = ReadArray(vertices, () => ReadVector(reader)),
                Normals = ReadArray(normals, () => ReadVector(reader)),
                Uv = ReadArray(uvs, () => new Vector2(reader.ReadSingle(), reader.ReadSingle())),
                Colors = ReadArray(colors, () => new Mathematics.Color32(reader.ReadByte(), reader.ReadByte(),
                    reader.ReadByte(), reader.ReadByte())),
                Triangles = ReadArray(indices, reader.ReadInt32),
            };
            mesh.Validate();
            return mesh;
        }
        catch (EndOfStreamException e)
        {
            // Reached when the payload ends inside the counts; the size check covers the arrays.
            throw new InvalidDataException("Mesh payload is truncated.", e);
        }
    }

    private static int Count(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        return count is < 0 or > MaxCount ? throw new InvalidDataException("Mesh count out of range.") : count;
    }

    /// <summary>
    /// Calls the delegate once per element, in index order; a count of zero gives an empty array.
    /// </summary>
    private static T[] ReadArray<T>(int count, Func<T> read)
    {
        var items = new T[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = read();
        }

        return items;
    }

    private static void WriteVector(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
