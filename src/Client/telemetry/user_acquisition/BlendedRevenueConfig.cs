using System.Globalization;
using Engine.Platform;
using Newtonsoft.Json;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The downloaded blended-revenue configuration: per country and platform, how much impression revenue to gather
/// before one damped purchase goes to the social network.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
[JsonObject(MemberSerialization.OptIn)]
public sealed class BlendedRevenueConfig
{
    public const string AndroidPlatform = "android";

    [JsonProperty("version")]
    public int Version { get; set; }

    [JsonProperty("geos")]
    public List<BlendedRevenueGeo?>? Geos { get; set; }

    /// <summary>"android" on Android; elsewhere the engine's platform name, so a desktop install finds its own cell.</summary>
    public static string ResolvePlatform() => ResolvePlatform(RuntimePlatforms.Current);

    public static string ResolvePlatform(RuntimePlatform platform) =>
        platform == RuntimePlatform.Android ? AndroidPlatform : platform.ToString();

    /// <summary>False for blank text (quietly), unreadable JSON or a configuration without a geos array.</summary>
    public static bool TryParse(string? json, out BlendedRevenueConfig? config)
    {
        config = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        BlendedRevenueConfig? parsed;
        try
        {
            parsed = JsonConvert.DeserializeObject<BlendedRevenueConfig>(json);
        }
        catch (Exception e)
        {
            Logger.LogWarning(typeof(BlendedRevenueConfig), "Could not parse the blended revenue config: " + e.Message);
            return false;
        }

        if (parsed?.Geos is null)
        {
            Logger.LogWarning(typeof(BlendedRevenueConfig), "The blended revenue config carries no geos");
            return false;
        }

        config = parsed;
        return true;
    }

    /// <summary>The first entry for the country and platform decides; an unusable one turns reporting off.</summary>
    public bool TryGetGeo(string? countryCode, string? platform, out BlendedRevenueGeo? geo)
    {
        geo = null;
        if (string.IsNullOrEmpty(countryCode) || string.IsNullOrEmpty(platform))
        {
            return false;
        }

        foreach (BlendedRevenueGeo? entry in Geos ?? [])
        {
            if (entry is null || !string.Equals(entry.Country, countryCode, StringComparison.OrdinalIgnoreCase)
                || !string.Equals(entry.Platform, platform, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (!entry.IsUsable)
            {
                Logger.LogWarning(this, string.Format(CultureInfo.InvariantCulture,
                    "Ignoring the blended revenue entry for {0}: threshold and scale must both be positive", entry));
                return false;
            }

            geo = entry;
            return true;
        }

        return false;
    }
}

/// <summary>One cell of the blended-revenue configuration.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BlendedRevenueGeo
{
    [JsonProperty("country")]
    public string? Country { get; set; }

    [JsonProperty("platform")]
    public string? Platform { get; set; }

    /// <summary>Revenue to gather before a report, in the reported currency.</summary>
    [JsonProperty("threshold")]
    public double Threshold { get; set; }

    /// <summary>The damping divisor of the reported value.</summary>
    [JsonProperty("scale")]
    public double Scale { get; set; }

    public bool IsUsable => IsPositiveFinite(Threshold) && IsPositiveFinite(Scale);

    public static bool IsPositiveFinite(double value) => value > 0 && double.IsFinite(value);

    public override string ToString() => Country + "/" + Platform + " (threshold " +
        Threshold.ToString(CultureInfo.InvariantCulture) + ", scale " + Scale.ToString(CultureInfo.InvariantCulture) +
        ")";
}
