using System.Numerics;
using Content.Model;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo hud": the development round with the rifle and the bow, two shots each, under the dodidi HUD. Holding
/// aims the rifle ("hud-1-aiming.png"), the swap cards bring the bow up and holding draws it
/// ("hud-2-bow-charge.png"), the cards bring the rifle back and a shot at a head shows the damage number and the
/// celebration ("hud-3-headshot.png"); the last shots empty both weapons and the out-of-ammunition notice shows;
/// a popup hides the HUD ("hud-4-popup.png"); the three other HUDs show in turn over an empty screen
/// ("hud-5-other-huds.png"); E ends the round and its summary shows ("hud-6-summary.png").
/// </summary>
public static class HudDemo
{
    public const string Name = "hud";
    public const int ShotsPerWeapon = 4;

    // Rifle shots the head shot may take: a walking animal can turn its head away while the bullet flies.
    private const int HeadShotTries = 3;

    // Frames over which the demo measures how a head moves before it leads it.
    private const int LeadFrames = 3;

    public static readonly string[] Shots =
        ["hud-1-aiming.png", "hud-2-bow-charge.png", "hud-3-headshot.png", "hud-4-popup.png", "hud-5-other-huds.png",
            "hud-6-summary.png", "hud-5-golden-shot.png", "hud-5-club-boss.png", "hud-7-golden-shot-summary.png",
            "hud-8-club-boss-summary.png"];

    private static readonly DemoVerdict Verdict = new("HudDemo");
    private static ScriptedInput? _input;
    private static string? _shotsFolder;
    private static int _pictured;

    /// <summary>The window's input, wrapped so the demo can hold the screen; others' runs keep the device.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        // It plays the touch screen's hold-to-aim, release-to-shoot.
        return options.Demo == Name ? _input = new ScriptedInput(device) { HasMouse = false } : device;
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = Path.GetFullPath(options.ScreenshotsFolder ?? Path.Combine(dataPath, "screenshots"));
        Directory.CreateDirectory(_shotsFolder);
        foreach (string shot in Shots)
        {
            File.Delete(Path.Combine(_shotsFolder, shot));
        }

        Assets.BuiltInResources.RegisterTemplate(HudDemoPopup.TemplatePath, HudDemoPopup.Build);
        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, screenshot));
    }

    public static int ExitCode()
    {
        Verdict.Check(_pictured == Shots.Length, "every stage was pictured");
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
        // Should the flow not end the round, E does, against the demo's own server.
        Engine.Configuration.EngineFlags.Of(runtime).DevelopmentKeys = true;
        try
        {
            await PlayAsync(runtime, screenshot ?? (_ => { }));
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[HudDemo] " + exception);
            Verdict.Check(false, "the HUD demo ran: " + exception.Message);
        }

        runtime.Quit();
    }

    private static async Task PlayAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        ScriptedInput input = _input ?? throw new InvalidOperationException("the HUD demo's input is not scripted");
        var session = new HuntingSession();
        HuntRoundModeData development = session.DevelopmentRound(() => session.SaveRecordingEndProvider(summary: true),
            shotsPerWeapon: ShotsPerWeapon);
        Task<IEndGameInfo?> play = session.PlayAsync(development, Assets.Code.Game.GetCancellationTokenOnDestroy());
        await WaitAsync(runtime, () => play.IsCompleted || session.Round is { Started: true }, 60.0);
        Verdict.Check(session.Round is { Started: true }, "the round started");
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()
            ?? throw new InvalidOperationException("no window manager");
        DodidiHuntHUD? hud = windows.GetCurrentWindow() as DodidiHuntHUD;
        Verdict.Check(hud is not null, "the round shows the dodidi HUD");
        if (hud is null || session.Aim is not { } aim || session.Round is not { } round)
        {
            return;
        }

        await runtime.Loop.DelayUnscaled(2.0);
        Verdict.Check(hud._weaponSwapHUD is { SceneObject.ActiveSelf: true }, "the swap cards show the rifle and the bow");
        Verdict.Check(aim.TouchArea?.Transform.Parent == hud.minigameCanvasGroup?.Transform,
            "the hold-screen input lies under the HUD's minigame controls");

        // 1. The rifle aimed through the scope.
        BaseHuntAimingDriver.DebugInfiniteAimTime = true;
        var finger = new Vector2(runtime.Graphics.ScreenWidth * 0.5f, runtime.Graphics.ScreenHeight * 0.55f);
        input.SetPointer(finger, down: true);
        await WaitAsync(runtime, () => aim.ContextData?.IsAimed.Value == true, 6.0);
        await runtime.Loop.DelayUnscaled(1.0);
        Verdict.Check(aim.ContextData?.IsAimed.Value == true && hud._aimTargetHUD?.IsShown == true,
            "holding aims the rifle and the reticle shows");
        Verdict.Check(hud._aimTargetHUD == aim.Reticle && aim.Reticle?.Transform.Parent == hud.AimTargetRoot?.Transform,
            "the reticle lies in the HUD's reticle container");
        await PictureAsync(runtime, screenshot, 0);
        await ReleaseAsync(runtime, input, finger, session);

        // 2. The cards swap to the bow; held, it draws.
        await SwapAsync(runtime, hud, aim, WeaponType.BOW);
        input.SetPointer(finger, down: true);
        await WaitAsync(runtime, () => aim.ContextData?.IsAimed.Value == true, 6.0);
        await runtime.Loop.DelayUnscaled(1.5);
        Verdict.Check(aim.ContextData?.CurrentWeaponType.Value == WeaponType.BOW && aim.ContextData.IsAimed.Value,
            "holding draws the bow");
        await PictureAsync(runtime, screenshot, 1);
        await ReleaseAsync(runtime, input, finger, session);

        // 3. Back to the rifle; a shot at a head celebrates.
        await SwapAsync(runtime, hud, aim, WeaponType.RIFLE);
        BaseHuntAimingDriver.DebugInfiniteAimTime = false;
        HitInfo? headShot = null;
        for (int i = 0; i < HeadShotTries && headShot is not { VitalType: OrganHitType.Head }; i++)
        {
            await WhenShotOverAsync(runtime, session);
            headShot = await HeadShotAsync(runtime, session, round);
        }

        Verdict.Check(headShot is { VitalType: OrganHitType.Head },
            "the shot struck a head: " + (headShot is null ? "no shot" : headShot.VitalType + " of " + headShot.AnimalID));
        Verdict.Check(hud._shotCelebrationLocalizer?.Id == DodidiHuntHUD.VitalShotTextId
            && headShot is not null && hud._damageNumberText?.Text == DodidiHuntHUD
                .PointsOf(headShot, hud.HuntingContext?.Shots ?? round.Shots)
                .ToString(System.Globalization.CultureInfo.InvariantCulture),
            "the head shot shows the points it adds and the vital-shot celebration");

        // Pictured while the celebration is up: its alpha is read when the picture is asked for and on the frame that
        // takes it. Its pop runs in game time, which the impact's slow motion stretches, so the wait is generous.
        CanvasGroup? celebration = hud._shotCelebrationText?.Transform.Parent?.SceneObject.GetComponent<CanvasGroup>();
        await WaitAsync(runtime, () => celebration is { Alpha: >= 0.9f }, 10.0);
        float asked = celebration?.Alpha ?? 0f;
        screenshot(Path.Combine(_shotsFolder!, Shots[2]));
        await runtime.Loop.DelayFrames(1);
        float taken = celebration?.Alpha ?? 0f;
        Verdict.Check(asked >= 0.5f && taken >= 0.5f && hud._shotCelebrationText?.SceneObject.ActiveInHierarchy == true,
            string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "the head-shot picture shows the celebration (alpha {0:0.00} asked, {1:0.00} taken)", asked, taken));
        await CountPictureAsync(runtime, 2);

        // 4. A popup over the hunt hides the HUD.
        HudDemoPopup popup = windows.Push<HudDemoPopup>();
        await runtime.Loop.DelayUnscaled(1.0);
        CanvasGroup? group = hud.GetComponent<CanvasGroup>();
        Verdict.Check(group is { Alpha: 0f, BlocksRaycasts: false }, "the popup hides the HUD and takes its touches");
        await PictureAsync(runtime, screenshot, 3);
        Verdict.Check(windows.GetCurrentWindow() == popup, "the popup is on top");
        windows.Pop();
        await runtime.Loop.DelayUnscaled(1.0);
        Verdict.Check(group is { Alpha: 1f, BlocksRaycasts: true }, "closing the popup gives the HUD back");

        // The last shots: the rifle's, then the bow's; with an animal alive the notice shows once the shot is over.
        await ShootDryAsync(runtime, session, round, WeaponType.RIFLE);
        await WaitAsync(runtime, () => aim.ContextData?.CurrentWeaponType.Value == WeaponType.BOW, 6.0);
        Verdict.Check(hud._weaponSwapHUD?.SwapButton?.SceneObject.ActiveSelf == false,
            "with one weapon type left the swap goes away");
        await ShootDryAsync(runtime, session, round, WeaponType.BOW);
        await WaitAsync(runtime, () => hud._noAmmoNotificationTweenSequence?.SceneObject.ActiveSelf == true, 6.0);
        Verdict.Check(hud._noAmmoNotificationTweenSequence?.SceneObject.ActiveSelf == true,
            "the out-of-ammunition notice shows after the last shot");

        // 6. Out of shots, the flow ends the round and its summary shows (E, should it not).
        await WaitAsync(runtime, () => session.Summary is not null || play.IsCompleted, 10.0);
        if (session.Summary is null && !play.IsCompleted)
        {
            input.PressKey(InputKey.E);
            await WaitAsync(runtime, () => session.Summary is not null || play.IsCompleted, 20.0);
        }

        Verdict.Check(session.Summary is not null, "the round ends in its summary");
        await runtime.Loop.DelayUnscaled(1.0);
        await PictureAsync(runtime, screenshot, 5);

        // Continue ends the round: its flow goes back to the main screen.
        session.Summary?.OnContinueButton();
        await WaitAsync(runtime, () => play.IsCompleted, 20.0);
        Verdict.Check(play.IsCompleted, "continue on the summary ends the round");
        await runtime.Loop.DelayUnscaled(0.5);

        // 5. The other modes' HUDs, each changing the mode's screen to an empty one first, then their summaries.
        await OtherHudsAsync(runtime, windows, screenshot);
        await ModeSummariesAsync(runtime, windows, screenshot, session);
    }

    private static async Task ReleaseAsync(EngineRuntime runtime, ScriptedInput input, Vector2 finger,
        HuntingSession session)
    {
        input.SetPointer(finger, down: false);
        await runtime.Loop.DelayFrames(2);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(2);
        await WhenShotOverAsync(runtime, session);
        await WaitAsync(runtime, () => session.Aim?.ContextData?.IsAimed.Value != true, 6.0);
    }

    private static async Task SwapAsync(EngineRuntime runtime, DodidiHuntHUD hud, HuntingAim aim, WeaponType to)
    {
        bool inFront = hud._weaponSwapHUD?.IsBackCardInFront ?? false;
        hud._weaponSwapHUD?.SwapButton?.Press();
        await WaitAsync(runtime, () => aim.ContextData?.CurrentWeaponType.Value == to
            && hud._weaponSwapHUD?.SwapButton?.Interactable == true, 8.0);
        Verdict.Check(aim.ContextData?.CurrentWeaponType.Value == to && hud._weaponSwapHUD?.IsBackCardInFront != inFront,
            "the swap cards turned to the " + to);
    }

    // The nearest live animal's head, led by how it moves on the game's clock.
    private static async Task<HitInfo?> HeadShotAsync(EngineRuntime runtime, HuntingSession session,
        HuntingRound round)
    {
        // An animal on screen whose head is nearer than its body, so the bullet reaches the head first; the animals
        // turn as they walk, so the demo waits for one a while. On a slow machine part of the herd has walked past
        // the hunter by now, so only heads in view count.
        Engine.Rendering.Camera? camera = session.Aim?.Cameras?.locationCamera;
        Vector3 from = camera?.Transform.Position ?? round.Location.playerPosition;
        bool InView(Animal a) => camera?.WorldToViewportPoint(HeadOf(a))
            is { Z: > 0f, X: > 0.05f and < 0.95f, Y: > 0.05f and < 0.95f };
        bool inViewOnly = true;
        Animal? Best() => round.Animals
            .Where(a => a.IsAlive && !a.IsDead && a.head is not null && (!inViewOnly || InView(a)))
            .MinBy(a => Vector3.Distance(from, HeadOf(a)) - Vector3.Distance(from, a.BoundingVolume.Center)
                + (Vector3.Distance(from, HeadOf(a)) * 0.01f));
        float Lead(Animal a) => Vector3.Distance(from, a.BoundingVolume.Center) - Vector3.Distance(from, HeadOf(a));
        await WaitAsync(runtime, () => Best() is { } a && Lead(a) > 0.35f, 20.0);
        if (Best() is null)
        {
            // On a loaded machine the whole herd may have walked out of view: a head out of it will do.
            inViewOnly = false;
            await WaitAsync(runtime, () => Best() is { } a && Lead(a) > 0.35f, 10.0);
        }

        Animal? target = Best();
        if (target is null)
        {
            return null;
        }

        int shots = round.Shots.Count;
        // A pose read at the start of a frame is the one the last frame's step left: it stands at game time
        // Time - DeltaTime. The head's speed is taken over a few frames of that clock, so one long frame or a
        // clamped one does not skew it.
        Vector3 before = HeadOf(target);
        double beforeAt = PoseTime(runtime);
        await runtime.Loop.DelayFrames(LeadFrames);
        Vector3 now = HeadOf(target);
        double span = PoseTime(runtime) - beforeAt;
        Vector3 velocity = span > 0 ? (now - before) / (float)span : Vector3.Zero;
        Vector3 eye = session.Aim?.Cameras?.locationCamera?.Transform.Position ?? round.Location.playerPosition;
        Vector3 lead = now + (velocity * BulletMeets(runtime, Vector3.Distance(eye, now)));
        _ = round.ShootAt(lead);
        await WaitAsync(runtime, () => round.Shots.Count > shots, 12.0);
        return round.Shots.Count > shots ? round.Shots[^1] : null;
    }

    // The game time of the pose read at the start of this frame.
    private static double PoseTime(EngineRuntime runtime) => runtime.Time.TimeAsDouble - runtime.Time.DeltaTimeAsDouble;

    // Game seconds from the pose read now to the pose the bullet is tested against: the bullet takes its first step
    // in this frame, at this frame's whole step (the slow motion starts with the next one), and is tested against
    // the poses at the end of the frame; a longer flight goes on in the slowed frames after it.
    private static float BulletMeets(EngineRuntime runtime, float distance) =>
        MathF.Max(runtime.Time.DeltaTime, distance / HuntingAim.RifleBulletSpeed);

    // The weapon's shots left, each at the nearest animal, one after the other.
    private static async Task ShootDryAsync(EngineRuntime runtime, HuntingSession session, HuntingRound round,
        WeaponType weapon)
    {
        for (int i = 0; i < ShotsPerWeapon * 2
             && session.Aim?.ContextData?.AmmoPerWeapon?.TryGetValue(weapon, out Core.Reactive.UpdatableField<int>? left) == true
             && left.Value > 0 && session.Aim.ContextData.CurrentWeaponType.Value == weapon; i++)
        {
            await WhenShotOverAsync(runtime, session);
            _ = round.ShootNearest();
            await runtime.Loop.DelayFrames(2);
            await WhenShotOverAsync(runtime, session);
        }
    }

    // The head organ's ball sits on its reference point.
    private static Vector3 HeadOf(Animal animal) =>
        animal.GetHitboxFromOrgan(OrganHitType.Head)?.TransformReference is { IsAlive: true } head
            ? head.Position
            : animal.head?.Transform.Position ?? animal.BoundingVolume.Center;

    // Each of the other modes' HUDs over the location, as its flow makes it: the mode's own screen (here an empty
    // one) is changed to an empty screen and the HUD goes over that.
    private static async Task OtherHudsAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        var settings = new ManualMultiGameplaySettings();
        // The content's boss, as the club's season makes it: its name, art, difficulty and level.
        ClubBossState boss = Assets.Code.Game.ManagersContainer.Resolve<IClubBossManager>()!.CreateBoss("club_boss_boar");
        boss.UpdateStatus(ClubBossStatus.Selected, 3120);
        (string Name, int Picture, Func<GameHUDFactoryBase> Factory)[] others =
        [
            ("tutorial", 4,
                () => new TutorialHuntGameHUDFactory(new TutorialModeExternalData()) { WindowManager = windows }),
            ("golden shot", 6, () => new GoldenShotHuntGameHUDFactory(new GoldenShotModeExternalData
            {
                Rewards = [new GoldenShotRewardSlot(50, true), new GoldenShotRewardSlot(80, false),
                    new GoldenShotRewardSlot(95, false)],
            }) { WindowManager = windows }),
            ("club boss", 7, () => new ClubBossHuntGameHUDFactory(new ClubBossHuntModeExternalData { Boss = boss })
            {
                WindowManager = windows,
            }),
        ];
        Window? lobby = windows.GetCurrentWindow();
        windows.Push<EmptyFullscreenWindow>();
        await runtime.Loop.DelayUnscaled(0.5);
        foreach ((string name, int picture, Func<GameHUDFactoryBase> factory) in others)
        {
            try
            {
                AGameHUD other = factory().CreateHUD(settings);

                // No minigame runs here: the HUD shows what it shows at the start.
                other.ShowStartHuntUI(null!, isReplay: false);
                Engine.Objects.SceneObject? target = null;
                if (other is TutorialHuntHUD tutorial)
                {
                    Vector3 point = InView(tutorial.HuntingContext?.MinigameCamera);
                    // A boar's worth (150) killed by a head shot of accuracy 0.8: 150, half again, 200 for the aim.
                    // Its own index, so no earlier shot of the demo's rounds counts as a hit on it.
                    target = new Engine.Objects.SceneObject("HudDemoTarget");
                    Animal animal = target.AddComponent<Animal>();
                    animal.AnimalModel = new AnimalModel
                    {
                        Id = "hud_demo_target", Scoring = new AnimalScoringSettingsModel { Score = 150 },
                    };
                    tutorial.OnAnimalShot(new HitInfo
                    {
                        Animal = animal, ServerIndex = 999, ComboPercent = 0.8f, Damage = 87,
                        VitalType = OrganHitType.Head, IsKilled = true, HitPoint = point, HitPointInWorldSpace = point,
                    });
                }

                // The change takes the empty screen below away once the new one's show has run, which a loaded
                // machine's long frames stretch.
                IReadOnlyList<Window> stack = ((WindowManager)windows).WindowStack;
                await runtime.Loop.DelayUnscaled(1.0);
                await WaitAsync(runtime, () => stack.Count(w => w is EmptyFullscreenWindow) <= 1, 20.0);
                Verdict.Check(windows.GetCurrentWindow() == other && stack.Count >= 2
                    && stack[^2] is EmptyFullscreenWindow && stack.Count(w => w is EmptyFullscreenWindow) == 1
                    && (lobby is null || stack.Contains(lobby)),
                    "the " + name + " HUD shows over one empty screen, the main screen kept below: "
                    + windows.GetWindowStackNames());
                Verdict.Check(Shows(other), "the " + name + " HUD shows its own displays");
                await PictureAsync(runtime, screenshot, picture);
                other.OnMinigameFinished();
                Engine.Objects.EngineObject.Destroy(target);
                windows.PopInMiddle(other);
                await runtime.Loop.DelayUnscaled(0.5);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                Verdict.Check(false, "the " + name + " HUD shows: " + exception.Message);
            }
        }

        windows.PopInMiddle<EmptyFullscreenWindow>();
        await runtime.Loop.DelayUnscaled(0.5);
        Verdict.Check(lobby is null || windows.GetCurrentWindow() == lobby, "the main screen is back");
    }

    // A point 25 m ahead of the hunt's camera, a little below the middle of the view.
    private static Vector3 InView(Engine.Rendering.Camera? camera)
    {
        if (camera is null)
        {
            return Vector3.Zero;
        }

        Engine.Objects.Transform eye = camera.Transform;
        Vector3 ahead = eye.Position + (eye.Forward * 25f);
        return (camera.WorldToViewportPoint(ahead).Z > 0f ? ahead : eye.Position - (eye.Forward * 25f))
            - new Vector3(0f, 3f, 0f);
    }

    private static bool Shows(AGameHUD hud) => hud switch
    {
        // The hit's points, not its damage of 87.
        TutorialHuntHUD tutorial => tutorial._damageNumberText is { Text: "425", SceneObject.ActiveInHierarchy: true } damage
            && damage.RectTransform.AnchorMin is { X: > 0f and < 1f, Y: > 0f and < 1f }
            && tutorial._shotCelebrationLocalizer?.Id == TutorialHuntHUD.VitalShotId,
        GoldenShotHuntHUD golden => golden.RewardsStates.Count == 3,
        ClubBossShotHuntHUD boss => boss._hpProgress is { } bar && Math.Abs(bar.Value - 0.624f) < 0.01f,
        _ => false,
    };

    // The golden-shot and club-boss summaries as their end providers open them.
    private static async Task ModeSummariesAsync(EngineRuntime runtime, IWindowManager windows,
        Action<string> screenshot, HuntingSession session)
    {
        ContentModel? content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()?.Content;
        AnimalModel? fox = content?.Animals?.GetValueOrDefault("red_fox");
        HitInfo? shot = session.Round?.Shots.LastOrDefault(s => s.IsAnimalHit && s.AnimalID == "red_fox");
        var animal = new Gameplay.Duels.DuelAnimalSummaryState(fox, shot is null ? [] : [shot], new AnimalHuntInfo
        {
            TotalScore = 412, TotalKillScore = 300, CoreKillScore = 300, PrecisionScore = 112, AverageAccuracy = 8.7,
        });
        await SummaryAsync(runtime, windows, screenshot, 8, "golden shot", () => ModeSummaryWindows.GoldenShot(
                new GoldenShotResultInfo { Precision = 0.87f, RewardIndex = 1 },
                new GoldenShotSummaryWindowData(animal, [new GoldenShotRewardSlot(50, true),
                    new GoldenShotRewardSlot(80, false), new GoldenShotRewardSlot(95, false)])).OpenSummaryWindow(),
            w => w is Events.GoldenShot.GoldenShotSummaryWindow summary && summary.Precision?.Text == "87%"
                && summary.Animal is not null,
            // It goes on by itself.
            _ => null);
        var data = new BossHuntModuleData { Boss = "club_boss_boar", InitHp = 3120, FullHp = 5000 };
        data.Shots.Add(new BossHuntShotData(240));
        data.Shots.Add(new BossHuntShotData(95));
        await SummaryAsync(runtime, windows, screenshot, 9, "club boss",
            () => ModeSummaryWindows.ClubBoss(new ClubBossResultInfo(), data,
                Assets.Code.Game.ManagersContainer.Resolve<Features.Clubs.IClubBossManager>()).OpenSummaryWindow(),
            w => w is Features.Clubs.ClubBossSummaryWindow summary
                && summary.TotalDamage?.GetValueInt() == 335
                && summary.State?.CurrentState == Features.Clubs.ClubBossSummaryWindow.Normal
                && summary.Shots.Count(s => s.ShotObject is { ActiveSelf: true }) == 2
                && summary.Animal is { IsLoaded: true, Shown: not null },
            w => (w as Features.Clubs.ClubBossSummaryWindow)?.CloseButton);
    }

    private static async Task SummaryAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot,
        int picture, string name, Func<IWindowWaiter> open, Func<Window?, bool> shows, Func<Window?, Button?> next)
    {
        IWindowWaiter waiter = open();
        await runtime.Loop.DelayUnscaled(1.0);
        // A summary drawing a model from its bundle shows once that has loaded.
        await WaitAsync(runtime, () => shows(windows.GetCurrentWindow()), 10.0);
        Window? window = windows.GetCurrentWindow();
        Verdict.Check(shows(window), "the " + name + " summary shows: " + windows.GetWindowStackNames());
        await PictureAsync(runtime, screenshot, picture);
        next(window)?.Press();
        await WaitAsync(runtime, () => waiter.WaitForClosed().IsCompleted, 5.0);
        Verdict.Check(waiter.WaitForClosed().IsCompleted, "its continue ends the " + name + " summary's wait");
        if (window is not null)
        {
            windows.PopInMiddle(window);
        }

        await runtime.Loop.DelayUnscaled(0.5);
    }

    private static async Task PictureAsync(EngineRuntime runtime, Action<string> screenshot, int index)
    {
        screenshot(Path.Combine(_shotsFolder!, Shots[index]));
        await CountPictureAsync(runtime, index);
    }

    private static async Task CountPictureAsync(EngineRuntime runtime, int index)
    {
        string path = Path.Combine(_shotsFolder!, Shots[index]);
        await runtime.Loop.DelayFrames(3);
        if (File.Exists(path))        {
            _pictured++;
            EngineLog.Log("[HudDemo] picture " + Shots[index] + " saved");
        }
    }

    private static async Task WhenShotOverAsync(EngineRuntime runtime, HuntingSession session) =>
        await WaitAsync(runtime, () => session.RuntimeData?.HuntingContext.IsShooting != true
            && session.Aim?.ContextData?.IsDuringShooting.Value != true, 15.0);

    private static async Task WaitAsync(EngineRuntime runtime, Func<bool> condition, double seconds)
    {
        for (double waited = 0; waited < seconds && !condition(); waited += 0.05)
        {
            await runtime.Loop.DelayUnscaled(0.05);
        }
    }
}

/// <summary>
/// The demo's popup over the hunt: a window of its own on the stack, which freezes the one below it as the stack
/// does for a covering window; the location stays in view behind its panel.
/// </summary>
[Assets.Spawnable(TemplatePath)]
public sealed class HudDemoPopup : Window
{
    public const string TemplatePath = "Gui/Windows/HudDemoPopup";

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public static void Build(Engine.Objects.SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        HudDemoPopup popup = root.AddComponent<HudDemoPopup>();
        popup.TopBarVisibility = TopBarVisibility.DISABLED;
        popup.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Shade", new Engine.Mathematics.Color(0f, 0f, 0f, 0.35f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(820, 420), Vector2.Zero);
        RectTransform title = UiTemplateParts.Rect(panel.SceneObject, "Title", new Vector2(0f, 0.55f), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        UiTemplateParts.KitLabel(title.SceneObject, "Text", "Paused", Ui.Kit.UiKit.TextSize.Title,
            style: FontStyles.Bold);
        RectTransform text = UiTemplateParts.Rect(panel.SceneObject, "Text", Vector2.Zero, new Vector2(1f, 0.55f),
            new Vector2(-60, 0), Vector2.Zero);
        UiTemplateParts.KitLabel(text.SceneObject, "Text", "A window over the hunt hides its HUD.");
    }
}
