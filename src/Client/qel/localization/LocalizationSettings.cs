using System.Text;
using Newtonsoft.Json;
using QEL.Localization.Utils;

namespace QEL.Localization;

/// <summary>The settings asset that names the game to the translation services.</summary>
public sealed class LocalizationSettings
{
    public const string AssetPath = "QEL/Localization/LocalizationSettings";

    public const string FullAssetPath = "Resources/" + AssetPath;

    [JsonProperty("_gameId")]
    private string? _gameId;

    public LocalizationSettings(string? gameId = null)
    {
        _gameId = gameId;
    }

    /// <summary>Loaded from the built-in resources on first use and kept.</summary>
    public static LocalizationSettings Instance => LocalizationPlatform.Current.Settings;

    public string? GameId => _gameId;

    internal static LocalizationSettings Load(IBuiltInResources resources) =>
        ReadAsset<LocalizationSettings>(resources, AssetPath) ?? throw new InvalidOperationException(
            "No LocalizationSettings found! " + AssetPath + ".asset should be always located in the Resources folder.");

    /// <summary>A built-in JSON asset, or none when it is absent or unreadable.</summary>
    internal static T? ReadAsset<T>(IBuiltInResources resources, string path)
        where T : class
    {
        byte[]? bytes = resources.TryLoad(path);
        try
        {
            return bytes is null ? null : JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(bytes));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>
/// Base addresses of the three translation services, production and development each. Settings of the
/// deployment, read from the built-in asset "QEL/Localization/LocalizationEndpoints".
/// </summary>
public sealed class LocalizationEndpoints
{
    public const string AssetPath = "QEL/Localization/LocalizationEndpoints";

    [JsonProperty("resourceProduction")]
    public string ResourceProduction { get; init; } = string.Empty;

    [JsonProperty("resourceDevelopment")]
    public string ResourceDevelopment { get; init; } = string.Empty;

    [JsonProperty("managementProduction")]
    public string ManagementProduction { get; init; } = string.Empty;

    [JsonProperty("managementDevelopment")]
    public string ManagementDevelopment { get; init; } = string.Empty;

    [JsonProperty("statisticsProduction")]
    public string StatisticsProduction { get; init; } = string.Empty;

    [JsonProperty("statisticsDevelopment")]
    public string StatisticsDevelopment { get; init; } = string.Empty;

    /// <summary>Every address the same: a single local service (tests, the development game server).</summary>
    public static LocalizationEndpoints AllAt(string baseAddress) => new()
    {
        ResourceProduction = baseAddress,
        ResourceDevelopment = baseAddress,
        ManagementProduction = baseAddress,
        ManagementDevelopment = baseAddress,
        StatisticsProduction = baseAddress,
        StatisticsDevelopment = baseAddress,
    };

    /// <summary>The built-in asset; every address empty (so every request fails as such) when it is missing.</summary>
    internal static LocalizationEndpoints Load(IBuiltInResources resources) =>
        LocalizationSettings.ReadAsset<LocalizationEndpoints>(resources, AssetPath) ?? new LocalizationEndpoints();
}
