using Newtonsoft.Json;

namespace Assets.Code;

/// <summary>Facts of the build shipped with the application as the resource "BuildData".</summary>
public sealed class BuildData
{
    public const string ResourceName = "BuildData";

    [JsonProperty("buildVersionCode")]
    public int BuildVersionCode { get; set; }

    [JsonProperty("defaultServer")]
    public string DefaultServer { get; set; } = string.Empty;

    [JsonProperty("prod")]
    public bool Prod { get; set; }

    /// <summary>The push service's app id of production builds.</summary>
    [JsonProperty("pushProductionAppId")]
    public string PushProductionAppId { get; set; } = string.Empty;

    /// <summary>The push service's app id of every other build.</summary>
    [JsonProperty("pushDevelopmentAppId")]
    public string PushDevelopmentAppId { get; set; } = string.Empty;

    /// <summary>The resource file next to the application: Resources/BuildData.json.</summary>
    public static string ResourcePath => Path.Combine(AppContext.BaseDirectory, "Resources", ResourceName + ".json");

    /// <summary>None when the resource is missing or unreadable.</summary>
    public static BuildData? Load(string path)
    {
        try
        {
            return File.Exists(path) ? JsonConvert.DeserializeObject<BuildData>(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
