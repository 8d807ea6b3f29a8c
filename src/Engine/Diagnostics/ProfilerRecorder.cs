namespace Engine.Diagnostics;

/// <summary>
/// Records the nanoseconds a marker of the current runtime spends each frame. <see cref="StartNew"/> gives an
/// invalid recorder (no values) where the runtime does not offer the marker (a headless runtime offers no GPU
/// program compiles) or no runtime is current.
/// </summary>
public sealed class ProfilerRecorder : IDisposable
{
    private static readonly ProfilerMarker NoMarker = new(ProfilerCategory.Internal, "None");
    private readonly RuntimeProfiler? _profiler;
    private readonly long[] _samples;
    private int _next;

    private ProfilerRecorder(RuntimeProfiler? profiler, ProfilerMarker marker, int capacity)
    {
        _profiler = profiler;
        Marker = marker;
        _samples = new long[capacity];
    }

    /// <summary>True while it records: the marker was offered and the recorder is not disposed.</summary>
    public bool Valid { get; private set; }

    /// <summary>Nanoseconds inside the marker during the last completed frame (0 before the first).</summary>
    public long LastValue { get; private set; }

    /// <summary>Nanoseconds inside the marker so far in the frame running now.</summary>
    public long CurrentValue { get; private set; }

    /// <summary>How many completed frames are kept.</summary>
    public int Capacity => _samples.Length;

    /// <summary>Completed frames kept, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    internal ProfilerMarker Marker { get; }

    /// <summary>Starts recording the marker of that category and name on the current runtime.</summary>
    public static ProfilerRecorder StartNew(ProfilerCategory category, string markerName, int capacity = 1)
    {
        ArgumentNullException.ThrowIfNull(markerName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        RuntimeProfiler? profiler = EngineRuntime.CurrentOrNull?.Profiler;
        if (profiler?.Find(category, markerName) is not { } marker)
        {
            return new ProfilerRecorder(null, NoMarker, capacity);
        }

        var recorder = new ProfilerRecorder(profiler, marker, capacity) { Valid = true };
        profiler.Attach(recorder);
        return recorder;
    }

    /// <summary>A kept frame's nanoseconds, 0 the oldest.</summary>
    public long GetSample(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        int oldest = Count < Capacity ? 0 : _next;
        return _samples[(oldest + index) % Capacity];
    }

    public void Dispose()
    {
        if (!Valid)
        {
            return;
        }

        Valid = false;
        _profiler?.Detach(this);
    }

    internal void Add(long nanoseconds) => CurrentValue += nanoseconds;

    internal void EndFrame()
    {
        LastValue = CurrentValue;
        CurrentValue = 0;
        _samples[_next] = LastValue;
        _next = (_next + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
    }
}
