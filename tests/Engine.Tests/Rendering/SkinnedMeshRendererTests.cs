/*
 * Checks that a skinned mesh follows its bones, both through SkinnedMesh, which is refreshed as
 * frames run, and through BakeMesh, which writes the pose into a mesh of the caller. Both tests
 * start from Leg, which builds a two-bone strip and takes its pose at that time as the bind pose.
 * They then turn a bone and compare the vertices, in the skin's own space, with the source mesh or
 * with positions worked out by hand.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    // A strip along +Y: the lower vertices follow the hip, the upper ones the knee, the middle ones both.
    private static SkinnedMeshRenderer Leg(out Transform hip, out Transform knee)
    {
        var root = new SceneObject("deer");
        // The root is moved, turned and scaled by two, yet the expected positions do not mention
        // it. Skinning has to cancel whatever the bones and the skin share above them.
        root.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        hip = root.CreateChild("hip").Transform;
        hip.LocalPosition = new Vector3(0f, 0.5f, 0f);
        knee = hip.SceneObject.CreateChild("knee").Transform;
        knee.LocalPosition = new Vector3(0f, 1f, 0f);
        SkinnedMeshRenderer skin = root.CreateChild("skin").AddComponent<SkinnedMeshRenderer>();
        // Sets the skin apart from the hip, so bone space and skin space differ and a mix-up of
        // the two shows in x.
        skin.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
        var mesh = new Mesh
        {
            Vertices = [new(0f, 0.5f, 0f), new(1f, 0.5f, 0f), new(0f, 1.5f, 0f), new(1f, 1.5f, 0f), new(0f, 2.5f, 0f), new(1f, 2.5f, 0f)],
            Triangles = [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5],
            Uv = [new(0f, 0f), new(1f, 0f), new(0f, 0.5f), new(1f, 0.5f), new(0f, 1f), new(1f, 1f)],
        };
        mesh.RecalculateNormals();
        skin.sharedMesh = mesh;
        skin.bones = [hip, knee];
        // One entry per vertex, in vertex order, with weights that add up to one.
        skin.boneWeights =
        [
            new BoneWeight(0), new BoneWeight(0),
            new BoneWeight { boneIndex0 = 0, weight0 = 0.5f, boneIndex1 = 1, weight1 = 0.5f },
            new BoneWeight { boneIndex0 = 0, weight0 = 0.25f, boneIndex1 = 1, weight1 = 0.75f },
            new BoneWeight(1), new BoneWeight(1),
        ];
        // Must come after the bones are placed and assigned, because it records their current pose
        // as the one that leaves the mesh unchanged.
        skin.ComputeBindPoses();
        return skin;
    }

    [Fact]
    public void Skinning_at_the_bind_pose_gives_the_mesh_back_and_a_bent_knee_moves_only_what_it_weighs()
    {
        using var host = new HeadlessHost();
        SkinnedMeshRenderer skin = Leg(out _, out Transform knee);
        Mesh source = skin.sharedMesh!;

        Mesh bind = skin.SkinnedMesh!;
        Assert.NotSame(source, bind);
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            Assert.True(Vector3.Distance(source.Vertices[i], bind.Vertices[i]) < 1e-4f, $"vertex {i}: {bind.Vertices[i]}");
            Assert.True(Vector3.Distance(source.Normals[i], bind.Normals[i]) < 1e-4f, $"normal {i}");
        }

        // Skinning moves vertices and normals but not the topology, so the index array is shared
        // and not copied.
        Assert.Same(source.Triangles, bind.Triangles);
        int version = bind.Version;

        // A quarter turn of the knee about Z (the knee sits at (-0.1, 1.5) in the skin's space): the top vertex swings
        // to (-1.1, 1.6); the half-weighted one lands half-way between staying and following.
        knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        host.Step();
        Mesh bent = skin.SkinnedMesh!;
        Assert.NotEqual(version, bent.Version);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), bent.Vertices[0]) < 1e-4f);
        // Vertex 4 at (0, 2.5) lies (0.1, 1) from the knee. The quarter turn makes that (-1, 0.1),
        // and adding the knee gives (-1.1, 1.6).
        Assert.True(Vector3.Distance(new Vector3(-1.1f, 1.6f, 0f), bent.Vertices[4]) < 1e-4f, $"{bent.Vertices[4]}");
        // Following the knee fully would put vertex 2 at (-0.1, 1.6). Half of that and half of its
        // resting place (0, 1.5) gives (-0.05, 1.55).
        Assert.True(Vector3.Distance(new Vector3(-0.05f, 1.55f, 0f), bent.Vertices[2]) < 1e-4f, $"{bent.Vertices[2]}");
        // The strip is flat in XY, so a turn about Z leaves its normals along Z. The sign depends
        // on the winding and is ignored.
        Assert.Equal(1f, MathF.Abs(bent.Normals[4].Z), 3);
        Assert.True(skin.Bounds.Size.X > 0f);
    }

    [Fact]
    public void BakeMesh_writes_the_current_pose_into_the_target_without_allocating_once_warm()
    {
        using var host = new HeadlessHost();
        SkinnedMeshRenderer skin = Leg(out Transform hip, out _);
        var target = new Mesh();
        skin.BakeMesh(target);
        Vector3[] vertices = target.Vertices;

        hip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        // Runs once more before measuring, so one-time allocations of the first bakes stay out of
        // the count.
        skin.BakeMesh(target);
        long before = GC.GetAllocatedBytesForCurrentThread();
        skin.BakeMesh(target);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(vertices, target.Vertices);
        Assert.Equal(skin.SkinnedMesh!.Vertices, target.Vertices);
        // The hip alone was turned, but vertex 5 hangs on the knee, which is its child and moves
        // along.
        Assert.NotEqual(skin.sharedMesh!.Vertices[5], target.Vertices[5]);
    }
}
