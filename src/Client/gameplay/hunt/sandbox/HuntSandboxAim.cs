using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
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
/// releasing shoots through the weapon's shooting driver (the rifle's, or the bow's with its arc shown while
/// drawn), a fast swipe up cancels. A replayed round's drivers fire its recorded shots once the round starts.
/// </summary>
public sealed class HuntSandboxAim : Component
{
    /// <summary>The weapon the sandbox holds.</summary>
    public const string RifleId = "hunting_rifle";

    /// <summary>The second weapon Tab swaps to, with the ammunition of each.</summary>
    public const string BowId = "hunting_bow", RifleAmmoId = "rifle_standard", BowAmmoId = "bow_arrow";

    /// <summary>Shots per weapon in the sandbox: it never runs dry, so no shot swaps the weapon by itself.</summary>
    public const int SandboxShots = 999;

    /// <summary>The scope's diameter in the HUD canvas's units; the crosshair sits half of it above the finger.</summary>
    public const float ScopeSize = 900f;

    /// <summary>Seconds of a held bow to its full draw, as the power-charge bar shows it.</summary>
    public const float BowChargeSeconds = 2f;

    /// <summary>The sandbox rifle's bullet: speed in m/s (slow, so its flight shows) and damage before the organ's multiplier.</summary>
    public const float RifleBulletSpeed = 250f;
    public const int RifleBulletDamage = 100;

    /// <summary>The projectiles of the "ammo" bundle.</summary>
    public static readonly AssetBundleEntryModel BulletEntry = new("ammo", "rifle_bullet"), ArrowEntry = new("ammo", "arrow"),
        ArcEntry = new("ammo", "ballistic_arc");

    private static readonly Color MarginGlow = new(1f, 0.42f, 0.12f, 0f);

    private const string WeaponCameraName = "WeaponCamera";

    private static int WeaponMask => LayerMask.GetMask("Weapon");

    private readonly List<InputAction> _actions = [];
    private ManagerInstance<AssetBundlesManager> _bundles;
    private WeaponrySystem? _ownWeaponry;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private DIInstance<Gameplay.Hud.AimScopeService> _scopeService;
    private AnimalSnappingController? _snapping;
    private HuntingSignalChannel? _signals;
    private InputAction? _shoot;
    private HuntingContextService? _context;
    private IReadOnlyList<Animal>? _followedAnimals;
    private SceneObject? _hud;
    private SceneObject? _touchArea;
    private InputAction? _look, _start, _cancel, _finger;
    private SceneObject? _projectiles;
    private SceneObject? _bulletTemplate, _arrowTemplate, _arcTemplate;
    private bool _replay;
    private bool _enableOnRoundStart;
    private ContentModel? _content;
    private Gameplay.Flow.WeaponStatsGameModeData? _weaponStats;
    private Startup.Variables.FloatVariable? _bowCharge;

    public ManualOnScreenLook? TouchArea { get; private set; }

    /// <summary>Shots each weapon starts with; the sandbox never runs dry unless told (the HUD demo's round does).</summary>
    public int ShotsPerWeapon { get; set; } = SandboxShots;

    public HuntingSignalChannel? Signals => _signals;

    public FixedAspectRatioGameplayCutout? Cutout { get; private set; }

    /// <summary>The reticle: the scope view that follows the aim, its cooldown ring and the power-charge bar.</summary>
    public Gameplay.Hud.AimTargetHUD? Reticle { get; private set; }

    public MinigameContextData? ContextData { get; private set; }

    /// <summary>The round's manual-aim minigame: it builds the drivers, counts shots and swaps the weapons.</summary>
    public ManualAimMinigame? Minigame { get; private set; }

    /// <summary>The minigame's current drivers; the aim runs them from the location's load on.</summary>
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

    /// <summary>
    /// The bullet, the arrow and the bow's arc line from the "ammo" bundle (plain ones built here when the bundle
    /// has none), then the minigame and its drivers, then the rifle and the hands into the weapon camera; the
    /// weapon's zoom report opens the scope zoom.
    /// </summary>
    public async Task LoadRifleAsync(ContentModel? content, CancellationToken cancellationToken)
    {
        await LoadProjectilesAsync(cancellationToken);
        _content = content;
        BuildMinigame(_hud!, Cameras!, _context!, _replay);
        if (Equipment is null || Minigame?.Equipment.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? rifle) != true
            || rifle is null)
        {
            EngineLog.LogWarning("[HuntSandboxAim] No rifle in the content: the aim has no weapon");
            return;
        }

        await Equipment.LoadEquipmentFromWeaponStateAsync(rifle, cancellationToken);
    }

    /// <summary>
    /// Plays the next round as a replay: the minigame and its drivers are built again in replay mode and start with
    /// the round, so its recorded shots fly through the shooting driver.
    /// </summary>
    public void UseReplay()
    {
        if (_hud is null || _context is null || Cameras is null)
        {
            return;
        }

        BuildMinigame(_hud, Cameras, _context, replay: true);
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

    /// <summary>
    /// The round flow's mode data: the minigame writes the held weapon's stats (its weapon step) into the tuning
    /// variables its drivers read, now and on every swap; kept for a minigame built again. The sandbox's ammunition
    /// never runs out and its projectiles are its own, so the ammunition step does not run.
    /// </summary>
    public void UseModeData(Gameplay.Flow.GameModeData? modeData)
    {
        _weaponStats = modeData?.GetSpecificData<Gameplay.Flow.WeaponStatsGameModeData>();
        Minigame?.UseWeaponStats(_weaponStats);
    }

    /// <summary>
    /// The round's weapons by type (the equipped ones), which the minigame holds in place of the content's; set
    /// before <see cref="LoadRifleAsync"/>.
    /// </summary>
    public IReadOnlyDictionary<WeaponType, WeaponState>? RoundWeapons { get; set; }

    /// <summary>Per weapon type, the shots the round allows in place of <see cref="ShotsPerWeapon"/>.</summary>
    public IReadOnlyDictionary<WeaponType, int>? RoundShots { get; set; }

    /// <summary>
    /// The sandbox's weapons: per type the round's weapon when given, else the content's rifle, and the bow when the
    /// content has it. Shots never run out, unless the round gives its own per type.
    /// </summary>
    public static MinigameEquipmentState SandboxEquipment(ContentModel? content, int shots = SandboxShots,
        IReadOnlyDictionary<WeaponType, WeaponState>? roundWeapons = null,
        IReadOnlyDictionary<WeaponType, int>? roundShots = null)
    {
        var weapons = new Dictionary<WeaponType, WeaponState?>();
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        foreach ((WeaponType type, string weaponId, string ammoId) in new[]
                 {
                     (WeaponType.RIFLE, RifleId, RifleAmmoId), (WeaponType.BOW, BowId, BowAmmoId),
                 })
        {
            // With the round's shots, a weapon type the round gave none has none: the round ends once all are spent.
            int allowed = roundShots is null ? shots : roundShots.TryGetValue(type, out int round) ? round : 0;
            if (roundWeapons is not null && roundWeapons.TryGetValue(type, out WeaponState? own))
            {
                weapons[type] = own;
                ammo[type] = new SandboxAmmo(ammoId, allowed);
            }
            else if (content?.Weapons?.TryGetValue(weaponId, out WeaponModel? model) == true)
            {
                weapons[type] = new PartsBasedWeaponState(model!, 1, unlocked: true);
                ammo[type] = new SandboxAmmo(ammoId, allowed);
            }
        }

        return new MinigameEquipmentState(WeaponType.RIFLE, weapons, ammo);
    }

    /// <summary>
    /// The round's HUD takes the overlay: the scope and the margins go under its reticle container, the shot list
    /// under its overlays. The hold-screen input follows when the minigame starts (<see cref="HandInputTo"/>), so the
    /// sandbox's look before the start still works.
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

        // The sandbox's reticle, set up with its own scopes, stands in for the HUD's.
        if (Reticle is { IsAlive: true } reticle && !ReferenceEquals(hud._aimTargetHUD, reticle))
        {
            if (hud._aimTargetHUD is { IsAlive: true } own)
            {
                EngineObject.Destroy(own.SceneObject);
            }

            hud._aimTargetHUD = reticle;
        }

        if (hud is Gameplay.Hud.DodidiHuntHUD { OverlaysRoot: { } overlays }
            && SceneObject.GetComponentInChildren<HuntSandboxShotList>() is { } shots)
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

        // The crosshair's lift above the finger is measured in the HUD's canvas units.
        if (_context is { } hunt && _hud?.GetComponentInParent<Canvas>() is { } canvas)
        {
            hunt.CanvasScale = canvas.RootCanvas.ScaleFactor;
        }

        Drivers?.Update();
    }

    // As the minigame does when it runs itself: a queued shot goes once the frame's drivers have run.
    protected override void LateUpdate()
    {
        // The held models have their own camera: a lowered aim gives the location's camera its "Weapon" layer
        // back, which here would draw them a second time at the location's field of view.
        if (Cameras?.locationCamera is { } main && (main.CullingMask & WeaponMask) != 0)
        {
            main.CullingMask &= ~WeaponMask;
        }

        if (Drivers is { } drivers && drivers.CanShoot() && Minigame is { } minigame)
        {
            _ = FireAsync(drivers.Shoot(minigame.MinigameToken));
        }
    }

    protected override void OnDestroy()
    {
        DisposeMinigame();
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

        if (_projectiles is { IsAlive: true } projectiles)
        {
            EngineObject.Destroy(projectiles);
        }
    }

    private static async Task FireAsync(Task<float> shot)
    {
        try
        {
            await shot;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[HuntSandboxAim] The shot failed: " + exception);
        }
    }

    private void Build(SceneObject hud, CameraManager cameras, HuntingContextService context,
        HuntingSignalChannel signals, bool replay)
    {
        _signals = signals;
        _context = context;
        _hud = hud;
        Cameras = cameras;
        PVVirtualDevice device = VirtualDevices.Require();
        _look = Action("Look", device.Look);
        _start = Action("StartAiming", device.StartShooting);
        _cancel = Action("CancelAiming", device.CancelShooting);
        _finger = Action("AimPosition", device.TouchScreenPosition);
        _shoot = Action("Shoot", device.Shoot);
        signals.Get<WeaponFiredSignal>().AddListener(OnWeaponFired);
        signals.Get<MinigameStartedSignal>().AddListener(OnRoundStarted);

        BuildHud(hud, signals, replay);
        BuildWeaponCamera(cameras, context);
        _snapping = new AnimalSnappingController(context, signals, () => Cameras);
        _replay = replay;
    }

    // The round's manual-aim minigame and its drivers. It stays disabled: the aim updates its drivers, before
    // the round starts too; a replay's drivers wait for the round, whose clock times the recorded shots.
    private void BuildMinigame(SceneObject hud, CameraManager cameras, HuntingContextService context, bool replay)
    {
        DisposeMinigame();
        var settings = DataAsset.Create<ManualMultiGameplaySettings>("HuntSandboxSettings");
        settings.OverridenInputMode = replay ? InputMode.Replay : InputMode.None;
        if (settings.transitionToPointFastAnimationCurve is { } fast && cameras.playerPositioner is { } rig)
        {
            rig.TransitionToPointFastAnimationCurve = fast;
        }

        (MinigameDriversConfiguration rifle, MinigameDriversConfiguration bow) = CreateDrivers(replay);
        settings.MinigameDriversConfiguration = rifle;
        settings.OverrideWeaponConfiguration[WeaponType.BOW] = bow;
        bool nightVision = context.GameModeFeaturesData.IsFeatureEnabled(GameModeFeature.NightVision);
        foreach (string? fault in new[]
                 {
                     ((DodidiZoomDriverData)rifle.ZoomDriverData).Validate(),
                     ((BaseHuntAimingDriverData)rifle.AimingDriverData).Validate(nightVision),
                     ((BaseHuntAimingDriverData)bow.AimingDriverData).Validate(nightVision),
                 })
        {
            if (fault is not null)
            {
                throw new InvalidOperationException("[HuntSandboxAim] " + fault);
            }
        }

        ManualAimMinigame minigame = hud.AddComponent<ManualAimMinigame>();
        minigame.HuntingContextService = context;
        minigame.HuntingSignalChannel = _signals;
        minigame.EquipmentFacade = Equipment;
        minigame.PlayerPositioner = cameras.playerPositioner;
        minigame.Setup(settings, SandboxEquipment(_content ?? _contentManager.Ref?.Content, ShotsPerWeapon, RoundWeapons,
            RoundShots), null,
            replay);
        Task begun = minigame.BeginGameplay(minigame.MinigameToken);
        if (!begun.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("[HuntSandboxAim] The minigame did not begin at once", begun.Exception);
        }

        Minigame = minigame;
        if (_weaponStats is not null)
        {
            minigame.UseWeaponStats(_weaponStats);
        }

        ContextData = context.MinigameContextData;
        SetupReticle(cameras, replay);
        foreach (MinigameDriverContext drivers in minigame.WeaponContexts.Values.Append(minigame.DefaultContext!))
        {
            if (drivers.AimingDriver is BaseHuntAimingDriver aimingDriver && HandSystem is { } hands)
            {
                aimingDriver.HandSystem = hands;
            }
        }

        _replay = replay;
        _enableOnRoundStart = replay;
        if (!replay)
        {
            Drivers!.Enable();
        }
    }

    private void DisposeMinigame()
    {
        if (Minigame is not { } minigame)
        {
            return;
        }

        foreach (MinigameDriverContext drivers in minigame.WeaponContexts.Values.Append(minigame.DefaultContext!))
        {
            if (drivers.Enabled)
            {
                drivers.Disable();
            }

            drivers.Dispose();
        }

        if (minigame.IsAlive)
        {
            EngineObject.Destroy(minigame);
        }

        Minigame = null;
    }

    // A replay's recorded shots are timed by the round's clock: its drivers start with the round. Either way the
    // view locks onto the target at once: the turn and follow before the start began whenever the first animal
    // happened to load, and the eased view carried that into the round's shots.
    private void OnRoundStarted()
    {
        if (_enableOnRoundStart && Drivers is { Enabled: false } drivers)
        {
            _enableOnRoundStart = false;
            drivers.Enable();
        }

        if (Drivers?.TargetingDriver is TrackingAnimalTargetingDriver { TargetedAnimal: not null } tracking)
        {
            tracking.SnapToAnimal(tracking.GetTarget(), instant: true);
        }
    }

    // The hands' recoil belongs to a raised weapon; a shot fired from the hip (F, a script) leaves them be.
    private void OnWeaponFired(WeaponType weaponType)
    {
        // A hunt with the game's weapon system flashes through it (the flow asks it); the aim's own set flashes here.
        if (weaponType == WeaponType.RIFLE && _ownWeaponry is { } own)
        {
            own.PlayMuzzleFlash();
        }

        if (HandSystem is { IsAiming: true } hands)
        {
            hands.Shoot();
        }
    }

    // The bundle's projectiles and arc line, else plain ones built here.
    private async Task LoadProjectilesAsync(CancellationToken cancellationToken)
    {
        _projectiles ??= new SceneObject("SandboxProjectiles");
        _projectiles.SetActive(false);
        _bulletTemplate = await LoadAsync(BulletEntry, cancellationToken)
            ?? PlainProjectile(_projectiles, "sandbox_bullet", new Vector3(0.03f, 0.03f, 0.09f));
        _arrowTemplate = await LoadAsync(ArrowEntry, cancellationToken)
            ?? PlainProjectile(_projectiles, "sandbox_arrow", new Vector3(0.01f, 0.01f, 0.7f));
        _arcTemplate = await LoadAsync(ArcEntry, cancellationToken) is { } arc && arc.GetComponent<LineRenderer>() is not null
            ? arc : PlainArc(_projectiles);
    }

    private async Task<SceneObject?> LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken)
    {
        if (_bundles.Ref is not { } bundles)
        {
            return null;
        }

        try
        {
            return await bundles.LoadAssetFromAssetBundleAsync<SceneObject>(entry, cancellationToken);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            EngineLog.LogWarning("[HuntSandboxAim] No " + entry + " in the bundles, a plain one is used: " + exception.Message);
            return null;
        }
    }

    // A brass box with a streak: what flies when the bundle has no projectile.
    private static SceneObject PlainProjectile(SceneObject parent, string name, Vector3 size)
    {
        SceneObject template = parent.CreateChild(name);
        template.AddComponent<MeshFilter>().mesh = SandboxMeshes.Box(size, new Color(0.8f, 0.62f, 0.25f));
        MeshRenderer renderer = template.AddComponent<MeshRenderer>();
        renderer.material = new Material { Name = name, shaderName = Shader.StandardLit };
        TrailRenderer trail = template.CreateChild("Trail").AddComponent<TrailRenderer>();
        (trail.startWidth, trail.endWidth, trail.time) = (0.04f, 0f, 0.6f);
        trail.startColor = new Color(1f, 0.95f, 0.8f, 0.8f);
        trail.material = new Material { Name = name + "_trail", shaderName = Shader.Unlit, renderMode = MaterialRenderMode.Transparent };
        Bullet bullet = template.AddComponent<Bullet>();
        bullet._renderer = renderer;
        bullet._trailRenderer = trail;
        return template;
    }

    // The bow's arc while drawn: a thin pale line along the preview path.
    private static SceneObject PlainArc(SceneObject parent)
    {
        SceneObject template = parent.CreateChild("sandbox_arc");
        LineRenderer line = template.AddComponent<LineRenderer>();
        (line.startWidth, line.endWidth) = (0.0015f, 0.05f);
        line.startColor = new Color(1f, 1f, 1f, 0.15f);
        line.endColor = new Color(1f, 0.85f, 0.4f, 0.85f);
        line.material = new Material { Name = "sandbox_arc", shaderName = Shader.Unlit, renderMode = MaterialRenderMode.Transparent };
        return template;
    }

    // The content's ammunition by id with the sandbox's shot count.
    private sealed record SandboxAmmo(string Id, int NumberOfShots) : IGameplayAmmoData
    {

        public T? GetStats<T>()
            where T : AmmoStatsModel => null;
    }

    // The rifle's drivers and the bow's: both share the look, zoom, targeting and crosshair; each has its own
    // aim (the bow's shows its arc) and its own shooting driver, both fired by the release.
    private (MinigameDriversConfiguration Rifle, MinigameDriversConfiguration Bow) CreateDrivers(bool replay)
    {
        var movement = DataAsset.Create<PlayerMovementDriverData>("HuntSandboxLook");
        movement.lookInputActionReferenceAction = _look;
        // The finger's movement per frame sets the speed: none at rest, full at a tenth of the width per frame.
        movement.onScreenMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        _look!.Enable();
        // Aimed, the location's view narrows five times over a real second along an eased curve.
        var zoom = DataAsset.Create<DodidiZoomDriverData>("HuntSandboxZoom");
        zoom.ZoomFactorCurve.DefaultValue = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        zoom.zoomInSpeed = 1f;
        zoom.zoomOutSpeed = 3f;
        zoom.zoomOutTimeDelay = 0f;
        zoom.MagnificationFactor.DefaultValue = 5f;
        zoom.MagnificationFactor = Tuned(Gameplay.Flow.ModeStatVariables.Magnification, zoom.MagnificationFactor);
        BaseUIPlayerMovementDriverData crosshair;
        if (replay)
        {
            crosshair = DataAsset.Create<ReplayUIPlayerMovementDriverData>("HuntSandboxReplayCrosshair");
        }
        else
        {
            var ui = DataAsset.Create<UIPlayerMovementDriverData>("HuntSandboxCrosshair");
            ui.MovementInputActionReference = _finger;
            ui.MaxMovementSpeed.DefaultValue = 8f;
            crosshair = ui;
        }

        // A replay's shots come from its recording, never from the release.
        InputAction? release = replay ? null : _shoot;
        var rifleShot = DataAsset.Create<ManualShootBulletOnScreenDriverData>("HuntSandboxRifleShot");
        rifleShot.ShootControl = release;
        rifleShot.BulletSpeed.DefaultValue = RifleBulletSpeed;
        rifleShot.BulletDamage.DefaultValue = RifleBulletDamage;
        rifleShot.ProjectileTemplate.DefaultValue = _bulletTemplate!;
        var bowShot = DataAsset.Create<BowManualShootBulletOnScreenDriverData>("HuntSandboxBowShot");
        bowShot.ShootControl = release;
        bowShot.ProjectileTemplate.DefaultValue = _arrowTemplate!;
        bowShot.LineRendererTemplate = _arcTemplate?.GetComponent<LineRenderer>();
        bowShot.PowerChargeTime.DefaultValue = BowChargeSeconds;
        bowShot.PowerChargeTime = Tuned(Gameplay.Flow.ModeStatVariables.PowerChargeTime, bowShot.PowerChargeTime);
        _bowCharge = bowShot.PowerChargeTime;

        MinigameDriversConfiguration Weapon(MinigameDriverData<IShootDriver> shooting, bool arc) => new()
        {
            TargetingDriverData = DataAsset.Create<AnimalTrackingDriverData>("HuntSandboxTargeting"),
            MovementDriverData = movement,
            ZoomDriverData = zoom,
            ShootDriverData = shooting,
            AimingDriverData = Aiming(replay, arc),
            MiscMinigameDriverData = [crosshair],
        };

        return (Weapon(rifleShot, arc: false), Weapon(bowShot, arc: true));
    }

    // The tuning variable of that name when the game has one (the round's mode data writes the held weapon's stat
    // there), else the data's own.
    private static Startup.Variables.FloatVariable Tuned(string name, Startup.Variables.FloatVariable own) =>
        Game.Instance is not null
        && Game.ManagersContainer.Resolve<Startup.Variables.IVariablesManager>()?.GetVariable<Startup.Variables.FloatVariable>(name)
            is { } tuned
            ? tuned
            : own;

    private BaseHuntAimingDriverData Aiming(bool replay, bool arc)
    {
        BaseHuntAimingDriverData aiming;
        if (replay)
        {
            aiming = DataAsset.Create<ReplayHuntAimingDriverData>("HuntSandboxReplayAim");
        }
        else
        {
            var player = DataAsset.Create<HuntAimingDriverData>("HuntSandboxAim");
            player.StartAimingInputAction = _start;
            player.StopAimingInputAction = _cancel;
            aiming = player;
        }

        aiming.TimeToAim.DefaultValue = 4f;
        aiming.SlowDownFactor.DefaultValue = 0.25f;
        aiming.VirtualScopeSize.DefaultValue = ScopeSize;
        aiming.GraphicsData.EnableBallisticTrailPreview = arc;
        aiming.GraphicsData.EnablePowerCharge = arc;
        // The charge bar fills as the bow's draw does.
        aiming.GraphicsData.PowerChargeTime = arc ? _bowCharge : null;
        // A night-vision mode's look: the same reticle (the night-vision scope and picture come with the feature).
        aiming.OverrideGraphicsData[BaseHuntAimingDriverData.NightVisionKey] = new Gameplay.Flow.AimingHUDGraphicsData
        {
            EnableBallisticTrailPreview = arc, EnablePowerCharge = arc, PowerChargeTime = aiming.GraphicsData.PowerChargeTime,
        };
        return aiming;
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
            EngineLog.LogWarning("[HuntSandboxAim] The location has no camera: no weapon camera");
            return;
        }

        Camera weapon = WeaponCameraOver(main);
        context.SetMinigameCamera(main);
        WeaponCamera = weapon;
        Transform holder = weapon.Transform;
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

    private InputAction Action(string name, IInputControl control)
    {
        var action = new InputAction(name) { Control = control };
        _actions.Add(action);
        return action;
    }
}
