using Assets;
using Devtools.Diagnostics.AssetCheck;
using Engine;
using Engine.Injection;
using Features.Logs;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The asset-bundle tools: the self-test, the failure simulator by hand, the overlay and a pipeline dump.</summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class AssetBundleCheats
{
    public const string Category = "Technical";
    public const float CategorySortOrder = 10;
    public const string CheckGroupId = "Asset Bundle Check";
    public const string SimulatorGroupId = "Failure simulator";
    public const string StateGroupId = "Pipeline state";
    public const string LogTag = "[AssetBundleCheats]";
    public const string NoReport = "no check run yet";

    private readonly AssetBundleCheckServices _services;

    /// <summary>
    /// Takes the scene's container and looks the manager up at each use: it may not exist yet when the debug
    /// manager builds this object. The self-test and the overlay reach the game the same way.
    /// </summary>
    public AssetBundleCheats(DiContainer container)
        : this(AssetBundleCheckServices.From(container))
    {
    }

    public AssetBundleCheats(AssetBundleCheckServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _services = services;
        AssetBundleTestRunner.Services = services;
    }

    [CheatValue(Name = "Bundle", Description = "Pick one the screen does not use.", GroupId = CheckGroupId,
        SortOrder = 4)]
    // A bundle of sprites that the lobby's screens never load (the profile's flags), so a check from the lobby finds it at rest.
    public string BundleName { get; set; } = "flags";

    [CheatValue(Name = "Asset", GroupId = CheckGroupId, SortOrder = 5)]
    public string AssetName { get; set; } = "us";

    [CheatValue(Name = "Scenario", Description = "Failure injected into downloads of the filtered bundles.",
        GroupId = SimulatorGroupId, SortOrder = 1)]
    public AssetBundleFailureSimulator.Scenario Scenario
    {
        get => AssetBundleFailureSimulator.Active;
        set => AssetBundleFailureSimulator.Active = value;
    }

    [CheatValue(Name = "Bundle name contains", Description = "Plain text, no regex. Empty = nothing.",
        GroupId = SimulatorGroupId, SortOrder = 2)]
    public string BundleNameContains
    {
        get => AssetBundleFailureSimulator.BundleNameContains;
        set => AssetBundleFailureSimulator.BundleNameContains = value;
    }

    [CheatValue(Name = "Show overlay", GroupId = StateGroupId, SortOrder = 1)]
    public bool ShowOverlay
    {
        get => AssetBundleDebugOverlay.Visible;
        set => AssetBundleDebugOverlay.Visible = value;
    }

    [CheatButton(Name = "Run asset bundle check",
        Description = "14 scenarios, results on the overlay and in the console. Lobby, Simulation Mode off.",
        GroupId = CheckGroupId, SortOrder = 1, CloseAfterApply = true)]
    public Task RunAssetBundleCheck()
    {
        // This game's services, in case another object of this kind was built after this one.
        AssetBundleTestRunner.Services = _services;
        return AssetBundleTestRunner.RunAll(BundleName, AssetName);
    }

    [CheatButton(Name = "Log last check report", Description = "Also copies it to the clipboard.",
        GroupId = CheckGroupId, SortOrder = 3)]
    public void LogLastReport()
    {
        string report = AssetBundleTestRunner.LastReport is { Length: > 0 } last ? last : NoReport;
        EngineRuntime.Current.Clipboard.SetText(report);
        ZIVuzuve.Log(LogTag + " last check report\n" + report, LogCategory.AssetBundles);
    }

    [CheatButton(Name = "Log pipeline state", Description = "Full dump with every loaded bundle.",
        GroupId = StateGroupId, SortOrder = 2)]
    public void LogPipelineState()
    {
        AssetBundlesManager manager = _services.AssetBundles()
            ?? throw new InvalidOperationException("AssetBundlesManager not available");
        ZIVuzuve.Log(LogTag + "\n" + manager.DumpPipelineState(null, true), LogCategory.AssetBundles);
    }
}
