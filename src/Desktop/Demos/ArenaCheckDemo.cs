#if DEBUG
using System.Globalization;
using System.Numerics;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Engine;
using Engine.Platform;
using Engine.UI.Immediate;
using Features.Logs;
using Gameplay.Hunt;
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

    public static readonly string[] Shots =
        ["arena-check-1-sweep.png", "arena-check-2-paused.png", "arena-check-3-lobby.png"];

    public static readonly MainScreenDemo Demo =
        new("ArenaCheckDemo", Name, Shots, "the arena check steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(150),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        var steps = CheatPanelSteps.Find(runtime, Verdict);
        DebugManager manager = steps.Manager;
        ArenaCheckCheats cheats = manager.GetDebug<ArenaCheckCheats>()
            ?? throw new InvalidOperationException("no arena check cheats");
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.TourStates.Values
            .Where(t => t.Location is not null && t.AllAnimals.Count > 0).OrderBy(t => t.Model.Order).First();
        int animals = ArenaCheckRun.CollectArenas([tour]).Single().Animals.Count;

        await steps.OpenAsync(40);
        await steps.TabAsync(ArenaCheckCheats.Category);

        // The tour from its selection list, by the name the panel shows for it.
        await steps.ChooseAsync(nameof(ArenaCheckCheats.Tour), "tour " + tour.Model.Id, i => i.Label?.Text == tour.Model.Id);
        Verdict.Check(ReferenceEquals(cheats.Tour, tour), "the chosen tour is " + cheats.Tour?.Model.Id);

        await steps.TypeAsync(await steps.RowAsync(nameof(ArenaCheckCheats.SecondsPerArena)),
            Seconds.ToString(CultureInfo.InvariantCulture));
        await steps.TypeAsync(await steps.RowAsync(nameof(ArenaCheckCheats.SweepAngle)),
            Angle.ToString(CultureInfo.InvariantCulture));
        await steps.TypeAsync(await steps.RowAsync(nameof(ArenaCheckCheats.SpawnDistance)),
            Distance.ToString(CultureInfo.InvariantCulture));
        Verdict.Check(cheats.SecondsPerArena == Seconds && cheats.SweepAngle == Angle && cheats.SpawnDistance == Distance,
            FormattableString.Invariant(
                $"the sweep is {cheats.SecondsPerArena} s over {cheats.SweepAngle} degrees, {cheats.SpawnDistance} units out"));

        await steps.TapAsync((await steps.RowAsync(nameof(ArenaCheckCheats.RunArenaCheck))).Button!);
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

        await Click(runtime, steps.Input, ArenaCheckOverlay.PauseLabel);
        Verdict.Check(overlay.Paused, "Pause paused the sweep");
        await Demo.Shot(runtime, screenshot, Shots[1], 10);
        Verdict.Check(LastButtons(runtime).Contains(ArenaCheckOverlay.ResumeLabel), "the overlay offers Resume");

        await Click(runtime, steps.Input, ArenaCheckOverlay.StopLabel);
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
        await runtime.Loop.DelayFrames(CheatPanelSteps.PressFrames);
        input.SetPointer(at, down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(5);
    }
}
#endif
