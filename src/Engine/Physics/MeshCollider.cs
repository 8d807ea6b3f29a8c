using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A triangle mesh in its object's space. Rays meet either face and report the barycentric texture coordinate.
/// The tree is rebuilt when the mesh's triangles change and refitted when only its vertices moved (a baked skin).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField]
    private Mesh? _sharedMesh;

    [NonSerialized]
    private readonly MeshBvh _bvh = new();
    [NonSerialized]
    private Mesh? _builtMesh;
    [NonSerialized]
    private int[]? _builtTriangles;
    [NonSerialized]
    private int _builtVertexCount = -1;
    [NonSerialized]
    private int _builtVersion = -1;
    [NonSerialized]
    private Matrix4x4 _toWorld = Matrix4x4.Identity;
    [NonSerialized]
    private Matrix4x4 _toLocal = Matrix4x4.Identity;

    /// <summary>The mesh struck by rays; none makes the collider meet nothing.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Tree builds so far (refits not counted), for checks that a moving mesh keeps its tree.</summary>
    public int BuildCount { get; private set; }

    protected override bool IsShapeStale =>
        _sharedMesh is { } mesh && (!ReferenceEquals(mesh, _builtMesh) || mesh.Version != _builtVersion);

    protected override void UpdateWorldShape()
    {
        _toWorld = Transform.LocalToWorldMatrix;
        _toLocal = Matrix4x4.Invert(_toWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        EnsureTree();
    }

    protected override Bounds ComputeWorldBounds() =>
        _sharedMesh is null || _bvh.TriangleCount == 0 ? new Bounds(Transform.Position, Vector3.Zero) : _bvh.Bounds.Transform(_toWorld);

    protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_sharedMesh is null)
        {
            return false;
        }

        // The local map is linear, so a distance along the unnormalised local direction is the world distance.
        Vector3 origin = Vector3.Transform(ray.Origin, _toLocal);
        Vector3 direction = Vector3.TransformNormal(ray.Direction, _toLocal);
        if (!_bvh.Raycast(origin, direction, maxDistance, out MeshRayHit local))
        {
            return false;
        }

        hit.Distance = local.Distance;
        hit.Point = ray.GetPoint(local.Distance);
        hit.TextureCoord = local.TextureCoord;
        // Normals go to the world by the inverse transpose.
        Vector3 normal = Vector3.TransformNormal(local.Normal, Matrix4x4.Transpose(_toLocal));
        float length = normal.Length();
        hit.Normal = length > 0f ? normal / length : Vector3.UnitY;
        return true;
    }

    /// <summary>Exact for uniform scale; under uneven scale the nearest point of the unscaled mesh, mapped back.</summary>
    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        if (_sharedMesh is null)
        {
            return point;
        }

        return Vector3.Transform(_bvh.ClosestPoint(Vector3.Transform(point, _toLocal)), _toWorld);
    }

    // A changed version with the same triangle array and vertex count is a moved skin: refit. Anything else: rebuild.
    private void EnsureTree()
    {
        Mesh? mesh = _sharedMesh;
        if (mesh is null || (ReferenceEquals(mesh, _builtMesh) && mesh.Version == _builtVersion))
        {
            return;
        }

        bool sameTopology = ReferenceEquals(mesh, _builtMesh) && ReferenceEquals(mesh.Triangles, _builtTriangles)
            && mesh.Vertices.Length == _builtVertexCount;
        if (sameTopology)
        {
            _bvh.Refit(mesh);
        }
        else
        {
            _bvh.Build(mesh);
            BuildCount++;
        }

        _builtMesh = mesh;
        _builtTriangles = mesh.Triangles;
        _builtVertexCount = mesh.Vertices.Length;
        _builtVersion = mesh.Version;
    }
}
