/*
 * Encodes a mesh and a sound clip to bytes, decodes them again and compares the results, then
 * feeds the decoders short or inconsistent payloads, which must raise InvalidDataException.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Tests.Assets;

public class CodecTests
{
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
        // The bounds were not set on the source mesh; they enclose the three vertices, from (0, 0,
        // 0) to (1, 1, 0).
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0)), readMesh.Bounds);

        // A payload of the first format (no colour count) still reads, with no colours.
        byte[] first = [.. "HGMESH1"u8, .. BitConverter.GetBytes(1), .. BitConverter.GetBytes(0),
            .. BitConverter.GetBytes(0), .. BitConverter.GetBytes(0), .. BitConverter.GetBytes(1f),
            .. BitConverter.GetBytes(2f), .. BitConverter.GetBytes(3f)];
        // The payload holds one vertex and zero for the other counts, followed by the three floats
        // of that vertex.
        Mesh old = MeshCodec.Decode(first);
        Assert.Equal([new Vector3(1, 2, 3)], old.Vertices);
        Assert.Empty(old.Colors);
        Assert.Throws<InvalidDataException>(() => MeshCodec.Decode(meshData[..^4]));
        // Two indices make no whole triangle, and the mesh has no vertices for them to point at.
        Assert.Throws<InvalidDataException>(() => MeshCodec.Decode(MeshCodec.Encode(new Mesh { Triangles = [0, 1] })));

        var clip = new AudioClip([0f, 0.5f, -0.5f, 1f], channels: 2, frequency: 22050);
        byte[] wav = WavCodec.Encode(clip);
        AudioClip readClip = WavCodec.Decode(wav);
        // Length counts samples per channel: 4 values over 2 channels give 2.
        Assert.Equal((2, 22050, 2), (readClip.Channels, readClip.Frequency, readClip.Length));
        // The tolerance allows for rounding in the stored sample format.
        Assert.All(clip.Samples.Zip(readClip.Samples), p => Assert.Equal(p.First, p.Second, 0.0001f));
        // Thirty bytes end inside the usual 44-byte WAV header.
        Assert.Throws<InvalidDataException>(() => WavCodec.Decode(wav[..30]));
    }
}
