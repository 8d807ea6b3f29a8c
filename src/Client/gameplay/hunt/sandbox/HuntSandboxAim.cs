using System.Numerics;
using Assets;
using Assets.Code;
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Weapons;
using Protocol;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// The sandbox's aim until rounds run from flow assets: the hold-the-screen input over the whole window, the
/// round's drivers (look, targeting, zoom, aim, and the crosshair that follows the finger), the rifle and hands on
/// a weapon camera, the scope view and the glowing margins of the gameplay area. Holding raises the weapon,
/// releasing shoots (a stand-in shot while the shooting role is empty), a fast swipe up cancels.
/// </summary>
public sealed class HuntSandboxAim : Component
{
    /// <summary>The weapon the sandbox holds.</summary>
    public const string RifleId = "hunting_rifle";

    /// <summary>The second weapon Tab swaps to, with the ammunition of each.</summary>
    public const string BowId = "hunting_bow", RifleAmmoId = "rifle_standard", BowAmmoId = "bow_arrow";

    /// <summary>Shots per weapon in the sandbox: it never runs dry, so no shot swaps the weapon by itself.</summary>
    public const int SandboxShots = 999;

    /// <summary>Real seconds the stand-in shot's camera lasts before aiming may start again.</summary>
    public const float StandInShotSeconds = 0.6f;

    private static readonly Color MarginGlow = new(1f, 0.42f, 0.12f, 0f);

    private readonly List<InputAction> _actions = [];
    private ManagerInstance<AssetBundlesManager> _bundles;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private AnimalSnappingController? _snapping;
    private HuntingSignalChannel? _signals;
    private InputAction? _shoot;
    private HuntingContextService? _context;
    private IReadOnlyList<Animal>? _followedAnimals;

    public ManualOnScreenLook? TouchArea { get; private set; }

    public HuntingSignalChannel? Signals => _signals;

    public FixedAspectRatioGameplayCutout? Cutout { get; private set; }

    public ScopeView? Scope { get; private set; }

    public MinigameContextData? ContextData { get; private set; }

    /// <summary>The round's manual-aim minigame: it builds the drivers, counts shots and swaps the weapons.</summary>
    public ManualAimMinigame? Minigame { get; private set; }

    /// <summary>The minigame's current drivers; the aim runs them from the location's load on.</summary>
    public MinigameDriverContext? Drivers => Minigame?.CurrentContext;

    public HeldEquipmentSystem? Held { get; private set; }

    public Camera? WeaponCamera { get; private set; }

    public CameraManager? Cameras { get; private set; }

    /// <summary>Builds the aim over <paramref name="hud"/> (the window's root) for the current location.</summary>
    public static HuntSandboxAim Attach(SceneObject hud, CameraManager cameras, HuntingContextService context,
        HuntingSignalChannel signals, bool replay)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(cameras);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(signals);
        HuntSandboxAim aim = hud.GetComponent<HuntSandboxAim>() ?? hud.AddComponent<HuntSandboxAim>();
        aim.Build(hud, cameras, context, signals, replay);
        return aim;
    }

    /// <summary>The rifle and the hands into the weapon camera; the weapon's zoom report opens the scope zoom.</summary>
    public async Task LoadRifleAsync(ContentModel? content, CancellationToken cancellationToken)
    {
        if (Held is null || Minigame?.Equipment.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? rifle) != true
            || rifle is null)
        {
            EngineLog.LogWarning("[HuntSandboxAim] No rifle in the content: the aim has no weapon");
            return;
        }

        await Held.LoadEquipmentFromWeaponStateAsync(rifle, cancellationToken);
    }

    /// <summary>Tab: the other weapon of the round, once the aim and any shot are over; none in a replay.</summary>
    public async Task SwapAsync()
    {
        if (Minigame is not { IsReplay: false } minigame)
        {
            return;
        }

        try
        {
            await minigame.SwapWeaponAsync();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            EngineLog.LogError("[HuntSandboxAim] The weapon swap failed: " + exception.Message);
        }
    }

    /// <summary>The sandbox's weapons from the content: the rifle, and the bow when the content has it.</summary>
    public static MinigameEquipmentState SandboxEquipment(ContentModel? content)
    {
        var weapons = new Dictionary<WeaponType, WeaponState?>();
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        foreach ((WeaponType type, string weaponId, string ammoId) in new[]
                 {
                     (WeaponType.RIFLE, RifleId, RifleAmmoId), (WeaponType.BOW, BowId, BowAmmoId),
                 })
        {
            if (content?.Weapons?.TryGetValue(weaponId, out WeaponModel? model) == true)
            {
                weapons[type] = new PlayerWeaponState(model!,
                    new WeaponStateInfo { WeaponId = weaponId, Level = 1, Unlocked = true });
                ammo[type] = new SandboxAmmo(ammoId);
            }
        }

        return new MinigameEquipmentState(WeaponType.RIFLE, weapons, ammo);
    }

    /// <summary>Chooses the animal to follow again, as after a shot: the round's animals have changed.</summary>
    public void Retarget()
    {
        if (Drivers?.TargetingDriver is { } targeting)
        {
            targeting.Disable();
            targeting.Enable();
        }
    }

    // The round hands the context its animals when it starts: the follow then has something to choose from.
    protected override void Update()
    {
        if (_context is { } context && !ReferenceEquals(context.Animals, _followedAnimals) && context.Animals.Count > 0)
        {
            _followedAnimals = context.Animals;
            Retarget();
        }

        if (Runtime.Input.WasKeyPressed(InputKey.Tab))
        {
            _ = SwapAsync();
        }

        Drivers?.Update();
    }

    protected override void OnDestroy()
    {
        if (Drivers is { } drivers)
        {
            if (drivers.Enabled)
            {
                drivers.Disable();
            }

            drivers.Dispose();
        }

        _snapping?.Dispose();
        foreach (InputAction action in _actions)
        {
            action.Disable();
        }

        if (_shoot is not null)
        {
            _shoot.Performed -= OnShoot;
        }
    }

    private void Build(SceneObject hud, CameraManager cameras, HuntingContextService context,
        HuntingSignalChannel signals, bool replay)
    {
        _signals = signals;
        _context = context;
        Cameras = cameras;
        PVVirtualDevice device = VirtualDevices.Require();
        InputAction look = Action("Look", device.Look);
        InputAction start = Action("StartAiming", device.StartShooting);
        InputAction cancel = Action("CancelAiming", device.CancelShooting);
        InputAction finger = Action("AimPosition", device.TouchScreenPosition);
        _shoot = Action("Shoot", device.Shoot);
        _shoot.Enable();
        _shoot.Performed += OnShoot;

        BuildHud(hud, signals, replay);
        BuildWeaponCamera(cameras, context);

        var settings = DataAsset.Create<ManualMultiGameplaySettings>("HuntSandboxSettings");
        settings.OverridenInputMode = replay ? InputMode.Replay : InputMode.None;
        if (settings.transitionToPointFastAnimationCurve is { } fast && cameras.playerPositioner is { } rig)
        {
            rig.TransitionToPointFastAnimationCurve = fast;
        }

        MinigameDriversConfiguration drivers = CreateDrivers(look, start, cancel, finger, replay);
        settings.MinigameDriversConfiguration = drivers;
        foreach (string? fault in new[]
                 {
                     ((DodidiZoomDriverData)drivers.ZoomDriverData).Validate(),
                     ((BaseHuntAimingDriverData)drivers.AimingDriverData).Validate(
                         context.GameModeFeaturesData.IsFeatureEnabled(GameModeFeature.NightVision)),
                 })
        {
            if (fault is not null)
            {
                throw new InvalidOperationException("[HuntSandboxAim] " + fault);
            }
        }

        _snapping = new AnimalSnappingController(context, signals, () => Cameras);
        // The minigame stays disabled: the aim updates its drivers, before the round starts too.
        ManualAimMinigame minigame = hud.AddComponent<ManualAimMinigame>();
        minigame.HuntingContextService = context;
        minigame.HuntingSignalChannel = signals;
        minigame.EquipmentFacade = Held;
        minigame.PlayerPositioner = cameras.playerPositioner;
        minigame.Setup(settings, SandboxEquipment(_contentManager.Ref?.Content), null, replay);
        Task begun = minigame.BeginGameplay(minigame.MinigameToken);
        if (!begun.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("[HuntSandboxAim] The minigame did not begin at once", begun.Exception);
        }

        Minigame = minigame;
        ContextData = context.MinigameContextData;
        MinigameDriverContext current = Drivers!;
        if (current.AimingDriver is BaseHuntAimingDriver aimingDriver && Held is { } held)
        {
            aimingDriver.HandSystem = held;
        }

        current.Enable();
    }

    // The content's ammunition by id with the sandbox's shot count.
    private sealed record SandboxAmmo(string Id) : IGameplayAmmoData
    {
        public int NumberOfShots => SandboxShots;

        public T? GetStats<T>()
            where T : AmmoStatsModel => null;
    }

    private static MinigameDriversConfiguration CreateDrivers(InputAction look, InputAction start, InputAction cancel,
        InputAction finger, bool replay)
    {
        var movement = DataAsset.Create<PlayerMovementDriverData>("HuntSandboxLook");
        movement.lookInputActionReferenceAction = look;
        // The finger's movement per frame sets the speed: none at rest, full at a tenth of the width per frame.
        movement.onScreenMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        look.Enable();
        // Aimed, the location's view narrows five times over a real second along an eased curve.
        var zoom = DataAsset.Create<DodidiZoomDriverData>("HuntSandboxZoom");
        zoom.ZoomFactorCurve.DefaultValue = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        zoom.zoomInSpeed = 1f;
        zoom.zoomOutSpeed = 3f;
        zoom.zoomOutTimeDelay = 0f;
        zoom.MagnificationFactor.DefaultValue = 5f;
        BaseHuntAimingDriverData aiming;
        BaseUIPlayerMovementDriverData crosshair;
        if (replay)
        {
            aiming = DataAsset.Create<ReplayHuntAimingDriverData>("HuntSandboxReplayAim");
            crosshair = DataAsset.Create<ReplayUIPlayerMovementDriverData>("HuntSandboxReplayCrosshair");
        }
        else
        {
            var player = DataAsset.Create<HuntAimingDriverData>("HuntSandboxAim");
            player.StartAimingInputAction = start;
            player.StopAimingInputAction = cancel;
            aiming = player;
            var ui = DataAsset.Create<UIPlayerMovementDriverData>("HuntSandboxCrosshair");
            ui.MovementInputActionReference = finger;
            ui.MaxMovementSpeed.DefaultValue = 8f;
            crosshair = ui;
        }

        aiming.TimeToAim.DefaultValue = 4f;
        aiming.SlowDownFactor.DefaultValue = 0.25f;
        return new MinigameDriversConfiguration
        {
            TargetingDriverData = DataAsset.Create<AnimalTrackingDriverData>("HuntSandboxTargeting"),
            MovementDriverData = movement,
            ZoomDriverData = zoom,
            ShootDriverData = DataAsset.Create<StandInShootDriverData>("HuntSandboxShooting"),
            AimingDriverData = aiming,
            MiscMinigameDriverData = [crosshair],
        };
    }

    private void BuildHud(SceneObject hud, HuntingSignalChannel signals, bool replay)
    {
        Scope = ScopeView.Build(hud);
        Scope.SignalChannel = signals;

        RectTransform cutoutRoot = UiTemplateParts.Rect(hud, "GameplayCutout", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        FixedAspectRatioGameplayCutout cutout = cutoutRoot.SceneObject.AddComponent<FixedAspectRatioGameplayCutout>();
        cutout.SignalChannel = signals;
        // Portrait screens block only the sides: those glow; the top and bottom bands keep no picture.
        cutout._left = Panel(cutout, "Left", new(0f, 0f), new(0.1f, 1f), flip: false);
        cutout._right = Panel(cutout, "Right", new(0.9f, 0f), new(1f, 1f), flip: true);
        cutout._top = UiTemplateParts.Rect(cutout.SceneObject, "Top", new(0f, 0.99f), Vector2.One, Vector2.Zero,
            Vector2.Zero);
        cutout._bottom = UiTemplateParts.Rect(cutout.SceneObject, "Bottom", Vector2.Zero, new(1f, 0.01f),
            Vector2.Zero, Vector2.Zero);
        Cutout = cutout;

        Image area = UiTemplateParts.FullPanel(hud, "TouchArea", new Color(0f, 0f, 0f, 0f));
        if (replay)
        {
            area.SceneObject.AddComponent<AutomaticOnScreenLook>().SignalChannel = signals;
            return;
        }

        ManualOnScreenLook touch = area.SceneObject.AddComponent<ManualOnScreenLook>();
        var pointer = new InputAction("Pointer") { Control = Runtime.InputSystem.Pointer.Position };
        _actions.Add(pointer);
        touch._parentInputActionReference = pointer;
        touch._sensitivity = 10f;
        touch._swipeUpThreshold = 0.8f;
        touch._onHoldControlProvider = new StartShootingButtonControlProvider();
        touch._onReleaseControlProvider = new ShootButtonControlProvider();
        touch._swipeUpControlProvider = new CancelShootingButtonControlProvider();
        TouchArea = touch;
    }

    // The side bands glow from the outer edge inwards.
    private static RectTransform Panel(FixedAspectRatioGameplayCutout cutout, string name, Vector2 min, Vector2 max,
        bool flip)
    {
        RectTransform rect = UiTemplateParts.Rect(cutout.SceneObject, name, min, max, Vector2.Zero, Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(GlowTexture(flip));
        image.Color = MarginGlow;
        image.RaycastTarget = false;
        cutout._images.Add(image);
        return rect;
    }

    private static Texture2D GlowTexture(bool flip)
    {
        const int width = 32;
        var texture = new Texture2D(width, 1, "margin-glow");
        for (int x = 0; x < width; x++)
        {
            float t = x / (float)(width - 1);
            float a = flip ? t : 1f - t;
            texture.SetPixel(x, 0, 255, 255, 255, (byte)(255f * (0.25f + (0.75f * a * a))));
        }

        return texture;
    }

    // The held models draw on their own camera over the location, with a depth of their own.
    private void BuildWeaponCamera(CameraManager cameras, HuntingContextService context)
    {
        if (cameras.locationCamera is not { } main)
        {
            EngineLog.LogWarning("[HuntSandboxAim] The location has no camera: no weapon camera");
            return;
        }

        main.CullingMask &= ~LayerMask.GetMask("Weapon");
        SceneObject holder = main.SceneObject.CreateChild("WeaponCamera");
        Camera weapon = holder.AddComponent<Camera>();
        weapon.clearFlags = CameraClearFlags.Depth;
        weapon.CullingMask = LayerMask.GetMask("Weapon");
        weapon.Depth = main.Depth + 1f;
        weapon.FieldOfView = 50f;
        weapon.NearClipPlane = 0.02f;
        weapon.FarClipPlane = 10f;
        CameraRenderData stack = main.SceneObject.GetOrAddComponent<CameraRenderData>();
        stack.CameraStack.Add(weapon);
        context.SetMinigameCamera(main);
        WeaponCamera = weapon;
        cameras.weaponContainer = holder.Transform;
        if (_bundles.Ref is { } bundles)
        {
            Held = new HeldEquipmentSystem(new BundleHeldModelSource(bundles), holder.Transform, weapon);
        }
    }

    // Release shoots; until the shooting drivers come a shot is the fired signal and a short shot camera.
    private void OnShoot(InputAction action)
    {
        if (Drivers?.ShootDriver is not StandInShootDriver || ContextData?.IsAimed.Value != true || _signals is null)
        {
            return;
        }

        Held?.Shoot();
        _signals.Get<WeaponFiredSignal>().Dispatch(ContextData.CurrentWeaponType.Value);
        _ = FinishStandInShotAsync(_signals);
    }

    private static async Task FinishStandInShotAsync(HuntingSignalChannel signals)
    {
        await Frames.DelayUnscaled(StandInShotSeconds);
        signals.Get<ShotCameraFinishedSignal>().Dispatch();
    }

    private InputAction Action(string name, IInputControl control)
    {
        var action = new InputAction(name) { Control = control };
        _actions.Add(action);
        return action;
    }

    /// <summary>The aim's shooting role: the sandbox rifle's real shots go by F; a release fires the stand-in shot.</summary>
    private sealed class StandInShootDriverData : MinigameDriverData<IShootDriver>
    {
        public override IShootDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
            new StandInShootDriver();
    }

    private sealed class StandInShootDriver : IShootDriver
    {
        public void Enable()
        {
        }

        public void Disable()
        {
        }

        public void Update()
        {
        }

        public bool CanShoot() => false;

        public Task<float> Shoot(CancellationToken cancellationToken) => Task.FromResult(0f);
    }
}
