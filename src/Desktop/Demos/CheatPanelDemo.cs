#if DEBUG
using System.Numerics;
using Devtools.Cheats;
using Devtools.Diagnostics;
using Devtools.Diagnostics.Manager;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Features.Logs;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;
using QEL.ZOR.CheatPanel.Components;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo cheat-panel" (Debug builds only), on the fixed clock: three touches open the cheat panel on the main
/// screen, a tab change, a bad number typed into an integer entry (its message shown), the selection overlay,
/// Control+L with the log console filtered, the performance overlay, then the server-time window after "1h/s" with
/// the server time pinned.
/// </summary>
public static class CheatPanelDemo
{
    public const string Name = GameCommands.CheatPanelDemoName;
    public const string DemoLine = "[CheatPanelDemo] The demo's line for the console's search";
    public const string Search = "CheatPanelDemo";

    public static readonly string[] Shots =
    [
        "cheat-panel-1-open.png", "cheat-panel-2-tab.png", "cheat-panel-3-bad-number.png",
        "cheat-panel-4-select.png", "cheat-panel-5-console.png", "cheat-panel-6-performance.png",
        "cheat-panel-7-time.png",
    ];

    public static readonly MainScreenDemo Demo =
        new("CheatPanelDemo", Name, Shots, "the cheat panel steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(120),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        var steps = CheatPanelSteps.Find(runtime, Verdict);
        ScriptedInput input = steps.Input;
        DebugManager manager = steps.Manager;
        CheatPanelCanvas panel = steps.Panel;
        // A second tab of the demo's own, beside the tools' "Loading".
        var demoCheats = new DemoCheats();
        CheatPanelService.RegisterInstanceCheats(demoCheats);

        // Three fingers at once open the panel.
        input.SetTouches((0, new Vector2(200, 500)), (1, new Vector2(300, 520)), (2, new Vector2(400, 540)));
        await runtime.Loop.DelayFrames(2);
        input.SetTouches();
        await runtime.Loop.DelayFrames(40);
        Verdict.Check(steps.IsOpen, "three touches opened the panel");
        Verdict.Check(panel.SelectedCategoryId == LoadingCheats.Category,
            "the first tab is the tools' own: " + panel.SelectedCategoryId);
        await Demo.Shot(runtime, screenshot, Shots[0], 10);

        await steps.TabAsync(DemoCheats.Category);
        await Demo.Shot(runtime, screenshot, Shots[1], 10);

        // A word typed where a whole number belongs: the row says so and holds 0.
        await steps.TabAsync(LoadingCheats.Category);
        CheatPanelEntry fps = await steps.RowAsync(nameof(PerformanceCheats.ForcedFps));
        await steps.TypeAsync(fps, "abc", settleFrames: 20);
        string message = fps.Description?.Text ?? "";
        Verdict.Check(message.Contains("Could not convert value 'abc' to 'Int32'", StringComparison.Ordinal),
            "the bad number's message: " + message);
        Verdict.Check(fps.ValueText!.Text == "0", "the entry holds 0: " + fps.ValueText.Text);
        await Demo.Shot(runtime, screenshot, Shots[2], 10);

        // A choice among an enumeration's values opens the selection list.
        CheatPanelSelectValueCanvas list = await steps.OpenListAsync(nameof(PerformanceCheats.FpsModuleState));
        Verdict.Check(list.SceneObject.ActiveInHierarchy, "the selection list is shown");
        await Demo.Shot(runtime, screenshot, Shots[3], 10);
        list.Hide();
        await steps.CloseAsync();

        // Control held, then L: the log console, searched for the demo's own lines.
        for (int i = 0; i < 3; i++)
        {
            ZIVuzuve.Log(DemoLine);
        }

        input.HoldKey(InputKey.LeftControl);
        await runtime.Loop.DelayFrames(2);
        input.PressKey(InputKey.L);
        await runtime.Loop.DelayFrames(2);
        input.ReleaseKey(InputKey.LeftControl);
        DebugLogConsole console = runtime.Scenes.FindComponent<DebugLogConsole>(includeInactive: true)
            ?? throw new InvalidOperationException("no log console");
        Verdict.Check(manager.IsLogConsoleVisible && console.SceneObject.ActiveInHierarchy, "Control+L showed the console");
        console.SearchText = Search;
        await runtime.Loop.DelayFrames(30);
        Verdict.Check(console.ShownEntries.Count >= 1 && console.ShownEntries.All(e => e.Message.Contains(Search,
            StringComparison.Ordinal)), "the console shows only the searched lines: " + console.ShownEntries.Count);
        await Demo.Shot(runtime, screenshot, Shots[4], 10);
        manager.IsLogConsoleVisible = false;

        // The performance overlay through its panel entry.
        await runtime.Loop.DelayFrames(40);
        await steps.OpenAsync();
        CheatPanelEntry overlay = await steps.RowAsync(nameof(PerformanceCheats.ShowPerformanceOverlay));
        await steps.TapAsync(overlay.Toggle!);
        Verdict.Check(runtime.Scenes.FindComponent<PerformanceOverlay>() is not null, "the performance overlay is shown");
        manager.IsDebugMenuVisible = false;
        await Demo.Shot(runtime, screenshot, Shots[5], 30);
        // Off again as its entry would, so it stays out of the time window's picture.
        runtime.Scenes.FindComponent<PerformanceOverlay>()?.SceneObject.SetActive(false);

        // The server-time window: "1h/s" speeds the server up, "PIN" keeps its time on the screen.
        var connection = runtime.Scenes.FindComponent<Net.ConnectionManager>()!;
        var time = runtime.Scenes.FindComponent<Startup.TimeRepository>();
        TimeAccelerationWindow window = TimeAccelerationWindow.Toggle(connection, time)
            ?? throw new InvalidOperationException("the time window did not open");
        await runtime.Loop.DelayFrames(10);
        await steps.TapAsync(Button(window, "Button_1h/s"));
        await runtime.Loop.WaitUntil(() => time?.ServerTimescaleAtLastUpdate == 3600);
        await steps.TapAsync(Button(window, "Button_PIN"));
        await runtime.Loop.DelayFrames(20);
        Verdict.Check(runtime.Scenes.FindComponents<TimeAccelerationServerTimeOverlayPresenter>().Count == 1,
            "one server time overlay is pinned");
        await Demo.Shot(runtime, screenshot, Shots[6], 10);
        TimeAccelerationWindow.Toggle(connection, time);
        CheatPanelService.UnregisterInstanceCheats(demoCheats);
    }

    private static Button Button(Component window, string name) =>
        window.GetComponentsInChildren<Button>().FirstOrDefault(b => b.SceneObject.Name == name)
        ?? throw new InvalidOperationException("no button " + name);

    /// <summary>The demo's own tab: a few entries of each kind.</summary>
    [CheatCategory(Category, SortOrder = 20)]
    private sealed class DemoCheats
    {
        public const string Category = "Demo";

        [CheatValue(GroupId = "Values", Description = "A whole number to edit.")]
        public int Count { get; set; } = 3;

        [CheatValue(GroupId = "Values")]
        public bool Enabled { get; set; } = true;

        [CheatInfo(GroupId = "Values")]
        public string Note => "Entries of the demo's own object.";

        [CheatButton(GroupId = "Buttons", Name = "Log a line")]
        public void LogLine() => ZIVuzuve.Log(DemoLine);

        // Every label ends with its object's hash; the demo's object is made after the start-up's timing-dependent
        // work, so it names one of its own for the pictures.
        public override int GetHashCode() => 86;

        public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    }
}
#endif
