using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Timing;

/// <summary>
/// Frame time of one runtime, sampled once at the start of every frame. Scaled values follow
/// <see cref="TimeScale"/> and are clamped per frame to <see cref="MaximumDeltaTime"/>; unscaled
/// values are the clock's own.
/// </summary>
public sealed class GameTime
{
    private const double SmoothingFactor = 0.2;

    private readonly IClock _clock;
    private readonly double _start;
    private double _last;
    private double _timeScale = 1;
    private double _fixedDeltaTime = 0.02;
    private double? _frameStep;
    private double _steppedRealtime;

    internal GameTime(IClock clock)
    {
        _clock = clock;
        _start = clock.Now;
        _last = _start;
    }

    public IClock Clock => _clock;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    public float DeltaTime => (float)DeltaTimeAsDouble;

    public double DeltaTimeAsDouble { get; private set; }

    public float UnscaledDeltaTime => (float)UnscaledDeltaTimeAsDouble;

    public double UnscaledDeltaTimeAsDouble { get; private set; }

    /// <summary>Scaled delta smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, at the start of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Clock seconds since the runtime started, read now (not per frame).</summary>
    /// <summary>Wall-clock seconds since start-up; with a <see cref="FrameStep"/>, the frames' steps added up.</summary>
    public double RealtimeSinceStartup => _frameStep is null ? _clock.Now - _start : _steppedRealtime;

    /// <summary>Scaled seconds of one fixed step (physics and fixed-update subscribers).</summary>
    public double FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A fixed step must be positive.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds of the fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>The longest scaled step one frame may take, in unscaled seconds.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    /// <summary>
    /// How fast scaled time runs (0 stops it). A negative, infinite or NaN scale is refused with a warning and the
    /// scale stays as it was: a cheat or a tween's overshoot must not stop the game.
    /// </summary>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (!double.IsFinite(value) || value < 0)
            {
                EngineLog.LogWarning(string.Create(CultureInfo.InvariantCulture,
                    $"[GameTime] Time scale {value} refused: it must be finite and zero or positive; it stays {_timeScale}."));
                return;
            }

            _timeScale = value;
        }
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;

    /// <summary>
    /// When set, every frame advances game, unscaled and real time by exactly this many seconds, whatever the
    /// clock says, so fixed-dt runs repeat exactly (real-time rules of gameplay included).
    /// </summary>
    public double? FrameStep
    {
        get => _frameStep;
        set
        {
            if (value is { } step && !(step > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame step must be positive.");
            }

            _frameStep = value;
        }
    }

    internal void BeginFrame()
    {
        double now = _clock.Now;
        double raw = _frameStep ?? Math.Max(0, now - _last);
        _steppedRealtime += raw;
        _last = now;
        FrameCount++;
        UnscaledDeltaTimeAsDouble = raw;
        UnscaledTimeAsDouble += raw;
        DeltaTimeAsDouble = Math.Min(raw, MaximumDeltaTime) * _timeScale;
        TimeAsDouble += DeltaTimeAsDouble;
        SmoothDeltaTime = FrameCount == 1
            ? DeltaTime
            : (float)(SmoothDeltaTime + ((DeltaTimeAsDouble - SmoothDeltaTime) * SmoothingFactor));
    }
}
