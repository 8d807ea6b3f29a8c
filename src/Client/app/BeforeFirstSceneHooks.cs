namespace Core.App;

/// <summary>
/// What runs once at each game's boot, before its first scene: the resets of process-wide development tools and the
/// engine switches that must be set before anything draws.
/// </summary>
public static class BeforeFirstSceneHooks
{
    public static IReadOnlyList<Action> All { get; } =
    [
        Devtools.Diagnostics.RuntimeDebugOverlaysDisabler.Disable,
        QEL.ZOR.CheatPanel.CheatPanelService.Reset,
        Devtools.Diagnostics.AssetCheck.AssetBundleTestRunner.ResetStatics,
        Devtools.Diagnostics.AssetCheck.AssetBundleDebugOverlay.ResetStatics,
    ];
}
