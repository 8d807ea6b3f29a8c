#if DEBUG
using System.Globalization;
using Assets.Code;
using Devtools.Diagnostics.Manager;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using QEL.ZOR.CheatPanel;
using Ui.Framework;
using Engine.Diagnostics;

namespace Desktop.Benches;

/// <summary>
/// "--bench cheat-panel" (Debug builds, the only ones with the panel): the real start-up to the main screen, then a
/// tab of 300 entries (whole numbers, switches and buttons with hotkeys) in the panel's context, and the settled main
/// screen with the panel open on that tab and closed in alternating passes. It prints the median frame time with the
/// panel open against closed (target at most 1.5), and the bytes one frame's hotkey walk over the 300 entries
/// allocates (target 0).
/// </summary>
public static class CheatPanelBench
{
    public const string Name = "cheat-panel";
    public const float RatioTarget = 1.5f;
    public const int Entries = 300;
    public const string Category = "Bench";
    public const int WalkFrames = 600;

    private static readonly MainScreenBench Bench = new(Name, "CheatPanelBench");
    private static readonly List<double> Open = [];
    private static readonly List<double> Closed = [];
    private static long _walkBytes = -1;
    private static int _rows;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) =>
        Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        int code = Bench.ReportRatio(output, Open, Closed, "main screen with the cheat panel", RatioTarget);
        if (code == 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Name}-bench {_rows} rows shown; hotkey walk over {Entries} entries: {_walkBytes} bytes per frame (target 0: {BenchVerdict.AtMost(_walkBytes, 0, 0)})"));
        }

        return code == 0 && (_walkBytes != 0 || _rows < Entries) ? 1 : code;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        DebugManager manager = runtime.Scenes.FindComponent<DebugManager>()
            ?? throw new InvalidOperationException("no debug manager");
        CheatPanelContext context = CheatPanelService.DefaultContext
            ?? throw new InvalidOperationException("no cheat panel context");
        var requestor = new object();
        Fill(context, requestor);
        QEL.ZOR.CheatPanel.Components.CheatPanelCanvas panel =
            runtime.Scenes.FindComponent<QEL.ZOR.CheatPanel.Components.CheatPanelCanvas>(includeInactive: true)
            ?? throw new InvalidOperationException("no cheat panel");
        panel.SelectedCategoryId = Category;
        await WalkHotkeysAsync(runtime, context);
        for (int round = 0; round < 2 * LobbyBench.Rounds; round++)
        {
            bool openFirst = round % 2 == 0;
            await PassAsync(runtime, manager, openFirst);
            await PassAsync(runtime, manager, !openFirst);
        }

        manager.IsDebugMenuVisible = false;
        context.UnregisterRequestor(requestor);
    }

    // The bench's own tab, selected before the panel first opens.
    private static void Fill(CheatPanelContext context, object requestor)
    {
        context.DefineCategory(new CheatContainerDefinition(Category, Category, -100f, null));
        var values = new int[Entries];
        var switches = new bool[Entries];
        for (int i = 0; i < Entries; i++)
        {
            int at = i;
            var options = new CheatOptions
            {
                Name = "Entry " + i.ToString("D3", CultureInfo.InvariantCulture), CategoryId = Category,
                GroupId = "Group " + (i / 50).ToString(CultureInfo.InvariantCulture), SortOrder = i,
            };
            switch (i % 3)
            {
                case 0:
                    context.RegisterValue(requestor, () => values[at], v => values[at] = v, options);
                    break;
                case 1:
                    context.RegisterValue(requestor, () => switches[at], v => switches[at] = v, options);
                    break;
                default:
                    context.RegisterButton(requestor, () => values[at]++, InputKey.F3 + (i % 10),
                        [InputKey.LeftControl, InputKey.LeftAlt], options);
                    break;
            }
        }
    }

    // One frame's walk, measured alone on the main thread, once per frame while no key is down.
    private static async Task WalkHotkeysAsync(EngineRuntime runtime, CheatPanelContext context)
    {
        using var hotkeys = new CheatPanelHotkeyService(new ManualDispatcher());
        hotkeys.RegisterContext(context);
        hotkeys.CheckHotkeys();
        long total = 0;
        for (int frame = 0; frame < WalkFrames; frame++)
        {
            await runtime.Loop.NextFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            hotkeys.CheckHotkeys();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        _walkBytes = total / WalkFrames;
    }

    private static async Task PassAsync(EngineRuntime runtime, DebugManager manager, bool open)
    {
        manager.IsDebugMenuVisible = open;
        await runtime.Loop.DelayFrames(LobbyBench.WarmFrames);
        if (open && runtime.Scenes.FindComponent<QEL.ZOR.CheatPanel.Components.CheatPanelCanvas>() is { } panel)
        {
            _rows = Math.Max(_rows, panel.CurrentEntries.Count);
        }

        (open ? Open : Closed).AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
    }

    private sealed class ManualDispatcher : BaseUpdateDispatcher
    {
        public override void DoAtEndOfFrame(Action action) => action();

        public override void Stop()
        {
        }
    }
}
#endif
