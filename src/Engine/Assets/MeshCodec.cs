using System.Numerics;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// The bundle payload of a mesh: "HGMESH1", then little-endian counts of vertices, normals, UVs and
/// indices, then the arrays as 32-bit floats and integers.
/// </summary>
public static class MeshCodec
{
    private const int MaxCount = 1 << 24;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("HGMESH1");

    public static byte[] Encode(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Validate();
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(mesh.Vertices.Length);
            writer.Write(mesh.Normals.Length);
            writer.Write(mesh.Uv.Length);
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
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                throw new InvalidDataException("Not a mesh payload.");
            }

            int vertices = Count(reader), normals = Count(reader), uvs = Count(reader), indices = Count(reader);
            long needed = Magic.Length + 16 + (vertices * 12L) + (normals * 12L) + (uvs * 8L) + (indices * 4L);
            if (needed != data.Length)
            {
                throw new InvalidDataException("Mesh payload size does not match its counts.");
            }

            var mesh = new Mesh
            {
                Name = name,
                Vertices = ReadArray(vertices, () => ReadVector(reader)),
                Normals = ReadArray(normals, () => ReadVector(reader)),
                Uv = ReadArray(uvs, () => new Vector2(reader.ReadSingle(), reader.ReadSingle())),
                Triangles = ReadArray(indices, reader.ReadInt32),
            };
            mesh.Validate();
            return mesh;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("Mesh payload is truncated.", e);
        }
    }

    private static int Count(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        return count is < 0 or > MaxCount ? throw new InvalidDataException("Mesh count out of range.") : count;
    }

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
