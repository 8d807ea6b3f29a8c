using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Engine.Objects;
using Features.Logs;
using Gameplay.Flow;
using Gameplay.Weapons;
using QEL.Base;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The aiming role's data: the aiming time, the slow motion while aimed, the scope's size and looks.</summary>
public abstract class BaseHuntAimingDriverData : MinigameDriverData<IAimingDriver>
{
    public const string NightVisionKey = "night_vision";

    public FloatVariable TimeToAim = new() { DefaultValue = 3f };
    public FloatVariable SlowDownFactor = new() { DefaultValue = 0.2f };
    public FloatVariable VirtualScopeSize = new() { DefaultValue = 0f };
    public AimingHUDGraphicsData GraphicsData = new();
    public SerializableDictionary<string, AimingHUDGraphicsData> OverrideGraphicsData = new();

    public bool HasOverride(string key) => OverrideGraphicsData.Any(entry => entry.Key == key);

    /// <summary>
    /// Why this data cannot serve a mode, or none: a night-vision mode needs a "night_vision" look. Checked when
    /// the asset is loaded so the asset is named rather than failing when the weapon comes up.
    /// </summary>
    public string? Validate(bool nightVisionMode) =>
        nightVisionMode && !HasOverride(NightVisionKey)
            ? $"aiming driver data '{Name}': a night-vision mode needs a \"{NightVisionKey}\" graphics entry"
            : null;
}

/// <summary>
/// The aimed window of a round: the weapon is raised, and once it reports it is up a limited aiming time runs
/// down on real time under slow motion until the player shoots, lets go or the time is over. A stop lowers the
/// weapon; the window closes when its lowering animation reports.
/// </summary>
public abstract class BaseHuntAimingDriver : IAimingDriver
{
    public const string SlowDownRequestName = "BaseHuntAimingDriver:_slowDownRequest";

    private readonly BaseHuntAimingDriverData _driverData;
    private readonly MinigameContextData _minigameContextData;
    private DIInstance<IHandSystem> _handSystemHandle;
    private Service<HuntingContextService> _contextHandle;
    private Service<HuntingSignalChannel> _signalsHandle;
    private ManagerInstance<SlowMoManager> _slowMoHandle;
    private IHandSystem? _handSystem;
    private HuntingContextService? _context;
    private HuntingSignalChannel? _signals;
    private SlowMoManager? _slowMo;
    private float _aimingTime;
    private bool _enabled;
    private SlowDownRequest? _slowDownRequest;

    protected BaseHuntAimingDriver(BaseHuntAimingDriverData data, MinigameContextData contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(contextData);
        _driverData = data;
        _minigameContextData = contextData;
    }

    /// <summary>A development switch: the aiming time does not run down.</summary>
    public static bool DebugInfiniteAimTime { get; set; }

    public bool Enabled => _enabled;

    public float AimingTimeLeft => _aimingTime;

    public MinigameContextData MinigameContextData => _minigameContextData;

    public IHandSystem? HandSystem
    {
        get => _handSystem ?? _handSystemHandle.Ref;
        set => _handSystem = value;
    }

    public HuntingContextService? HuntingContextService
    {
        get => _context ?? _contextHandle.Ref;
        set => _context = value;
    }

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signals ?? _signalsHandle.Ref;
        set => _signals = value;
    }

    public SlowMoManager? SlowMoManager
    {
        get => _slowMo ?? _slowMoHandle.Ref;
        set => _slowMo = value;
    }

    public AimingHUDGraphicsData AimingGraphicsData => GetGraphicsData();

    public virtual void StartAiming()
    {
        if (HuntingContextService?.MinigameResult is { } result && result != AMinigame.Result.NONE)
        {
            return;
        }

        if (_minigameContextData.IsAimed.Value)
        {
            return;
        }

        HuntingSignalChannel?.Get<OnAimingStartedSignal>().Dispatch();
        HandSystem?.Aim(true);
    }

    public virtual void StopAiming()
    {
        CancelSlowDown();
        if (_minigameContextData.IsAimed.Value)
        {
            HuntingSignalChannel?.Get<OnAimingStoppedSignal>().Dispatch();
            HandSystem?.Aim(false);
        }
    }

    public virtual void Update()
    {
        UpdateInternal();
        if (!_minigameContextData.IsAimed.Value)
        {
            return;
        }

        if (!DebugInfiniteAimTime)
        {
            _aimingTime -= EngineRuntime.Current.Time.UnscaledDeltaTime;
        }

        float timeToAim = _driverData.TimeToAim.Value;
        _minigameContextData.AimTime.Value = timeToAim - _aimingTime;
        _minigameContextData.AimTimeRatio.Value = 1f - (_aimingTime / timeToAim);
        if (_aimingTime <= 0f && !_minigameContextData.IsDuringShooting.Value && !_minigameContextData.IsReplay)
        {
            StopAiming();
        }
    }

    public virtual void Enable()
    {
        _enabled = true;
        if (HuntingContextService is { } context)
        {
            context.VirtualScopeSize.Value = _driverData.VirtualScopeSize.Value;
        }

        OnDriverEnableInternal();
        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<WeaponReadySignal>().AddListener(OnAimed);
            signals.Get<WeaponUnequipAnimationSignal>().AddListener(OnStoppedAiming);
            signals.Get<WeaponFiredSignal>().AddListener(OnWeaponFiredSignal);
        }
    }

    public virtual void Disable()
    {
        _enabled = false;
        OnDriverDisableInternal();
        CancelSlowDown();
        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<WeaponReadySignal>().RemoveListener(OnAimed);
            signals.Get<WeaponUnequipAnimationSignal>().RemoveListener(OnStoppedAiming);
            signals.Get<WeaponFiredSignal>().RemoveListener(OnWeaponFiredSignal);
        }
    }

    public virtual void Cleanup()
    {
        StopAiming();
        ShowCameraLayers();
        _minigameContextData.IsAimed.Value = false;
        CleanupInternal();
    }

    protected virtual void CleanupInternal()
    {
    }

    protected virtual void UpdateInternal()
    {
    }

    protected abstract void OnDriverEnableInternal();

    protected abstract void OnDriverDisableInternal();

    /// <summary>A shot always ends the aimed window.</summary>
    protected virtual void OnWeaponFiredSignal(Content.Model.WeaponType weaponType) => StopAiming();

    /// <summary>The night-vision look in a night-vision mode; a missing one is logged and the usual look used.</summary>
    protected AimingHUDGraphicsData GetGraphicsData()
    {
        if (HuntingContextService?.GameModeFeaturesData.IsFeatureEnabled(GameModeFeature.NightVision) != true)
        {
            return _driverData.GraphicsData;
        }

        if (_driverData.HasOverride(BaseHuntAimingDriverData.NightVisionKey))
        {
            return _driverData.OverrideGraphicsData[BaseHuntAimingDriverData.NightVisionKey];
        }

        ZIVuzuve.LogError(_driverData.Validate(true)!, ErrorSeverity.High, LogCategory.Gameplay,
            ErrorPossibleOrigin.Client);
        return _driverData.GraphicsData;
    }

    private void OnAimed()
    {
        _aimingTime = _driverData.TimeToAim.Value;
        _minigameContextData.IsAimed.Value = true;
        _minigameContextData.AimTime.Value = 0f;
        _minigameContextData.AimTimeRatio.Value = 0f;
        CancelSlowDown();
        _slowDownRequest = SlowMoManager?.RequestSlowDown(SlowDownRequestName, _driverData.SlowDownFactor.Value, 0f,
            SlowMoPriority.Low);
        HuntingSignalChannel?.Get<WeaponStartedAimingSignal>().Dispatch(_aimingTime, GetGraphicsData());
    }

    private void OnStoppedAiming()
    {
        ShowCameraLayers();
        _minigameContextData.IsAimed.Value = false;
        HuntingSignalChannel?.Get<WeaponStoppedAimingSignal>().Dispatch();
    }

    // The hand system hides "Scope" and "Weapon" while the scope shows; lowering the weapon brings them back.
    private void ShowCameraLayers()
    {
        int mask = LayerMask.GetMask("Scope", "Weapon");
        if (HuntingContextService is not { } context)
        {
            return;
        }

        if (context.MinigameCamera is { } camera)
        {
            camera.CullingMask |= mask;
        }

        if (context.WeaponOverlayCamera is { } overlay)
        {
            overlay.CullingMask |= mask;
        }
    }

    private void CancelSlowDown()
    {
        if (_slowDownRequest is { } request)
        {
            SlowMoManager?.CancelSlowDown(SlowDownRequestName, request);
            _slowDownRequest = null;
        }
    }
}
