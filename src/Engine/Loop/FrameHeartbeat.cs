namespace Engine.Loop;

/// <summary>
/// Beaten once at the start of every frame of its runtime; any thread may read it, so a watchdog on a thread of
/// its own can tell a main thread that has stopped running frames. It stops for good when the runtime shuts down.
/// </summary>
public sealed class FrameHeartbeat
{
    private long _beats;
    private volatile bool _stopped;

    /// <summary>The frames begun so far.</summary>
    public long Beats => Interlocked.Read(ref _beats);

    /// <summary>Set once the runtime has shut down: no beat comes any more.</summary>
    public bool IsStopped => _stopped;

    internal void Beat() => Interlocked.Increment(ref _beats);

    internal void Stop() => _stopped = true;
}
