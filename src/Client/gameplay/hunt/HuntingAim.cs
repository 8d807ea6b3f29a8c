using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Weapons;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt's view over a round that a mode's flow plays: the hold-the-screen input over the whole window, the rifle
/// and hands on a weapon camera, the scope view and the glowing margins of the gameplay area. The round's minigame
/// (the flow's) runs the drivers: holding raises the weapon, releasing shoots, a fast swipe up cancels; a replay's
/// drivers fire its recorded shots.
/// </summary>
public sealed class HuntingAim : Component
{
    /// <summary>The scope's diameter in the HUD canvas's units; the crosshair sits half of it above the finger.</summary>
    public const float ScopeSize = 900f;

    /// <summary>A level-one rifle's bullet speed in m/s (slow, so its flight shows): what a lead on a moving target
    /// assumes.</summary>
    public const float RifleBulletSpeed = 250f;

    private static readonly Color MarginGlow = new(1f, 0.42f, 0.12f, 0f);

    private const string WeaponCameraName = "WeaponCamera";

    private static int WeaponMask => LayerMask.GetMask("Weapon");

    private readonly List<InputAction> _actions = [];
    private ManagerInstance<AssetBundlesManager> _bundles;
    private WeaponrySystem? _ownWeaponry;
    private DIInstance<Gameplay.Hud.AimScopeService> _scopeService;
    private AnimalSnappingController? _snapping;
    private HuntingSignalChannel? _signals;
    private HuntingContextService? _context;
    private SceneObject? _hud;
    private SceneObject? _touchArea;

    public ManualOnScreenLook? TouchArea { get; private set; }

    public HuntingSignalChannel? Signals => _signals;

    public FixedAspectRatioGameplayCutout? Cutout { get; private set; }

    /// <summary>The reticle: the scope view that follows the aim, its cooldown ring and the power-charge bar.</summary>
    public Gameplay.Hud.AimTargetHUD? Reticle { get; private set; }

    /// <summary>The round's shared driver data, once its minigame has begun.</summary>
    public MinigameContextData? ContextData => _context?.MinigameContextData;

    /// <summary>The round's manual-aim minigame (its flow's): it runs the drivers, counts shots and swaps the weapons.</summary>
    public ManualAimMinigame? Minigame { get; set; }

    /// <summary>The minigame's current drivers.</summary>
    public MinigameDriverContext? Drivers => Minigame?.CurrentContext;

    /// <summary>The equipment the round's weapons load through: the game's, else a set of the aim's own.</summary>
    public IEquipmentFacade? Equipment { get; private set; }

    public IHandSystem? HandSystem { get; private set; }

    public IWeaponView? WeaponView { get; private set; }

    /// <summary>The weapon system the held weapons load through: the game's, else the aim's own.</summary>
    public IWeaponrySystem? Weaponry { get; private set; }

    /// <summary>The held weapon's muzzle flash, set up by the weapon system.</summary>
    public ParticleSystem? MuzzleFlash => (Weaponry as WeaponrySystem)?.Particles.MuzzleFlash;

    public Camera? WeaponCamera { get; private set; }

    public CameraManager? Cameras { get; private set; }

    /// <summary>Builds the aim over <paramref name="hud"/> (the window's root) for the current location.</summary>
    public static HuntingAim Attach(SceneObject hud, CameraManager cameras, HuntingContextService context,
        HuntingSignalChannel signals, bool replay)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(cameras);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(signals);
        HuntingAim aim = hud.GetComponent<HuntingAim>() ?? hud.AddComponent<HuntingAim>();
        aim.Build(hud, cameras, context, signals, replay);
        return aim;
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
            EngineLog.LogError("[HuntingAim] The weapon swap failed: " + exception.Message);
        }
    }

    /// <summary>
    /// The round's HUD takes the overlay: the scope and the margins go under its reticle container, the shot list
    /// under its overlays. The hold-screen input follows when the minigame starts (<see cref="HandInputTo"/>), so the
    /// aim's look before the start still works.
    /// </summary>
    public void PlaceOverlayUnder(Gameplay.Hud.ManualAimHUD hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.AimTargetRoot is { } aimTarget)
        {
            foreach (Component? part in new Component?[] { Cutout, Reticle })
            {
                if (part is { IsAlive: true })
                {
                    part.Transform.SetParent(aimTarget.Transform, worldPositionStays: false);
                }
            }
        }

        // The aim's own reticle, set up with its own scopes, stands in for the HUD's.
        if (Reticle is { IsAlive: true } reticle && !ReferenceEquals(hud._aimTargetHUD, reticle))
        {
            if (hud._aimTargetHUD is { IsAlive: true } own)
            {
                EngineObject.Destroy(own.SceneObject);
            }

            hud._aimTargetHUD = reticle;
        }

        if (hud is Gameplay.Hud.DodidiHuntHUD { OverlaysRoot: { } overlays }
            && SceneObject.GetComponentInChildren<HuntingShotList>() is { } shots)
        {
            shots.Transform.SetParent(overlays.Transform, worldPositionStays: false);
        }
    }

    /// <summary>
    /// The hold-screen input (a replay's touch area) goes under the HUD's minigame controls; the HUD's input selector
    /// switches the hold-screen input off when the minigame finishes.
    /// </summary>
    public void HandInputTo(Gameplay.Hud.ManualAimHUD hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.minigameCanvasGroup is not { } controls || _touchArea is not { IsAlive: true } area)
        {
            return;
        }

        area.Transform.SetParent(controls.Transform, worldPositionStays: false);
        area.Transform.SetAsFirstSibling();
        if (hud.inputSelector is { } selector && TouchArea is { } touch)
        {
            selector.holdScreenAndShoot = touch;
        }
    }

    protected override void Update()
    {
        if (Runtime.Input.WasKeyPressed(InputKey.Tab))
        {
            _ = SwapAsync();
        }

        // The crosshair's lift above the finger is measured in the HUD's canvas units.
        if (_context is { } hunt && _hud?.GetComponentInParent<Canvas>() is { } canvas)
        {
            hunt.CanvasScale = canvas.RootCanvas.ScaleFactor;
        }
    }

    protected override void LateUpdate()
    {
        // The held models have their own camera: a lowered aim gives the location's camera its "Weapon" layer
        // back, which here would draw them a second time at the location's field of view.
        if (Cameras?.locationCamera is { } main && (main.CullingMask & WeaponMask) != 0)
        {
            main.CullingMask &= ~WeaponMask;
        }
    }

    protected override void OnDestroy()
    {
        _snapping?.Dispose();
        if (_signals is not null)
        {
            _signals.Get<WeaponFiredSignal>().RemoveListener(OnWeaponFired);
            _signals.Get<MinigameStartedSignal>().RemoveListener(OnRoundStarted);
        }

        foreach (InputAction action in _actions)
        {
            action.Disable();
        }
    }

    private void Build(SceneObject hud, CameraManager cameras, HuntingContextService context,
        HuntingSignalChannel signals, bool replay)
    {
        _signals = signals;
        _context = context;
        _hud = hud;
        Cameras = cameras;
        // The on-screen look writes into the virtual device the drivers' actions read.
        VirtualDevices.Require();
        signals.Get<WeaponFiredSignal>().AddListener(OnWeaponFired);
        signals.Get<MinigameStartedSignal>().AddListener(OnRoundStarted);

        BuildHud(hud, signals, replay);
        SetupReticle(cameras, replay);
        BuildWeaponCamera(cameras, context);
        _snapping = new AnimalSnappingController(context, signals, () => Cameras);
    }

    // The view locks onto the target at once, so the round's shots do not depend on how an eased turn began.
    private void OnRoundStarted()
    {
        if (Drivers?.TargetingDriver is TrackingAnimalTargetingDriver { TargetedAnimal: not null } tracking)
        {
            tracking.SnapToAnimal(tracking.GetTarget(), instant: true);
        }
    }

    // The hands' recoil belongs to a raised weapon; a shot fired from the hip (F, a script) leaves them be.
    private void OnWeaponFired(WeaponType weaponType)
    {
        // A hunt with the game's weapon system flashes through it (the flow asks it); the view's own set flashes here.
        if (weaponType == WeaponType.RIFLE && _ownWeaponry is { } own)
        {
            own.PlayMuzzleFlash();
        }

        if (HandSystem is { IsAiming: true } hands)
        {
            hands.Shoot();
        }
    }

    // The reticle takes a scope view for the round's minigame; the compass and rangefinder ride on its crosshair.
    private void SetupReticle(CameraManager cameras, bool replay)
    {
        if (Reticle is not { } reticle)
        {
            return;
        }

        reticle.Cleanup();
        reticle.Setup(isPlayer: !replay);
        if (reticle.ScopeView?.CrosshairImage is { } crosshair)
        {
            if (crosshair.SceneObject.GetComponentInChildren<Rendering.CompassScopeDisplayer>(includeInactive: true) is { } compass)
            {
                compass.CameraManager = cameras;
                foreach (Rendering.DistanceScopeDisplayer distance in
                         crosshair.SceneObject.GetComponentsInChildren<Rendering.DistanceScopeDisplayer>(includeInactive: true))
                {
                    distance.CameraManager = cameras;
                }
            }
            else
            {
                Rendering.ScopeDisplays.Attach(crosshair.SceneObject, cameras);
            }
        }
    }

    private void BuildHud(SceneObject hud, HuntingSignalChannel signals, bool replay)
    {
        SceneObject reticleRoot = hud.CreateChild(Gameplay.Hud.AimTargetHUD.TemplatePath);
        Gameplay.Hud.AimTargetHUD.Build(reticleRoot);
        Gameplay.Hud.AimTargetHUD reticle = reticleRoot.GetComponent<Gameplay.Hud.AimTargetHUD>()!;
        reticle.SignalChannel = signals;
        reticle.HuntingContext = _context;
        reticle.ScopeService = _scopeService.Ref ?? new Gameplay.Hud.AimScopeService
        {
            Pool = hud.CreateChild("AimScopePool").AddComponent<Gameplay.Hud.AimScopePool>(),
            HuntingContext = _context,
        };
        Reticle = reticle;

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
        _touchArea = area.SceneObject;
        if (replay)
        {
            area.SceneObject.AddComponent<AutomaticOnScreenLook>().SignalChannel = signals;
            return;
        }

        // The gamepad cursor takes the hunt's sticks while the player's round is on; made inactive so that it
        // knows the round's signals when it first enables.
        SceneObject gamepad = hud.CreateChild("HuntGamepadCursor");
        gamepad.SetActive(false);
        gamepad.AddComponent<Features.Gamepad.HuntGamepadCursor>().SignalChannel = signals;
        gamepad.SetActive(true);

        ManualOnScreenLook touch = area.SceneObject.AddComponent<ManualOnScreenLook>();
        var pointer = new InputAction("Pointer") { Control = Runtime.InputSystem.Pointer.Position };
        _actions.Add(pointer);
        touch._parentInputActionReference = pointer;
        touch._sensitivity = 10f;
        touch._swipeUpThreshold = 0.8f;
        touch._onHoldControlProvider = new StartShootingButtonControlProvider();
        touch._onReleaseControlProvider = new ShootButtonControlProvider();
        touch._swipeUpControlProvider = new CancelShootingButtonControlProvider();
        if (Runtime.Input.HasMouse)
        {
            // A mouse aims on its right button held and fires on a click while the weapon is up, also when the
            // round raised it; a drag only looks.
            IInputBackend input = Runtime.Input;
            touch._aimButton = () => input.IsSecondaryPointerDown;
            touch._aimRaised = () => ContextData?.IsAimed.Value == true;
            touch._fireControlProvider = touch._onReleaseControlProvider;
            touch._lowerControlProvider = touch._swipeUpControlProvider;
        }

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

    /// <summary>
    /// The held models' camera over <paramref name="main"/> (which stops drawing "Weapon"): a depth of its own, drawn
    /// after it as an overlay of its stack. A later round in the same location keeps the camera, and the models under it.
    /// </summary>
    public static Camera WeaponCameraOver(Camera main)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.CullingMask &= ~WeaponMask;
        Camera weapon = main.Transform.Find(WeaponCameraName)?.SceneObject.GetComponent<Camera>()
            ?? main.SceneObject.CreateChild(WeaponCameraName).AddComponent<Camera>();
        weapon.clearFlags = CameraClearFlags.Depth;
        weapon.CullingMask = LayerMask.GetMask("Weapon");
        weapon.Depth = main.Depth + 1f;
        weapon.FieldOfView = 50f;
        weapon.NearClipPlane = 0.02f;
        weapon.FarClipPlane = 10f;
        CameraRenderData stack = main.SceneObject.GetOrAddComponent<CameraRenderData>();
        if (!stack.CameraStack.Contains(weapon))
        {
            stack.CameraStack.Add(weapon);
        }

        return weapon;
    }

    // The held models draw on their own camera over the location, with a depth of their own.
    private void BuildWeaponCamera(CameraManager cameras, HuntingContextService context)
    {
        if (cameras.locationCamera is not { } main)
        {
            EngineLog.LogWarning("[HuntingAim] The location has no camera: no weapon camera");
            return;
        }

        Camera weapon = WeaponCameraOver(main);
        context.SetMinigameCamera(main);
        WeaponCamera = weapon;
        Transform holder = weapon.Transform;
        // The hunt's preload may have readied the weapon and hands under the container before this camera was made:
        // they move under it, as a later load of the same weapon is skipped.
        if (cameras.weaponContainer is { } before && !ReferenceEquals(before, holder)
            && before.Find(WeaponRotationDelay.HolderName) is { } carrier && holder.Find(WeaponRotationDelay.HolderName) is null)
        {
            carrier.SetParent(holder, worldPositionStays: false);
        }

        cameras.weaponContainer = holder;
        BindEquipment(holder);
    }

    // The game's equipment (its weaponry installer's, over the camera manager's weapon container); without a game,
    // a set of the aim's own under the weapon camera.
    private void BindEquipment(Transform holder)
    {
        if (Game.Instance is not null && Game.ManagersContainer.Resolve<IEquipmentFacade>() is { } facade
            && Game.ManagersContainer.Resolve<IHandSystem>() is { } gameHands
            && Game.ManagersContainer.Resolve<IWeaponView>() is { } gameView)
        {
            (Equipment, HandSystem, WeaponView) = (facade, gameHands, gameView);
            Weaponry = Game.ManagersContainer.Resolve<IWeaponrySystem>();
            return;
        }

        if (_bundles.Ref is not { } bundles)
        {
            return;
        }

        var source = new BundleHeldModelSource(bundles);
        var weaponView = new WeaponView(source);
        var handView = new HandView(source);
        var hands = new Gameplay.Weapons.HandSystem(source, handView, weaponView, () => holder,
            context: () => _context);
        var weaponry = new WeaponrySystem(source, weaponView, () => holder)
        {
            Signals = _signals, DefaultParticlesEntry = WeaponParticlesData.DefaultEntry,
        };
        _ownWeaponry = weaponry;
        Weaponry = weaponry;
        (Equipment, HandSystem, WeaponView) = (new EquipmentFacade(hands, weaponry, weaponView, handView), hands, weaponView);
    }
}
