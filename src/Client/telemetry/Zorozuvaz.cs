using System.Collections.Concurrent;
using System.Diagnostics;

namespace Telemetry;

public enum ZorozuvazLevel
{
    On = 1,
    Debug = 2,
    Important = 3,
    Off = 4,
}

/// <summary>A named profiler span: <see cref="Begin"/> opens a timespan, <see cref="End"/> closes it.</summary>
public interface IZorozuvazMarker
{
    string Name { get; }

    ZorozuvazLevel Level { get; }

    void Begin();

    void End();
}

/// <summary>Markers by key, created on first use at level <see cref="ZorozuvazLevel.Debug"/>.</summary>
public sealed class ZorozuvazMarkerGroup<TKey>
    where TKey : notnull
{
    private readonly Func<TKey, string> _nameOf;
    private readonly ConcurrentDictionary<TKey, IZorozuvazMarker> _markers = new();

    internal ZorozuvazMarkerGroup(Func<TKey, string> nameOf) => _nameOf = nameOf;

    public IZorozuvazMarker Get(TKey key) =>
        _markers.GetOrAdd(key, k => Zorozuvaz.CreateMarker(_nameOf(k), ZorozuvazLevel.Debug));
}

/// <summary>
/// The in-house profiler: one marker per name; a marker below the process-wide <see cref="Level"/> is a
/// shared marker that records nothing.
/// </summary>
public static class Zorozuvaz
{
    private static readonly ConcurrentDictionary<string, RecordingMarker> Markers = new(StringComparer.Ordinal);
    private static readonly IZorozuvazMarker Silent = new SilentMarker();

    public static ZorozuvazLevel Level { get; set; } = ZorozuvazLevel.Important;

    public static IZorozuvazMarker CreateMarker(string name, ZorozuvazLevel level)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (level < Level)
        {
            return Silent;
        }

        return Markers.GetOrAdd(name, n => new RecordingMarker(n, level));
    }

    public static ZorozuvazMarkerGroup<TKey> CreateGroup<TKey>(Func<TKey, string> nameOf)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(nameOf);
        return new ZorozuvazMarkerGroup<TKey>(nameOf);
    }

    /// <summary>Completed spans of the marker of that name; 0 when it has none or records nothing.</summary>
    public static int CompletedSpans(string name) => Markers.TryGetValue(name, out RecordingMarker? m) ? m.Completed : 0;

    private sealed class SilentMarker : IZorozuvazMarker
    {
        public string Name => string.Empty;

        public ZorozuvazLevel Level => ZorozuvazLevel.Off;

        public void Begin()
        {
        }

        public void End()
        {
        }
    }

    private sealed class RecordingMarker(string name, ZorozuvazLevel level) : IZorozuvazMarker
    {
        private readonly object _gate = new();
        private readonly Stack<long> _open = new();
        private int _completed;

        public string Name => name;

        public ZorozuvazLevel Level => level;

        public int Completed
        {
            get
            {
                lock (_gate)
                {
                    return _completed;
                }
            }
        }

        public void Begin()
        {
            if (level < Zorozuvaz.Level)
            {
                return;
            }

            lock (_gate)
            {
                _open.Push(Stopwatch.GetTimestamp());
            }
        }

        public void End()
        {
            lock (_gate)
            {
                // An end without a begin (the level was raised in between) is ignored.
                if (_open.TryPop(out _))
                {
                    _completed++;
                }
            }
        }
    }
}
