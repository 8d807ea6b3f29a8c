using System.Numerics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>How the autopilot shoots: its aim's error, what counts as steady, and how long it waits.</summary>
/// <param name="ErrorRadius">The largest distance, in metres, of a shot's aim from the vitals (uniform over a disc
/// across the line of sight).</param>
/// <param name="SteadySpeed">The vitals move slower than this, in metres a second, to count as steady.</param>
/// <param name="SteadyFrames">Frames in a row the vitals must be steady before a shot.</param>
/// <param name="ShotInterval">Seconds between shots at the least, counted from the last shot's end.</param>
/// <param name="MaxWait">Seconds after which a target that never steadies is shot anyway.</param>
/// <param name="BulletSpeed">The bullet's speed, for the lead on a moving target.</param>
/// <param name="SweepSeconds">Seconds of game time the crosshair takes from where it is onto the next shot's point.
/// </param>
public sealed record HuntAutopilotSettings(
    float ErrorRadius = 0.12f,
    float SteadySpeed = 1.6f,
    int SteadyFrames = 12,
    float ShotInterval = 1f,
    float MaxWait = 5f,
    float BulletSpeed = HuntingAim.RifleBulletSpeed,
    float SweepSeconds = 0.75f);

/// <summary>One shot of the autopilot: the frame of its step, the animal aimed at and the aimed point.</summary>
public sealed record AutopilotShot(int Frame, int Target, Vector3 AimPoint);

/// <summary>
/// Plays a round as a steady hunter would: follows the nearest live animal's vitals (heart, else lungs), sweeps its
/// crosshair (<see cref="Aim"/>) over real frames from where it is onto where they will be, off by a seeded error,
/// waits until they have been steady for a few frames (or too long) and the sweep is done, then fires through the
/// round's shooting driver at that point. On a fixed step and a seeded round, one seed gives the same shots.
/// </summary>
public sealed class HuntAutopilot
{
    private readonly Random _random;
    private readonly HuntAutopilotSettings _settings;
    private readonly List<AutopilotShot> _shots = [];
    private Animal? _target;
    private Vector3 _last;
    private bool _hasLast;
    private int _steady;
    private float _waited;
    private float _sinceShot = float.MaxValue;
    private int _frame;
    private Task<float>? _inFlight;
    private Vector2? _sweepFrom;
    private float _swept;
    private double _errorAngle;
    private float _errorRadius;

    public HuntAutopilot(int seed, HuntAutopilotSettings? settings = null)
    {
        _random = new Random(seed);
        _settings = settings ?? new HuntAutopilotSettings();
    }

    /// <summary>
    /// The crosshair's screen position (pixels, as the round's camera projects): eased from where it was onto the
    /// next shot's point, held while a shot flies. Set it to where the crosshair rests before the first step; none:
    /// the first sweep starts on its point.
    /// </summary>
    public Vector2? Aim { get; set; }

    /// <summary>The shots fired so far, in order.</summary>
    public IReadOnlyList<AutopilotShot> Shots => _shots;

    /// <summary>The animal the autopilot follows now, if any.</summary>
    public Animal? Target => _target;

    /// <summary>The point a shot at the animal aims at: the heart, else the lungs, else the body's middle.</summary>
    public static Vector3 Vitals(Animal animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        Transform? organ = animal.animalVitalHitboxes?.FirstOrDefault(h => h.HitType == OrganHitType.Heart)?.TransformReference
            ?? animal.animalVitalHitboxes?.FirstOrDefault(h => h.HitType == OrganHitType.Lungs)?.TransformReference
            ?? animal.lungs?.Transform;
        return organ?.Position ?? animal.BoundingVolume.Center;
    }

    /// <summary>
    /// One frame, after the frame ran: follows the target, moves <see cref="Aim"/> along its sweep and fires when the
    /// sweep is done and the target steady. The shot's task when it fired this frame, else null (also while a shot
    /// flies, and once the round has ended).
    /// </summary>
    /// <param name="round">The round being played.</param>
    /// <param name="deltaTime">The frame's game time.</param>
    /// <param name="eye">Where the shot leaves from (the camera).</param>
    public Task<float>? Step(HuntingRound round, float deltaTime, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(round);
        _frame++;
        if (round.Ended)
        {
            return null;
        }

        Animal? target = round.Animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, eye));
        if (target != _target)
        {
            _target = target;
            _hasLast = false;
            _steady = 0;
            _waited = 0f;
            BeginSweep();
        }

        if (_inFlight is { IsCompleted: false })
        {
            return null;
        }

        if (_inFlight is not null)
        {
            _inFlight = null;
            BeginSweep();
        }

        _sinceShot += deltaTime;
        if (target is null || deltaTime <= 0f)
        {
            return null;
        }

        Vector3 vitals = Vitals(target);
        Vector3 velocity = _hasLast ? (vitals - _last) / deltaTime : Vector3.Zero;
        bool measured = _hasLast;
        _last = vitals;
        _hasLast = true;
        _waited += deltaTime;
        _steady = measured && velocity.Length() < _settings.SteadySpeed ? _steady + 1 : 0;
        float flight = Vector3.Distance(eye, vitals) / _settings.BulletSpeed;
        Vector3 aim = vitals + (velocity * flight) + Error(vitals - eye);
        if (round.ScreenPointOf(aim) is not { } point)
        {
            return null;
        }

        // The sweep's end follows the point; the crosshair reaches it as the sweep ends and stays on it.
        _sweepFrom ??= Aim ?? point;
        _swept += deltaTime;
        float t = Math.Clamp(_swept / MathF.Max(_settings.SweepSeconds, 1e-6f), 0f, 1f);
        Aim = Vector2.Lerp(_sweepFrom.Value, point, t * t * (3f - (2f * t)));
        if (!measured || _swept < _settings.SweepSeconds || _sinceShot < _settings.ShotInterval
            || (_steady < _settings.SteadyFrames && _waited < _settings.MaxWait))
        {
            return null;
        }

        Task<float>? shot = round.ShootAt(aim);
        if (shot is null)
        {
            return null;
        }

        _shots.Add(new AutopilotShot(_frame, round.Animals.ToList().IndexOf(target), aim));
        _inFlight = shot;
        _sinceShot = 0f;
        _steady = 0;
        _waited = 0f;
        return shot;
    }

    // The next shot's sweep starts from where the crosshair is, with the error that shot will have: drawn now, so
    // the crosshair sweeps onto the very point it fires at.
    private void BeginSweep()
    {
        _sweepFrom = null;
        _swept = 0f;
        _errorAngle = _random.NextDouble() * Math.Tau;
        _errorRadius = _settings.ErrorRadius * MathF.Sqrt((float)_random.NextDouble());
    }

    // A point uniform over a disc of the error radius, across the line of sight.
    private Vector3 Error(Vector3 sight)
    {
        Vector3 forward = sight.LengthSquared() > 1e-6f ? Vector3.Normalize(sight) : Vector3.UnitZ;
        Vector3 side = Vector3.Cross(Vector3.UnitY, forward);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        Vector3 up = Vector3.Cross(forward, side);
        return ((side * MathF.Cos((float)_errorAngle)) + (up * MathF.Sin((float)_errorAngle))) * _errorRadius;
    }
}
