using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Configuration;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// The colliders of one runtime and the queries over them. A uniform grid over XZ is the broad phase: a ray
/// visits the cells under it in order and tests each collider once; colliders that would fill many cells (the
/// terrain) are tested on every query. World shapes are refreshed before each query for colliders whose
/// transform or shape changed. A cell's colliders are a chain through one array of links that holds room for every
/// collider's cells (at least the 2×2 any collider within a cell's size straddles), so colliders moving across the
/// grid and the queries over it allocate nothing. Main thread only.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Grid cell edge in metres.</summary>
    public const float CellSize = 16f;

    private const int LargeCellCount = 64;

    // A collider no larger than a cell lies in at most 2×2 of them.
    private const int SmallColliderLinks = 4;

    private readonly EngineRuntime _runtime;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _large = [];
    // Each occupied cell's first and last link, so that a cell keeps its colliders in the order they joined it.
    private readonly Dictionary<long, (int First, int Last)> _cells = [];
    private CellLink[] _links = [];
    private int _freeLink = -1;
    private int _reservedLinks;
    private int _queryStamp;
    private int _minCellX = int.MaxValue, _minCellZ = int.MaxValue, _maxCellX = int.MinValue, _maxCellZ = int.MinValue;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Raised once per simulation step with the step's length (seconds).</summary>
    public event Action<float>? Simulated;

    /// <summary>Whether queries meet triggers when they leave it to the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Steps the simulation has run.</summary>
    public long SimulationStepCount { get; private set; }

    /// <summary>Automatic stepping in the fixed update, or only when code calls <see cref="Simulate"/>.</summary>
    public PhysicsSimulationMode SimulationMode
    {
        get => EngineFlags.Of(_runtime).PhysicsSimulationMode;
        set => EngineFlags.Of(_runtime).PhysicsSimulationMode = value;
    }

    /// <summary>Brings every collider's world shape and grid cells up to date with its transform.</summary>
    public void SyncTransforms()
    {
        foreach (Collider collider in _colliders)
        {
            Sync(collider);
        }
    }

    /// <summary>Advances the simulation by one step.</summary>
    public void Simulate(float step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        SyncTransforms();
        SimulationStepCount++;
        Simulated?.Invoke(step);
    }

    /// <summary>The nearest collider on the ray within the distance whose layer is in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(maxDistance > 0f))
        {
            return false;
        }

        SyncTransforms();
        int stamp = ++_queryStamp;
        bool hitTriggers = HitsTriggers(triggers);
        float best = maxDistance;
        bool found = false;
        foreach (Collider collider in _large)
        {
            if (Test(collider, ray, best, layerMask, hitTriggers, stamp, out RaycastHit candidate))
            {
                best = candidate.Distance;
                hit = candidate;
                found = true;
            }
        }

        var walk = new CellWalk(this, ray, best);
        while (walk.Next(out int cx, out int cz, out float cellEnter))
        {
            // Everything in later cells lies further along the ray than where they begin.
            if (found && cellEnter > best)
            {
                break;
            }

            if (!_cells.TryGetValue(Key(cx, cz), out (int First, int Last) cell))
            {
                continue;
            }

            for (int link = cell.First; link >= 0; link = _links[link].Next)
            {
                if (Test(_links[link].Collider!, ray, best, layerMask, hitTriggers, stamp, out RaycastHit candidate))
                {
                    best = candidate.Distance;
                    hit = candidate;
                    found = true;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Every collider on the ray within the distance, into the caller's buffer, unordered; returns how many were
    /// written. When the buffer is too small, the nearest hits are the ones kept.
    /// </summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(maxDistance > 0f))
        {
            return 0;
        }

        SyncTransforms();
        int stamp = ++_queryStamp;
        bool hitTriggers = HitsTriggers(triggers);
        int count = 0;
        foreach (Collider collider in _large)
        {
            if (Test(collider, ray, maxDistance, layerMask, hitTriggers, stamp, out RaycastHit hit))
            {
                Keep(results, ref count, hit);
            }
        }

        var walk = new CellWalk(this, ray, maxDistance);
        while (walk.Next(out int cx, out int cz, out float cellEnter))
        {
            // A full buffer only takes hits nearer than its farthest one.
            if (count == results.Length && cellEnter > Farthest(results, count, out _))
            {
                break;
            }

            if (!_cells.TryGetValue(Key(cx, cz), out (int First, int Last) cell))
            {
                continue;
            }

            for (int link = cell.First; link >= 0; link = _links[link].Next)
            {
                if (Test(_links[link].Collider!, ray, maxDistance, layerMask, hitTriggers, stamp, out RaycastHit hit))
                {
                    Keep(results, ref count, hit);
                }
            }
        }

        return count;
    }

    /// <summary>The point of the collider nearest to the given one, as if the collider stood at the pose given.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(collider);
        // Move the query point into the collider's frame instead of moving the collider.
        Transform t = collider.Transform;
        Vector3 local = Vector3.Transform(point - position, Quaternion.Inverse(rotation));
        Vector3 asPlaced = t.Position + Vector3.Transform(local, t.Rotation);
        Vector3 closest = collider.ClosestPoint(asPlaced);
        Vector3 back = Vector3.Transform(closest - t.Position, Quaternion.Inverse(t.Rotation));
        return position + Vector3.Transform(back, rotation);
    }

    internal void Add(Collider collider)
    {
        _colliders.Add(collider);
        Reserve(collider, SmallColliderLinks);
        collider.SyncedStamp = -1;
        Sync(collider);
    }

    internal void Remove(Collider collider)
    {
        _colliders.Remove(collider);
        Unlink(collider);
        _reservedLinks -= collider.ReservedLinks;
        collider.ReservedLinks = 0;
    }

    /// <summary>Links the collider joins cells with from now on; held for it until it leaves the world.</summary>
    private void Reserve(Collider collider, int links)
    {
        if (links <= collider.ReservedLinks)
        {
            return;
        }

        _reservedLinks += links - collider.ReservedLinks;
        collider.ReservedLinks = links;
        if (_reservedLinks > _links.Length)
        {
            int length = Math.Max(_reservedLinks, _links.Length * 2);
            int old = _links.Length;
            Array.Resize(ref _links, length);
            for (int i = length - 1; i >= old; i--)
            {
                _links[i] = new CellLink { Next = _freeLink };
                _freeLink = i;
            }
        }

        // Every occupied cell holds a link at least.
        _cells.EnsureCapacity(_reservedLinks);
    }

    private static void Keep(RaycastHit[] results, ref int count, RaycastHit hit)
    {
        if (count < results.Length)
        {
            results[count++] = hit;
            return;
        }

        float farthest = Farthest(results, count, out int index);
        if (hit.Distance < farthest)
        {
            results[index] = hit;
        }
    }

    private static float Farthest(RaycastHit[] results, int count, out int index)
    {
        index = 0;
        for (int i = 1; i < count; i++)
        {
            if (results[i].Distance > results[index].Distance)
            {
                index = i;
            }
        }

        return results[index].Distance;
    }

    private static bool Test(Collider collider, Ray ray, float maxDistance, int layerMask, bool hitTriggers, int stamp,
        out RaycastHit hit)
    {
        hit = default;
        if (collider.QueryStamp == stamp)
        {
            return false;
        }

        collider.QueryStamp = stamp;
        if ((layerMask & (1 << collider.Layer)) == 0 || (collider.IsTrigger && !hitTriggers))
        {
            return false;
        }

        if (!collider.Bounds.IntersectRay(ray, out float enter) || enter > maxDistance)
        {
            return false;
        }

        return collider.Raycast(ray, out hit, maxDistance);
    }

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private void Sync(Collider collider)
    {
        long stamp = collider.Transform.WorldChangeStamp;
        if (stamp == collider.SyncedStamp && collider.ShapeVersion == collider.SyncedShapeVersion && collider.InGrid
            && !collider.ShapeIsStale)
        {
            return;
        }

        collider.Refresh();
        Bounds b = collider.Bounds;
        int minX = Cell(b.Min.X), minZ = Cell(b.Min.Z), maxX = Cell(b.Max.X), maxZ = Cell(b.Max.Z);
        bool large = ((long)(maxX - minX + 1) * (maxZ - minZ + 1)) > LargeCellCount;
        if (collider.InGrid && collider.IsLarge == large && (large || (minX == collider.CellMinX
            && minZ == collider.CellMinZ && maxX == collider.CellMaxX && maxZ == collider.CellMaxZ)))
        {
            return;
        }

        Unlink(collider);
        collider.InGrid = true;
        collider.IsLarge = large;
        collider.CellMinX = minX;
        collider.CellMinZ = minZ;
        collider.CellMaxX = maxX;
        collider.CellMaxZ = maxZ;
        if (large)
        {
            _large.Add(collider);
            return;
        }

        Reserve(collider, (maxX - minX + 1) * (maxZ - minZ + 1));
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                int link = _freeLink;
                _freeLink = _links[link].Next;
                _links[link] = new CellLink { Collider = collider, Next = -1 };
                ref (int First, int Last) cell = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(x, z),
                    out bool occupied);
                if (occupied)
                {
                    _links[cell.Last].Next = link;
                    cell.Last = link;
                }
                else
                {
                    cell = (link, link);
                }
            }
        }

        _minCellX = Math.Min(_minCellX, minX);
        _minCellZ = Math.Min(_minCellZ, minZ);
        _maxCellX = Math.Max(_maxCellX, maxX);
        _maxCellZ = Math.Max(_maxCellZ, maxZ);
    }

    private void Unlink(Collider collider)
    {
        if (!collider.InGrid)
        {
            return;
        }

        collider.InGrid = false;
        if (collider.IsLarge)
        {
            _large.Remove(collider);
            return;
        }

        for (int x = collider.CellMinX; x <= collider.CellMaxX; x++)
        {
            for (int z = collider.CellMinZ; z <= collider.CellMaxZ; z++)
            {
                UnlinkFromCell(Key(x, z), collider);
            }
        }
    }

    private void UnlinkFromCell(long key, Collider collider)
    {
        ref (int First, int Last) cell = ref CollectionsMarshal.GetValueRefOrNullRef(_cells, key);
        if (Unsafe.IsNullRef(ref cell))
        {
            return;
        }

        int previous = -1;
        for (int link = cell.First; link >= 0; previous = link, link = _links[link].Next)
        {
            if (_links[link].Collider != collider)
            {
                continue;
            }

            int next = _links[link].Next;
            if (previous < 0)
            {
                cell.First = next;
            }
            else
            {
                _links[previous].Next = next;
            }

            if (cell.Last == link)
            {
                cell.Last = previous;
            }

            _links[link] = new CellLink { Next = _freeLink };
            _freeLink = link;
            break;
        }

        if (cell.First < 0)
        {
            _cells.Remove(key);
        }
    }

    private static int Cell(float coordinate) =>
        (int)Math.Clamp(MathF.Floor(coordinate / CellSize), int.MinValue / 4, int.MaxValue / 4);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The grid cells under a ray in the order it crosses them, within the occupied part of the grid.</summary>
    private struct CellWalk
    {
        private readonly int _stepX, _stepZ, _minX, _minZ, _maxX, _maxZ;
        private readonly float _deltaX, _deltaZ, _end;
        private int _x, _z;
        private float _nextX, _nextZ, _enter;
        private bool _started, _done;

        public CellWalk(PhysicsWorld world, Ray ray, float maxDistance)
        {
            _minX = world._minCellX;
            _minZ = world._minCellZ;
            _maxX = world._maxCellX;
            _maxZ = world._maxCellZ;
            _stepX = ray.Direction.X > 0f ? 1 : -1;
            _stepZ = ray.Direction.Z > 0f ? 1 : -1;
            _deltaX = MathF.Abs(ray.Direction.X) > 1e-9f ? CellSize / MathF.Abs(ray.Direction.X) : float.PositiveInfinity;
            _deltaZ = MathF.Abs(ray.Direction.Z) > 1e-9f ? CellSize / MathF.Abs(ray.Direction.Z) : float.PositiveInfinity;
            _started = false;
            _done = _minX > _maxX;
            _x = _z = 0;
            _nextX = _nextZ = _enter = 0f;
            _end = maxDistance;
            if (_done)
            {
                return;
            }

            // Start where the ray enters the occupied cells' box (in XZ), and stop where it leaves it.
            var box = Bounds.FromMinMax(new Vector3(_minX * CellSize, float.MinValue / 4, _minZ * CellSize),
                new Vector3((_maxX + 1) * CellSize, float.MaxValue / 4, (_maxZ + 1) * CellSize));
            if (!box.IntersectRay(ray, out float enter) || enter > maxDistance)
            {
                _done = true;
                return;
            }

            _enter = enter;
            Vector3 start = ray.GetPoint(enter);
            _x = Math.Clamp(Cell(start.X), _minX, _maxX);
            _z = Math.Clamp(Cell(start.Z), _minZ, _maxZ);
            _nextX = float.IsPositiveInfinity(_deltaX)
                ? float.PositiveInfinity
                : ((((_stepX > 0 ? _x + 1 : _x) * CellSize) - ray.Origin.X) / ray.Direction.X);
            _nextZ = float.IsPositiveInfinity(_deltaZ)
                ? float.PositiveInfinity
                : ((((_stepZ > 0 ? _z + 1 : _z) * CellSize) - ray.Origin.Z) / ray.Direction.Z);
        }

        public bool Next(out int x, out int z, out float enter)
        {
            x = z = 0;
            enter = 0f;
            if (_done)
            {
                return false;
            }

            if (_started)
            {
                if (_nextX < _nextZ)
                {
                    _enter = _nextX;
                    _x += _stepX;
                    _nextX += _deltaX;
                }
                else
                {
                    _enter = _nextZ;
                    _z += _stepZ;
                    _nextZ += _deltaZ;
                }

                if (_enter > _end || _x < _minX || _x > _maxX || _z < _minZ || _z > _maxZ
                    || float.IsPositiveInfinity(_enter))
                {
                    _done = true;
                    return false;
                }
            }

            _started = true;
            x = _x;
            z = _z;
            enter = _enter;
            return true;
        }
    }

    /// <summary>One collider in one cell, and the cell's next link (or the next free one); -1 ends a chain.</summary>
    private struct CellLink
    {
        public Collider? Collider;
        public int Next;
    }
}
