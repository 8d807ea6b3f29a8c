using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Up to four bones that move a vertex, with weights that sum to 1 (zero-weight slots are skipped).</summary>
[Serializable]
public struct BoneWeight
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    public BoneWeight(int bone, float weight = 1f)
    {
        boneIndex0 = bone;
        weight0 = weight;
    }
}

/// <summary>
/// Draws a mesh bent by bones, skinned on the CPU. <see cref="sharedMesh"/> is the mesh at its bind pose, in
/// this renderer's own space; <see cref="bindposes"/>[i] takes that space into bone i's own space as it stood at
/// bind time, and <see cref="boneWeights"/> give each vertex up to four bones. Late in each frame (after the
/// animator and IK) the renderer skins into its own mesh (<see cref="SkinnedMesh"/>, in its own space, which the
/// graphics backend draws and re-uploads as its version changes) when a bone or the renderer moved. Vertices
/// without weights stay where the bind pose put them.
/// </summary>
[ExecutionOrder(SkinningOrder)]
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>After every ordinary LateUpdate, including IK (see <see cref="Animation.FootPlacement"/>).</summary>
    public const int SkinningOrder = 30000;

    public Mesh? sharedMesh;
    public Transform[] bones = [];
    public Matrix4x4[] bindposes = [];
    public BoneWeight[] boneWeights = [];

    /// <summary>Skin even while nothing draws it (the baked hit collider reads the result).</summary>
    public bool updateWhenOffscreen = true;

    [NonSerialized]
    private Mesh? _skinned;
    [NonSerialized]
    private Matrix4x4[] _matrices = [];
    [NonSerialized]
    private long _skinnedStamp = -1;
    [NonSerialized]
    private Mesh? _skinnedFrom;
    [NonSerialized]
    private int _skinnedFromVersion = -1;
    [NonSerialized]
    private long _boundsStamp = -1;
    [NonSerialized]
    private int _boundsVersion = -1;
    [NonSerialized]
    private Bounds _bounds;

    /// <summary>The skinned mesh the backend draws, skinned now if it is out of date; null without a shared mesh.</summary>
    public Mesh? SkinnedMesh
    {
        get
        {
            Skin();
            return sharedMesh is null ? null : _skinned;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Mesh? mesh = SkinnedMesh;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            long stamp = Transform.WorldChangeStamp;
            if (stamp != _boundsStamp || mesh.Version != _boundsVersion)
            {
                _bounds = mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
                _boundsStamp = stamp;
                _boundsVersion = mesh.Version;
            }

            return _bounds;
        }
    }

    /// <summary>Takes the bones' current world poses, seen from the renderer, as the bind pose.</summary>
    public void ComputeBindPoses()
    {
        Matrix4x4 rendererToWorld = Transform.LocalToWorldMatrix;
        bindposes = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            bindposes[i] = rendererToWorld * bones[i].WorldToLocalMatrix;
        }

        _skinnedStamp = -1;
    }

    /// <summary>
    /// Skins the current pose into the target (this renderer's space): vertices and normals are rewritten in
    /// place once the target has the right size, triangles, UVs and colours are the shared mesh's arrays, so a
    /// warm call allocates nothing.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (sharedMesh is null)
        {
            return;
        }

        SkinInto(target);
    }

    protected override void LateUpdate()
    {
        if (updateWhenOffscreen)
        {
            Skin();
        }
    }

    protected override void OnDestroy()
    {
        Destroy(_skinned);
        base.OnDestroy();
    }

    private void Skin()
    {
        Mesh? source = sharedMesh;
        if (source is null)
        {
            return;
        }

        long stamp = PoseStamp();
        if (_skinned is not null && stamp == _skinnedStamp && source == _skinnedFrom && source.Version == _skinnedFromVersion)
        {
            return;
        }

        _skinned ??= new Mesh { Name = source.Name + " (skinned)" };
        SkinInto(_skinned);
        _skinnedStamp = stamp;
        _skinnedFrom = source;
        _skinnedFromVersion = source.Version;
    }

    // Grows whenever a bone or the renderer may have moved.
    private long PoseStamp()
    {
        long stamp = Transform.WorldChangeStamp;
        foreach (Transform bone in bones)
        {
            if (bone is not null && bone.IsAlive)
            {
                stamp = Math.Max(stamp, bone.WorldChangeStamp);
            }
        }

        return stamp + bones.Length;
    }

    private void SkinInto(Mesh target)
    {
        Mesh source = sharedMesh!;
        Vector3[] from = source.Vertices;
        Vector3[] fromNormals = source.Normals;
        Vector3[] to = target.Vertices.Length == from.Length && !ReferenceEquals(target.Vertices, from)
            ? target.Vertices : new Vector3[from.Length];
        Vector3[] toNormals = fromNormals.Length == 0 ? []
            : target.Normals.Length == fromNormals.Length && !ReferenceEquals(target.Normals, fromNormals)
                ? target.Normals : new Vector3[fromNormals.Length];

        if (_matrices.Length != bones.Length)
        {
            _matrices = new Matrix4x4[bones.Length];
        }

        Matrix4x4 worldToRenderer = Transform.WorldToLocalMatrix;
        for (int i = 0; i < bones.Length; i++)
        {
            Matrix4x4 bind = i < bindposes.Length ? bindposes[i] : Matrix4x4.Identity;
            _matrices[i] = bones[i] is { IsAlive: true } bone
                ? bind * bone.LocalToWorldMatrix * worldToRenderer
                : Matrix4x4.Identity;
        }

        BoneWeight[] weights = boneWeights;
        for (int v = 0; v < from.Length; v++)
        {
            if (v >= weights.Length)
            {
                to[v] = from[v];
                if (toNormals.Length != 0)
                {
                    toNormals[v] = fromNormals[v];
                }

                continue;
            }

            BoneWeight w = weights[v];
            Vector3 p = from[v];
            Vector3 position = Vector3.Zero;
            float total = 0f;
            Accumulate(p, w.boneIndex0, w.weight0, ref position, ref total);
            Accumulate(p, w.boneIndex1, w.weight1, ref position, ref total);
            Accumulate(p, w.boneIndex2, w.weight2, ref position, ref total);
            Accumulate(p, w.boneIndex3, w.weight3, ref position, ref total);
            to[v] = total > 0f ? position / total : p;

            if (toNormals.Length != 0)
            {
                Vector3 n = fromNormals[v];
                Vector3 normal = Vector3.Zero;
                AccumulateNormal(n, w.boneIndex0, w.weight0, ref normal);
                AccumulateNormal(n, w.boneIndex1, w.weight1, ref normal);
                AccumulateNormal(n, w.boneIndex2, w.weight2, ref normal);
                AccumulateNormal(n, w.boneIndex3, w.weight3, ref normal);
                toNormals[v] = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : n;
            }
        }

        if (!ReferenceEquals(target.Triangles, source.Triangles))
        {
            target.Triangles = source.Triangles;
        }

        if (!ReferenceEquals(target.Uv, source.Uv))
        {
            target.Uv = source.Uv;
        }

        if (!ReferenceEquals(target.Colors, source.Colors))
        {
            target.Colors = source.Colors;
        }

        if (!ReferenceEquals(target.Normals, toNormals))
        {
            target.Normals = toNormals;
        }

        if (!ReferenceEquals(target.Vertices, to))
        {
            target.Vertices = to;
        }
        else
        {
            target.MarkModified();
        }
    }

    private void Accumulate(Vector3 p, int bone, float weight, ref Vector3 position, ref float total)
    {
        if (weight > 0f && (uint)bone < (uint)_matrices.Length)
        {
            position += Vector3.Transform(p, _matrices[bone]) * weight;
            total += weight;
        }
    }

    private void AccumulateNormal(Vector3 n, int bone, float weight, ref Vector3 normal)
    {
        if (weight > 0f && (uint)bone < (uint)_matrices.Length)
        {
            normal += Vector3.TransformNormal(n, _matrices[bone]) * weight;
        }
    }
}
