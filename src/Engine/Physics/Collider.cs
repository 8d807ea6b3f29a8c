using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A shape that physics queries meet, on its object's layer. It takes part while active and enabled; its
/// world-space data is refreshed when its transform or its shape changes. Subclasses that override OnEnable
/// or OnDisable call the base.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField]
    private bool _isTrigger;

    [NonSerialized]
    internal long SyncedStamp = -1;
    [NonSerialized]
    internal int SyncedShapeVersion = -1;
    [NonSerialized]
    internal int QueryStamp;
    [NonSerialized]
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    [NonSerialized]
    internal bool InGrid;
    [NonSerialized]
    internal bool IsLarge;
    // The grid links the world keeps free for this collider: its cells, and never fewer than a small one may need.
    [NonSerialized]
    internal int ReservedLinks;
    [NonSerialized]
    private Bounds _bounds;

    /// <summary>A trigger is met by queries only when they ask for triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The world-space box around the shape as of the last refresh.</summary>
    public Bounds Bounds => _bounds;

    public int Layer => SceneObject.Layer;

    /// <summary>Raised by shape changes, so the broad phase refreshes.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The ray's first entry into this collider within the distance; a ray starting inside does not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        Refresh();
        if (RaycastShape(ray, maxDistance, out hit))
        {
            hit.Collider = this;
            return true;
        }

        return false;
    }

    /// <summary>The point of the shape nearest to the given one (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ClosestPointOnShape(point);
    }

    internal void Refresh()
    {
        long stamp = Transform.WorldChangeStamp;
        if (stamp != SyncedStamp || ShapeVersion != SyncedShapeVersion || IsShapeStale)
        {
            UpdateWorldShape();
            _bounds = ComputeWorldBounds();
            SyncedStamp = stamp;
            SyncedShapeVersion = ShapeVersion;
        }
    }

    protected void ShapeChanged() => ShapeVersion++;

    /// <summary>True when data the shape is built from changed behind its back (a mesh edited in place).</summary>
    protected virtual bool IsShapeStale => false;

    internal bool ShapeIsStale => IsShapeStale;

    /// <summary>Recomputes the cached world-space shape from the transform.</summary>
    protected abstract void UpdateWorldShape();

    protected abstract Bounds ComputeWorldBounds();

    /// <summary>Narrow phase on the cached world shape; fills point, normal, distance and texture coordinate.</summary>
    protected abstract bool RaycastShape(Ray ray, float maxDistance, out RaycastHit hit);

    protected abstract Vector3 ClosestPointOnShape(Vector3 point);

    protected override void OnEnable() => Runtime.Physics.Add(this);

    protected override void OnDisable() => Runtime.Physics.Remove(this);

    /// <summary>The largest absolute axis of a scale (what a sphere's radius grows by).</summary>
    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Entry distance of a ray into a sphere; false when it misses or starts inside.</summary>
    internal static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float t)
    {
        Vector3 m = origin - centre;
        float c = Vector3.Dot(m, m) - (radius * radius);
        float b = Vector3.Dot(m, direction);
        t = 0f;
        if (c <= 0f || b > 0f)
        {
            return false;
        }

        float discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(discriminant);
        return t >= 0f;
    }
}
