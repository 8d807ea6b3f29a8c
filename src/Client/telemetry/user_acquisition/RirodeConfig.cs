using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The milestone table: per country and platform, which events fire at which amounts within which windows.
/// Parsed and sanitised at once: an unusable cell or entry is disabled or dropped with a warning, never the table.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class RirodeConfig
{
    /// <summary>2 to 40 letters, digits and underscores, beginning with a letter (the analytics services' rule).</summary>
    public static readonly Regex ValidEventName = EventNamePattern();

    [JsonProperty("version")]
    public int Version { get; internal set; }

    [JsonProperty("geos")]
    public IReadOnlyList<RirodeGeo?>? Geos { get; internal set; }

    public static bool TryParse(string? json, [NotNullWhen(true)] out RirodeConfig? config)
    {
        config = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        RirodeConfig? parsed;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            JToken token = JToken.ReadFrom(reader);
            if (reader.Read())
            {
                throw new JsonReaderException("Additional text after the table.");
            }

            parsed = token is JObject root ? root.ToObject<RirodeConfig>() : null;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or FormatException
            or InvalidCastException or OverflowException)
        {
            Logger.LogError(typeof(RirodeConfig), "Could not parse the Rirode config: " + exception.Message);
            return false;
        }

        if (parsed?.Geos is null)
        {
            Logger.LogWarning(typeof(RirodeConfig), "The Rirode config carries no geos");
            return false;
        }

        parsed.Sanitize();
        config = parsed;
        return true;
    }

    /// <summary>The first cell, in table order, of this country and platform (both compared without case).</summary>
    public bool TryGetGeo(string? countryCode, string? platform, [NotNullWhen(true)] out RirodeGeo? geo)
    {
        geo = Geos?.FirstOrDefault(cell => cell is not null && cell.Matches(countryCode, platform));
        return geo is not null;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{1,39}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex EventNamePattern();
}
