/*
 * Answers ray, bounds and closest-point queries for a sphere. The setters store local values and
 * call ShapeChanged, while UpdateWorldShape turns them into the world centre and radius that the
 * query methods read. Those methods therefore rely on UpdateWorldShape having run since the last
 * change.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 _center;
    [SerializeField]
    private float _radius = 0.5f;

    [NonSerialized]
    private Vector3 _worldCenter;
    [NonSerialized]
    private float _worldRadius;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    protected override void UpdateWorldShape()
    {
        _worldCenter = Transform.TransformPoint(_center);
        // A radius of -0.5 under scale (1, -3, 2) gives 1.5, provided MaxAbs returns the largest
        // absolute axis.
        _worldRadius = MathF.Abs(_radius) * MaxAbs(Transform.LossyScale);
    }

    protected override Bounds ComputeWorldBounds() => new(_worldCenter, new Vector3(_worldRadius * 2f));

    protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!RaySphere(ray.Origin, ray.Direction, _worldCenter, _worldRadius, out float t) || t > maxDistance)
        {
            return false;
        }

        Vector3 point = ray.GetPoint(t);
        hit.Point = point;
        hit.Distance = t;
        hit.Normal = Vector3.Normalize(point - _worldCenter);
        return true;
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        Vector3 d = point - _worldCenter;
        float length = d.Length();
        // A point at the centre has length 0 and takes the first branch, so the division never
        // sees zero.
        return length <= _worldRadius ? point : _worldCenter + (d * (_worldRadius / length));
    }
}
