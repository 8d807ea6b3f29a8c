/*
 * Answers ray and closest-point queries against an oriented box by moving the query into the box's
 * local space, where its faces line up with the axes. When the transform stamp or shape version
 * has changed, Refresh in the base class calls UpdateWorldShape and then ComputeWorldBounds, which
 * reads the matrix just stored. Both queries read that same cache, so they must run after Refresh.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A box in its object's space (turned and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 _center;
    [SerializeField]
    private Vector3 _size = Vector3.One;

    [NonSerialized]
    private Matrix4x4 _toWorld = Matrix4x4.Identity;
    [NonSerialized]
    private Matrix4x4 _toLocal = Matrix4x4.Identity;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    protected override void UpdateWorldShape()
    {
        _toWorld = Transform.LocalToWorldMatrix;
        // A zero scale on an axis leaves no inverse, and Invert then yields NaN; identity keeps
        // the later comparisons on finite numbers.
        _toLocal = Matrix4x4.Invert(_toWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
    }

    protected override Bounds ComputeWorldBounds() => new Bounds(_center, Vector3.Abs(_size)).Transform(_toWorld);

    protected override bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // The local map is linear, so a distance along the local (unnormalised) direction is the world distance.
        Vector3 origin = Vector3.Transform(ray.Origin, _toLocal);
        Vector3 direction = Vector3.TransformNormal(ray.Direction, _toLocal);
        Vector3 half = Vector3.Abs(_size) * 0.5f;
        Vector3 min = _center - half, max = _center + half;
        // The ray is in the box where its spans between the three pairs of faces overlap: near is
        // the latest entry, far the earliest exit. For a unit box at the origin and a ray from (0,
        // 0, -5) along +Z, X and Y are skipped and Z gives 4.5 and 5.5: a hit at 4.5 with normal
        // (0, 0, -1).
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axisHit = -1;
        float sign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            // Parallel to this pair of faces, the ray lies between them for its whole length or
            // misses, and dividing by d would give infinity or NaN.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            // Entry is through the min face, whose normal is negative, unless d is negative and
            // the swap below makes it the max face.
            float faceSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                faceSign = 1f;
            }

            if (t1 > near)
            {
                near = t1;
                axisHit = axis;
                sign = faceSign;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        // Starting inside (no entry ahead) is no hit.
        if (axisHit < 0 || near < 0f || near > maxDistance)
        {
            return false;
        }

        // Built whole rather than by an indexed store, which optimised code can put on the wrong axis.
        Vector3 localNormal = axisHit switch
        {
            0 => new Vector3(sign, 0f, 0f),
            1 => new Vector3(0f, sign, 0f),
            _ => new Vector3(0f, 0f, sign),
        };
        // Normals go through the inverse transpose, which keeps them perpendicular under non-uniform scale.
        Vector3 normal = new(
            (_toLocal.M11 * localNormal.X) + (_toLocal.M12 * localNormal.Y) + (_toLocal.M13 * localNormal.Z),
            (_toLocal.M21 * localNormal.X) + (_toLocal.M22 * localNormal.Y) + (_toLocal.M23 * localNormal.Z),
            (_toLocal.M31 * localNormal.X) + (_toLocal.M32 * localNormal.Y) + (_toLocal.M33 * localNormal.Z));
        hit.Distance = near;
        hit.Point = ray.GetPoint(near);
        hit.Normal = Vector3.Normalize(normal);
        return true;
    }

    protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        Vector3 local = Vector3.Transform(point, _toLocal);
        Vector3 half = Vector3.Abs(_size) * 0.5f;
        Vector3 clamped = Vector3.Clamp(local, _center - half, _center + half);
        // A point already inside comes back untouched, since a trip through both matrices could
        // shift it by rounding.
        return clamped == local ? point : Vector3.Transform(clamped, _toWorld);
    }
}
