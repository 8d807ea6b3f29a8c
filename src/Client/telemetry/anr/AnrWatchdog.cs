namespace QEL.Ferrowatch;

/// <summary>
/// Watches a heartbeat the main thread beats once a frame: when no beat has come for the time-out, it calls back,
/// on its own thread, once for that stall; the next beat re-arms it. The beat source, the stop signal and the clock
/// (milliseconds of a monotonic clock) are given, so a test steps it with <see cref="Check"/> on fixed values.
/// </summary>
public sealed class AnrWatchdog
{
    private readonly Func<long> _beats;
    private readonly Func<bool> _stopped;
    private readonly Func<long> _nowMs;
    private readonly Action _onStall;
    private readonly ManualResetEventSlim _wake = new();
    private long _lastBeats;
    private long _lastBeatAtMs;
    private bool _reported;
    private Thread? _thread;

    public AnrWatchdog(Func<long> beats, Func<bool> stopped, Func<long> nowMs, int timeoutMs, Action onStall)
    {
        ArgumentNullException.ThrowIfNull(beats);
        ArgumentNullException.ThrowIfNull(stopped);
        ArgumentNullException.ThrowIfNull(nowMs);
        ArgumentNullException.ThrowIfNull(onStall);
        _beats = beats;
        _stopped = stopped;
        _nowMs = nowMs;
        _onStall = onStall;
        // A time-out of none would call every look a stall.
        TimeoutMs = timeoutMs > 0 ? timeoutMs : ClientConfiguration.DefaultAnrDetectionTimeoutMs;
        _lastBeats = beats();
        _lastBeatAtMs = nowMs();
    }

    public int TimeoutMs { get; }

    /// <summary>How often the thread looks: a tenth of the time-out, between 10 ms and half a second.</summary>
    public int PollMs => Math.Clamp(TimeoutMs / 10, 10, 500);

    /// <summary>The stalls called back so far.</summary>
    public int Stalls { get; private set; }

    public bool IsRunning => _thread is { IsAlive: true };

    /// <summary>Starts the watching thread; it ends once the stop signal is set (or <see cref="Stop"/>).</summary>
    public void Start()
    {
        if (_thread is not null)
        {
            return;
        }

        _thread = new Thread(Run) { IsBackground = true, Name = "ANR watchdog" };
        _thread.Start();
    }

    /// <summary>Ends the thread at its next look.</summary>
    public void Stop() => _wake.Set();

    /// <summary>One look: a new beat re-arms; a stall of the time-out or longer, not yet reported, calls back.</summary>
    public bool Check()
    {
        long beats = _beats();
        long now = _nowMs();
        if (beats != _lastBeats)
        {
            _lastBeats = beats;
            _lastBeatAtMs = now;
            _reported = false;
            return false;
        }

        if (_reported || now - _lastBeatAtMs < TimeoutMs)
        {
            return false;
        }

        _reported = true;
        Stalls++;
        _onStall();
        return true;
    }

    private void Run()
    {
        while (!_stopped() && !_wake.Wait(PollMs))
        {
            try
            {
                Check();
            }
            catch (Exception exception)
            {
                // A failing report must not end the watching.
                Engine.Diagnostics.EngineLog.LogWarning("[Ferrowatch] \u2192 The ANR report failed: " + exception.Message);
            }
        }
    }
}
