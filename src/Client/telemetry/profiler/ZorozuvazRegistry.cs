using System.Diagnostics;
using Features.Logs;

namespace Telemetry;

/// <summary>
/// The profiler's state: markers by name, their timespans and the events of them. Nothing is removed while the
/// registry stays within <see cref="EventCapacity"/> events; past it the oldest timespans go (with their events),
/// counted in <see cref="DroppedEvents"/>, so a long session cannot grow the profiler without end. Markers are begun
/// and ended on the main thread as a rule, but one lock keeps a marker used from a worker from corrupting it.
/// </summary>
public sealed class ZorozuvazRegistry
{
    public const int DefaultEventCapacity = 100_000;

    private static readonly IReadOnlyList<IZorozuvazTimespan> EmptyList = [];

    private readonly object _gate = new();
    private readonly Func<DateTime> _localNow;
    private readonly Dictionary<string, ZorozuvazMarker> _markers = new(StringComparer.Ordinal);
    private readonly List<ZorozuvazMarker> _markerOrder = [];
    private readonly Queue<ZorozuvazTimespan> _byBegin = new();
    private readonly List<IZorozuvazEvent> _events = [];
    private int _nextEventId;
    private int _keptEvents;
    private int _droppedEvents;

    /// <param name="localNow">The device's local time; by default the local time at creation moved on by a
    /// monotonic stopwatch, so that durations never run backwards when the wall clock is set.</param>
    /// <param name="eventCapacity">The most events kept.</param>
    public ZorozuvazRegistry(Func<DateTime>? localNow = null, int eventCapacity = DefaultEventCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(eventCapacity);
        _localNow = localNow ?? MonotonicLocalClock();
        EventCapacity = eventCapacity;
    }

    public int EventCapacity { get; }

    /// <summary>The configured level; 0 (below On) until first set, so every marker asked for before is live.</summary>
    public ZorozuvazLevel Level { get; set; }

    /// <summary>Called with each timespan that ends, outside the registry's lock.</summary>
    public Action<IZorozuvazTimespan> EventEnded { get; set; } = static _ => { };

    /// <summary>Events dropped to stay within <see cref="EventCapacity"/>.</summary>
    public int DroppedEvents
    {
        get
        {
            lock (_gate)
            {
                return _droppedEvents;
            }
        }
    }

    /// <summary>Every registered marker, in registration order.</summary>
    public IReadOnlyList<IZorozuvazMarker> AllMarkers
    {
        get
        {
            lock (_gate)
            {
                return [.. _markerOrder];
            }
        }
    }

    /// <summary>Every kept begin event and the end event of every kept finished timespan, in id order.</summary>
    public IReadOnlyList<IZorozuvazEvent> AllEvents
    {
        get
        {
            lock (_gate)
            {
                UpdateEvents();
                return [.. _events];
            }
        }
    }

    /// <summary>The live marker of that name, or the shared empty marker when <paramref name="level"/> is below <see cref="Level"/>.</summary>
    public IZorozuvazMarker CreateMarker(string name, ZorozuvazLevel level)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (level < Level)
        {
            return EmptyZorozuvazMarker.Instance;
        }

        return MarkerNamed(name);
    }

    /// <summary>The live marker of that name, whatever the level.</summary>
    internal ZorozuvazMarker MarkerNamed(string name)
    {
        lock (_gate)
        {
            if (!_markers.TryGetValue(name, out ZorozuvazMarker? marker))
            {
                marker = new ZorozuvazMarker(this, name);
                _markers.Add(name, marker);
                _markerOrder.Add(marker);
            }

            return marker;
        }
    }

    public ZorozuvazMarkerGroup<T> CreateGroup<T>(Func<T, string> converter)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(converter);
        return new ZorozuvazMarkerGroup<T>(() => this, converter);
    }

    /// <summary>The marker's kept timespans in order of begin; the shared empty list for none.</summary>
    public IReadOnlyList<IZorozuvazTimespan> GetTimespansForMarker(IZorozuvazMarker? marker)
    {
        if (marker is not ZorozuvazMarker own)
        {
            return EmptyList;
        }

        lock (_gate)
        {
            return own.Timespans is { Count: > 0 } list ? [.. list] : EmptyList;
        }
    }

    /// <summary>The marker's last timespan; none when it has none.</summary>
    public IZorozuvazTimespan? GetLatestTimespanForMarker(IZorozuvazMarker? marker)
    {
        if (marker is not ZorozuvazMarker own)
        {
            return null;
        }

        lock (_gate)
        {
            return own.Latest;
        }
    }

    internal void RegisterEvent(ZorozuvazMarker marker, ZorozuvazEventType type)
    {
        ZorozuvazTimespan? ended = null;
        lock (_gate)
        {
            var recorded = new ZorozuvazEvent(marker, ++_nextEventId, type, _localNow());
            if (type == ZorozuvazEventType.BEGIN)
            {
                // A begin over an open timespan leaves that one unfinished for good.
                var timespan = new ZorozuvazTimespan(recorded);
                marker.Open = timespan;
                (marker.Timespans ??= new Queue<ZorozuvazTimespan>()).Enqueue(timespan);
                marker.Latest = timespan;
                _byBegin.Enqueue(timespan);
                _keptEvents++;
            }
            else if (marker.Open is { } open)
            {
                marker.Open = null;
                open.EndEvent = recorded;
                if (!open.Dropped)
                {
                    _keptEvents++;
                }

                ended = open;
            }

            DropOverCapacity();
        }

        if (ended is not null)
        {
            EventEnded(ended);
        }
        else if (type == ZorozuvazEventType.END)
        {
            ZIVuzuve.LogWarning("Zorozuvaz: Timespan for marker " + marker.Name + " is ended but was not begun");
        }
    }

    private void DropOverCapacity()
    {
        while (_keptEvents > EventCapacity && _byBegin.TryDequeue(out ZorozuvazTimespan? oldest))
        {
            var marker = (ZorozuvazMarker)oldest.Marker;
            // Timespans leave in order of begin, so the oldest of all heads its marker's queue.
            marker.Timespans!.Dequeue();
            if (marker.Timespans.Count == 0)
            {
                marker.Latest = null;
            }

            oldest.Dropped = true;
            int events = oldest.IsFinished ? 2 : 1;
            _keptEvents -= events;
            _droppedEvents += events;
        }
    }

    private void UpdateEvents()
    {
        _events.Clear();
        foreach (ZorozuvazTimespan timespan in _byBegin)
        {
            _events.Add(timespan.BeginEvent);
            if (timespan.EndEvent is { } end)
            {
                _events.Add(end);
            }
        }

        _events.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    private static Func<DateTime> MonotonicLocalClock()
    {
        DateTime start = DateTime.Now;
        long startTicks = Stopwatch.GetTimestamp();
        return () => start + Stopwatch.GetElapsedTime(startTicks);
    }
}
