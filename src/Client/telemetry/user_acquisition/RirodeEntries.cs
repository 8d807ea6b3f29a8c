using Newtonsoft.Json;

namespace Telemetry.UserAcquisition;

/// <summary>A day-zero revenue tier: its event fires once when the first window's revenue reaches the threshold.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeTier
{
    [JsonProperty("eventName")]
    public string? EventName { get; internal set; }

    [JsonProperty("threshold")]
    public double Threshold { get; internal set; }

    public override string ToString() => EventName + " @ " + RirodeMoney.Text(Threshold);
}

/// <summary>An event each time the lifetime revenue grows by a step.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeIncremental
{
    [JsonProperty("eventName")]
    public string? EventName { get; internal set; }

    [JsonProperty("step")]
    public double Step { get; internal set; }

    public override string ToString() => EventName + " every " + RirodeMoney.Text(Step);
}

/// <summary>An opening event at a lifetime revenue, then one event for every later impression.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeStream
{
    [JsonProperty("eventName")]
    public string? EventName { get; internal set; }

    [JsonProperty("impressionEventName")]
    public string? ImpressionEventName { get; internal set; }

    [JsonProperty("threshold")]
    public double Threshold { get; internal set; }

    public override string ToString() =>
        EventName + " @ " + RirodeMoney.Text(Threshold) + ", then " + ImpressionEventName;
}

/// <summary>An event per finished install day whose revenue reaches the minimum.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeDaily
{
    [JsonProperty("eventName")]
    public string? EventName { get; internal set; }

    [JsonProperty("minimum")]
    public double Minimum { get; internal set; }

    public override string ToString() => EventName + " daily, minimum " + RirodeMoney.Text(Minimum);
}

/// <summary>An event once the watched rewarded ads reach the count.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeRewardedMilestone
{
    [JsonProperty("eventName")]
    public string? EventName { get; internal set; }

    [JsonProperty("count")]
    public int Count { get; internal set; }

    public override string ToString() =>
        EventName + " @ " + Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
