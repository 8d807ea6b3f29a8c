#if DEBUG
using Devtools.Diagnostics.Shaders;
using Engine;
using Features.Logs;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo shader-diagnostics" (Debug builds only, the only ones with the diagnostics): the real start-up to the
/// main screen, the main screen's location load (the current tour's), then the diagnostics overlay with the phases,
/// held shader bundles and compile lines ("shader-diagnostics-1-overlay.png"). The summary goes to the log once.
/// </summary>
public static class ShaderDiagnosticsDemo
{
    public const string Name = GameCommands.ShaderDiagnosticsDemoName;
    public const string OverlayShot = "shader-diagnostics-1-overlay.png";
    public const string SummaryTag = "[ShaderDiagnosticsDemo] summary\n";

    public static readonly string[] Shots = [OverlayShot];

    public static readonly MainScreenDemo Demo =
        new("ShaderDiagnosticsDemo", Name, Shots, "the shader diagnostics steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(120),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        Verdict.Check(ShaderDiagnostics.Enabled, "diagnostics switched themselves on after the first scene");
        ShaderDiagnosticsLog log = ShaderDiagnostics.Log;
        // The main screen loads its tour's location a little after it shows.
        await MainScreenDemo.WaitFramesUntil(runtime, () => log.Phase == ShaderDiagnosticsLog.SteadyPhase
            && log.Entries.Any(e => e.Message.StartsWith("phase -> location-loading:", StringComparison.Ordinal)),
            60 * 60);
        Verdict.Check(log.Phase == ShaderDiagnosticsLog.SteadyPhase, "the location loaded: phase " + log.Phase);
        Verdict.Check(log.HeldBundles.Count > 0, "shader bundles are held: " + string.Join(", ", log.HeldBundles));

        ShaderDiagnostics.OverlayVisible = true;
        // A usage scan (every five seconds) sights what the location draws with.
        await runtime.Loop.DelayFrames(60 * 6);
        Verdict.Check(log.ShaderFirstUse.Count > 0, "shaders were sighted in use: " + log.ShaderFirstUse.Count);
        ZIVuzuve.Log(SummaryTag + ShaderDiagnostics.ReportBuilder.BuildSummary(), LogCategory.Settings);
        await Demo.Shot(runtime, screenshot, OverlayShot, 10);
        ShaderDiagnostics.OverlayVisible = false;
    }
}
#endif
