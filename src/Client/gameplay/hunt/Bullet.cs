/*
 * Flies one shot at a time and reports what it strikes. Fire stores the shot, builds a smoothed
 * path and then waits, while LateUpdate moves the bullet along that path and tests the segment
 * just covered. The two sides meet in _hitInfo and _willNotHit: either one being set ends the
 * wait. A strike finishes the shot at once, whereas a miss or a cancelled wait leaves the bullet
 * flying until DelayedFinishShot ends it. The shot number keeps that late finish away from a newer
 * shot, so the same bullet can be fired again. A development homing mode replaces the path
 * movement but shares the hit tests.
 */
using System.Globalization;
using System.Numerics;
using Assets.Code.Utils.DisposableSubscriptions;
using Devtools.Diagnostics;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Features.Logs;
using Telemetry;

namespace Gameplay.Hunt;

/// <summary>Profiling markers of a bullet's flight.</summary>
public sealed class BulletZorozuvaz
{
    /// <summary>
    /// Step encloses Movement and Detection in each flying frame. Snapshot and HitCheck lie inside
    /// Detection and run once for each animal whose box the segment crosses.
    /// </summary>
    public IZorozuvazMarker Step { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/LateUpdate", ZorozuvazLevel.On);
    public IZorozuvazMarker Movement { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/UpdateBulletMovement", ZorozuvazLevel.On);
    public IZorozuvazMarker Detection { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/UpdateBulletDetection", ZorozuvazLevel.On);
    public IZorozuvazMarker Fire { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/BulletFire", ZorozuvazLevel.Debug);
    public IZorozuvazMarker HitCheck { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/ProcessHitCheck", ZorozuvazLevel.Debug);
    public IZorozuvazMarker Snapshot { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/SaveMeshSnapshot", ZorozuvazLevel.Debug);
    public IZorozuvazMarker Trajectory { get; } = Zorozuvaz.CreateMarker("Gameplay/Bullet/CalculateTrajectory", ZorozuvazLevel.Debug);
}

/// <summary>
/// A fired bullet or arrow: it flies a precomputed ballistic path one step a frame (scaled time, so slow motion
/// slows it) and tests each step against the animals' baked meshes and the ground. <see cref="Fire"/> completes
/// with the nearest strike, or with null as soon as no animal can be hit any more; a bullet that will not hit
/// flies on for its time to live (real time) and then hides. Ray casts fill fixed buffers: no allocation a frame.
/// </summary>
[ExecutionOrder(15000)]
public sealed class Bullet : ComponentSubscriptionsContainer
{
    public const float ShotTimeoutSeconds = 10f;
    /// <summary>
    /// Counts the points of a path: the start and up to 499 steps. The two position buffers are
    /// created with this capacity, so a full path fits without growing them.
    /// </summary>
    public const int BallisticsIterations = 500;
    public const float BallisticReduceEpsilon = 0.05f;

    // One buffer per thread: the path is static, and two game runtimes in one process (tests) may run it at once.
    [ThreadStatic]
    private static RaycastHit[]? _pathHits;

    public TrailRenderer? _trailRenderer;
    public ParticleSystem? _particle;
    public Renderer? _renderer;

    [NonSerialized]
    private BulletData _bulletData = new();
    /// <summary>
    /// True from Fire until FinishShot. LateUpdate does nothing without it, and Awake reads it to
    /// tell a first shot from a plain load.
    /// </summary>
    [NonSerialized]
    private bool _isShot;
    [NonSerialized]
    private BulletHitInfo? _hitInfo;
    [NonSerialized]
    private IReadOnlyList<Animal>? _animalsInMap;
    [NonSerialized]
    private CatmullRomSpline? _ballisticTrajectory;
    [NonSerialized]
    private float _ballisticTrajectoryLength;
    [NonSerialized]
    private float _timeOnTrajectory;
    /// <summary>
    /// Seconds the whole path takes at the bullet's speed: 30 m at 60 m/s is 0.5 s. Dividing the
    /// flight time by it gives the fraction of the spline to evaluate.
    /// </summary>
    [NonSerialized]
    private float _trajectoryTravelTime;
    [NonSerialized]
    private CancellationTokenSource? _cts;
    /// <summary>
    /// Receives the ground hits of one step. A cast stores at most 16 hits here, and the entries
    /// beyond the returned count are left over from earlier casts.
    /// </summary>
    [NonSerialized]
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    [NonSerialized]
    private Vector3 _currentBulletPosition;
    /// <summary>
    /// Start of the segment to be tested; _currentBulletPosition is its end. Moved shifts them
    /// together, so that one segment begins where the last one ended.
    /// </summary>
    [NonSerialized]
    private Vector3 _previousBulletPosition;
    /// <summary>
    /// The verdict that ends Fire's wait with null. It comes from the look ahead or from the
    /// timeout, and during a shot nothing sets it back.
    /// </summary>
    [NonSerialized]
    private bool _willNotHit;
    [NonSerialized]
    private float _shotElapsedTime;
    [NonSerialized]
    private BulletZorozuvaz _bulletZorozuvaz = new();
    [NonSerialized]
    private readonly List<Vector3> _ballisticPositionsBuffer = new(BallisticsIterations);
    [NonSerialized]
    private readonly List<Vector3> _reducedPositions = new(BallisticsIterations);
    [NonSerialized]
    private Animal? _aimHackTarget;
    [NonSerialized]
    private bool _aimHackHoming;
    /// <summary>
    /// Grows by one with each Fire. A delayed finish compares it with the number it was started
    /// for.
    /// </summary>
    [NonSerialized]
    private int _shotNumber;
    [NonSerialized]
    private BulletCamera? _camera;

    /// <summary>The development homing shot: every shot flies onto <see cref="DebugAimTarget"/> of the aimed animal.</summary>
    public static bool DebugAlwaysHit { get; set; }

    public static OrganHitType DebugAimTarget { get; set; } = OrganHitType.Heart;

    /// <summary>Whether the homing shot may run; never in a production build.</summary>
    public static Func<bool> IsDevelopmentBuild { get; set; } = static () => !GetIsProduction.Get();

    /// <summary>
    /// Layer of the hits that CheckRaycastHit turns into animal strikes. The path calculation uses
    /// AnimalRigLayer instead when it is asked to include animals.
    /// </summary>
    public static int AnimalLayer => LayerMask.NameToLayer("Animal");

    public static int TerrainLayer => LayerMask.NameToLayer("Terrain");

    public static int ObstacleLayer => LayerMask.NameToLayer("Obstacle");

    public static int AnimalRigLayer => LayerMask.NameToLayer("AnimalRig");

    public bool IsShot => _isShot;

    public bool WillNotHit => _willNotHit;

    public BulletHitInfo? HitInfo => _hitInfo;

    public BulletData Data => _bulletData;

    public float ShotElapsedTime => _shotElapsedTime;

    public bool IsHoming => _aimHackHoming;

    /// <summary>Length of the current flight path.</summary>
    public float TrajectoryLength => _ballisticTrajectoryLength;

    /// <summary>The camera that follows the next shot as its bullet camera; taken by <see cref="Fire"/> and cleared.</summary>
    public Camera? FollowingCamera { get; set; }

    /// <summary>Flies the shot; completes with its strike, or null once it will not hit (or when cancelled without one).</summary>
    public async Task<BulletHitInfo?> Fire(BulletData data, IReadOnlyList<Animal>? animalsInMap, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(data);
        _bulletZorozuvaz.Fire.Begin();
        _bulletData = data;
        Transform.Position = data.Position;
        Face(data.Direction);
        // The old outcome has to go before the wait below, or its condition would be true at once
        // and return the previous shot's result.
        _hitInfo = null;
        _willNotHit = false;
        // Set before the object is activated, because activation may run Awake, which would
        // otherwise load a dummy shot and hide the bullet again.
        _isShot = true;
        _animalsInMap = animalsInMap;
        _shotElapsedTime = 0f;
        int shot = ++_shotNumber;
        // Needs the animal list and the shot's data set above, and must come before the path and
        // the camera are made, since it may turn the direction.
        TryApplyAimHack();
        SceneObject.SetActive(true);
        if (_renderer is { IsAlive: true } renderer)
        {
            renderer.Enabled = true;
        }

        if (_particle is { IsAlive: true } particle)
        {
            particle.Clear();
            particle.Play();
        }

        // Cleared after the bullet was placed at its start, so the trail does not stretch from
        // where the last shot ended.
        _trailRenderer?.Clear();
        CreateBallisticTrajectory();
        // Both ends start at the muzzle, so the segment has no length and detection does nothing
        // until the bullet has moved.
        _currentBulletPosition = _previousBulletPosition = Transform.Position;
        _camera?.Release();
        // Built after the path, as the stop distance takes the path's length. Without a live
        // following camera the shot flies with no bullet camera.
        _camera = FollowingCamera is { IsAlive: true } camera
            ? new BulletCamera(camera, _bulletData.Position, _bulletData.Direction,
                BulletCamera.StopDistance(_bulletData.Position, _bulletData.Direction, animalsInMap, _ballisticTrajectoryLength))
            : null;
        FollowingCamera = null;
        _camera?.Follow(Transform.Position);
        _cts?.Dispose();
        // Linked to the caller's token, so the wait ends when the caller cancels as well as when
        // FinishShot or OnDestroy cancels this source.
        _cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
        CancellationToken wait = _cts.Token;
        _bulletZorozuvaz.Fire.End();
        try
        {
            // Only waits: LateUpdate sets both values. Cancelling is swallowed below, so the
            // caller gets null, or the strike if one was already recorded, and no exception.
            await Frames.WaitUntil(() => _hitInfo is not null || _willNotHit, wait);
        }
        catch (OperationCanceledException)
        {
        }

        // The flight is over for the shot: its camera goes back, also while a miss flies on to its time to live.
        _camera?.Release();
        _camera = null;
        BulletHitInfo? hit = _hitInfo;
        // A strike on ground or an obstacle also counts here, so a result that is not null does
        // not by itself mean an animal was hit.
        if (hit is not null)
        {
            FinishShot();
        }
        else
        {
            // Not awaited, so the caller learns of the miss now while the bullet flies on.
            // LateUpdate keeps testing it and may still set _hitInfo on the ground, which stops
            // the movement but no longer changes the result.
            _ = DelayedFinishShot(shot);
        }

        return hit;
    }

    /// <summary>
    /// The strike test of one step between two points against the animals, as a flying bullet makes it each frame
    /// (bakes included); for measuring the cost of a shot without flying one.
    /// </summary>
    public BulletHitInfo? DetectStep(BulletData data, IReadOnlyList<Animal> animals, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Overwrites the data, animals and segment of the bullet, so it must not be called on one
        // in flight. It may also leave _willNotHit set, which the next Fire resets.
        _bulletData = data;
        _animalsInMap = animals;
        _previousBulletPosition = from;
        _currentBulletPosition = to;
        _hitInfo = null;
        // Ground and obstacles are tested too, so the result may be a nearer ground strike in
        // place of an animal.
        UpdateBulletDetection();
        BulletHitInfo? hit = _hitInfo;
        _hitInfo = null;
        return hit;
    }

    /// <summary>Shows or hides the mesh and nothing else.</summary>
    public void EnableRenderer(bool isEnabled)
    {
        if (_renderer is { IsAlive: true } renderer)
        {
            renderer.Enabled = isEnabled;
        }
    }

    /// <summary>
    /// The ballistic path into <paramref name="positions"/>: the start, then one 1 ms step at a time (bent down
    /// beyond the resistance range) until a solid hit, whose point ends it, or 499 steps.
    /// </summary>
    public static void CalculateBallisticsPath(BulletData data, List<Vector3> positions, bool includeAnimals)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(positions);
        positions.Clear();
        Vector3 start = data.Position;
        positions.Add(start);
        // Hits on other layers do not end the path. Animals are left out for a real flight,
        // because they are tested each frame where they then stand.
        int mask = (1 << TerrainLayer) | (1 << ObstacleLayer);
        if (includeAnimals)
        {
            mask |= 1 << AnimalRigLayer;
        }

        // Distance covered in one millisecond: a speed of 60 gives 0.06, so the 499 steps reach
        // about 30 m if nothing is hit.
        float step = data.Speed / 1000f;
        float rangeSquared = data.ResistanceRange * data.ResistanceRange;
        Vector3 direction = data.Direction;
        Vector3 current = start;
        PhysicsWorld world = Physics.World;
        RaycastHit[] hits = _pathHits ??= new RaycastHit[16];
        for (int i = 0; i < BallisticsIterations - 1; i++)
        {
            Vector3 delta = direction * step;
            Vector3 candidate = current + delta;
            // The range is measured in a straight line from the start. With a range of 5 and steps
            // of 0.06, the first 83 steps (4.98) stay straight and the 84th (5.04) is the first to
            // bend.
            if (Vector3.DistanceSquared(start, candidate) > rangeSquared)
            {
                // The pull is added to a direction that already holds the earlier bends, so the
                // fall grows step by step. A factor of zero keeps the path straight.
                delta = (direction + (new Vector3(0f, -1f, 0f) * data.GravityResistanceFactor)) * step;
                candidate = current + delta;
            }

            float length = delta.Length();
            // A step of almost no length is not cast, as dividing by its length would give no
            // usable direction.
            if (length > 0.00001f && TryGetClosestSolidHit(world, new Ray(current, delta / length), length, mask, hits, out RaycastHit hit))
            {
                positions.Add(hit.Point);
                return;
            }

            positions.Add(candidate);
            float moved = Vector3.Distance(current, candidate);
            // Brought back to length one after each step, so the pull turns the path without
            // making the later steps longer.
            direction = moved > 0.00001f ? (candidate - current) / moved : Vector3.Zero;
            current = candidate;
        }
    }

    /// <summary>True when no live animal lies ahead of the point along the direction (or within its own box radius behind).</summary>
    public static bool CheckIfWillNotHit(Vector3 position, Vector3 direction, IReadOnlyList<Animal>? animals)
    {
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        // With no list there is nothing to hit, so the shot is given up at the first test that
        // finds no strike.
        if (animals is null)
        {
            return true;
        }

        foreach (Animal animal in animals)
        {
            if (animal is not { IsAlive: true, IsDead: false, ColliderHelper: { } helper })
            {
                continue;
            }

            Bounds box = helper.BoundingVolume;
            // Asks how far along the flight the box centre lies, not how far to the side, so an
            // animal well off the line still keeps the shot alive. With extents of 1, 1, 1 the
            // radius is about 1.73: a centre 1.5 m behind still counts, one 2 m behind does not.
            if (Vector3.Dot(direction, box.Center - position) > -box.Extents.Length())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The homing target on an animal: its target organ's collider centre, else its heart, else itself.</summary>
    public static Vector3 GetAimTargetPoint(Animal animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        foreach (AnimalVitalHitbox hitbox in animal.AnimalVitalHitboxes)
        {
            // If a matching hitbox has neither a live collider nor a live reference, the search
            // goes on to the next match before falling back to the heart.
            if (hitbox.HitType != DebugAimTarget)
            {
                continue;
            }

            if (hitbox.Collider is { IsAlive: true } collider)
            {
                return collider.Bounds.Center;
            }

            if (hitbox.TransformReference is { IsAlive: true } reference)
            {
                return reference.Position;
            }
        }

        return animal.GetHeartTransform() is { IsAlive: true } heart ? heart.Position : animal.Transform.Position;
    }

    protected override void Awake()
    {
        _trailRenderer ??= GetComponentInChildren<TrailRenderer>(includeInactive: true);
        // A bullet first activated by its first shot wakes inside Fire and must keep that shot.
        if (_isShot)
        {
            return;
        }

        // A shot with no direction makes every path point the same, so the spline exists with no
        // length before the bullet is hidden.
        _bulletData = new BulletData(Content.Model.WeaponType.RIFLE, 1, Vector3.Zero, Vector3.Zero, 1f, 1f, 1f, 1f, 0f);
        CreateBallisticTrajectory();
        SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!_isShot)
        {
            return;
        }

        _bulletZorozuvaz.Step.Begin();
        // Runs before movement and detection, so a shot that times out in this frame still gets
        // one last test, and a strike found there is recorded.
        CheckForDeadlock(Time.UnscaledDeltaTime, (float)Time.MaximumDeltaTime);
        // After a strike the bullet stays where it is and is not tested again, so the first
        // recorded strike stands.
        if (_hitInfo is null)
        {
            _bulletZorozuvaz.Movement.Begin();
            UpdateBulletMovement(Time.DeltaTime);
            _bulletZorozuvaz.Movement.End();
            _bulletZorozuvaz.Detection.Begin();
            UpdateBulletDetection();
            _bulletZorozuvaz.Detection.End();
        }

        // Back at the eye in the frame the outcome is known, so no frame shows the view from where the camera stopped.
        if (_hitInfo is not null || _willNotHit)
        {
            _camera?.Release();
            _camera = null;
        }
        else
        {
            _camera?.Follow(Transform.Position);
        }

        _bulletZorozuvaz.Step.End();
    }

    protected override void OnDestroy()
    {
        _camera?.Release();
        _camera = null;
        _ballisticTrajectory?.Dispose();
        // Ends a Fire that is still waiting, which then returns without an exception.
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
        base.OnDestroy();
    }

    /// <summary>
    /// Counts real time while flying, a frame at most the clock's longest step as the flight itself moves, so long
    /// frames cannot use the limit up before the bullet got there; after 10 s without an outcome the shot gives up.
    /// </summary>
    internal void CheckForDeadlock(float unscaledDelta, float longestStep)
    {
        // A frame of 2 s with a longest step of 0.3 s adds just 0.3 s.
        _shotElapsedTime += MathF.Min(unscaledDelta, longestStep);
        if (_hitInfo is null && !_willNotHit && _shotElapsedTime > ShotTimeoutSeconds)
        {
            Vector3 p = Transform.Position;
            string position = string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p.X, p.Y, p.Z);
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "Bullet force quit after {0}s timeout. ", ShotTimeoutSeconds)
                + string.Format(CultureInfo.InvariantCulture, "Position: {0}, Animals in map: {1}, ", position, _animalsInMap?.Count ?? 0)
                + string.Format(CultureInfo.InvariantCulture, "WillNotHit: {0}", _willNotHit),
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            // Ends the wait in Fire just as an ordinary miss does, so the bullet then flies on for
            // its time to live.
            _willNotHit = true;
        }
    }

    private void CreateBallisticTrajectory()
    {
        _bulletZorozuvaz.Trajectory.Begin();
        _ballisticTrajectory ??= new CatmullRomSpline();
        CalculateBallisticsPath(_bulletData, _ballisticPositionsBuffer, includeAnimals: false);
        // Drops points that the tolerance allows, so the spline is built from fewer points than
        // the up to 500 of the raw path.
        PolylineReduction.Reduce(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_ballisticPositionsBuffer),
            BallisticReduceEpsilon, _reducedPositions);
        _ballisticTrajectory.Rebuild(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_reducedPositions));
        _ballisticTrajectoryLength = _ballisticTrajectory.Length;
        _timeOnTrajectory = 0f;
        // A speed of zero gives a travel time of zero, which the movement reads as being at the
        // end of the path.
        _trajectoryTravelTime = _bulletData.Speed > 0f ? _ballisticTrajectoryLength / _bulletData.Speed : 0f;
        _bulletZorozuvaz.Trajectory.End();
    }

    private void UpdateBulletMovement(float deltaTime)
    {
        if (_aimHackHoming)
        {
            TryUpdateAimHackMovement(deltaTime);
            return;
        }

        // Uses scaled time, so the path slows with the game while the timeout counts unscaled
        // time.
        _timeOnTrajectory += deltaTime;
        float fraction = _trajectoryTravelTime > 0f ? _timeOnTrajectory / _trajectoryTravelTime : 1f;
        _ballisticTrajectory!.Evaluate(fraction, out Vector3 position, out Vector3 tangent);
        Transform.Position = position;
        Face(tangent);
        Moved(position);
    }

    private void Moved(Vector3 position)
    {
        // A move of 1 mm or less keeps the old segment. The distance is taken from the last
        // accepted point, so tiny moves add up until they pass the limit and no part of the way is
        // lost.
        if (Vector3.Distance(position, _currentBulletPosition) > 0.001f)
        {
            _previousBulletPosition = _currentBulletPosition;
            _currentBulletPosition = position;
        }
    }

    private void UpdateBulletDetection()
    {
        Vector3 v = _currentBulletPosition - _previousBulletPosition;
        float length = v.Length();
        // Below 1 cm neither the strike test nor the look ahead runs, so a bullet that has not yet
        // moved cannot be given up.
        if (length < 0.01f)
        {
            return;
        }

        var ray = new Ray(_previousBulletPosition, v / length);
        // Reaches 10 cm past the bullet, so neighbouring segments overlap and a surface right at
        // the joint is not missed.
        float reach = length + 0.1f;
        BulletHitInfo? animalHit = CheckAnimalHit(ray, reach, v, out float animalDistance);
        BulletHitInfo? groundHit = CheckEnvironmentHit(ray, reach, v, out float groundDistance);
        // With both struck, the nearer one wins, so ground in front shields an animal. At equal
        // distance the animal is taken.
        BulletHitInfo? chosen = animalHit is not null && groundHit is not null
            ? (groundDistance < animalDistance ? groundHit : animalHit)
            : animalHit ?? groundHit;
        if (chosen is not null)
        {
            _hitInfo = chosen;
            return;
        }

        // Once given up (by this test or by the watchdog) the shot stays given up: the same frame's test must not
        // take back the watchdog's verdict while an animal stays ahead.
        _willNotHit = _willNotHit || CheckIfWillNotHit(Transform.Position, Transform.Forward, _animalsInMap);
    }

    private BulletHitInfo? CheckAnimalHit(Ray ray, float reach, Vector3 v, out float bestDistance)
    {
        bestDistance = float.PositiveInfinity;
        BulletHitInfo? best = null;
        if (_animalsInMap is null)
        {
            return null;
        }

        for (int i = 0; i < _animalsInMap.Count; i++)
        {
            Animal animal = _animalsInMap[i];
            if (animal is not { IsAlive: true, IsDead: false } || animal.ColliderHelper is not { IsAlive: true } helper
                || helper.BakedCollider is not { } collider)
            {
                continue;
            }

            // The box test comes first because taking a mesh snapshot is the costly part. A box
            // entered at or beyond the reach cannot hold a strike for this step.
            if (!helper.BoundingVolume.IntersectRay(ray, out float enter) || enter >= reach)
            {
                continue;
            }

            _bulletZorozuvaz.Snapshot.Begin();
            // The snapshot must be taken before the ray is cast at the baked collider and is
            // cleared after it, whether or not the animal was hit.
            helper.SaveMeshSnapshot();
            _bulletZorozuvaz.Snapshot.End();
            _bulletZorozuvaz.HitCheck.Begin();
            // The distance is compared before the strike is worked out, so an animal farther away
            // than the best so far costs no organ calculation.
            if (collider.Raycast(ray, out RaycastHit hit, reach) && hit.Distance < bestDistance
                && CheckRaycastHit(hit, v) is { } result)
            {
                best = result;
                bestDistance = hit.Distance;
            }

            helper.ClearMeshSnapshot();
            _bulletZorozuvaz.HitCheck.End();
        }

        return best;
    }

    private BulletHitInfo? CheckEnvironmentHit(Ray ray, float reach, Vector3 v, out float bestDistance)
    {
        bestDistance = float.PositiveInfinity;
        BulletHitInfo? best = null;
        int mask = (1 << TerrainLayer) | (1 << ObstacleLayer);
        int count = Runtime.Physics.RaycastNonAlloc(ray, _hits, reach, mask);
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = _hits[i];
            // The loop looks at all hits and keeps the nearest, so it does not rely on their
            // order. A hit that the alpha filter does not call solid is passed over, and the
            // bullet can fly through there.
            if (hit.Distance < bestDistance && AlphaColliderFilter.IsSolidHit(hit) && CheckRaycastHit(hit, v) is { } result)
            {
                best = result;
                bestDistance = hit.Distance;
            }
        }

        return best;
    }

    private BulletHitInfo? CheckRaycastHit(in RaycastHit hit, Vector3 v)
    {
        if (hit.Transform is not { IsAlive: true } transform)
        {
            return null;
        }

        int layer = transform.SceneObject.Layer;
        string weapon = _bulletData.WeaponType.ToString();
        if (layer == AnimalLayer)
        {
            // The struck collider may sit on a child object, so the animal is looked for up the
            // hierarchy.
            if (transform.GetComponentInParent<Animal>() is not { } animal)
            {
                ZIVuzuve.LogError("We hit an animal but no Animal component??", ErrorSeverity.High, LogCategory.Gameplay,
                    ErrorPossibleOrigin.Client);
                return null;
            }

            var impact = new ImpactPointInfo(hit.Point, v, _bulletData.PenetrationDistance, _bulletData.Damage, weapon);
            // Without a result the hit is logged and dropped, so the bullet flies on and may still
            // strike something behind.
            if (BulletHitInfo.FromImpactPoint(animal, impact) is not { } result)
            {
                ZIVuzuve.LogError("Bullet hit animal but didn't hit any vital organ. This should not happen.",
                    ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
                return null;
            }

            result.HitPoint = hit.Point;
            // The step's vector, not a unit one: its length is the distance moved in the tested
            // segment. BulletDirection holds the direction at the start of the shot.
            result.HitPointDirection = v;
            result.HitTextureCoordinates = hit.TextureCoord;
            result.BulletDirection = _bulletData.Direction;
            result.BulletStartingPosition = _bulletData.Position;
            return result;
        }

        if (layer == TerrainLayer || layer == ObstacleLayer)
        {
            // Has no animal data, just the point, the direction and the weapon.
            return new BulletHitInfo { HitPoint = hit.Point, HitPointDirection = v, WeaponType = weapon };
        }

        return null;
    }

    private void FinishShot()
    {
        _cts?.Cancel();
        // Stops LateUpdate from moving the bullet. The object itself stays active and only its
        // mesh is switched off, ready for the next Fire.
        _isShot = false;
        EnableRenderer(false);
        _trailRenderer?.Clear();
        if (_particle is { IsAlive: true } particle)
        {
            particle.Stop();
        }
    }

    // A later shot of the same (pooled) bullet must not be finished by an earlier shot's delayed finish.
    private async Task DelayedFinishShot(int shot)
    {
        try
        {
            // Tied to the bullet's life and not to the caller's token, so a cancelled shot is also
            // finished and hidden later.
            await Frames.DelayUnscaled(_bulletData.TimeToLive, GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // If shot 1 misses with 5 s to live and shot 2 is fired after 2 s, the finish of shot 1
        // finds number 2 and leaves it alone.
        if (shot == _shotNumber && IsAlive)
        {
            FinishShot();
        }
    }

    private void TryApplyAimHack()
    {
        _aimHackTarget = null;
        _aimHackHoming = false;
        if (!DebugAlwaysHit || !IsDevelopmentBuild() || _animalsInMap is null)
        {
            return;
        }

        Vector3 start = _bulletData.Position;
        Vector3 direction = _bulletData.Direction;
        // Starting at zero leaves out animals at the side or behind. Among the rest, the one
        // nearest to the aimed line wins, whatever its distance: 0.9 beats 0.5.
        float bestDot = 0f;
        Animal? target = null;
        Vector3 targetPoint = default;
        foreach (Animal animal in _animalsInMap)
        {
            if (animal is not { IsAlive: true, IsDead: false })
            {
                continue;
            }

            Vector3 point = GetAimTargetPoint(animal);
            Vector3 to = point - start;
            float distance = to.Length();
            if (distance < 0.01f)
            {
                continue;
            }

            float dot = Vector3.Dot(direction, to / distance);
            if (dot > bestDot)
            {
                bestDot = dot;
                target = animal;
                targetPoint = point;
            }
        }

        if (target is null)
        {
            return;
        }

        _aimHackTarget = target;
        _aimHackHoming = true;
        _bulletData.Direction = Vector3.Normalize(targetPoint - start);
        _bulletData.GravityResistanceFactor = 0f;
        // At least the diagonal of the animal's box, so the penetration can span the body from
        // whichever side the bullet enters.
        _bulletData.PenetrationDistance = MathF.Max(_bulletData.PenetrationDistance, target.BoundingVolume.Size.Length());
        Face(_bulletData.Direction);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[AimHack] Homing shot onto {0} {1}", target.SceneObject.Name,
            DebugAimTarget), LogCategory.Gameplay);
    }

    private void TryUpdateAimHackMovement(float deltaTime)
    {
        float step = _bulletData.Speed * deltaTime;
        Vector3 position = Transform.Position;
        // When the target dies or is gone, the bullet goes straight on along its facing.
        // _aimHackHoming stays true, so it does not jump back to the spline.
        if (_aimHackTarget is not { IsAlive: true, IsDead: false } target)
        {
            _aimHackTarget = null;
            position += Transform.Forward * step;
        }
        else
        {
            Vector3 to = GetAimTargetPoint(target) - position;
            float distance = to.Length();
            Vector3 direction = distance >= 0.01f ? to / distance : Transform.Forward;
            // A step that would pass the target ends on it: at speed 60 and a frame of 0.02 s the
            // step is 1.2 m, so from 1 m away the bullet lands on the point.
            position = step >= distance ? position + to : position + (direction * step);
            Face(direction);
        }

        Transform.Position = position;
        Moved(position);
    }

    private void Face(Vector3 direction)
    {
        // A direction of no length cannot be normalized, so the bullet keeps the rotation it has.
        if (direction.LengthSquared() > 1e-10f)
        {
            Vector3 forward = Vector3.Normalize(direction);
            // A look rotation needs an up vector that is not parallel to the view, so a nearly
            // vertical flight uses the Z axis.
            Vector3 up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
            Transform.Rotation = Rotations.LookRotation(forward, up);
        }
    }

    private static bool TryGetClosestSolidHit(PhysicsWorld world, Ray ray, float length, int mask, RaycastHit[] buffer,
        out RaycastHit closest)
    {
        closest = default;
        int count = world.RaycastNonAlloc(ray, buffer, length, mask);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            // The distance is checked first, so the alpha filter runs just for hits that could
            // become the closest.
            if ((!found || buffer[i].Distance < closest.Distance) && AlphaColliderFilter.IsSolidHit(buffer[i]))
            {
                closest = buffer[i];
                found = true;
            }
        }

        return found;
    }
}
