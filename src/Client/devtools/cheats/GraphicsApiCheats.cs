using Engine;
using Features.Platform.Device;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The graphics API the launcher is told to force at the next start.</summary>
public enum ForcedGraphicsApi
{
    None = 0,
    Vulkan = 1,
    Gles = 2,
}

/// <summary>
/// The graphics API of this run and the choice for the next launch. The choices are launch preferences the
/// application's launcher reads before the engine starts; nothing changes in the running game (off Android they
/// read empty and are not kept).
/// </summary>
[CheatCategory(TechnicalCheats.Category, SortOrder = TechnicalCheats.CategorySortOrder)]
public sealed class GraphicsApiCheats
{
    public const string Group = "Graphics API";
    public const string RecommendationLabel = "launcher recommendation";

    public const string ForceApiDescription =
        "Vulkan: the next launch starts the engine with -force-vulkan, skipping the Vulkan quality check and the PC "
        + "check. Gles: it starts it with -force-gles, skipping the Vulkan quality check. Quit the app fully to apply.";

    public const string ValidationLayersDescription =
        "Next launch adds -force-vulkan-layers so Vulkan validation errors show up in logcat. Slow; repro builds only.";

    [CheatInfo(GroupId = Group, SortOrder = 1, HideName = false)]
    public string Current =>
        "running " + EngineRuntime.Current.SystemInfo.GraphicsApi + " | launch reason "
        + GraphicsApiLaunchPrefs.LastReason + " | " + RecommendationLabel + " "
        + GraphicsApiLaunchPrefs.LastRecommendation + " | deqp " + VulkanDeqpLevel.Date
        + " | setting " + GraphicsApiLaunchPrefs.VulkanMode + " | override " + GraphicsApiLaunchPrefs.ForcedApi;

    [CheatValue(Name = "Force API on next launch", GroupId = Group, SortOrder = 2, Description = ForceApiDescription)]
    public ForcedGraphicsApi ForceApiOnNextLaunch
    {
        get => FromStoredName(GraphicsApiLaunchPrefs.ForcedApi);
        set => GraphicsApiLaunchPrefs.SetForcedApi(ToStoredName(value));
    }

    [CheatValue(GroupId = Group, SortOrder = 3, Description = ValidationLayersDescription)]
    public bool VulkanValidationLayersOnNextLaunch
    {
        get => GraphicsApiLaunchPrefs.ValidationLayers;
        set => GraphicsApiLaunchPrefs.SetValidationLayers(value);
    }

    /// <summary>The stored names are exact: any other text, empty included, forces nothing.</summary>
    public static ForcedGraphicsApi FromStoredName(string? name) => name switch
    {
        GraphicsApiLaunchPrefs.ForceVulkan => ForcedGraphicsApi.Vulkan,
        GraphicsApiLaunchPrefs.ForceGles => ForcedGraphicsApi.Gles,
        _ => ForcedGraphicsApi.None,
    };

    public static string ToStoredName(ForcedGraphicsApi api) => api switch
    {
        ForcedGraphicsApi.Vulkan => GraphicsApiLaunchPrefs.ForceVulkan,
        ForcedGraphicsApi.Gles => GraphicsApiLaunchPrefs.ForceGles,
        _ => GraphicsApiLaunchPrefs.NoOverride,
    };
}
