#if DEBUG
using System.Numerics;
using Devtools.Cheats;
using Devtools.Diagnostics.AssetCheck;
using Devtools.Diagnostics.Manager;
using Engine;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using QEL.ZOR.CheatPanel.Components;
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
    public const int PressFrames = 4;

    /// <summary>The check waits a minute or so in real time; on the fixed clock its frames step this much.</summary>
    public const double CheckFrameStep = 0.25;

    public static readonly string[] Shots = ["asset-check-1-running.png", "asset-check-2-done.png"];

    public static readonly MainScreenDemo Demo =
        new(Tag, Name, Shots, "the asset check steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(120),
        };

    private static ScriptedInput? _input;

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>The window's mouse and keys, wrapped so the steps can press keys and click.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = true } : device;
    }

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("no scripted input");
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        // At rest, as a developer finds the lobby: its tour's location preloaded.
        var lobby = (Lobby.DedezeZuvaZevari)windows.GetCurrentWindow()!;
        await runtime.Loop.WaitUntil(() => lobby.LocationPreloadTask is { IsCompleted: true });
        DebugManager manager = runtime.Scenes.FindComponent<DebugManager>()
            ?? throw new InvalidOperationException("no debug manager");
        CheatPanelCanvas panel = runtime.Scenes.FindComponent<CheatPanelCanvas>(includeInactive: true)
            ?? throw new InvalidOperationException("no cheat panel");

        input.PressKey(InputKey.F12);
        await runtime.Loop.DelayFrames(20);
        Verdict.Check(manager.IsDebugMenuVisible, "F12 opened the panel");
        await Tap(runtime, input, Tab(panel, AssetBundleCheats.Category).Button!);
        // A label ends with its object's grey hash.
        CheatPanelEntry run = panel.CurrentEntries.FirstOrDefault(e =>
            e.Data?.Options.Name?.StartsWith("Run asset bundle check", StringComparison.Ordinal) == true)
            ?? throw new InvalidOperationException("no row Run asset bundle check");
        await ScrollIntoView(runtime, input, run);
        await Tap(runtime, input, run.Button!);
        Verdict.Check(AssetBundleTestRunner.IsRunning, "the button started the check");
        Verdict.Check(!manager.IsDebugMenuVisible, "the panel closed after the press");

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

    private static CheatPanelCategory Tab(CheatPanelCanvas panel, string id) =>
        panel.CurrentCategories.FirstOrDefault(c => c.Label?.Text == id)
        ?? throw new InvalidOperationException("no tab " + id);

    // The tab's rows may run past the panel's bottom: the wheel over the list brings the row up, as a player would.
    private static async Task ScrollIntoView(EngineRuntime runtime, ScriptedInput input, CheatPanelEntry entry)
    {
        ScrollView scroll = entry.GetComponentInParent<ScrollView>()
            ?? throw new InvalidOperationException("the rows are in no scroll view");
        Vector2 over = DemoVerdict.ScreenCentre(scroll.ViewRect);
        for (int turn = 0; turn < 40 && !Inside(scroll.ViewRect, entry.Button!.GetComponent<RectTransform>()!); turn++)
        {
            input.SetPointer(over, down: false);
            input.Scroll(new Vector2(0, -1));
            await runtime.Loop.DelayFrames(3);
        }

        input.ReleasePointer();
        Verdict.Check(Inside(scroll.ViewRect, entry.Button!.GetComponent<RectTransform>()!), "the row is in view");
    }

    private static bool Inside(RectTransform view, RectTransform rect)
    {
        Vector3[] outer = view.GetWorldCorners();
        Vector3[] inner = rect.GetWorldCorners();
        return inner[0].Y >= outer[0].Y && inner[2].Y <= outer[2].Y;
    }

    private static async Task Tap(EngineRuntime runtime, ScriptedInput input, Component target)
    {
        await runtime.Loop.DelayFrames(10);
        Vector2 at = DemoVerdict.ScreenCentre(target.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException(target.SceneObject.Name + " has no rectangle"));
        input.SetPointer(at, down: true);
        await runtime.Loop.DelayFrames(PressFrames);
        input.SetPointer(at, down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(5);
    }
}
#endif
