using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized]
    private MeshFilter? _filter;
    [NonSerialized]
    private long _boundsStamp = -1;
    [NonSerialized]
    private int _boundsMeshVersion = -1;
    [NonSerialized]
    private Mesh? _boundsMesh;
    [NonSerialized]
    private Bounds _bounds;

    public Mesh? Mesh => (_filter is { IsAlive: true } ? _filter : _filter = GetComponent<MeshFilter>())?.Mesh;

    /// <summary>The mesh's box in world space, recomputed only when the mesh or the pose changed.</summary>
    public override Bounds Bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            long stamp = Transform.WorldChangeStamp;
            if (stamp != _boundsStamp || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion)
            {
                _bounds = mesh.Bounds.Transform(Transform.LocalToWorldMatrix);
                _boundsStamp = stamp;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }

            return _bounds;
        }
    }
}
