using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;

namespace QEL.Ferrowatch;

/// <summary>Base of the service's results: its text is one "Name:Value" line per public property, in order.</summary>
public abstract class BaseJsonData
{
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (PropertyInfo property in GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
                     .OrderBy(p => p.MetadataToken))
        {
            text.Append(property.Name).Append(':')
                .Append(Convert.ToString(property.GetValue(this), CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }
}

/// <summary>The watchdog's configuration ("getClientConfig"); the defaults stand when the service gives none.</summary>
public sealed class ClientConfiguration : BaseJsonData
{
    public const int DefaultAnrDetectionTimeoutMs = 5000;

    /// <summary>Run the configured test action on every ANR.</summary>
    public bool AnrTestsEnabled { get; set; } = true;

    /// <summary>The activity class of the restart test; the desktop has none.</summary>
    public string MainActivityClassName { get; set; } = string.Empty;

    [JsonProperty("anrDetectionTimeoutMs")]
    public int AnrDetectionTimeoutMs { get; set; } = DefaultAnrDetectionTimeoutMs;

    /// <summary>"pat" or "phr"; anything else means none.</summary>
    [JsonProperty("anrTestType")]
    public string AnrTestType { get; set; } = string.Empty;

    [JsonProperty("anrTestExecuteOnlyWhenAppIsInBackground")]
    public bool AnrTestExecuteOnlyWhenAppIsInBackground { get; set; } = true;
}

/// <summary>The service's recommended graphics settings ("getQuality").</summary>
public sealed class GraphicsSettings : BaseJsonData
{
    [JsonProperty("quality")]
    public int Quality { get; set; } = -1;

    [JsonProperty("fps")]
    public int FpsCap { get; set; }

    [JsonProperty("scaling")]
    public float ResolutionScaling { get; set; } = 1.0f;
}
