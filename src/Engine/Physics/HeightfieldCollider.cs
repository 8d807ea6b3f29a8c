using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Terrain;

namespace Engine.Physics;

/// <summary>
/// The ground of a <see cref="Heightfield"/> placed at its object's position (rotation and scale are not
/// applied): rays meet the same triangles the terrain mesh draws, and heights and normals are O(1) lookups.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    [SerializeField]
    private Heightfield? _heightfield;

    [NonSerialized]
    private Vector3 _origin;
    [NonSerialized]
    private int _heightfieldVersion = -1;

    public Heightfield? Heightfield
    {
        get => _heightfield;
        set
        {
            _heightfield = value;
            ShapeChanged();
        }
    }

    /// <summary>The ground height under a world point (clamped to the field's edge); the object's height when empty.</summary>
    public float SampleHeight(Vector3 world)
    {
        Vector3 origin = Transform.Position;
        return _heightfield is null ? origin.Y : origin.Y + _heightfield.GetHeight(world.X - origin.X, world.Z - origin.Z);
    }

    /// <summary>The up-facing ground normal under a world point.</summary>
    public Vector3 SampleNormal(Vector3 world)
    {
        Vector3 origin = Transform.Position;
        return _heightfield?.GetNormal(world.X - origin.X, world.Z - origin.Z) ?? Vector3.UnitY;
    }

    protected override void UpdateWorldShape()
    {
        _origin = Transform.Position;
        _heightfieldVersion = _heightfield?.Version ?? -1;
    }

    protected override Bounds ComputeWorldBounds()
    {
        if (_heightfield is null)
        {
            return new Bounds(_origin, Vector3.Zero);
        }

        return Bounds.FromMinMax(_origin + new Vector3(0f, _heightfield.MinHeight, 0f),
            _origin + new Vector3(_heightfield.size.X, _heightfield.MaxHeight, _heightfield.size.Y));
    }

    protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (_heightfield is null)
        {
            return false;
        }

        if (_heightfield.Version != _heightfieldVersion)
        {
            ShapeChanged();
        }

        if (!_heightfield.Raycast(ray.Origin - _origin, ray.Direction, maxDistance, out float t, out Vector3 normal,
            out Vector2 uv))
        {
            return false;
        }

        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = normal;
        hit.TextureCoord = uv;
        return true;
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        if (_heightfield is null)
        {
            return _origin;
        }

        // The nearest point is taken straight below or above, on the surface (exact on flat ground).
        Vector3 local = point - _origin;
        float x = Math.Clamp(local.X, 0f, _heightfield.size.X), z = Math.Clamp(local.Z, 0f, _heightfield.size.Y);
        return _origin + new Vector3(x, _heightfield.GetHeight(x, z), z);
    }
}
