#if DEBUG
using Devtools.Cheats;
using Devtools.Diagnostics.AssetCheck;
using Engine;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo asset-check" (Debug builds only), on the fixed clock: from a lobby at rest the cheat panel opens, its
/// Technical tab runs the asset-bundle check through its button, the overlay is pictured mid-run and at the end, and
/// the report's file is named.
/// </summary>
public static class AssetCheckDemo
{
    public const string Name = GameCommands.AssetCheckDemoName;
    public const string Tag = "AssetCheckDemo";

    /// <summary>The check waits a minute or so in real time; on the fixed clock its frames step this much.</summary>
    public const double CheckFrameStep = 0.25;

    public static readonly string[] Shots = ["asset-check-1-running.png", "asset-check-2-done.png"];

    public static readonly MainScreenDemo Demo =
        new(Tag, Name, Shots, "the asset check steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(120),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        // At rest, as a developer finds the lobby: its tour's location preloaded.
        var lobby = (Lobby.DedezeZuvaZevari)windows.GetCurrentWindow()!;
        await runtime.Loop.WaitUntil(() => lobby.LocationPreloadTask is { IsCompleted: true });
        var steps = CheatPanelSteps.Find(runtime, Verdict);

        await steps.OpenAsync();
        await steps.TabAsync(AssetBundleCheats.Category);
        // The button's row by its label (a label ends with its object's grey hash).
        await steps.TapAsync((await steps.RowAsync("Run asset bundle check")).Button!);
        Verdict.Check(AssetBundleTestRunner.IsRunning, "the button started the check");
        Verdict.Check(!steps.Manager.IsDebugMenuVisible, "the panel closed after the press");

        double? step = runtime.Time.FrameStep;
        if (step is not null)
        {
            runtime.Time.FrameStep = CheckFrameStep;
        }

        // Mid-run: the two callers' step, a second in (the overlay's text is at most half a second old).
        await runtime.Loop.WaitUntil(() => AssetBundleTestRunner.Status.StartsWith("T6 ", StringComparison.Ordinal)
            || !AssetBundleTestRunner.IsRunning);
        Verdict.Check(AssetBundleTestRunner.DoneSteps == 5, "five steps done before the sixth: "
            + AssetBundleTestRunner.DoneSteps);
        await Demo.Shot(runtime, screenshot, Shots[0], 4);

        await runtime.Loop.WaitUntil(() => !AssetBundleTestRunner.IsRunning);
        runtime.Time.FrameStep = step;
        // The last hunt check set up a new main screen; its cards settle, and the overlay's text is rebuilt.
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari now && now != lobby);
        await Demo.Shot(runtime, screenshot, Shots[1], 90);

        Verdict.Check(AssetBundleTestRunner.HasResult && AssetBundleTestRunner.DoneSteps == 14,
            "the check recorded 14 steps: " + AssetBundleTestRunner.DoneSteps);
        foreach (string line in AssetBundleTestRunner.LastReport.Split('\n'))
        {
            if (line.StartsWith("FAIL ", StringComparison.Ordinal) || line.StartsWith("===", StringComparison.Ordinal))
            {
                Engine.Diagnostics.EngineLog.Log("[" + Tag + "] " + line);
            }
        }

        string? path = AssetBundleTestRunner.LastReportPath;
        Verdict.Check(path is not null && File.Exists(path), "the report was written to a file");
        Engine.Diagnostics.EngineLog.Log("[" + Tag + "] report: " + path);
    }
}
#endif
