using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Gameplay.Flow.Tutorials;
using Gameplay.Hunt;
using Gameplay.Solo;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// "--demo first-session": a fresh account's first session with scripted mouse events through the game's input
/// (taps on the buttons; on a round the right button held aims, a left click fires, Escape pauses): the first hint
/// ("first-session-1-hint.png"), the tutorial hunt aimed at a tree ("first-session-2-tutorial-aim.png") and, as that
/// miss makes the tutorial play its hunt again, the next one fired at the deer, the duel information ("first-session-3-duel-info.png"), the first duel's round ("first-session-4-duel.png", played by the
/// duel script's autopilot), the main screen ("first-session-5-main.png"), a solo round aimed at its animal
/// ("first-session-6-solo-aim.png") and its summary ("first-session-7-summary.png"), then a solo round paused by
/// Escape ("first-session-8-pause.png") and left ("first-session-9-left.png"), back on the main screen. Presses last
/// about 80 ms, the first hint's one falls within a frame; each picture checks that the window lies wholly on its
/// monitor (with "--window fit" the window fits whatever screen the run has).
/// </summary>
public static class FirstSessionDemo
{
    public const string Name = "first-session";

    private static readonly string[] Shots =
    [
        "first-session-1-hint.png", "first-session-2-tutorial-aim.png", "first-session-3-duel-info.png",
        "first-session-4-duel.png", "first-session-5-main.png", "first-session-6-solo-aim.png",
        "first-session-7-summary.png", "first-session-8-pause.png", "first-session-9-left.png",
    ];

    // Frames a second on fixed frame steps (--fixed-dt), which the waits below count in.
    private const int Second = 60;

    // A button held as a hand holds it, about 80 ms.
    private const int PressFrames = 5;

    private static readonly DemoVerdict Verdict = new("FirstSessionDemo");
    private static ScriptedInput? _input;
    private static string? _shotsFolder;
    private static bool _mainScreen;
    private static bool _done;
    private static bool? _windowOnScreen;
    private static string? _windowSizes;

    /// <summary>The window's mouse, wrapped so the script can press and move it.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = true } : device;
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = DemoVerdict.PrepareShots(options, dataPath, Shots);
        Program.AcceptPrivacyWhenUnattended(runtime, completeTutorial: false);
        DemoRoundSeeds.Attach(runtime, options.Seed);
        InitializeGame.MainScreenReached += () => _mainScreen = true;
        bool started = false;
        runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            if (!started)
            {
                started = true;
                _ = RunAsync(runtime, screenshot);
            }
        });
    }

    public static int ExitCode()
    {
        Verdict.Check(_done, "the first session reached its end on the main screen");
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static IWindowManager? Windows =>
        Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>();

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
        try
        {
            ScriptedInput input = _input ?? throw new InvalidOperationException("the demo's input is not scripted");
            await Hints(runtime, input, screenshot);
            await TutorialHunt(runtime, input, screenshot);
            await DuelWindows(runtime, input, screenshot);
            bool pictured = false;
            (bool duelDone, string why, _) = await DuelScript.PlayStartedAsync(runtime, 1, null, new DuelScriptHooks
            {
                OnHunt = async (_, player, _) =>
                {
                    if (player && !pictured)
                    {
                        pictured = true;
                        await runtime.Loop.DelayFrames(Second * 3 / 2);
                        await Picture(runtime, screenshot, 3);
                    }
                },
            });
            Verdict.Check(duelDone, "the first duel was played" + (duelDone ? "" : ": " + why));
            await ScriptedRound.WaitUntil(runtime, () => _mainScreen && Windows?.GetCurrentWindow() is Lobby.DedezeZuvaZevari, 60 * Second);
            Verdict.Check(_mainScreen, "the tutorial ended on the main screen");
            // The duel's coins and trophies fly to the top bar a moment after the main screen shows: pictured once
            // they have landed and the top bar's counters have counted them in, so the picture never catches them
            // mid-flight, whenever the server's replies let them start.
            await ScriptedRound.WaitUntil(runtime, RewardsFlying, 20 * Second);
            Verdict.Check(RewardsFlying(), "the duel's rewards fly to the top bar");
            await ScriptedRound.WaitUntil(runtime, () => !RewardsFlying() && !TopBarCounting(), 20 * Second);
            Verdict.Check(!RewardsFlying() && !TopBarCounting(), "the duel's rewards landed on the top bar");
            await runtime.Loop.DelayFrames(Second);
            await Picture(runtime, screenshot, 4);
            await SoloRound(runtime, input, screenshot, leave: false);
            await SoloRound(runtime, input, screenshot, leave: true);
            _done = _mainScreen && Windows?.GetCurrentWindow() is Lobby.DedezeZuvaZevari;
            Console.WriteLine("[FirstSessionDemo] the first session is over on the main screen: " + _done);
            if (_windowOnScreen == true)
            {
                Console.WriteLine($"[FirstSessionDemo] the window lay wholly on its monitor at every picture: {_windowSizes}");
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[FirstSessionDemo] " + exception);
            Verdict.Check(false, "the session ran: " + exception.Message);
        }

        runtime.Quit();
    }

    private static async Task Hints(EngineRuntime runtime, ScriptedInput input, Action<string>? screenshot)
    {
        for (int i = 0; i < HowToHuntWindowScenario.HintList.Count; i++)
        {
            await ScriptedRound.WaitUntil(runtime, () => ShownHint() is not null, 120 * Second);
            if (ShownHint() is not { } hint)
            {
                Verdict.Check(false, "hint " + (i + 1) + " shows");
                return;
            }

            await runtime.Loop.DelayFrames(Second);
            if (i == 0)
            {
                await Picture(runtime, screenshot, 0);
            }

            // The first hint's Next takes a click quicker than a frame, as a fast click in a slow frame comes.
            if (i == 0)
            {
                await QuickClick(runtime, input, hint.CloseButton!);
            }
            else
            {
                await Tap(runtime, input, hint.CloseButton!);
            }

            await ScriptedRound.WaitUntil(runtime, () => !hint.IsAlive, 5 * Second);
            Verdict.Check(!hint.IsAlive, "hint " + (i + 1) + " closed by " + (i == 0 ? "a click within one frame" : "a click"));
        }
    }

    // The tutorial's round: the crosshair on a tree in sight, the right button held, a click.
    private static async Task TutorialHunt(EngineRuntime runtime, ScriptedInput input, Action<string>? screenshot)
    {
        await RoundReleased(runtime, () => TutorialServices.CurrentHunt);
        if (TutorialServices.CurrentHunt is not { Pause.IsLive: true } hunt)
        {
            Verdict.Check(false, "the tutorial hunt started");
            return;
        }

        // Looking round by left drags until a tree shows.
        Vector2? tree = TreeInSight(runtime, hunt);
        for (int turn = 0; turn < 12 && tree is null; turn++)
        {
            await DragAsync(runtime, input, new Vector2(runtime.Graphics.ScreenWidth / 4f, 0f));
            tree = TreeInSight(runtime, hunt);
        }

        Verdict.Check(tree is not null, "a tree is in sight of the tutorial's stand");
        await AimAsync(runtime, input, hunt, tree);
        await Picture(runtime, screenshot, 1);
        await FireAsync(runtime, input, hunt);
        // A round that struck no animal scores nothing and the tutorial plays it again: the next is fired at the deer.
        HuntingSession played = hunt;
        for (int frame = 0; frame < 120 * Second && Windows?.GetCurrentWindow() is not TutorialDuelInfoTryDuelView;
             frame += 10)
        {
            if (TutorialServices.CurrentHunt is { Round.Started: true } again && again != played)
            {
                played = again;
                await RoundReleased(runtime, () => again);
                await AimAsync(runtime, input, again, LungsInSight(again));
                await FireAsync(runtime, input, again);
            }

            await ContinueSummary(runtime, input);
            await runtime.Loop.DelayFrames(10);
        }
    }

    private static async Task DuelWindows(EngineRuntime runtime, ScriptedInput input, Action<string>? screenshot)
    {
        foreach (Type window in new[] { typeof(TutorialDuelInfoTryDuelView), typeof(TutorialDuelInfoHuntingRulesView) })
        {
            await ScriptedRound.WaitUntil(runtime, () => Windows?.GetCurrentWindow()?.GetType() == window, 30 * Second);
            if (Windows?.GetCurrentWindow() is not SimpleWindowView view)
            {
                Verdict.Check(false, window.Name + " shows");
                return;
            }

            await runtime.Loop.DelayFrames(Second * 3 / 4);
            if (window == typeof(TutorialDuelInfoTryDuelView))
            {
                await Picture(runtime, screenshot, 2);
            }

            await Tap(runtime, input, view.ReturnButton!);
        }
    }

    // A solo round from the main screen: aimed at its animal and fired, or paused by Escape and left.
    private static async Task SoloRound(EngineRuntime runtime, ScriptedInput input, Action<string>? screenshot, bool leave)
    {
        if (Windows?.GetCurrentWindow() is not Lobby.DedezeZuvaZevari { Tours.Card.State: { } tour })
        {
            Verdict.Check(false, "the main screen shows the tour card");
            return;
        }

        Gameplay.Hud.Summary.HuntRoundSummaryWindow? before = SoloHuntRoad.CurrentSummary;
        SoloHuntRoad.TryStart(tour);
        Verdict.Check(await SoloHuntScript.PassPreparationAsync(runtime), "the hunt preparation started the hunt");
        await RoundReleased(runtime, () => SoloHuntRoad.CurrentFlow);
        if (SoloHuntRoad.CurrentFlow is not { Pause: { IsLive: true } pause } hunt)
        {
            Verdict.Check(false, "the solo round started");
            return;
        }

        if (leave)
        {
            input.PressKey(InputKey.Escape);
            await ScriptedRound.WaitUntil(runtime, () => Windows?.GetCurrentWindow() is PopupWindow, 10 * Second);
            Verdict.Check(pause.IsPaused && Windows?.GetCurrentWindow() is PopupWindow, "Escape paused the round");
            await runtime.Loop.DelayFrames(Second);
            await Picture(runtime, screenshot, 7);
            if (Windows?.GetCurrentWindow() is PopupWindow popup
                && popup.GetComponentsInChildren<PopupButtonView>().FirstOrDefault(b => b.Value == 1
                    && b.SceneObject.ActiveInHierarchy) is { Button: { } leaveButton })
            {
                await Tap(runtime, input, leaveButton);
            }

            await ScriptedRound.WaitUntil(runtime, () => !pause.IsLive, 20 * Second);
            Verdict.Check(!pause.IsLive, "Leave ended the round");
        }
        else
        {
            await AimAsync(runtime, input, hunt, LungsInSight(hunt));
            await Picture(runtime, screenshot, 5);
            await FireAsync(runtime, input, hunt);
        }

        // This round's summary, not one an earlier round left behind.
        await ScriptedRound.WaitUntil(runtime, () => SoloHuntRoad.CurrentSummary is { IsAlive: true } shown && shown != before,
            30 * Second);
        Verdict.Check(SoloHuntRoad.CurrentSummary is { IsAlive: true } summary && summary != before,
            "the round's summary shows");
        await runtime.Loop.DelayFrames(Second * 3 / 2);
        await Picture(runtime, screenshot, leave ? 8 : 6);
        for (int frame = 0; frame < 60 * Second && SoloHuntRoad.CurrentFlow is not null; frame += 10)
        {
            await ContinueSummary(runtime, input);
            await runtime.Loop.DelayFrames(10);
        }

        await ScriptedRound.WaitUntil(runtime, () => Windows?.GetCurrentWindow() is Lobby.DedezeZuvaZevari, 30 * Second);
        Verdict.Check(Windows?.GetCurrentWindow() is Lobby.DedezeZuvaZevari, "back on the main screen after the round");
    }

    // Two seconds of game time from the frame the round was released, then the minigame live: the release reseeds
    // the round and restarts its animals and wind, while the minigame's start comes a number of frames after it
    // that the loads decide, so the script's steps count from the release.
    private static async Task RoundReleased(EngineRuntime runtime, Func<HuntingSession?> session)
    {
        await ScriptedRound.WaitUntil(runtime, () => session() is { Round.Started: true }, 120 * Second);
        await runtime.Loop.DelayFrames(2 * Second);
        await ScriptedRound.WaitUntil(runtime, () => session() is { Pause.IsLive: true }, 60 * Second);
    }

    // The right button held with the finger half a scope under the crosshair's point (none: the sky).
    private static async Task AimAsync(EngineRuntime runtime, ScriptedInput input, HuntingSession hunt, Vector2? crosshair)
    {
        float lift = UIPlayerMovementDriver.FingerLift(hunt.RuntimeData?.HuntingContext);
        float height = runtime.Graphics.ScreenHeight;
        Vector2 finger = crosshair is { } c ? new Vector2(c.X, height - c.Y + lift)
            : new Vector2(runtime.Graphics.ScreenWidth / 2f, 20f);
        // The tutorial raises the rifle itself: only a rifle still down shows what the right button does.
        bool raisedByGame = hunt.Aim?.ContextData?.IsAimed.Value == true;
        input.SetPointer(finger, down: false, secondary: true);
        await ScriptedRound.WaitUntil(runtime, () => hunt.Aim?.ContextData?.IsAimed.Value == true, 10 * Second);
        Verdict.Check(hunt.Aim?.ContextData?.IsAimed.Value == true,
            raisedByGame ? "the rifle the game raised stays up under the right button" : "the right button raised the rifle");
        await runtime.Loop.DelayFrames(Second * 2 / 5);
    }

    // A left click while aimed; then the shot's camera ends and the view comes back.
    private static async Task FireAsync(EngineRuntime runtime, ScriptedInput input, HuntingSession hunt)
    {
        Vector2 at = input.PointerPosition;
        input.SetPointer(at, down: true, secondary: true);
        await runtime.Loop.DelayFrames(PressFrames);
        input.SetPointer(at, down: false);
        await ScriptedRound.WaitUntil(runtime, () => hunt.RuntimeData?.HuntingContext.ShotsFired.Value > 0, 5 * Second);
        Verdict.Check(hunt.RuntimeData?.HuntingContext.ShotsFired.Value > 0, "the click fired");
        await ScriptedRound.WaitUntil(runtime, () => hunt.RuntimeData?.HuntingContext.IsShooting != true, 20 * Second);
        Verdict.Check(hunt.RuntimeData?.HuntingContext.IsShooting != true, "the shot's camera ended");
        input.ReleasePointer();
    }

    // Where the first living animal's lungs show on the screen, or none.
    private static Vector2? LungsInSight(HuntingSession hunt)
    {
        Vector3? lungs = hunt.Round?.Animals.Where(a => a.IsAlive && !a.IsDead).Select(a => a.lungs?.Transform.Position)
            .FirstOrDefault(p => p is not null);
        return lungs is { } at ? hunt.Round!.ScreenPointOf(at) : null;
    }

    private static Vector2? TreeInSight(EngineRuntime runtime, HuntingSession hunt) =>
        hunt.RuntimeData?.HuntingContext.MinigameCamera is { } camera
            ? ScreenObstacles.FirstInSight(camera, runtime.Graphics.ScreenWidth, runtime.Graphics.ScreenHeight)
            : null;

    // A summary's Back to lobby between rounds, else its Continue.
    private static async Task ContinueSummary(EngineRuntime runtime, ScriptedInput input)
    {
        if (Windows?.GetCurrentWindow() is Gameplay.Hud.Summary.HuntRoundSummaryWindow summary)
        {
            Button? button = summary.LeaveButton is { SceneObject.ActiveInHierarchy: true } leave ? leave
                : summary.ContinueButton is { SceneObject.ActiveInHierarchy: true } next ? next : null;
            if (button is not null)
            {
                await Tap(runtime, input, button);
            }
        }
    }

    private static async Task DragAsync(EngineRuntime runtime, ScriptedInput input, Vector2 by)
    {
        var from = new Vector2(runtime.Graphics.ScreenWidth / 2f, runtime.Graphics.ScreenHeight / 2f);
        input.SetPointer(from, down: true);
        await runtime.Loop.DelayFrames(2);
        for (int i = 1; i <= 10; i++)
        {
            input.SetPointer(from + (by * i / 10f), down: true);
            await runtime.Loop.DelayFrames(1);
        }

        input.SetPointer(from + by, down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
    }

    private static async Task Tap(EngineRuntime runtime, ScriptedInput input, Component target)
    {
        await runtime.Loop.DelayFrames(15);
        if (target.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        Vector2 at = DemoVerdict.ScreenCentre(rect);
        input.SetPointer(at, down: true);
        await runtime.Loop.DelayFrames(PressFrames);
        input.SetPointer(at, down: false);
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
    }

    // Pressed and let go between two polls: the next frame sees a press and a release with the button up.
    private static async Task QuickClick(EngineRuntime runtime, ScriptedInput input, Component target)
    {
        await runtime.Loop.DelayFrames(15);
        if (target.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        input.ClickBetweenPolls(DemoVerdict.ScreenCentre(rect));
        await runtime.Loop.DelayFrames(3);
        input.ReleasePointer();
    }

    private static bool RewardsFlying() => (Windows as WindowManager)?.TopBar is Component bar
        && bar.GetComponentsInChildren<Ui.Widgets.FlyingParticle>().Any(p => p.IsWaitingForAttraction);

    private static bool TopBarCounting() => (Windows as WindowManager)?.TopBar is Component bar
        && bar.GetComponentsInChildren<AnimatedAmountDisplayer>().Any(a => a.IsAnimating);

    private static TutorialHintView? ShownHint() => (Windows?.GetCurrentWindow() as TutorialView)?.ShownHint;

    private static async Task Picture(EngineRuntime runtime, Action<string>? screenshot, int index)
    {
        if (screenshot is null)
        {
            return;
        }

        // On any screen: a window partly off it would picture what a player cannot reach.
        if (runtime.Graphics is Engine.Raylib.RaylibWindow window)
        {
            WindowPlacement at = window.Placement;
            MonitorArea monitor = window.CurrentMonitor;
            bool held = at.Fullscreen || monitor.Holds(at.X, at.Y, at.Width, at.Height);
            Verdict.Check(held, $"{Shots[index]}: the window {at.Width}x{at.Height} at ({at.X}, {at.Y}) lies wholly on "
                + $"its monitor {monitor.Width}x{monitor.Height} at ({monitor.X}, {monitor.Y})");
            _windowOnScreen = (_windowOnScreen ?? true) && held;
            _windowSizes = $"{at.Width}x{at.Height} on a {monitor.Width}x{monitor.Height} monitor";
        }

        string path = Path.Combine(_shotsFolder!, Shots[index]);
        screenshot(path);
        await runtime.Loop.DelayFrames(5);
        Verdict.Check(File.Exists(path), Shots[index] + " saved");
    }
}
