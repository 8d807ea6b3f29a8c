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
/// the tour's game mode and the player flow. In a window it saves "hunt-location.png", drags the view to the left and
/// saves "hunt-location-turned.png", presses Enter to let the flow start the hunt and saves "hunt-follow.png" and
/// "flow-1-hunting.png" with the view on the animal it follows, holds the screen and saves
/// "hunt-aimed.png" through the scope, drags the held finger into the left margin and saves "hunt-margin.png",
/// lets go (a shot), saves "hunt-animals.png" once the animals walk, presses K and saves "hunt-animal-down.png" of
/// the nearest animal down, shows the next one's vitals through its body ("hunt-vitals.png"), fires a real bullet
/// at it with F and saves it in flight ("hunt-bulletcam.png") and the wound it left ("hunt-impact.png"), swaps to
/// the bow with Tab, draws it and saves its arc ("hunt-bow-arc.png"), looses the arrow, swaps back, presses E and
/// saves the flow's summary ("flow-2-summary.png"), presses R there to replay the round, then quits; headless with "--until hunt-ready" it quits once the
/// flow has spawned the round's animals.
/// With "--until round-end" it plays the scripted round (three animals, seeded, shot one by one through the rifle's
/// shooting driver, leading the moving ones) with recording on,
/// saves it under "Recordings" and quits; with "--replay ID" it fetches the game server's stored round and plays it
/// through the replay flow.
/// </summary>
public static class HuntDemo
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

    // The animals have left their spawn points by then.
    private const int ScriptedFirstShotFrame = 9 * 60;

    // The scripted round, played by the tour's game mode with the player flow: spawned from the seed, the
    // minigame started by the flow, one shot every 1.5 s until all are down, then the flow's end and summary
    // steps; the recording is kept under "Recordings" (the sandbox turns "SaveRecordingsLocally" on).
    private static async Task RoundEndAsync(LaunchOptions options, EngineRuntime runtime)
    {
        var flow = new HuntingSession
        {
            Seed = options.Seed ?? 7,
            SaveRecordingsLocally = true,
        };
        try
        {
            // No server scores this round: three shots for each animal (a level-one rifle may need two for a kill).
            Gameplay.Hunt.HuntRoundModeData mode = flow.EquippedRound(ScriptedGameMode,
                HuntingSession.DefaultLocationId, "meadow_west", ScriptedAnimals, () => flow.SaveRecordingEndProvider(),
                shotsPerWeapon: ScriptedAnimals.Length * 3);
            Task<Protocol.IEndGameInfo?> play = flow.PlayAsync(mode, Assets.Code.Game.GetCancellationTokenOnDestroy());
            while (!play.IsCompleted && flow.Round is not { Started: true })
            {
                await runtime.Loop.DelayFrames(1);
            }

            _ready = flow.Round is not null;
            HuntingRound? round = flow.Round;
            var previous = new Dictionary<Animal, Vector3>();
            Task<float>? shot = null;
            int nextShot = ScriptedFirstShotFrame, fired = 0;
            for (int frame = 0; frame < 60 * 60 && !play.IsCompleted && round is not null; frame++)
            {
                if (frame >= nextShot && shot is not { IsCompleted: false } && ScriptedTarget(round) is { } target)
                {
                    shot = round.ShootAt(Lead(target, previous, runtime, flow));
                    fired += shot is null ? 0 : 1;
                    nextShot = frame + 90;
                }

                foreach (Animal animal in round.Animals.Where(a => a.IsAlive))
                {
                    previous[animal] = Lungs(animal);
                }

                await runtime.Loop.DelayFrames(1);
            }

            Protocol.IEndGameInfo? result = await play;
            Verdict.Check(round is not null && fired > 0 && fired == round.Shots.Count,
                "the scripted shots went through the shooting driver");
            Verdict.Check(round?.Animals.All(a => a.IsDead) == true, "every animal of the scripted round is down");
            Verdict.Check(result is Protocol.DodidiHuntResultInfo, "the flow ended the round with its result");
            (byte[] Data, ulong DurationInMillis) saved = flow.LastSaved
                ?? throw new InvalidOperationException("the round was not recorded");
            if (flow.Recording is RecordingService { LocalSave: { } save })
            {
                await save;
            }

            string file = System.IO.Path.Combine(RecordingUtils.BasePath, RecordingUtils.FileName(-1)
                + RecordingUtils.FileExtension);
            Verdict.Check(File.Exists(file), "the round is saved under Recordings");
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"[HuntDemo] round ended: {round!.Shots.Count} shots, {round.Shots.Count(h => h.IsAnimalHit)} hits, {saved.DurationInMillis} ms, saved to {file}"));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "scripted round: " + exception.Message);
        }

        runtime.Quit();
    }

    internal static Animal? ScriptedTarget(HuntingRound round) => round.Animals.Where(a => a.IsAlive && !a.IsDead)
        .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, round.Location.playerPosition));

    internal static Vector3 Lungs(Animal animal) => animal.lungs?.Transform.Position ?? animal.BoundingVolume.Center;

    // Where the lungs will be when the bullet gets there, from how far they moved in the last frame.
    internal static Vector3 Lead(Animal target, Dictionary<Animal, Vector3> previous, EngineRuntime runtime,
        HuntingSession flow)
    {
        Vector3 now = Lungs(target);
        float step = (float)runtime.Time.DeltaTime;
        if (step <= 0f || !previous.TryGetValue(target, out Vector3 before))
        {
            return now;
        }

        Vector3 eye = flow.Aim?.Cameras?.locationCamera?.Transform.Position ?? flow.Round!.Location.playerPosition;
        float flight = Vector3.Distance(eye, now) / HuntingAim.RifleBulletSpeed;
        return now + ((now - before) / step * flight);
    }

    // The debug cheat: the stored round from the game server's development endpoint, played to its end.
    private static async Task ReplayAsync(long replayId, EngineRuntime runtime)
    {
        try
        {
            DebugHuntRecording? recording = await RecordingUtils.LoadRepository()
                .GetRecordingFromTarnwell(replayId, production: false);
            _ready = true;
            Verdict.Check(recording is not null, "stored round " + replayId + " fetched");
            await RecordingCheats.PlayRecording(recording);
            Console.WriteLine("[HuntDemo] replay of round " + replayId + " ended");
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            Verdict.Check(false, "replay: " + exception.Message);
        }

        runtime.Quit();
    }

    // The sandbox's own round in the tour's game mode with the player flow. In a window its animals graze until
    // Enter lets the flow go on to the hunt; headless the hunt follows the spawn.
    private static async Task RunAsync(LaunchOptions options, EngineRuntime runtime, Action<string>? screenshot)
    {
        var flow = new HuntingSession { WaitForEnter = screenshot is not null };
        _flow = flow;
        Gameplay.Hunt.HuntRoundModeData mode = flow.DevelopmentRound(() => flow.SaveRecordingEndProvider(summary: true),
            locationId: options.Location ?? HuntingSession.DefaultLocationId);
        Task<Protocol.IEndGameInfo?> play = flow.PlayAsync(mode, Assets.Code.Game.GetCancellationTokenOnDestroy());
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
        Task<Protocol.IEndGameInfo?> play, Action<string> screenshot)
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

        Verdict.Check(play.IsCompletedSuccessfully && await play is Protocol.DodidiHuntResultInfo,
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
        await DragLeft(runtime, () =>
        {
            Verdict.Check(!rig.Enabled && rig.Transform.Rotation != before, "the drag turned the view");
            screenshot(Path.Combine(_shotsFolder!, TurnedShot));
        });
        // A drag holds the screen: the rifle came up and the lift fired it, at nothing. The next look and aim wait
        // for that shot, which flies out its time in slow motion.
        await WhenShotOver(runtime, flow, 30.0);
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

    private static async Task WhenShotOver(EngineRuntime runtime, HuntingSession flow, double limit = 12.0)
    {
        for (double waited = 0; waited < limit && (flow.RuntimeData!.HuntingContext.IsShooting
                 || flow.Aim?.ContextData?.IsDuringShooting.Value == true); waited += 0.1)
        {
            await runtime.Loop.DelayUnscaled(0.1);
        }
    }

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

    // Once the first stop is reached the animals are pictured; K brings the nearest down.
    private static async Task AnimalsAsync(EngineRuntime runtime, HuntingRound round, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        Vector3[] spawned = _spawned ?? [];
        await runtime.Loop.WaitUntil(() => runtime.Time.TimeAsDouble - _roundStart >= WalkSeconds);
        // Then the first stop, one of them grazing; the view turns to the bearing that holds the most species.
        static bool Grazes(Animal a) => a.StateSwitcher.CurrentState == EAnimalState.IDLE
            && MathF.Round(a.animator?.GetFloat("IdleId") ?? -1f) == 0f;
        for (int i = 0; i < 300 && !round.Animals.Any(Grazes); i++)
        {
            await runtime.Loop.DelayFrames(1);
        }

        // Framed as the location's view would frame them at 30 m, as through binoculars when they are farther.
        Engine.Rendering.Camera view = round.Location.locationCamera!;
        Vector3 herd = Herd(round, Grazes);
        float distance = MathF.Max(Vector3.Distance(view.Transform.Position, herd), 1f);
        float fieldOfView = Math.Clamp(2f * MathF.Atan(MathF.Tan(round.Location.locationFov * MathF.PI / 360f)
            * 30f / distance) * 180f / MathF.PI, 15f, round.Location.locationFov);
        Aim(round, herd, fieldOfView);
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(round.Animals.Where((a, i) => Vector3.Distance(a.Transform.Position, spawned[i]) > 3f).Count() >= 5,
            "the animals walk their paths");
        screenshot(Path.Combine(_shotsFolder!, AnimalsShot));
        await runtime.Loop.DelayFrames(5);

        input.PressKey(InputKey.K);
        await runtime.Loop.DelayFrames(3);
        Animal? down = round.Animals.FirstOrDefault(a => a.IsDead);
        Verdict.Check(down is not null, "K killed the nearest animal");
        await runtime.Loop.DelayUnscaled(2.0);
        if (down is not null)
        {
            // A closer look, as through binoculars.
            // The body lies where the ragdoll took it, not at the animal's root.
            Aim(round, (down.pelvis?.Transform ?? down.Transform).Position - new Vector3(0f, 0.45f, 0f), 12f);
            await runtime.Loop.DelayFrames(3);
        }

        screenshot(Path.Combine(_shotsFolder!, AnimalDownShot));
        await runtime.Loop.DelayFrames(5);
    }

    // The vitals shown through the bodies; then F fires a real bullet at the nearest animal: in flight, then its wound.
    private static async Task ShotAsync(EngineRuntime runtime, HuntingRound round, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        Vector3 eye = round.Location.playerPosition;
        Animal? target = round.Animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, eye));
        Verdict.Check(target is not null, "an animal is left to shoot");
        if (target is null)
        {
            return;
        }

        // The herd holds still for the shot, so how long the window's frames take cannot walk the target out of
        // the slow bullet's way.
        AnimalPathFollow.DebugFreezeAnimals = true;
        Func<bool> debugVitals = Animal.DebugVitalsVisible;
        Animal.DebugVitalsVisible = static () => true;
        target.SetActiveVitalVisuals(true, instant: true);
        Aim(round, target.Transform.Position, 10f);
        await runtime.Loop.DelayFrames(3);
        screenshot(Path.Combine(_shotsFolder!, VitalsShot));
        await runtime.Loop.DelayFrames(5);
        Animal.DebugVitalsVisible = debugVitals;
        target.SetActiveVitalVisuals(false, instant: true);

        // The view holds the framing, so of the round's drivers only the shooting one runs for this shot.
        IShootDriver shooter = _flow!.Aim!.Drivers!.ShootDriver;
        shooter.Enable();
        int shots = round.Shots.Count;
        input.PressKey(InputKey.F);
        await runtime.Loop.DelayFrames(2);
        Verdict.Check(round.ShooterBullet is { IsShot: true }, "F fired a bullet");
        Verdict.Check(runtime.Time.TimeScale < 0.5, "the bullet flies in slow motion");
        await runtime.Loop.DelayUnscaled(0.25);
        screenshot(Path.Combine(_shotsFolder!, BulletCamShot));
        await runtime.Loop.DelayFrames(2);
        double waited = 0;
        while (round.Shots.Count == shots && waited < 8.0)
        {
            await runtime.Loop.DelayUnscaled(0.1);
            waited += 0.1;
        }

        AnimalPathFollow.DebugFreezeAnimals = false;
        shooter.Disable();
        HitInfo? hit = round.Shots.Count > shots ? round.Shots[^1] : null;
        Verdict.Check(hit is { IsAnimalHit: true }, "the bullet struck the animal");
        Verdict.Check(target.Blood is { BloodHitCount: > 0 }, "blood was painted where the bullet struck");
        await runtime.Loop.DelayUnscaled(0.3);
        // Where it went after the shot: the wound on its side.
        Aim(round, target.Transform.Position, 8f);
        await runtime.Loop.DelayFrames(3);
        screenshot(Path.Combine(_shotsFolder!, ImpactShot));
        await runtime.Loop.DelayFrames(5);
    }

    // The scope's compass strip follows the heading and its rangefinder reads the distance under the crosshair.
    private static void ScopeRangefinder(HuntingAim aim, Engine.Rendering.Camera camera, Action<string> screenshot)
    {
        Engine.Objects.SceneObject eyepiece = aim.Reticle!.ScopeView!.CrosshairImage!.SceneObject;
        var compass = eyepiece.GetComponentsInChildren<Gameplay.Hunt.Rendering.CompassScopeDisplayer>().Single();
        var range = eyepiece.GetComponentsInChildren<Gameplay.Hunt.Rendering.DistanceScopeDisplayer>().Single();
        float expected = Gameplay.Hunt.Rendering.CompassScopeDisplayer.Offset(camera.Transform.Forward, compass._compassSize);
        Verdict.Check(MathF.Abs(compass._compassRectTransform!.AnchoredPosition.X - expected) < 2f,
            "the compass strip follows the view's heading");
        Verdict.Check(range.LastDistance > 0f && range._distanceDisplay!.Text.EndsWith(" m -", StringComparison.Ordinal),
            "the rangefinder shows the distance under the crosshair: " + range._distanceDisplay?.Text
            + (range._targetIndicator!.ActiveSelf ? " (an animal)" : string.Empty));
        Verdict.Check(range._targetIndicator.ActiveSelf, "the rangefinder marks the deer under the crosshair");
        screenshot(Path.Combine(_shotsFolder!, ScopeRangefinderShot));
    }

    // A living animal close up with its fur and the shadow the shadow pass casts, then N's night vision over the view.
    private static async Task LookAsync(EngineRuntime runtime, HuntingRound round, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the hunt demo's input is not scripted");
        Vector3 eye = round.Location.playerPosition;
        var provider = round.Location.GetComponent<Gameplay.Hunt.Rendering.MatrixProvider>();
        // One the shadow camera follows, the nearest.
        Animal? target = round.Animals.Where(a => a.IsAlive && !a.IsDead
                && provider?.Targets.Any(t => t.Animal == a) == true)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, eye));
        Verdict.Check(target is not null, "an animal the shadow camera follows is left to look at");
        if (target is null)
        {
            return;
        }

        // The impact camera's view change runs out first.
        await runtime.Loop.DelayUnscaled(1.5);
        AnimalPathFollow.DebugFreezeAnimals = true;
        // A close look from a few metres off and above, the held rifle put aside, so the ground shadow shows.
        Engine.Rendering.Camera view = round.Location.locationCamera!;
        Engine.Rendering.Camera[] overlays = [.. runtime.Rendering.Cameras.Where(c => c != view && c.Enabled)];
        foreach (Engine.Rendering.Camera overlay in overlays)
        {
            overlay.Enabled = false;
        }

        Aim(round, target.Transform.Position, 40f);
        PlayerPositioner rig = _flow!.Aim!.Cameras!.playerPositioner!;
        rig.Enabled = false;
        (Vector3 position, Quaternion rotation) = (view.Transform.Position, view.Transform.Rotation);
        Vector3 body = target.Transform.Position + new Vector3(0f, 0.4f, 0f);
        Vector3 away = Vector3.Normalize(new Vector3(eye.X - body.X, 0f, eye.Z - body.Z));
        view.Transform.Position = body + (away * 4.5f) + new Vector3(0f, 2.2f, 0f);
        view.Transform.Rotation = Engine.Mathematics.Rotations.LookRotation(body - view.Transform.Position, Vector3.UnitY);
        await runtime.Loop.DelayFrames(4);
        Verdict.Check(provider is { Enabled: true, Targets.Count: > 0 }, "the shadow camera follows the animals");
        Verdict.Check(runtime.Rendering.Globals.GetTexture(Engine.Assets.Shader.PropertyToID("_ShadowTexture"))
            is { RenderTarget: not null }, "the animals' shadow texture is drawn by the shadow pass");
        screenshot(Path.Combine(_shotsFolder!, FurShadowShot));
        await runtime.Loop.DelayFrames(5);
        (view.Transform.Position, view.Transform.Rotation) = (position, rotation);
        rig.Enabled = true;
        foreach (Engine.Rendering.Camera overlay in overlays)
        {
            overlay.Enabled = true;
        }

        Aim(round, target.Transform.Position, 14f);
        input.PressKey(InputKey.N);
        await runtime.Loop.DelayFrames(4);
        Verdict.Check(Engine.Assets.Shader.IsKeywordEnabled(Gameplay.Hunt.Rendering.NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD),
            "N switched night vision on");
        screenshot(Path.Combine(_shotsFolder!, NightVisionShot));
        await runtime.Loop.DelayFrames(5);
        input.PressKey(InputKey.N);
        await runtime.Loop.DelayFrames(3);
        Verdict.Check(!Engine.Assets.Shader.IsKeywordEnabled(Gameplay.Hunt.Rendering.NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD),
            "N switched night vision off again");
        AnimalPathFollow.DebugFreezeAnimals = false;
    }

    // The middle of the animals within a narrow bearing of one of them, chosen for the most species, then a
    // grazing one, then the most animals.
    private static Vector3 Herd(HuntingRound round, Func<Animal, bool> grazes)
    {
        Vector3 eye = round.Location.locationCamera!.Transform.Position;
        float Bearing(Animal a) => MathF.Atan2(a.Transform.Position.X - eye.X, a.Transform.Position.Z - eye.Z);
        Animal[] living = [.. round.Animals.Where(a => a.IsAlive && !a.IsDead)];
        Animal[] best = [];
        int bestScore = -1;
        foreach (Animal centre in living)
        {
            Animal[] near = [.. living.Where(a => MathF.Abs(MathF.IEEERemainder(Bearing(a) - Bearing(centre), 2f * MathF.PI))
                < 15f * MathF.PI / 180f)];
            int score = (near.Select(a => a.AnimalId).Distinct().Count() * 100) + (near.Any(grazes) ? 50 : 0) + near.Length;
            if (score > bestScore)
            {
                (best, bestScore) = (near, score);
            }
        }

        return best.Length == 0 ? eye + Vector3.UnitZ
            : best.Aggregate(Vector3.Zero, (sum, a) => sum + a.Transform.Position) / best.Length;
    }

    // The round's drivers stop so the camera holds the framing.
    private static void Aim(HuntingRound round, Vector3 target, float fieldOfView)
    {
        HuntingAim aim = _flow!.Aim!;
        if (aim.Drivers is { Enabled: true } drivers)
        {
            drivers.Disable();
        }

        PlayerPositioner rig = aim.Cameras!.playerPositioner!;
        rig.Enabled = true;
        rig.StopCurrentBehaviour();
        rig.PreviousRotation = rig.LookRotationTo(target + new Vector3(0f, 0.6f, 0f));
        round.Location.locationCamera!.FieldOfView = fieldOfView;
    }

    // Screen pixels, y down, as the device reports them; before letting go, <paramref name="held"/> runs.
    private static async Task DragLeft(EngineRuntime runtime, Action? held = null)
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

        held?.Invoke();
        input.SetPointer(position, down: false);
        await runtime.Loop.DelayFrames(2);
        input.ReleasePointer();
    }
}
