using System.Diagnostics;

namespace Engine.Diagnostics;

/// <summary>
/// The markers a runtime's recorders may record (<see cref="EngineRuntime.Profiler"/>): a host offers those it
/// times (the window the GPU program compiles), code its own. Frames end at the end of each
/// <see cref="EngineRuntime.RunFrame"/>, after the frame is drawn.
/// </summary>
public sealed class RuntimeProfiler
{
    private readonly Dictionary<string, ProfilerMarker> _offered = new(StringComparer.Ordinal);
    private MarkerTimes?[] _times = [];

    private static readonly double NanosecondsPerTick = 1_000_000_000.0 / Stopwatch.Frequency;

    internal RuntimeProfiler()
    {
    }

    /// <summary>Nanoseconds on a steady clock; tests stand in their own.</summary>
    internal Func<long> Now { get; set; } = () => (long)(Stopwatch.GetTimestamp() * NanosecondsPerTick);

    /// <summary>Lets recorders of this runtime start on the marker.</summary>
    public void Offer(ProfilerMarker marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        _offered[marker.Name] = marker;
    }

    public bool IsOffered(string markerName) => _offered.ContainsKey(markerName);

    internal ProfilerMarker? Find(ProfilerCategory category, string markerName) =>
        _offered.TryGetValue(markerName, out ProfilerMarker? marker) && marker.Category == category ? marker : null;

    internal void Attach(ProfilerRecorder recorder)
    {
        int id = recorder.Marker.Id;
        if (id >= _times.Length)
        {
            Array.Resize(ref _times, Math.Max(id + 1, _times.Length * 2));
        }

        (_times[id] ??= new MarkerTimes()).Recorders.Add(recorder);
        recorder.Marker.AddRecorder();
    }

    internal void Detach(ProfilerRecorder recorder)
    {
        int id = recorder.Marker.Id;
        if (id < _times.Length && _times[id] is { } times && times.Recorders.Remove(recorder))
        {
            recorder.Marker.RemoveRecorder();
            if (times.Recorders.Count == 0)
            {
                // Brackets open now end unheard; the next recorder starts from the next Begin.
                times.Depth = 0;
            }
        }
    }

    // Nested brackets of one marker count once, from the outermost Begin to its End.
    internal void Begin(ProfilerMarker marker)
    {
        if (TimesOf(marker) is { } times && times.Depth++ == 0)
        {
            times.StartedAt = Now();
        }
    }

    internal void End(ProfilerMarker marker)
    {
        // An End without its Begin (a recorder started in between) counts nothing.
        if (TimesOf(marker) is { Depth: > 0 } times && --times.Depth == 0)
        {
            long nanoseconds = Math.Max(0, Now() - times.StartedAt);
            foreach (ProfilerRecorder recorder in times.Recorders)
            {
                recorder.Add(nanoseconds);
            }
        }
    }

    internal void EndFrame()
    {
        foreach (MarkerTimes? times in _times)
        {
            if (times is null)
            {
                continue;
            }

            foreach (ProfilerRecorder recorder in times.Recorders)
            {
                recorder.EndFrame();
            }
        }
    }

    private MarkerTimes? TimesOf(ProfilerMarker marker) =>
        marker.Id < _times.Length && _times[marker.Id] is { Recorders.Count: > 0 } times ? times : null;

    private sealed class MarkerTimes
    {
        public List<ProfilerRecorder> Recorders { get; } = [];

        public int Depth { get; set; }

        public long StartedAt { get; set; }
    }
}
