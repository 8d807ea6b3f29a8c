using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Gameplay.Flow.Tutorials;
using Gameplay.Hunt;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo tutorial": the real start-up of a fresh account with scripted taps: the four how-to-hunt hints
/// ("tutorial-1-hint.png" with its clip playing), the tutorial hunt shot by the scripted shooter
/// ("tutorial-2-hunt.png") and its first shot as it struck ("tutorial-2-shot.png"), both duel-information windows ("tutorial-3-duel-info.png"), then the first duel on the
/// current tour (matchmaking, the player's hunts by the autopilot under the duel HUD, "tutorial-4-duel.png", the
/// result) and the main screen. On a data folder whose player completed the tutorial it goes straight to the main
/// screen and says so.
/// </summary>
public static class TutorialDemo
{
    public const string Name = "tutorial";
    public const string HintShot = "tutorial-1-hint.png";
    public const string HuntShot = "tutorial-2-hunt.png";
    public const string ShotCameraShot = "tutorial-2-shot.png";
    public const string DuelInfoShot = "tutorial-3-duel-info.png";
    public const string DuelShot = "tutorial-4-duel.png";
    public const string NoTutorialLine = "[TutorialDemo] no tutorial: straight to the main screen";

    // Frames a second on fixed frame steps (--fixed-dt), which the waits below count in.
    private const int Second = 60;

    private static readonly DemoVerdict Verdict = new("TutorialDemo");
    private static string? _shotsFolder;
    private static bool _mainScreen;
    private static bool _done;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = DemoVerdict.PrepareShots(options, dataPath, [HintShot, HuntShot, ShotCameraShot, DuelInfoShot, DuelShot]);

        // The privacy window is accepted; the tutorial is the demo's to play.
        Program.AcceptPrivacyWhenUnattended(runtime, completeTutorial: false);
        DemoRoundSeeds.Attach(runtime, options.Seed);
        InitializeGame.MainScreenReached += () => _mainScreen = true;
        // Started by the first frame, so every step of the script runs on the main thread.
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
        Verdict.Check(_done, "the demo reached the main screen");
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static IWindowManager? Windows =>
        Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>();

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
        try
        {
            await ScriptedRound.WaitUntil(runtime, () => _mainScreen || ShownHint() is not null, 120 * Second);
            if (ShownHint() is null)
            {
                Console.WriteLine(NoTutorialLine);
                _done = _mainScreen;
                await runtime.Loop.DelayFrames(30);
                runtime.Quit();
                return;
            }

            await PlayHints(runtime, screenshot);
            await PlayTutorialHunt(runtime, screenshot);
            await CloseDuelWindows(runtime, screenshot);
            await PlayFirstDuel(runtime, screenshot);
            Verdict.Check(_mainScreen, "the tutorial ended on the main screen");
            _done = _mainScreen;
            await runtime.Loop.DelayFrames(30);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[TutorialDemo] " + exception.Message);
            Verdict.Check(false, "the tutorial ran: " + exception.Message);
        }

        runtime.Quit();
    }

    private static async Task PlayHints(EngineRuntime runtime, Action<string>? screenshot)
    {
        for (int i = 0; i < HowToHuntWindowScenario.HintList.Count; i++)
        {
            await ScriptedRound.WaitUntil(runtime, () => ShownHint() is not null, 30 * Second);
            TutorialHintView? hint = ShownHint();
            Verdict.Check(hint is not null, "hint " + (i + 1) + " shows");
            if (hint is null)
            {
                return;
            }

            // Long enough for the clip to run a while.
            await runtime.Loop.DelayFrames(Second);
            Engine.Video.VideoPlayer? clip = hint.VideoPlayerView?.VideoPlayer;
            Verdict.Check(clip is { IsPlaying: true, Frame: >= 0 }, "hint " + (i + 1) + " plays its clip");
            if (i == 0)
            {
                await Picture(runtime, screenshot, HintShot);
            }

            hint.CloseButton?.Press();
            await ScriptedRound.WaitUntil(runtime, () => !hint.IsAlive, 5 * Second);
        }

        Console.WriteLine("[TutorialDemo] the four hints were shown and dismissed");
    }

    // The scripted shooter at the tutorial's animal, as often as the tutorial plays its hunt.
    private static async Task PlayTutorialHunt(EngineRuntime runtime, Action<string>? screenshot)
    {
        bool pictured = false;
        int hunts = 0;
        for (int frame = 0; frame < 240 * Second; frame++)
        {
            if (Windows?.GetCurrentWindow() is TutorialDuelInfoTryDuelView)
            {
                break;
            }

            if (TutorialServices.CurrentHunt is { Round: { Started: true, Animals.Count: > 0 } round } hunt)
            {
                hunts = Math.Max(hunts, 1);
                if (!pictured)
                {
                    await runtime.Loop.DelayFrames(Second * 3 / 2);
                    await Picture(runtime, screenshot, HuntShot);
                    pictured = true;
                }

                await ShootRound(runtime, hunt, round, screenshot);
            }

            await runtime.Loop.DelayFrames(1);
        }

        Verdict.Check(hunts > 0, "the tutorial hunt was played");
    }

    // The scripted shooter: each shot through the rifle's driver at the nearest animal, led by its last frame's
    // movement, the next once the last is over.
    private static async Task ShootRound(EngineRuntime runtime, HuntingSession hunt, HuntingRound round,
        Action<string>? screenshot)
    {
        Task pictured = Task.CompletedTask;
        var previous = new Dictionary<Animal, Vector3>();
        Task<float>? shot = null;
        int fired = 0;
        // Frames since the round was seen, and the frame the next shot is due at.
        int frame = 0, next = Second;
        for (; frame < 90 * Second && round.Animals.Any(a => !a.IsDead)
               && ReferenceEquals(TutorialServices.CurrentHunt, hunt); frame++)
        {
            if (frame >= next && shot is not { IsCompleted: false } && HuntDemo.ScriptedTarget(round) is { } target)
            {
                shot = round.ShootAt(HuntDemo.Lead(target, previous, runtime, hunt));
                fired += shot is null ? 0 : 1;
                if (shot is not null && fired == 1)
                {
                    pictured = PictureShotCamera(runtime, screenshot, round, target);
                }
                next = frame + (Second * 3 / 2);
            }

            foreach (Animal animal in round.Animals.Where(a => a.IsAlive))
            {
                previous[animal] = HuntDemo.Lungs(animal);
            }

            await runtime.Loop.DelayFrames(1);
        }

        await pictured;
        // The round's summary, when its flow shows one, is left with its continue.
        for (int waited = 0, tap = Second; waited < 120 * Second && ReferenceEquals(TutorialServices.CurrentHunt, hunt);
             waited++)
        {
            if (waited >= tap && Windows?.GetCurrentWindow() is Gameplay.Flow.IWindowWaiter and Window summary)
            {
                summary.OnBackButtonPressed();
                tap = waited + Second;
            }

            await runtime.Loop.DelayFrames(1);
        }

        Console.WriteLine("[TutorialDemo] tutorial hunt over: " + fired + " shots, "
            + round.Shots.Count(s => s.IsAnimalHit) + " hits");
    }

    // The first shot as its bullet strikes, the view back at the eye: the target in view, and no held model
    // at the eye drawn over it (its scope's eyepiece filled the view with a dark disc). The tutorial's animal stands
    // so near that the bullet's first frame, before the slow motion, takes it most of the way: no frame shows it in
    // flight.
    private static async Task PictureShotCamera(EngineRuntime runtime, Action<string>? screenshot, HuntingRound round,
        Animal target)
    {
        Bullet? bullet = round.ShooterBullet;
        bool struck = false;
        for (int i = 0; i < 600 && !struck && bullet is { IsShot: true, WillNotHit: false }; i++)
        {
            struck = bullet.HitInfo is not null;
            if (!struck)
            {
                await runtime.Loop.DelayFrames(1);
            }
        }

        Verdict.Check(struck, "the first shot is pictured as it struck");
        HeldModelsEyeClearance? clearance = new Assets.Code.ManagerInstance<CameraManager>().Ref?.weaponContainer
            ?.SceneObject.GetComponentInChildren<HeldModelsEyeClearance>(includeInactive: true);
        bool atEye = clearance?.SceneObject.GetComponentInChildren<Hands>()?.HandsAnimator is { } animator
            && HeldModelsEyeClearance.TowardsEye(animator) >= HeldModelsEyeClearance.HiddenFrom;
        bool covered = atEye && clearance!.SceneObject.GetComponentsInChildren<Engine.Rendering.Renderer>().Any(r => r.Enabled);
        Verdict.Check(!covered, "no held model at the eye is drawn over the shot's camera");
        Vector2? seen = round.ScreenPointOf(HuntDemo.Lungs(target));
        Vector2 screen = FixedAspectRatioExtensions.ScreenSize;
        Verdict.Check(seen is { } p && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y,
            "the shot's camera has its target in view: " + seen);
        await Picture(runtime, screenshot, ShotCameraShot);
    }

    private static async Task CloseDuelWindows(EngineRuntime runtime, Action<string>? screenshot)
    {
        foreach (Type window in new[] { typeof(TutorialDuelInfoTryDuelView), typeof(TutorialDuelInfoHuntingRulesView) })
        {
            await ScriptedRound.WaitUntil(runtime, () => Windows?.GetCurrentWindow()?.GetType() == window, 30 * Second);
            Verdict.Check(Windows?.GetCurrentWindow()?.GetType() == window, window.Name + " shows");
            if (Windows?.GetCurrentWindow() is not SimpleWindowView view)
            {
                return;
            }

            await runtime.Loop.DelayFrames(Second * 3 / 4);
            if (window == typeof(TutorialDuelInfoTryDuelView))
            {
                await Picture(runtime, screenshot, DuelInfoShot);
            }

            view.ReturnButton?.Press();
        }
    }

    // The tutorial's last step is a duel on the current tour, played as the duel demo plays one.
    private static async Task PlayFirstDuel(EngineRuntime runtime, Action<string>? screenshot)
    {
        bool pictured = false;
        (bool done, string why, Gameplay.Duels.BettingDuelState? duel) = await DuelScript.PlayStartedAsync(runtime, 1,
            null, new DuelScriptHooks
            {
                OnHunt = async (_, player, _) =>
                {
                    if (player && !pictured)
                    {
                        pictured = true;
                        await runtime.Loop.DelayFrames(Second * 3 / 2);
                        await Picture(runtime, screenshot, DuelShot);
                    }
                },
            });
        Verdict.Check(done && duel is { IsInProgress.Value: false }, "the first duel was played to its end" + (done ? "" : ": " + why));
        Verdict.Check(pictured, "the first duel's hunt was pictured");
        await ScriptedRound.WaitUntil(runtime, () => _mainScreen, 30 * Second);
    }

    private static TutorialHintView? ShownHint() => (Windows?.GetCurrentWindow() as TutorialView)?.ShownHint;

    private static async Task Picture(EngineRuntime runtime, Action<string>? screenshot, string name)
    {
        if (screenshot is null)
        {
            return;
        }

        string path = Path.Combine(_shotsFolder!, name);
        screenshot(path);
        await runtime.Loop.DelayFrames(5);
        Verdict.Check(File.Exists(path), name + " saved");
    }
}
