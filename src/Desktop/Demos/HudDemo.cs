using System.Numerics;
using Content.Model;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// "--demo hud": the sandbox's round with the rifle and the bow, two shots each, under the dodidi HUD. Holding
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

    public static readonly string[] Shots =
        ["hud-1-aiming.png", "hud-2-bow-charge.png", "hud-3-headshot.png", "hud-4-popup.png", "hud-5-other-huds.png",
            "hud-6-summary.png"];

    private static readonly DemoVerdict Verdict = new("HudDemo");
    private static ScriptedInput? _input;
    private static string? _shotsFolder;
    private static int _pictured;
    private static int _missing;

    /// <summary>The window's input, wrapped so the demo can hold the screen; others' runs keep the device.</summary>
    public static IInputBackend Input(LaunchOptions options, IInputBackend device)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Demo == Name ? _input = new ScriptedInput(device) : device;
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
        // The other modes' picture waits for their HUDs' templates.
        Verdict.Check(_pictured == Shots.Length - (_missing == 3 ? 1 : 0), "every stage was pictured");
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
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
        var session = new HuntSandboxSession { ShotsPerWeapon = ShotsPerWeapon };
        HuntRoundModeData sandbox = session.SandboxRound(() => session.SaveRecordingEndProvider(summary: true));
        Task<IEndGameInfo?> play = session.PlayAsync(WithBow(sandbox), Assets.Code.Game.GetCancellationTokenOnDestroy());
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
            && hud._damageNumberText?.Text == headShot?.Damage.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "the head shot shows its damage and the vital-shot celebration");
        await runtime.Loop.DelayUnscaled(0.12);
        await PictureAsync(runtime, screenshot, 2);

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

        // 5. The other modes' HUDs, last: each replaces the current window with an empty screen first.
        await OtherHudsAsync(runtime, windows, screenshot);
    }

    // The sandbox's round with the content's bow as well, so the swap cards have two weapons to show.
    private static HuntRoundModeData WithBow(HuntRoundModeData mode)
    {
        var weapons = new Dictionary<WeaponType, WeaponState>(mode.WeaponState);
        ContentModel? content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()?.Content;
        if (HuntSandboxAim.SandboxEquipment(content).WeaponState.TryGetValue(WeaponType.BOW, out WeaponState? bow)
            && bow is not null)
        {
            weapons[WeaponType.BOW] = bow;
        }

        return new HuntRoundModeData
        {
            GameModeId = mode.GameModeId,
            LocationId = mode.LocationId,
            PathGroupId = mode.PathGroupId,
            AnimalIds = mode.AnimalIds,
            WeaponState = weapons,
            AmmoState = mode.AmmoState,
            EndProvider = mode.EndProvider,
        };
    }

    private static async Task ReleaseAsync(EngineRuntime runtime, ScriptedInput input, Vector2 finger,
        HuntSandboxSession session)
    {
        input.SetPointer(finger, down: false);
        await runtime.Loop.DelayFrames(2);
        input.ReleasePointer();
        await runtime.Loop.DelayFrames(2);
        await WhenShotOverAsync(runtime, session);
        await WaitAsync(runtime, () => session.Aim?.ContextData?.IsAimed.Value != true, 6.0);
    }

    private static async Task SwapAsync(EngineRuntime runtime, DodidiHuntHUD hud, HuntSandboxAim aim, WeaponType to)
    {
        bool inFront = hud._weaponSwapHUD?.IsBackCardInFront ?? false;
        hud._weaponSwapHUD?.SwapButton?.Press();
        await WaitAsync(runtime, () => aim.ContextData?.CurrentWeaponType.Value == to
            && hud._weaponSwapHUD?.SwapButton?.Interactable == true, 8.0);
        Verdict.Check(aim.ContextData?.CurrentWeaponType.Value == to && hud._weaponSwapHUD?.IsBackCardInFront != inFront,
            "the swap cards turned to the " + to);
    }

    // The nearest live animal's head, led by how far it moved in the last frame.
    private static async Task<HitInfo?> HeadShotAsync(EngineRuntime runtime, HuntSandboxSession session,
        HuntSandboxRound round)
    {
        // An animal whose head is nearer than its body, so the bullet reaches the head first; the animals turn as
        // they walk, so the demo waits for one a while.
        Vector3 from = session.Aim?.Cameras?.locationCamera?.Transform.Position ?? round.Location.playerPosition;
        Animal? Best() => round.Animals.Where(a => a.IsAlive && !a.IsDead && a.head is not null)
            .MinBy(a => Vector3.Distance(from, HeadOf(a)) - Vector3.Distance(from, a.BoundingVolume.Center)
                + (Vector3.Distance(from, HeadOf(a)) * 0.01f));
        float Lead(Animal a) => Vector3.Distance(from, a.BoundingVolume.Center) - Vector3.Distance(from, HeadOf(a));
        await WaitAsync(runtime, () => Best() is { } a && Lead(a) > 0.35f, 20.0);
        Animal? target = Best();
        if (target is null)
        {
            return null;
        }

        int shots = round.Shots.Count;
        Vector3 before = HeadOf(target);
        await runtime.Loop.DelayFrames(1);
        Vector3 now = HeadOf(target);
        float step = (float)runtime.Time.DeltaTime;
        Vector3 eye = session.Aim?.Cameras?.locationCamera?.Transform.Position ?? round.Location.playerPosition;
        float flight = Vector3.Distance(eye, now) / HuntSandboxAim.RifleBulletSpeed;
        Vector3 lead = step > 0f ? now + ((now - before) / step * flight) : now;
        _ = round.ShootAt(lead);
        await WaitAsync(runtime, () => round.Shots.Count > shots, 12.0);
        return round.Shots.Count > shots ? round.Shots[^1] : null;
    }

    // The weapon's shots left, each at the nearest animal, one after the other.
    private static async Task ShootDryAsync(EngineRuntime runtime, HuntSandboxSession session, HuntSandboxRound round,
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

    // Each of the other modes' HUDs over an empty screen, then the hunt's window stack as it was.
    private static async Task OtherHudsAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        var settings = new ManualMultiGameplaySettings();
        (string Name, string Template, Func<GameHUDFactoryBase> Factory)[] others =
        [
            ("tutorial", "GameHUD-TutorialHunt",
                () => new TutorialHuntGameHUDFactory(new TutorialModeExternalData()) { WindowManager = windows }),
            ("golden shot", "GameHUD-GoldenShot",
                () => new GoldenShotHuntGameHUDFactory(new GoldenShotModeExternalData()) { WindowManager = windows }),
            ("club boss", "GameHUD-ClubBoss",
                () => new ClubBossHuntGameHUDFactory(new ClubBossHuntModeExternalData()) { WindowManager = windows }),
        ];
        int shown = 0;
        foreach ((string name, string template, Func<GameHUDFactoryBase> factory) in others)
        {
            if (!Assets.BuiltInResources.TryGetTemplateBuilder(template, out _)
                && Engine.Assets.ResourcePack.Current.Load<Engine.Objects.SceneObject>(template) is null)
            {
                // Reported, not faked: that mode's HUD has no template yet.
                // Written out as well: a release build logs errors only.
                Console.WriteLine("[HudDemo] not shown yet: the " + name + " HUD has no template " + template);
                _missing++;
                continue;
            }

            try
            {
                AGameHUD other = factory().CreateHUD(settings);
                await runtime.Loop.DelayUnscaled(1.0);
                Verdict.Check(windows.GetCurrentWindow() == other, "the " + name + " HUD shows");
                if (shown++ == 0)
                {
                    await PictureAsync(runtime, screenshot, 4);
                }

                windows.PopInMiddle(other);
                await runtime.Loop.DelayUnscaled(0.5);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                Verdict.Check(false, "the " + name + " HUD shows: " + exception.Message);
            }
        }
    }

    private static async Task PictureAsync(EngineRuntime runtime, Action<string> screenshot, int index)
    {
        string path = Path.Combine(_shotsFolder!, Shots[index]);
        screenshot(path);
        await runtime.Loop.DelayFrames(3);
        if (File.Exists(path))
        {
            _pictured++;
            EngineLog.Log("[HudDemo] picture " + Shots[index] + " saved");
        }
    }

    private static async Task WhenShotOverAsync(EngineRuntime runtime, HuntSandboxSession session) =>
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
