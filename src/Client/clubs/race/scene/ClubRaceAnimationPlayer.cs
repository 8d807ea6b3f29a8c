using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>
/// The timed value animations of the race's actions: a car's track position and health, a ram's world position
/// and a bullet's flight, one step per frame of scaled time, all under one token that <see cref="Stop"/> ends.
/// </summary>
public sealed class ClubRaceAnimationPlayer
{
    private readonly ClubRaceScene _scene;
    private CancellationTokenSource? _cancellationTokenSource = new();
    private readonly List<Vector3> _splinePoints = new(5);
    private readonly CatmullRomSpline _spline = new();

    public ClubRaceAnimationPlayer(ClubRaceScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    /// <summary>The knots of the last bullet path: source, the inner knots, target.</summary>
    public IReadOnlyList<Vector3> SplinePoints => _splinePoints;

    private CancellationToken Token => (_cancellationTokenSource ??= new CancellationTokenSource()).Token;

    public Task Move(int carIndex, float targetPosition, ClubRaceMoveAnimationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ClubRaceCar car = _scene.Cars[carIndex];
        float time = CalculateMoveTime(car.Position, targetPosition, settings);
        return Animate(() => car.Position, value => car.Position = value, targetPosition, time, settings.Easing, Token);
    }

    public Task ChangeHp(int carIndex, float targetHp, ClubRaceChangeHpAnimationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ClubRaceCar car = _scene.Cars[carIndex];
        return Animate(() => car.Hp, value => car.Hp = value, targetHp, settings.Time, settings.Easing, Token);
    }

    /// <summary>The bullet flight, then the on-hit effects.</summary>
    public async Task Shot(int attackerIndex, int affectedIndex, ClubRaceBulletAnimationSettings settings,
        Func<Task>? onHit)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await FlyBullet(_scene.Cars[attackerIndex], _scene.Cars[affectedIndex], settings, Token);
        if (onHit is not null)
        {
            await onHit();
        }
    }

    /// <summary>The attacker rams the target and drives back while the on-hit effects run.</summary>
    public async Task Hit(int attackerIndex, int affectedIndex, ClubRaceHitAnimationSettings settings, Func<Task>? onHit)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ClubRaceCar attacker = _scene.Cars[attackerIndex], affected = _scene.Cars[affectedIndex];
        CancellationToken token = Token;
        Vector3 start = attacker.Transform.Position;
        attacker.CurrentMovingState = ClubRaceCar.MovingState.Manual;
        try
        {
            Vector3 goal = affected.Transform.Position;
            await Animate(() => attacker.Transform.Position, value => attacker.Transform.Position = value, goal,
                CalculateMoveTime(attacker.Position, affected.Position, settings.Move), settings.Move.Easing, token);
            Task effects = onHit is null ? Task.CompletedTask : onHit();
            await Animate(() => attacker.Transform.Position, value => attacker.Transform.Position = value, start,
                CalculateMoveTime(affected.Position, attacker.Position, settings.Return), settings.Return.Easing, token);
            await effects;
        }
        finally
        {
            if (!EngineObject.IsNullOrDestroyed(attacker))
            {
                attacker.CurrentMovingState = ClubRaceCar.MovingState.Moving;
            }
        }
    }

    /// <summary>The explosion under the car's explosion anchor, in front of it (local z −2).</summary>
    public SceneObject? ShowExplosion(int carIndex, SceneObject? template)
    {
        if (template is null)
        {
            return null;
        }

        ClubRaceCar car = _scene.Cars[carIndex];
        SceneObject explosion = Instantiator.Instantiate(template, car.Animations.ExplosionParent ?? car.Transform);
        explosion.Transform.LocalPosition = new Vector3(0f, 0f, -2f);

        // Templates wait switched off in the scene.
        explosion.SetActive(true);
        return explosion;
    }

    public void SetCarMovingState(int carIndex, ClubRaceCar.MovingState state) =>
        _scene.Cars[carIndex].CurrentMovingState = state;

    /// <summary>The distance over the settings' share of the level per second, bounded by their times.</summary>
    public float CalculateMoveTime(float from, float to, ClubRaceMoveAnimationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        float raw = MathF.Abs(to - from) / (settings.AverageSpeed * (_scene.LevelMax - _scene.LevelMin));
        if (float.IsNaN(raw))
        {
            // No distance at no speed (0 / 0): as short as allowed.
            raw = 0f;
        }

        return raw < settings.MinTime ? settings.MinTime : raw > settings.MaxTime ? settings.MaxTime : raw;
    }

    /// <summary>Cancels every running animation; later ones run under a fresh token.</summary>
    public void Stop()
    {
        if (_cancellationTokenSource is { } source)
        {
            source.Cancel();
            source.Dispose();
        }

        _cancellationTokenSource = new CancellationTokenSource();
    }

    /// <summary>
    /// Fills the bullet path's knots from source to target: the inner knots in a box of the spline's random size,
    /// laid toward the target's side of the source (x) and upward from it (y).
    /// </summary>
    public void BuildBulletPath(Vector3 source, Vector3 target, BulletSpline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        float o = _scene.Camera?.orthographicSize ?? 1f;
        float w = 2f * spline.Width.Get() * o;
        float h = 2f * spline.Height.Get() * o;
        float side = source.X >= target.X ? 1f : -1f;
        _splinePoints.Clear();
        _splinePoints.Add(source);
        foreach (Vector2 point in spline.Points)
        {
            float px = Math.Clamp(point.X, 0f, 1f), py = Math.Clamp(point.Y, 0f, 1f);
            _splinePoints.Add(new Vector3(source.X + (side * w * (px - 0.5f)), source.Y + (h * py), source.Z));
        }

        _splinePoints.Add(target);
    }

    internal static async Task Animate(Func<float> get, Action<float> set, float target, float duration,
        AnimationCurve? easing, CancellationToken token)
    {
        float start = get();
        float t = 0f;
        while (true)
        {
            if (t >= duration)
            {
                set(target);
                return;
            }

            set(start + ((target - start) * Ease(easing, t / duration)));
            await Frames.NextFrame(token);
            t += Engine.EngineRuntime.Current.Time.DeltaTime;
        }
    }

    private static async Task Animate(Func<Vector3> get, Action<Vector3> set, Vector3 target, float duration,
        AnimationCurve? easing, CancellationToken token)
    {
        Vector3 start = get();
        float t = 0f;
        while (true)
        {
            if (t >= duration)
            {
                set(target);
                return;
            }

            set(start + ((target - start) * Ease(easing, t / duration)));
            await Frames.NextFrame(token);
            t += Engine.EngineRuntime.Current.Time.DeltaTime;
        }
    }

    private static float Ease(AnimationCurve? easing, float share) => easing?.Evaluate(share) ?? share;

    private async Task FlyBullet(ClubRaceCar attacker, ClubRaceCar affected, ClubRaceBulletAnimationSettings settings,
        CancellationToken token)
    {
        if (settings.BulletTemplate is null)
        {
            return;
        }

        SceneObject bullet = Instantiator.Instantiate(settings.BulletTemplate);
        try
        {
            bullet.Transform.Position = attacker.Transform.Position;
            bullet.SetActive(true);
            Vector3 source = (attacker.Animations.ShotSource ?? attacker.SceneObject).Transform.Position;
            Vector3 target = (affected.Animations.ShotTarget ?? affected.SceneObject).Transform.Position;
            BuildBulletPath(source, target, settings.Spline);
            _spline.Rebuild(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_splinePoints));
            float time = 0f;
            while (time < settings.Time)
            {
                float u = Ease(settings.Easing, time / settings.Time);
                _spline.Evaluate(u, out Vector3 position, out Vector3 tangent);
                bullet.Transform.Position = position;

                // The bullet's x axis points back along its way.
                float angle = MathF.Atan2(-tangent.Y, -tangent.X);
                bullet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                await Frames.NextFrame(token);
                time += Engine.EngineRuntime.Current.Time.DeltaTime;
            }
        }
        finally
        {
            EngineObject.Destroy(bullet);
        }
    }
}
