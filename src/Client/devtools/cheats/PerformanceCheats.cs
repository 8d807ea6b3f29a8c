using Assets;
using Devtools.Diagnostics;
using Engine;
using Engine.Objects;
using Features.Logs;
using Features.Platform.Device;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The performance overlay's modules and a forced frame rate.</summary>
[CheatCategory(LoadingCheats.Category, SortOrder = LoadingCheats.CategorySortOrder)]
[CheatGroup(Group, SortOrder = -1)]
public sealed class PerformanceCheats
{
    public const string Group = "Performance";

    private readonly SettingsManager _settingsManager;
    private PerformanceOverlay? _overlay;

    public PerformanceCheats(SettingsManager settingsManager)
    {
        ArgumentNullException.ThrowIfNull(settingsManager);
        _settingsManager = settingsManager;
    }

    [CheatValue(GroupId = Group, SortOrder = 1)]
    public bool ShowPerformanceOverlay
    {
        get => PerformanceOverlay is { } overlay && overlay.SceneObject.ActiveSelf;
        set => RequiredOverlay().SceneObject.SetActive(value);
    }

    [CheatValue(GroupId = Group, SortOrder = 2)]
    public PerformanceModuleState FpsModuleState
    {
        get => PerformanceOverlay?.FpsModuleState ?? PerformanceModuleState.Off;
        set => RequiredOverlay().FpsModuleState = value;
    }

    [CheatValue(GroupId = Group, SortOrder = 2)]
    public PerformanceModuleState RamModuleState
    {
        get => PerformanceOverlay?.RamModuleState ?? PerformanceModuleState.Off;
        set => RequiredOverlay().RamModuleState = value;
    }

    [CheatValue(GroupId = Group, SortOrder = 3)]
    public PerformanceModuleState AdvancedModuleState
    {
        get => PerformanceOverlay?.AdvancedModuleState ?? PerformanceModuleState.Off;
        set => RequiredOverlay().AdvancedModuleState = value;
    }

    /// <summary>The player settings' forced frame rate; a negative one is stored as 0 (none).</summary>
    [CheatValue(GroupId = Group, SortOrder = 4)]
    public int ForcedFps
    {
        get => _settingsManager.Settings.ForcedFps;
        set => _settingsManager.Settings.ForcedFps = Math.Max(value, 0);
    }

    /// <summary>The overlay: kept once found, else found in the scenes or made from its template; none when the
    /// template is missing (looked for again on the next access).</summary>
    public PerformanceOverlay? PerformanceOverlay => _overlay is { IsAlive: true } ? _overlay : _overlay = CreatePerformanceOverlay();

    private static PerformanceOverlay? CreatePerformanceOverlay()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        if (runtime.Scenes.FindComponent<PerformanceOverlay>(includeInactive: true) is { } found)
        {
            return found;
        }

        if (!BuiltInResources.TryGetTemplateBuilder(PerformanceOverlay.TemplatePath, out Action<SceneObject> build))
        {
            ZIVuzuve.LogError("[PerformanceCheats] The performance overlay template \"" + PerformanceOverlay.TemplatePath
                + "\" was not found in the built-in resources", ErrorSeverity.Low, LogCategory.None,
                ErrorPossibleOrigin.Client);
            return null;
        }

        // Built straight from its builder: a template copy kept in a holder would itself be found by the search.
        var root = new SceneObject(runtime, "PerformanceOverlay");
        root.SetActive(false);
        build(root);
        // The overlay is a tool for the whole run: it stays over hunts and reloads, and is found there again.
        // Made hidden: the panel reads the entries to show them, and a read must not put the overlay on screen.
        root.DontDestroyOnLoad();
        return root.GetComponent<PerformanceOverlay>()
            ?? throw new InvalidOperationException("The performance overlay template has no overlay");
    }

    private PerformanceOverlay RequiredOverlay() =>
        PerformanceOverlay ?? throw new InvalidOperationException("The performance overlay template is missing");
}
