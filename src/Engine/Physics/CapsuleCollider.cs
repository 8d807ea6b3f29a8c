/*
 * Reduces the capsule to a world-space core segment from _a to _b and one radius, so that bounds
 * and queries become distances to a segment. UpdateWorldShape rebuilds these from the transform
 * when Refresh in the base class finds a change, and the bounds are then computed from them. A ray
 * is tested against a sphere at each end and the open cylinder between, and the nearest entry
 * wins.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A capsule along one local axis (0 X, 1 Y, 2 Z): a cylinder with half-sphere ends, height end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 _center;
    [SerializeField]
    private float _radius = 0.5f;
    [SerializeField]
    private float _height = 2f;
    [SerializeField]
    private int _direction = 1;

    [NonSerialized]
    private Vector3 _a, _b;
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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space ends of the capsule's core segment.</summary>
    public (Vector3 A, Vector3 B) Segment
    {
        get
        {
            // Callers can read the segment without a query first, so the cached ends are brought
            // up to date here.
            Refresh();
            return (_a, _b);
        }
    }

    protected override void UpdateWorldShape()
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        float axisScale = scale[_direction];
        // The cross-section must stay a circle, so the larger of the two side scales sets the
        // radius.
        float sideScale = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        _worldRadius = MathF.Abs(_radius) * sideScale;
        // Height includes both caps, so the radius comes off each half: height 2 and radius 0.5 at
        // unit scale leave 0.5. With scale (3, 1, 1) along Y the radius is 1.5, 1 - 1.5 is raised
        // to 0, and the capsule becomes a sphere.
        float halfCore = MathF.Max(0f, (MathF.Abs(_height) * axisScale * 0.5f) - _worldRadius);
        // Not `axis[_direction] = 1f`: once tiered up, the runtime's optimised code wrote X whatever the index
        // (a capsule along Z turned sideways mid-round).
        Vector3 axis = _direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        Vector3 centre = Transform.TransformPoint(_center);
        // TransformDirection leaves scale out, so the axis keeps unit length; halfCore already
        // carries the scale.
        Vector3 worldAxis = Transform.TransformDirection(axis);
        _a = centre - (worldAxis * halfCore);
        _b = centre + (worldAxis * halfCore);
    }

    protected override Bounds ComputeWorldBounds() =>
        Bounds.FromMinMax(Vector3.Min(_a, _b) - new Vector3(_worldRadius), Vector3.Max(_a, _b) + new Vector3(_worldRadius));

    protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // RaySphere rejects only starts inside its own sphere. A ray starting in the middle of a
        // long capsule would otherwise hit an end sphere from within.
        if (ClosestOnSegment(ray.Origin, out _) is var inside && Vector3.DistanceSquared(ray.Origin, inside)
            <= _worldRadius * _worldRadius)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        if (RaySphere(ray.Origin, ray.Direction, _a, _worldRadius, out float ta))
        {
            best = ta;
        }

        if (RaySphere(ray.Origin, ray.Direction, _b, _worldRadius, out float tb) && tb < best)
        {
            best = tb;
        }

        // The inner halves of the end spheres lie within the capsule, so for a ray from outside
        // the smallest of the three distances is on the surface.
        if (RayCylinder(ray, out float tc) && tc < best)
        {
            best = tc;
        }

        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return false;
        }

        Vector3 point = ray.GetPoint(best);
        // The nearest core point gives the normal for both cases: straight out from the axis on
        // the side, and out from the segment's end on a cap.
        Vector3 core = ClosestOnSegment(point, out _);
        hit.Distance = best;
        hit.Point = point;
        hit.Normal = Vector3.Normalize(point - core);
        return true;
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        Vector3 core = ClosestOnSegment(point, out _);
        Vector3 d = point - core;
        float length = d.Length();
        // This test also catches a point on the core itself, so the division never sees a zero
        // length.
        return length <= _worldRadius ? point : core + (d * (_worldRadius / length));
    }

    private Vector3 ClosestOnSegment(Vector3 point, out float t)
    {
        Vector3 ab = _b - _a;
        float lengthSquared = ab.LengthSquared();
        // Clamping t to 0..1 keeps the result on the segment; when both ends coincide, t is 0 and
        // the result is _a.
        t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - _a, ab) / lengthSquared, 0f, 1f) : 0f;
        return _a + (ab * t);
    }

    // The open cylinder between the two end caps; the caps themselves are the end spheres.
    private bool RayCylinder(Ray ray, out float t)
    {
        t = 0f;
        Vector3 axis = _b - _a;
        float length = axis.Length();
        if (length < 1e-6f)
        {
            return false;
        }

        axis /= length;
        Vector3 m = ray.Origin - _a;
        // Removing the part along the axis from direction and offset leaves a ray against a circle
        // in the plane across the axis.
        Vector3 d = ray.Direction - (axis * Vector3.Dot(ray.Direction, axis));
        Vector3 mp = m - (axis * Vector3.Dot(m, axis));
        float a = Vector3.Dot(d, d);
        // A ray along the axis can enter only through a cap, which the end spheres cover.
        if (a < 1e-12f)
        {
            return false;
        }

        float b = Vector3.Dot(mp, d);
        float c = Vector3.Dot(mp, mp) - (_worldRadius * _worldRadius);
        // Because b is half the usual linear term, the factors 4 and 2 drop out. Starting 3 from
        // the axis and heading straight at it with radius 0.5: a = 1, b = -3, c = 8.75, the
        // discriminant is 0.25 and t is 2.5.
        float discriminant = (b * b) - (a * c);
        if (discriminant < 0f)
        {
            return false;
        }

        t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0f)
        {
            return false;
        }

        // The quadratic describes an endless cylinder, so a hit counts only between the core's
        // ends.
        float along = Vector3.Dot(m + (ray.Direction * t), axis);
        return along >= 0f && along <= length;
    }
}
