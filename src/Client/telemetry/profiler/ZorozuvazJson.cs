using System.Globalization;
using Newtonsoft.Json;

namespace Telemetry;

/// <summary>The profiler's report: every kept event in id order and every marker by name with its timespans.</summary>
public sealed class ZorozuvazJson
{
    [JsonProperty("events")]
    public List<ZorozuvazEventJson> Events { get; private set; } = [];

    [JsonProperty("markers")]
    public List<ZorozuvazMarkerJson> Markers { get; } = [];

    /// <summary>Events the registry dropped to stay within its capacity (the oldest first).</summary>
    [JsonProperty("dropped")]
    public int Dropped { get; private set; }

    /// <summary>The event and timespan times' text: month/day/year and 24-hour time to the second.</summary>
    public static string TimeText(DateTime time) => time.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Fills the document from the process's registry.</summary>
    public ZorozuvazJson Load() => Load(Zorozuvaz.Registry);

    public ZorozuvazJson Load(ZorozuvazRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Events = [.. registry.AllEvents.Select(e => new ZorozuvazEventJson
        {
            Name = e.Marker.Name,
            Id = e.Id,
            Type = e.Type.ToString(),
            Time = TimeText(e.Time),
        })];
        Markers.Clear();
        foreach (IZorozuvazMarker marker in registry.AllMarkers.OrderBy(m => m.Name, StringComparer.InvariantCulture))
        {
            IReadOnlyList<IZorozuvazTimespan> timespans = registry.GetTimespansForMarker(marker);
            Markers.Add(new ZorozuvazMarkerJson
            {
                Name = marker.Name,
                Amount = timespans.Count,
                Timespans = [.. timespans.Select(t => new ZorozuvazTimespanJson
                {
                    Duration = t.Duration,
                    BeginTime = TimeText(t.BeginEvent.Time),
                    EndTime = t.EndEvent is { } end ? TimeText(end.Time) : "unfinished",
                })],
            });
        }

        Dropped = registry.DroppedEvents;
        return this;
    }

    /// <summary>The document as indented JSON.</summary>
    public string ToText() => JsonConvert.SerializeObject(this, Formatting.Indented);
}

public sealed class ZorozuvazEventJson
{
    public string Name { get; init; } = "";

    public int Id { get; init; }

    public string Type { get; init; } = "";

    public string Time { get; init; } = "";
}

public sealed class ZorozuvazMarkerJson
{
    [JsonProperty("name")]
    public string Name { get; init; } = "";

    [JsonProperty("amount")]
    public int Amount { get; init; }

    [JsonProperty("timespans")]
    public List<ZorozuvazTimespanJson> Timespans { get; init; } = [];
}

public sealed class ZorozuvazTimespanJson
{
    public int Duration { get; init; }

    public string BeginTime { get; init; } = "";

    public string EndTime { get; init; } = "";
}
