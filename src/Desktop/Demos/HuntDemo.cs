using System.Numerics;
using Content.Model;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>
/// "--demo hunt": the game's real start-up to the main screen, then the hunt sandbox loads "pine_valley" through
/// the location manager from the game server's bundles and shows it from the hunter's spot; the round is played by
/// the tour's game mode and the player flow. In a window it saves "hunt-location.png", presses Enter to let the flow
/// start the hunt and saves "hunt-follow.png" and "flow-1-hunting.png" with the view on the animal it follows, drags the view to the left (the lift fires the raised
/// rifle) and saves "hunt-location-turned.png" once that shot is over, holds the screen and saves
/// "hunt-aimed.png" through the scope, drags the held finger into the left margin and saves "hunt-margin.png",
/// lets go (a shot), saves "hunt-animals.png" once the animals walk, presses K and saves "hunt-animal-down.png" of
/// the nearest animal down, shows the next one's vitals through its body ("hunt-vitals.png"), fires a real bullet
/// at it with F and saves it half-way in flight ("hunt-bulletcam.png") and the wound it left ("hunt-impact.png"), swaps to
/// the bow with Tab, draws it and saves its arc ("hunt-bow-arc.png"), looses the arrow, swaps back, presses E and
/// saves the flow's summary ("flow-2-summary.png"), presses R there to replay the round, then quits; headless with "--until hunt-ready" it quits once the
/// flow has spawned the round's animals.
/// With "--until round-end" it plays the scripted round (three animals, seeded, shot one by one through the rifle's
/// shooting driver, leading the moving ones) with recording on,
/// saves it under "Recordings" and quits; with "--replay ID" it fetches the game server's stored round and plays it
/// through the replay flow.
/// </summary>
public static partial class HuntDemo
{
    public const string Name = "hunt";
    public const string LocationShot = "hunt-location.png";
    public const string TurnedShot = "hunt-location-turned.png";
    public const string AnimalsShot = "hunt-animals.png";
    public const string AnimalDownShot = "hunt-animal-down.png";
    public const string VitalsShot = "hunt-vitals.png";
    public const string BulletCamShot = "hunt-bulletcam.png";
    public const string ImpactShot = "hunt-impact.png";
    public const string FollowShot = "hunt-follow.png";
    public const string AimedShot = "hunt-aimed.png";
    public const string MarginShot = "hunt-margin.png";
    public const string FurShadowShot = "hunt-fur-shadow.png";
    public const string NightVisionShot = "hunt-night-vision.png";
    public const string ScopeRangefinderShot = "hunt-scope-rangefinder.png";
    public const string BowArcShot = "hunt-bow-arc.png";
    public const string FlowHuntingShot = "flow-1-hunting.png";
    public const string FlowSummaryShot = "flow-2-summary.png";
    public const string WeaponsRoundShot = "weapons-1-round.png";

    private static readonly string[] Shots =
        [
            LocationShot, TurnedShot, FollowShot, AimedShot, MarginShot, AnimalsShot, AnimalDownShot, VitalsShot,
            BulletCamShot, ImpactShot, BowArcShot, FurShadowShot, NightVisionShot, ScopeRangefinderShot,
            FlowHuntingShot, FlowSummaryShot, WeaponsRoundShot,
        ];

    // Another location than the sandbox's own pictures only its environment.
    private static IEnumerable<string> ShotsOf(LaunchOptions options) =>
        IsOtherLocation(options) ? HuntEnvironmentDemo.FrozenLakeShots
            : Shots.Concat(HuntEnvironmentDemo.EnvironmentShots).Concat(HuntShotEffectsDemo.Shots);

    private static bool IsOtherLocation(LaunchOptions options) =>
        options.Location is { } id && id != HuntingSession.DefaultLocationId;

    /// <summary>Seconds of the round before the animals' picture, which then waits for the first of them to graze.</summary>
    private const double WalkSeconds = 9.5;

    private const int DragFrames = 30;
    private const float DragPixelsPerFrame = 8f;

    /// <summary>The rifle a new player holds.</summary>
    private const string RifleId = "hunting_rifle";

    /// <summary>The tour game mode the scripted round is played in.</summary>
    public const string ScriptedGameMode = "duel_tour_1";

    /// <summary>The scripted round's animals, all on the western meadow.</summary>
    public static readonly string[] ScriptedAnimals = ["whitetail_deer", "wild_boar", "whitetail_deer"];

    private static readonly DemoVerdict Verdict = new("HuntDemo");
    private static ScriptedInput? _input;
    private static string? _shotsFolder;
    private static bool _ready;
    private static Vector3[]? _spawned;
    private static HuntingSession? _flow;
    private static double _roundStart;

    /// <summary>The window's input, wrapped so the demo can drag; others' runs keep the device as it is.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        // It plays the touch screen's hold-to-aim, release-to-shoot.
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = false } : device;
    }

    /// <summary>Runs the sandbox once the main screen is shown; <paramref name="screenshot"/> is null headless.</summary>
    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = Path.GetFullPath(options.ScreenshotsFolder ?? Path.Combine(dataPath, "screenshots"));
        if (screenshot is not null && options.Until != LaunchOptions.UntilRoundEnd && options.Replay is null)
        {
            Directory.CreateDirectory(_shotsFolder);
            foreach (string shot in ShotsOf(options))
            {
                File.Delete(Path.Combine(_shotsFolder, shot));
            }
        }

        if (options.Until != LaunchOptions.UntilMainScreen)
        {
            // A run until the main screen accepts it already.
            Program.AcceptPrivacyWhenUnattended(runtime);
        }
        Program.OnFirstMainScreen(() => _ = options.Replay is { } replay ? ReplayAsync(replay, runtime)
            : options.Until == LaunchOptions.UntilRoundEnd ? RoundEndAsync(options, runtime)
            : RunAsync(options, runtime, screenshot));
    }

    /// <summary>0 when the location loaded, every check passed and a window run saved both pictures.</summary>
    public static int ExitCode(LaunchOptions options, bool windowed)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!_ready)
        {
            EngineLog.LogError("[HuntDemo] The run ended before the location was loaded.");
            return 3;
        }

        if (windowed && options.Until != LaunchOptions.UntilRoundEnd && options.Replay is null)
        {
            foreach (string shot in ShotsOf(options))
            {
                Verdict.Check(File.Exists(Path.Combine(_shotsFolder!, shot)), "picture " + shot + " saved");
            }
        }

        return Verdict.Failures == 0 ? 0 : 1;
    }

    // The sandbox's own round in the tour's game mode with the player flow. In a window its animals graze until
    // Enter lets the flow go on to the hunt; headless the hunt follows the spawn.
    private static async Task RunAsync(LaunchOptions options, EngineRuntime runtime, Action<string>? screenshot)
    {
        // The development hunt is played by its keys (Enter, K, F, N, E, R), against the demo's own server.
        Engine.Configuration.EngineFlags.Of(runtime).DevelopmentKeys = true;
        var flow = new HuntingSession { WaitForEnter = screenshot is not null };
        _flow = flow;
        Gameplay.Hunt.HuntRoundModeData mode = flow.DevelopmentRound(() => flow.SaveRecordingEndProvider(summary: true),
            locationId: options.Location ?? HuntingSession.DefaultLocationId);
        Task<IEndGameInfo?> play = flow.PlayAsync(mode, Assets.Code.Game.GetCancellationTokenOnDestroy());
        await runtime.Loop.WaitUntil(() => play.IsCompleted
            || (flow.Round is { } spawning && spawning.Animals.Count == HuntingRound.Setup.Length
                && (flow.WaitForEnter || spawning.Started)));
        if (play.IsCompleted)
        {
            try
            {
                await play;
                Verdict.Check(false, "location loaded: the round ended before its animals were spawned");
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception exception)
            {
                Verdict.Check(false, "location loaded: " + exception.Message);
            }

            runtime.Quit();
            return;
        }

        _ready = true;
        if (EngineLog.MinimumLevel > LogLevel.Info)
        {
            // A release build logs errors only; an unattended run still reports that it got there.
            Console.WriteLine(HuntingSession.LoadedMessage(HuntingSession.DefaultLocationId));
        }

        Verdict.Check(flow.Location?.SceneObject.ActiveInHierarchy == true, "the location is shown");
        HuntingRound round = flow.Round!;
        Verdict.Check(round.Animals.Count == HuntingRound.Setup.Length, "the round's animals are spawned");
        Verdict.Check(round.Animals.All(a => a.PathFollow.Path is not null), "every animal stands on a path");
        if (EngineLog.MinimumLevel > LogLevel.Info)
        {
            Console.WriteLine(HuntingRound.SpawnedMessage(round.Animals.Count));
        }

        if (screenshot is null)
        {
            if (options.Until == LaunchOptions.UntilHuntReady)
            {
                await runtime.Loop.DelayFrames(10);
                runtime.Quit();
            }

            return;
        }

        // Let the first frames upload meshes and settle before the picture.
        await runtime.Loop.DelayFrames(60);
        if (IsOtherLocation(options))
        {
            await HuntEnvironmentDemo.FrozenLakeAsync(runtime, flow, _shotsFolder!, screenshot, Verdict);
            runtime.Quit();
            return;
        }

        CheckNoDevelopmentText(flow, "before the hunt");
        screenshot(Path.Combine(_shotsFolder!, LocationShot));
        await runtime.Loop.DelayFrames(5);

        HuntingAim aim = flow.Aim!;
        PlayerPositioner rig = aim.Cameras!.playerPositioner!;
        await AimAsync(runtime, flow, aim, rig, screenshot);
        await AnimalsAsync(runtime, round, screenshot);
        await ShotAsync(runtime, round, screenshot);
        await LookAsync(runtime, round, screenshot);
        // Last, so the scripted round before it keeps its timing.
        await SwapAsync(runtime, aim, round, screenshot);
        await HuntEnvironmentDemo.FogAsync(runtime, flow, _shotsFolder!, screenshot, Verdict);
        await HuntEnvironmentDemo.ClubPlateAsync(runtime, flow, _shotsFolder!, screenshot, Verdict);
        await HuntShotEffectsDemo.ShotEffectsAsync(runtime, flow, _shotsFolder!, screenshot, Verdict);
        CheckNoDevelopmentText(flow, "after the round's shots");
        await SummaryAsync(runtime, flow, play, screenshot);
        runtime.Quit();
    }

    // The pictures show the round as a player sees it: development overlays only where a check turns them on.
    private static void CheckNoDevelopmentText(HuntingSession flow, string when)
    {
        if (!DevelopmentOverlay.Shown)
        {
            IReadOnlyList<string> shown = HuntEnvironmentDemo.DevelopmentText(flow);
            Verdict.Check(shown.Count == 0, "no development text over the round " + when
                + (shown.Count == 0 ? string.Empty : ": \"" + string.Join("\", \"", shown) + "\""));
        }
    }

    // E leaves the hunt: the flow ends the round with its result and shows the summary; R there replays the round.
    private static async Task SummaryAsync(EngineRuntime runtime, HuntingSession flow,
        Task<IEndGameInfo?> play, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        input.PressKey(InputKey.E);
        for (double waited = 0; waited < 15.0 && flow.Summary is null && !play.IsCompleted; waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Gameplay.Hud.Summary.HuntRoundSummaryWindow? summary = flow.Summary;
        int kills = flow.Round!.Animals.Count(a => a.IsDead);
        Verdict.Check(summary is not null && summary.Blocks.Count == kills
            && summary.Total?.Label?.Text == HuntingSession.UnscoredText(kills),
            "the flow's summary shows a block per animal down");
        await runtime.Loop.DelayFrames(45);
        screenshot(Path.Combine(_shotsFolder!, FlowSummaryShot));
        await runtime.Loop.DelayFrames(5);
        // R on the summary closes it; once the flow is over, the round replays through the replay flow.
        HuntingRound played = flow.Round!;
        input.PressKey(InputKey.R);
        for (double waited = 0; waited < 20.0 && !(flow.Replay && flow.Round is { Started: true } replay
                 && !ReferenceEquals(replay, played)); waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(play.IsCompletedSuccessfully && await play is DodidiHuntResultInfo,
            "the flow ended the round with its result");
        Verdict.Check(flow.Replay && flow.Round is { Started: true } again && !ReferenceEquals(again, played),
            "R on the summary replays the round through the replay flow");
    }

    // Enter lets the flow start the hunt and the view follows the most valuable animal; holding raises the rifle into the scope,
    // the held finger pushed into the left margin lights it, letting go shoots.
    private static async Task AimAsync(EngineRuntime runtime, HuntingSession flow, HuntingAim aim,
        PlayerPositioner rig, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        HuntingRound round = flow.Round!;
        _spawned = [.. round.Animals.Select(a => a.Transform.Position)];
        _roundStart = runtime.Time.TimeAsDouble;
        input.PressKey(InputKey.Enter);
        await runtime.Loop.DelayUnscaled(3.0);
        // On a loaded machine the start takes longer than those three seconds: it is waited for, not judged by them.
        for (double waited = 0; waited < 30.0 && !round.Started; waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(round.Started, "Enter let the flow start the hunt");
        // The flow's hunt opens with the rifle raised into the scope; its aiming time lapses and lowers it.
        for (double waited = 0; waited < 6.0 && aim.ContextData?.IsAimed.Value != true; waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(aim.ContextData?.IsAimed.Value == true, "the hunt opened with the rifle in the scope");
        for (double waited = 0; waited < 10.0 && (aim.ContextData?.IsAimed.Value == true || aim.HandSystem?.IsAiming == true);
             waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(aim.ContextData?.IsAimed.Value == false, "the opening aim's time lapsed and lowered the rifle");
        await runtime.Loop.DelayUnscaled(1.0);
        Verdict.Check(rig.Enabled && rig.CurrentBehaviour is PointFollower, "the view follows an animal");
        Verdict.Check(aim.WeaponView?.CurrentWeapon is not null, "the rifle is in the hands");
        Verdict.Check(aim.Equipment?.GetCurrentEquippedWeaponState()?.Id == RifleId
            && aim.Equipment.OnEquipmentReady.IsFinished && aim.HandSystem is Gameplay.Weapons.HandSystem { Hands.IsReady: true },
            "the equipment facade loaded the rifle and the hands");
        screenshot(Path.Combine(_shotsFolder!, FollowShot));
        await runtime.Loop.DelayFrames(2);
        screenshot(Path.Combine(_shotsFolder!, WeaponsRoundShot));
        await runtime.Loop.DelayFrames(5);
        screenshot(Path.Combine(_shotsFolder!, FlowHuntingShot));
        await runtime.Loop.DelayFrames(5);

        // The hunt's drivers look around: a drag turns the view, and so does each on-screen look layout. The view
        // stops following its animal first, so only the look turns it.
        rig.StopCurrentBehaviour();
        Quaternion before = rig.Transform.Rotation;
        int shotsBefore = round.Shots.Count;
        // A drag holds the screen: the rifle comes up, and the lift fires it, at nothing. The finger stays down
        // until the rifle is up, so the lift always fires.
        await DragLeft(runtime, async () =>
        {
            Verdict.Check(!rig.Enabled && rig.Transform.Rotation != before, "the drag turned the view");
            await ScriptedRound.WaitUntil(runtime, () => aim.ContextData?.IsAimed.Value == true, 600);
        });
        // The lift's shot goes in a later frame and flies out its time in slow motion; the next look and aim wait
        // for it to be scored and the rifle to come down, or the hold is dropped as one during a shot.
        await WhenShotOver(runtime, flow, round, shotsBefore, 1800);
        Verdict.Check(round.Shots.Count == shotsBefore + 1, "the drag's lift fired the raised rifle");
        Verdict.Check(aim.ContextData?.IsAimed.Value == false, "the drag's shot lowered the rifle");
        // The turned view once the shot and the rifle have come to rest.
        await runtime.Loop.DelayFrames(30);
        screenshot(Path.Combine(_shotsFolder!, TurnedShot));
        await runtime.Loop.DelayFrames(2);
        rig.StopCurrentBehaviour();
        await HuntEnvironmentDemo.StickLayoutsAsync(runtime, flow, _input!, Verdict);

        // Through the scope on a deer: the demo snaps the view to the nearest one.
        Vector3 eye = rig.Transform.Position;
        Animal? deer = round.Animals
            .Where(a => a.IsHuntable && a.SceneObject.Name.Contains("deer", StringComparison.OrdinalIgnoreCase))
            .OrderBy(a => Vector3.Distance(a.Transform.Position, eye)).FirstOrDefault();
        Verdict.Check(deer is not null, "a deer to aim at");
        if (deer is not null)
        {
            aim.Signals!.Get<TargetAnimalSignal>().Dispatch(deer, true);
            await runtime.Loop.DelayFrames(30);
        }

        Engine.Rendering.Camera camera = aim.Cameras!.locationCamera!;
        float wide = camera.FieldOfView;
        // The crosshair rides half a scope above the finger: the finger goes that far below the middle (y down here).
        float lift = HuntingAim.ScopeSize * 0.5f * (aim.Reticle?.HuntingContext?.CanvasScale ?? 1f);
        var finger = new Vector2(runtime.Graphics.ScreenWidth * 0.5f, (runtime.Graphics.ScreenHeight * 0.5f) + lift);
        // However slow the window's frames, the scripted aim is not cut short by its aiming time.
        BaseHuntAimingDriver.DebugInfiniteAimTime = true;
        input.SetPointer(finger, down: true);
        await runtime.Loop.DelayUnscaled(1.8);
        // Slow frames raise the rifle late: the zoom gets a little longer to narrow the view.
        for (double waited = 0; waited < 3.0 && camera.FieldOfView >= wide / 3f; waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        MinigameContextData data = aim.ContextData!;
        Verdict.Check(data.IsAimed.Value, "holding raised the rifle into the aim");
        Verdict.Check(aim.Reticle!.IsShown, "the scope shows");
        Verdict.Check(camera.FieldOfView < wide / 3f, "the view narrowed along the zoom curve");
        Verdict.Check(runtime.Time.TimeScale < 1.0, "time slowed while aimed");
        screenshot(Path.Combine(_shotsFolder!, AimedShot));
        await runtime.Loop.DelayFrames(2);
        ScopeRangefinder(aim, camera, screenshot);

        float margin = aim.Cutout!.BlockedArea.X;
        for (int i = 0; i < 12 && finger.X > margin * 0.3f; i++)
        {
            finger.X = MathF.Max(margin * 0.3f, finger.X - 25f);
            input.SetPointer(finger, down: true);
            await runtime.Loop.DelayFrames(1);
        }

        // The crosshair glides to the border, then the warning takes a fifth of a real second to reach full strength.
        for (double waited = 0; waited < 3.0 && aim.Cutout.Intensity.X < 1f; waited += 0.05)
        {
            await runtime.Loop.DelayUnscaled(0.05);
        }

        Verdict.Check(aim.Cutout.Intensity.X >= 1f, "the aim pushed into the margin lights it");
        screenshot(Path.Combine(_shotsFolder!, MarginShot));
        await runtime.Loop.DelayFrames(2);

        int shots = round.Shots.Count;
        input.SetPointer(finger, down: false);
        await runtime.Loop.DelayFrames(2);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(2);
        BaseHuntAimingDriver.DebugInfiniteAimTime = false;
        Verdict.Check(flow.RuntimeData!.HuntingContext.IsShooting, "letting go fired the rifle");
        // A miss flies its whole path in slow motion past the animals before it is counted.
        for (double waited = 0; waited < 12.0 && (round.Shots.Count == shots || data.IsAimed.Value); waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(round.Shots.Count == shots + 1, "the released shot was scored");
        Verdict.Check(!data.IsAimed.Value, "the shot lowered the rifle");
    }

    // A shot is over once it was scored (after its flight and camera), the shooting ended and the rifle is down;
    // at most frameLimit frames.
    private static Task WhenShotOver(EngineRuntime runtime, HuntingSession flow, HuntingRound round, int shotsBefore,
        int frameLimit) =>
        ScriptedRound.WaitUntil(runtime, () => round.Shots.Count > shotsBefore
            && !flow.RuntimeData!.HuntingContext.IsShooting
            && flow.Aim?.ContextData is { IsDuringShooting.Value: false, IsAimed.Value: false }
            && flow.Aim.HandSystem?.IsAiming != true, frameLimit);

    // Tab puts the rifle away and brings the bow up; held, the bow shows its arc; letting go looses the arrow,
    // and Tab again brings the rifle back.
    private static async Task SwapAsync(EngineRuntime runtime, HuntingAim aim, HuntingRound round,
        Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        foreach (WeaponType expected in new[] { WeaponType.BOW, WeaponType.RIFLE })
        {
            input.PressKey(InputKey.Tab);
            // The swap waits for the aim to end, loads the other weapon and its ammunition's projectile.
            for (double waited = 0; waited < 12.0 && !(aim.ContextData?.CurrentWeaponType.Value == expected
                     && aim.Drivers is { Enabled: true }); waited += 0.1)
            {
                await runtime.Loop.DelayUnscaled(0.1);
            }

            Verdict.Check(aim.Equipment?.GetCurrentEquippedWeaponState()?.WeaponModel.Type == expected
                && aim.ContextData?.CurrentWeaponType.Value == expected, "Tab swapped to the " + expected);
            if (expected == WeaponType.BOW)
            {
                await BowArcAsync(runtime, aim, round, screenshot);
            }
        }
    }

    private static bool ArcShown(BowManualShootBulletOnScreenDriver? bow) =>
        bow?.PreviewLine is { } line && line.SceneObject.ActiveSelf && line.positionCount > 1;

    private static async Task BowArcAsync(EngineRuntime runtime, HuntingAim aim, HuntingRound round,
        Action<string> screenshot)
    {
        ScriptedInput input = _input!;
        var bow = aim.Drivers?.ShootDriver as BowManualShootBulletOnScreenDriver;
        Verdict.Check(bow is not null, "the bow shoots through its own driver");
        var finger = new Vector2(runtime.Graphics.ScreenWidth * 0.5f, runtime.Graphics.ScreenHeight * 0.45f);
        // Neither the aim nor the bow's own loose may end the draw before the pictures.
        BaseHuntAimingDriver.DebugInfiniteAimTime = true;
        input.SetPointer(finger, down: true);
        // The held aim freezes the aim time and with it the draw, so the arc here is the slowest arrow's; how the
        // draw speeds the arrow is the shooting driver tests' to show.
        await runtime.Loop.DelayUnscaled(2.1);
        // Beside other games on a loaded machine those seconds are a few frames, too few to raise the bow.
        for (double waited = 0; waited < 10.0 && !ArcShown(bow); waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(ArcShown(bow), "the drawn bow shows its arc");
        // The picture leaves the eyepiece and the held bow out, so the arc shows over the view.
        aim.Reticle?._targetTransform?.SceneObject.SetActive(false);
        if (aim.WeaponCamera is { } weaponCamera)
        {
            weaponCamera.Enabled = false;
        }

        await runtime.Loop.DelayFrames(2);
        screenshot(Path.Combine(_shotsFolder!, BowArcShot));
        await runtime.Loop.DelayFrames(2);
        if (aim.WeaponCamera is { } shown)
        {
            shown.Enabled = true;
        }

        int shots = round.Shots.Count;
        input.SetPointer(finger, down: false);
        await runtime.Loop.DelayFrames(2);
        input.ReleasePointer();
        BaseHuntAimingDriver.DebugInfiniteAimTime = false;
        for (double waited = 0; waited < 15.0 && round.Shots.Count == shots; waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }

        Verdict.Check(round.Shots.Count == shots + 1 && round.Shots[^1].WeaponType == nameof(WeaponType.BOW),
            "letting go loosed the arrow");
        await runtime.Loop.WaitUntil(() => aim.ContextData?.IsDuringShooting.Value != true);
    }

    // Screen pixels, y down, as the device reports them; before letting go, <paramref name="held"/> runs.
    private static async Task DragLeft(EngineRuntime runtime, Func<Task>? held = null)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        var position = new Vector2(runtime.Graphics.ScreenWidth * 0.75f, runtime.Graphics.ScreenHeight * 0.5f);
        input.SetPointer(position, down: true);
        await runtime.Loop.DelayFrames(2);
        for (int i = 0; i < DragFrames; i++)
        {
            position.X -= DragPixelsPerFrame;
            input.SetPointer(position, down: true);
            await runtime.Loop.DelayFrames(1);
        }

        if (held is not null)
        {
            await held();
        }

        input.SetPointer(position, down: false);
        await runtime.Loop.DelayFrames(2);
        input.ReleasePointer();
    }
}
