using Newtonsoft.Json;

namespace Telemetry.UserAcquisition;

/// <summary>Window lengths in seconds of install age; 0 is no limit, or the default day for tiers and day length.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeWindows
{
    [JsonProperty("tiers")]
    public double Tiers { get; internal set; }

    [JsonProperty("incremental")]
    public double Incremental { get; internal set; }

    [JsonProperty("stream")]
    public double Stream { get; internal set; }

    [JsonProperty("daily")]
    public double Daily { get; internal set; }

    [JsonProperty("dailyPeriod")]
    public double DailyPeriod { get; internal set; }

    [JsonProperty("rewarded")]
    public double Rewarded { get; internal set; }
}

/// <summary>One cell of the table: the events of a country and platform.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RirodeGeo
{
    public const double DefaultWindowSeconds = 86400;
    public const double DefaultDailyPeriodSeconds = 86400;

    [JsonProperty("country")]
    public string? Country { get; internal set; }

    [JsonProperty("platform")]
    public string? Platform { get; internal set; }

    [JsonProperty("tiers")]
    public IReadOnlyList<RirodeTier>? Tiers { get; internal set; }

    [JsonProperty("incremental")]
    public IReadOnlyList<RirodeIncremental>? Incremental { get; internal set; }

    [JsonProperty("stream")]
    public IReadOnlyList<RirodeStream>? Stream { get; internal set; }

    [JsonProperty("daily")]
    public IReadOnlyList<RirodeDaily>? Daily { get; internal set; }

    [JsonProperty("rewarded")]
    public IReadOnlyList<RirodeRewardedMilestone>? Rewarded { get; internal set; }

    [JsonProperty("windows")]
    public RirodeWindows? Windows { get; internal set; }

    /// <summary>The text form upper-cased: cells with the same key are duplicates.</summary>
    public string Key => ToString().ToUpperInvariant();

    public double TierWindowSeconds => Windows is { Tiers: > 0 } windows ? windows.Tiers : DefaultWindowSeconds;

    public double DailyPeriodSeconds =>
        Windows is { DailyPeriod: > 0 } windows ? windows.DailyPeriod : DefaultDailyPeriodSeconds;

    public bool Matches(string? countryCode, string? platform) =>
        !string.IsNullOrEmpty(countryCode) && !string.IsNullOrEmpty(platform)
        && string.Equals(Country, countryCode, StringComparison.OrdinalIgnoreCase)
        && string.Equals(Platform, platform, StringComparison.OrdinalIgnoreCase);

    public override string ToString() => Country + "/" + Platform;

    /// <summary>No events and no windows: the cell stays listed but can never match.</summary>
    internal void Disable()
    {
        Tiers = [];
        Incremental = [];
        Stream = [];
        Daily = [];
        Rewarded = [];
        Windows = new RirodeWindows();
    }
}
