using Engine;

namespace Features.Platform.Device;

/// <summary>
/// The keys of the private preference file "bf_graphics" that the game shares with its Android launcher, which reads
/// them before the engine starts to choose the graphics API. Off Android there is no such file: reads give empty
/// texts and false, writes do nothing.
/// </summary>
public static class GraphicsApiLaunchPrefs
{
    public const string ForceVulkan = "vulkan";
    public const string ForceGles = "gles";
    public const string NoOverride = "";
    public const string PrefsName = "bf_graphics";
    public const string KeyForceApi = "force_api";
    public const string KeyValidationLayers = "vulkan_validation_layers";
    public const string KeyVulkanMode = "vulkan_mode";
    public const string KeyLastRecommendation = "last_recommendation";
    public const string KeyLastReason = "last_reason";

    /// <summary>"vulkan", "gles", or empty for no override.</summary>
    public static string ForcedApi => GetString(KeyForceApi);

    public static string VulkanMode => GetString(KeyVulkanMode);

    public static bool ValidationLayers => GetBool(KeyValidationLayers);

    /// <summary>The launcher's last recommendation, reported as it stands.</summary>
    public static string LastRecommendation => GetString(KeyLastRecommendation);

    /// <summary>Why the launcher chose as it did last, shown as it stands.</summary>
    public static string LastReason => GetString(KeyLastReason);

    /// <summary>The API the next launch is forced to; none is written as an empty text.</summary>
    public static void SetForcedApi(string? api) => Edit(KeyForceApi, api ?? NoOverride);

    public static void SetVulkanMode(string mode) => Edit(KeyVulkanMode, mode);

    public static void SetValidationLayers(bool enabled) => Edit(KeyValidationLayers, enabled);

    /// <summary>The preference file: none off Android (reads give defaults, writes reach nobody); a test may set its
    /// own for its runtime.</summary>
    public static readonly RuntimeSetting<ILaunchPreferences> Preferences = new(new NoLaunchPreferences());

    private static string GetString(string key) => Preferences.Value.GetString(key) ?? NoOverride;

    private static bool GetBool(string key) => Preferences.Value.GetBool(key);

    private static void Edit(string key, string value) => Preferences.Value.Edit(key, value);

    private static void Edit(string key, bool value) => Preferences.Value.Edit(key, value);
}
