using Assets.Code;
using Assets.Code.Utils;
using Engine;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>How strongly a slow-down request claims the time scale; smaller is stronger.</summary>
public enum SlowMoPriority
{
    VeryHigh = 100,
    High = 500,
    Default = 1000,
    Low = 2000,
    VeryLow = 3000,
}

/// <summary>One wish for a time scale; the caller keeps it to cancel it.</summary>
public sealed class SlowDownRequest(float timeScale, int priority, float duration)
{
    public float TimeScale { get; } = timeScale;

    public int Priority { get; } = priority;

    /// <summary>Real seconds over which the time scale moves to <see cref="TimeScale"/>; 0 or less: at once.</summary>
    public float Duration { get; } = duration;
}

/// <summary>
/// The one arbiter of the time scale: requests wait in a priority queue and the head decides the scale, reached
/// over its duration. Cancelled requests leave the queue when they reach its head; with none left the scale is 1
/// at once. The physics step follows the scale, so the same number of steps run per real second. Main thread only.
/// </summary>
public sealed class SlowMoManager : ManagerComponent
{
    // Below this the engine refuses a fixed step; a time scale of 0 keeps the shortest step instead.
    private const double ShortestFixedStep = 1e-6;

    private readonly PriorityQueue<SlowDownRequest> _queue = new();
    private readonly HashSet<SlowDownRequest> _queued = [];
    private readonly HashSet<SlowDownRequest> _cancelledRequests = [];
    private SlowDownRequest? _previousRequest;
    private Smoothing? _timeScaleRoutine;
    private double _fixedDeltaTime = 0.02;
    private EngineRuntime? _runtime;

    /// <summary>The runtime whose time this scales; this object's unless set (tests set it for a plain manager).</summary>
    public EngineRuntime TimeRuntime
    {
        get => _runtime ?? Runtime;
        set => _runtime = value;
    }

    /// <summary>Requests still queued, the cancelled ones among them.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>Cancelled requests still waiting to leave the queue.</summary>
    public int CancelledCount => _cancelledRequests.Count;

    public bool IsSmoothing => _timeScaleRoutine is not null;

    public float TimeScale => (float)TimeRuntime.Time.TimeScale;

    /// <summary>The physics step length the time scale is measured against.</summary>
    public double BaseFixedDeltaTime => _fixedDeltaTime;

    public SlowDownRequest RequestSlowDown(string source, float timeScale, float duration, SlowMoPriority priority) =>
        RequestSlowDown(source, timeScale, duration, (int)priority);

    public SlowDownRequest RequestSlowDown(string source, float timeScale, float duration, int priority)
    {
        ZIVuzuve.Log($"[SlowMoManager] Request slow down from {source}, timeScale: {timeScale}, duration: {duration}, priority {priority}",
            LogCategory.Gameplay);
        var request = new SlowDownRequest(timeScale, priority, duration);
        _queue.Enqueue(request, priority);
        _queued.Add(request);
        ProcessQueue();
        return request;
    }

    /// <summary>Marks the request cancelled; one that already left the queue is not kept.</summary>
    public void CancelSlowDown(string source, SlowDownRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ZIVuzuve.Log($"[SlowMoManager] Cancel slow down from {source}, timeScale: {request.TimeScale}, duration: {request.Duration}, priority {request.Priority}",
            LogCategory.Gameplay);
        if (_queued.Contains(request))
        {
            _cancelledRequests.Add(request);
        }

        ProcessQueue();
    }

    /// <summary>After a round: anything left over is reported, then queue, smoothing and time scale are reset.</summary>
    public void ClearRequests()
    {
        if (_queue.Count != 0 || !Approximately(1f, TimeScale))
        {
            ZIVuzuve.LogError("[SlowMoManager] Requests not cleared properly", ErrorSeverity.High, LogCategory.Duels,
                ErrorPossibleOrigin.Client);
        }

        ResetToDefault();
    }

    /// <summary>Applies the head of the queue; also runs once a frame.</summary>
    public void ProcessQueue()
    {
        if (_queue.Count == 0)
        {
            return;
        }

        SlowDownRequest? head = _queue.Peek();
        while (head is not null && _cancelledRequests.Contains(head))
        {
            _queue.Dequeue();
            _queued.Remove(head);
            _cancelledRequests.Remove(head);
            head = _queue.Count == 0 ? null : _queue.Peek();
        }

        if (ReferenceEquals(head, _previousRequest))
        {
            return;
        }

        _previousRequest = head;
        if (head is null)
        {
            StopSmoothing();
            SetTimeScale(1f);
            ZIVuzuve.Log("[SlowMoManager] Default timescale, no running request", LogCategory.Gameplay);
            return;
        }

        SetTimeScaleSmooth(head.TimeScale, head.Duration);
        ZIVuzuve.Log($"[SlowMoManager] Set timeScale {head.TimeScale} in {head.Duration}s with priority {head.Priority}",
            LogCategory.Gameplay);
    }

    /// <summary>Mirrors the engine's approximate float equality.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void Awake()
    {
        base.Awake();
        _fixedDeltaTime = TimeRuntime.Time.FixedDeltaTime;
    }

    protected override void Update()
    {
        ProcessQueue();
        _timeScaleRoutine?.Step(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ResetToDefault();
    }

    private void ResetToDefault()
    {
        _queue.Clear();
        _queued.Clear();
        _cancelledRequests.Clear();
        _previousRequest = null;
        StopSmoothing();
        SetTimeScale(1f);
    }

    private void SetTimeScale(float target)
    {
        EngineRuntime runtime = TimeRuntime;
        runtime.Time.TimeScale = Math.Max(0f, target);
        runtime.Time.FixedDeltaTime = Math.Max(ShortestFixedStep, runtime.Time.TimeScale * _fixedDeltaTime);
    }

    private void SetTimeScaleSmooth(float target, float duration)
    {
        StopSmoothing();
        if (duration <= 0f)
        {
            SetTimeScale(target);
            return;
        }

        _timeScaleRoutine = new Smoothing(TimeScale, target, duration);
        // Its first step runs in the frame it starts.
        _timeScaleRoutine.Step(this);
    }

    private void StopSmoothing() => _timeScaleRoutine = null;

    // The time scale moving from its value at the start to the target over real seconds.
    private sealed class Smoothing(float start, float target, float duration)
    {
        private float _elapsed;
        private long _steppedFrame = -1;

        public void Step(SlowMoManager owner)
        {
            // A request made before the manager's own update would otherwise step twice in its first frame.
            long frame = owner.TimeRuntime.Time.FrameCount;
            if (frame == _steppedFrame)
            {
                return;
            }

            _steppedFrame = frame;
            if (_elapsed < duration)
            {
                _elapsed += owner.TimeRuntime.Time.UnscaledDeltaTime;
                float t = Math.Clamp(_elapsed / duration, 0f, 1f);
                owner.SetTimeScale(start + ((target - start) * t));
                return;
            }

            owner.SetTimeScale(target);
            owner._timeScaleRoutine = null;
        }
    }
}
