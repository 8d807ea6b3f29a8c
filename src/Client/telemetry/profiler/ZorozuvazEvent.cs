namespace Telemetry;

public interface IZorozuvazEvent
{
    IZorozuvazMarker Marker { get; }

    int Id { get; }

    ZorozuvazEventType Type { get; }

    /// <summary>The device's local time when the event was recorded.</summary>
    DateTime Time { get; }
}

public sealed record ZorozuvazEvent(IZorozuvazMarker Marker, int Id, ZorozuvazEventType Type, DateTime Time)
    : IZorozuvazEvent;

public interface IZorozuvazTimespan
{
    IZorozuvazMarker Marker { get; }

    IZorozuvazEvent BeginEvent { get; }

    IZorozuvazEvent? EndEvent { get; }

    bool IsFinished { get; }

    /// <summary>Whole milliseconds from begin to end (truncated); 0 while unfinished.</summary>
    int Duration { get; }
}

/// <summary>One begin of a marker and, once ended, its end.</summary>
public sealed class ZorozuvazTimespan : IZorozuvazTimespan
{
    internal ZorozuvazTimespan(ZorozuvazEvent beginEvent) => BeginEvent = beginEvent;

    public IZorozuvazMarker Marker => BeginEvent.Marker;

    public IZorozuvazEvent BeginEvent { get; }

    public IZorozuvazEvent? EndEvent { get; internal set; }

    public bool IsFinished => EndEvent is not null;

    public int Duration => EndEvent is null
        ? 0
        : (int)Math.Max(0, Math.Min(int.MaxValue, (EndEvent.Time - BeginEvent.Time).TotalMilliseconds));

    /// <summary>Dropped from the registry to keep it within its capacity; its end, if it comes, is not kept.</summary>
    internal bool Dropped { get; set; }
}
