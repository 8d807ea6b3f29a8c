#if DEBUG
using System.Globalization;
using System.Numerics;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Engine;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Engine.UI.Immediate;
using Features.Logs;
using Gameplay.Hunt;
using QEL.ZOR.CheatPanel.Components;
using Social;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo arena-check" (Debug builds only), on the fixed clock: F12 opens the cheat panel on the main screen, the
/// "Technical" tab's arena check entries are set through their rows (the first tour, a short, narrow sweep, the
/// animals near) and
/// RunArenaCheck pressed; the location with its animals in rows mid-sweep under the overlay, the overlay's "Pause"
/// clicked (it then offers "Resume"), then "Stop" and the main screen back.
/// </summary>
public static class ArenaCheckDemo
{
    public const string Name = GameCommands.ArenaCheckDemoName;
    public const string StatusTag = "[ArenaCheckDemo] status: ";
    public const int Seconds = 3;
    public const float Angle = 15f;

    /// <summary>Near enough that the animals stand out on the picture (the first row, 10 units out).</summary>
    public const float Distance = 10f;

    /// <summary>
    /// Frames of the sweep before the first picture: a quarter period, the view at its turn, where it moves least.
    /// The fan spreads three animals over ±30°, as wide as the view, so the turn shows two of them whole.
    /// </summary>
    public const int SweepFrames = Seconds * 60 / 4;

    public const int PressFrames = 4;

    public static readonly string[] Shots =
        ["arena-check-1-sweep.png", "arena-check-2-paused.png", "arena-check-3-lobby.png"];

    public static readonly MainScreenDemo Demo =
        new("ArenaCheckDemo", Name, Shots, "the arena check steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(150),
        };

    private static ScriptedInput? _input;

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>The window's mouse and keys, wrapped so the steps can click and type.</summary>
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
        DebugManager manager = runtime.Scenes.FindComponent<DebugManager>()
            ?? throw new InvalidOperationException("no debug manager");
        CheatPanelCanvas panel = runtime.Scenes.FindComponent<CheatPanelCanvas>(includeInactive: true)
            ?? throw new InvalidOperationException("no cheat panel");
        ArenaCheckCheats cheats = manager.GetDebug<ArenaCheckCheats>()
            ?? throw new InvalidOperationException("no arena check cheats");
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.TourStates.Values
            .Where(t => t.Location is not null && t.AllAnimals.Count > 0).OrderBy(t => t.Model.Order).First();
        int animals = ArenaCheckRun.CollectArenas([tour]).Single().Animals.Count;

        input.PressKey(InputKey.F12);
        await runtime.Loop.DelayFrames(40);
        Verdict.Check(manager.IsDebugMenuVisible && panel.SceneObject.ActiveInHierarchy, "F12 opened the panel");
        await Tap(runtime, input, Tab(panel, ArenaCheckCheats.Category).Button!);
        Verdict.Check(panel.SelectedCategoryId == ArenaCheckCheats.Category, "the tab is " + panel.SelectedCategoryId);

        // The tour from its selection list, by the name the panel shows for it.
        await Tap(runtime, input, (await RowAsync(runtime, input, panel, nameof(ArenaCheckCheats.Tour))).SelectValueButton!);
        CheatPanelSelectValueCanvas list = panel.SelectValueItemsCanvas!;
        Verdict.Check(list.IsShown, "the tours' list is shown");
        CheatPanelSelectValueCanvasItem item = list.CurrentItems.FirstOrDefault(i => i.Label?.Text == tour.Model.Id)
            ?? throw new InvalidOperationException("no list item " + tour.Model.Id);
        await Tap(runtime, input, item.Button!);
        Verdict.Check(ReferenceEquals(cheats.Tour, tour), "the chosen tour is " + cheats.Tour?.Model.Id);

        await TypeAsync(runtime, input, await RowAsync(runtime, input, panel, nameof(ArenaCheckCheats.SecondsPerArena)),
            Seconds.ToString(CultureInfo.InvariantCulture));
        await TypeAsync(runtime, input, await RowAsync(runtime, input, panel, nameof(ArenaCheckCheats.SweepAngle)),
            Angle.ToString(CultureInfo.InvariantCulture));
        await TypeAsync(runtime, input, await RowAsync(runtime, input, panel, nameof(ArenaCheckCheats.SpawnDistance)),
            Distance.ToString(CultureInfo.InvariantCulture));
        Verdict.Check(cheats.SecondsPerArena == Seconds && cheats.SweepAngle == Angle && cheats.SpawnDistance == Distance,
            FormattableString.Invariant(
                $"the sweep is {cheats.SecondsPerArena} s over {cheats.SweepAngle} degrees, {cheats.SpawnDistance} units out"));

        await Tap(runtime, input, (await RowAsync(runtime, input, panel, nameof(ArenaCheckCheats.RunArenaCheck))).Button!);
        Verdict.Check(!manager.IsDebugMenuVisible, "RunArenaCheck closed the panel");

        // Every animal placed, then a fixed number of the sweep's frames (its start follows the bundles' loads).
        await MainScreenDemo.WaitFramesUntil(runtime, () => Placed(runtime) == animals, 60 * 60);
        Verdict.Check(Placed(runtime) == animals, FormattableString.Invariant($"{Placed(runtime)} of {animals} animals placed"));
        ArenaCheckOverlay overlay = runtime.Scenes.FindComponent<ArenaCheckOverlay>()
            ?? throw new InvalidOperationException("no overlay");
        string status = overlay.Status;
        ZIVuzuve.Log(StatusTag + status);
        Verdict.Check(status == FormattableString.Invariant($"1/1  {tour.Location!.Id}  {animals} animals"),
            "the overlay's status: " + status);
        await Demo.Shot(runtime, screenshot, Shots[0], SweepFrames);

        await Click(runtime, input, ArenaCheckOverlay.PauseLabel);
        Verdict.Check(overlay.Paused, "Pause paused the sweep");
        await Demo.Shot(runtime, screenshot, Shots[1], 10);
        Verdict.Check(LastButtons(runtime).Contains(ArenaCheckOverlay.ResumeLabel), "the overlay offers Resume");

        await Click(runtime, input, ArenaCheckOverlay.StopLabel);
        await MainScreenDemo.WaitFramesUntil(runtime, () => !overlay.IsAlive
            && windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari && ((WindowManager)windows).RunningTransitions == 0,
            60 * 20);
        Verdict.Check(!overlay.IsAlive && Placed(runtime) == 0, "Stop ended the check with its animals gone");
        Verdict.Check(windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari, "the main screen is back");
        await Demo.Shot(runtime, screenshot, Shots[2], 30);
    }

    private static int Placed(EngineRuntime runtime) =>
        runtime.Scenes.FindComponents<Animal>().Count(a => a.AnimalModel is not null);

    private static string[] LastButtons(EngineRuntime runtime) =>
        [.. runtime.ImmediateGui.LastPassCalls.Where(c => c.Kind == ImmediateDrawKind.Button).Select(c => c.Text)];

    /// <summary>A click on the overlay's button of that label, where the last GUI pass drew it.</summary>
    private static async Task Click(EngineRuntime runtime, ScriptedInput input, string label)
    {
        ImmediateDrawCall button = runtime.ImmediateGui.LastPassCalls.FirstOrDefault(c =>
            c.Kind == ImmediateDrawKind.Button && c.Text == label) ?? throw new InvalidOperationException("no button " + label);
        var at = new Vector2(button.Rect.X + (button.Rect.Width / 2f), button.Rect.Y + (button.Rect.Height / 2f));
        input.SetPointer(at, down: true);
        await runtime.Loop.DelayFrames(PressFrames);
        input.SetPointer(at, down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(5);
    }

    private static CheatPanelCategory Tab(CheatPanelCanvas panel, string id) =>
        panel.CurrentCategories.FirstOrDefault(c => c.Label?.Text == id)
        ?? throw new InvalidOperationException("no tab " + id);

    /// <summary>The row of that member, the list scrolled by the wheel until the row lies wholly in its view.</summary>
    private static async Task<CheatPanelEntry> RowAsync(EngineRuntime runtime, ScriptedInput input,
        CheatPanelCanvas panel, string member)
    {
        CheatPanelEntry row = panel.CurrentEntries.FirstOrDefault(e =>
                e.Data?.Options.Name?.StartsWith(member, StringComparison.Ordinal) == true)
            ?? throw new InvalidOperationException("no row " + member);
        ScrollView scroll = panel.GroupsContainer!.GetComponentInParent<ScrollView>()
            ?? throw new InvalidOperationException("the rows do not scroll");
        RectTransform rect = row.GetComponent<RectTransform>()!;
        for (int i = 0; i < 40; i++)
        {
            (float below, float above) = Outside(rect, scroll.ViewRect);
            if (below <= 0f && above <= 0f)
            {
                return row;
            }

            // The wheel over the rows' view: up (a positive delta) shows rows above, down those below.
            input.SetPointer(DemoVerdict.ScreenCentre(scroll.ViewRect), down: false);
            input.Scroll(new Vector2(0f, below > 0f ? -1f : 1f));
            await runtime.Loop.DelayFrames(3);
        }

        input.ReleasePointer();
        throw new InvalidOperationException("the row " + member + " did not scroll into view");
    }

    // How far the row reaches below the view's bottom and above its top (world units, y up).
    private static (float Below, float Above) Outside(RectTransform row, RectTransform view)
    {
        Vector3[] r = row.GetWorldCorners();
        Vector3[] v = view.GetWorldCorners();
        return (v[0].Y - r[0].Y, r[2].Y - v[2].Y);
    }

    private static async Task TypeAsync(EngineRuntime runtime, ScriptedInput input, CheatPanelEntry row, string text)
    {
        await Tap(runtime, input, row.ValueText!);
        for (int i = row.ValueText!.Text.Length; i > 0; i--)
        {
            input.PressKey(InputKey.Backspace);
            await runtime.Loop.DelayFrames(2);
        }

        input.Type(text);
        await runtime.Loop.DelayFrames(3);
        input.PressKey(InputKey.Enter);
        await runtime.Loop.DelayFrames(10);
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
