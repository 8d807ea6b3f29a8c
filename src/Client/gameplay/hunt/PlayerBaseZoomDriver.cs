/*
 * Turns the decision to zoom into a clock, and the clock into the values the hunt reads. Each
 * Update asks ShouldZoom, where a subclass supplies its own rule, advances the clock, then writes
 * its time and the zoom factor to the shared minigame context. The camera follows that factor and
 * the ring signal follows the clock. A shot at an animal freezes all of this until the shot camera
 * finishes. Enable attaches the weapon system and signal listeners and Disable detaches them,
 * while the callback on the current weapon is attached from construction on.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Gameplay.Weapons;

namespace Gameplay.Hunt;

/// <summary>
/// The scope zoom: a zoom clock on scaled time mapped through the zoom curve to the zoom factor, the location
/// camera narrowed between the scope's two fields of view once the weapon has zoomed, and the heart ring's size.
/// </summary>
public abstract class PlayerBaseZoomDriver : BaseMinigameDriver, IZoomDriver, IDebugInfo
{
    private readonly PlayerZoomDriverData _data;
    private readonly ManualMultiGameplaySettings _settings;
    private ManagerInstance<CameraManager> _cameraManagerHandle;
    private CameraManager? _cameraManager;
    private DIInstance<IWeaponView> _weaponViewHandle;
    private DIInstance<IWeaponrySystem> _weaponryHandle;
    private IWeaponrySystem? _weaponry;
    private ZoomClock _clock;
    private float _prevZoomTime;
    private Weapon? _weapon;
    /// <summary>
    /// Nothing here sets it back to false, so after the first zoomed callback Update drives the
    /// camera for the rest of the driver's life.
    /// </summary>
    private bool _weaponZoomed;
    private bool _pauseZoom;
    private bool _listening;

    protected PlayerBaseZoomDriver(PlayerZoomDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _settings = contextData.ManualMultiGameplaySettings;
        HeartRingSetup = _settings.goalHeartRingSetup as GoalHeartRingSetup;
        // Picks up a weapon that is already loaded, because the loaded event is subscribed only in
        // Enable.
        OnWeaponLoaded(_weaponViewHandle.Ref?.CurrentWeapon);
    }

    public CameraManager? CameraManager
    {
        // A value set by hand wins; setting null falls back to the managed instance.
        get => _cameraManager ?? _cameraManagerHandle.Ref;
        set => _cameraManager = value;
    }

    public IWeaponrySystem? WeaponrySystem
    {
        get => _weaponry ?? _weaponryHandle.Ref;
        set => _weaponry = value;
    }

    public PlayerZoomDriverData Data => _data;

    /// <summary>The round's heart ring, from the settings; the ring spans 0..1 without one.</summary>
    public GoalHeartRingSetup? HeartRingSetup { get; set; }

    public ManualMultiGameplaySettings Settings => _settings;

    public bool WeaponZoomed => _weaponZoomed;

    public bool IsPaused => _pauseZoom;

    public override void Update()
    {
        // Returning before the clock advances keeps zoom time, factor, camera and ring at their
        // last values.
        if (_pauseZoom)
        {
            return;
        }

        float dt = EngineRuntime.Current.Time.DeltaTime * (_data.ZoomTimeFactor?.Value ?? 1f);
        _clock.Advance(ShouldZoom(MinigameContextData), dt, _data.zoomCurve, _data.zoomInSpeed, _data.zoomOutSpeed,
            _data.zoomOutTimeDelay);
        MinigameContextData.ZoomTime = _clock.Time;
        MinigameContextData.ZoomFactor = Math.Clamp(_data.zoomCurve.Evaluate(_clock.Time), 0f, 1f);
        if (_weaponZoomed)
        {
            CameraManager?.SetInterpolatedMinigameFov(MinigameContextData.ZoomFactor);
        }

        float a = _clock.Time;
        float b = _prevZoomTime;
        // The tolerance is relative: at a clock of 2, a move under 0.000002 sends no signal. The
        // tiny floor makes two zeros count as equal.
        if (!(MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon)))
        {
            HuntingSignalChannel?.Get<AnimalRingSizeChangedSignal>().Dispatch(GetHeartRingSize(a));
        }

        _prevZoomTime = a;
    }

    /// <summary>
    /// Needs a zoom curve with at least one key, the last later than 0. With a range of 0.2 to 1, a
    /// last key at 2 and a clock of 1, the size curve is read at 0.5; if it gives 0.25, the size is
    /// 0.4.
    /// </summary>
    public float GetHeartRingSize(float clock)
    {
        System.Numerics.Vector2 range = HeartRingSetup?.segmentDistanceMinMax ?? GoalHeartRingSetup.DefaultRange;
        float top = _data.zoomCurve.Keys[^1].Time;
        return range.X + ((range.Y - range.X) * Math.Clamp(_data.zoomToHeartSize.Evaluate(clock / top), 0f, 1f));
    }

    public override void Enable()
    {
        if (WeaponrySystem is { } weaponry)
        {
            weaponry.OnWeaponLoaded += OnWeaponLoaded;
        }

        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<ShotAnimalSignal>().AddListener(OnShotAnimal);
            signals.Get<ShotCameraFinishedSignal>().AddListener(OnShotCameraFinished);
        }

        _listening = true;
    }

    public override void Disable()
    {
        // Comes before the listening check because the constructor attaches this callback even
        // when Enable never runs.
        _weapon?.OnZoomedHandler.RemoveCallback(OnWeaponZoomed);
        if (!_listening)
        {
            return;
        }

        _listening = false;
        if (WeaponrySystem is { } weaponry)
        {
            weaponry.OnWeaponLoaded -= OnWeaponLoaded;
        }

        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<ShotAnimalSignal>().RemoveListener(OnShotAnimal);
            signals.Get<ShotCameraFinishedSignal>().RemoveListener(OnShotCameraFinished);
        }
    }

    public void DrawGizmo(out string text) =>
        text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Zoom time: {0}\nZoom factor: {1}\nCamera FOV:{2}", MinigameContextData.ZoomTime,
            MinigameContextData.ZoomFactor, CameraManager?.locationCamera?.FieldOfView ?? 0f);

    /// <summary>A newly loaded weapon: its zoom latch replaces the previous one's.</summary>
    public void OnWeaponLoaded(Weapon? weapon)
    {
        // Detaching first keeps the replaced weapon from setting the zoomed flag, and loading the
        // same weapon again from adding a second callback.
        _weapon?.OnZoomedHandler.RemoveCallback(OnWeaponZoomed);
        _weapon = weapon;
        weapon?.OnZoomedHandler.AddCallback(OnWeaponZoomed);
    }

    /// <summary>
    /// With OnlyZoomOnAimed the aim state alone decides and the subclass is not asked.
    /// </summary>
    protected bool ShouldZoom(MinigameContextData contextData) =>
        _data.OnlyZoomOnAimed ? contextData.IsAimed.Value : ShouldZoomInternal(contextData);

    protected abstract bool ShouldZoomInternal(MinigameContextData contextData);

    private void OnWeaponZoomed() => _weaponZoomed = true;

    private void OnShotAnimal(HitInfo hit) => _pauseZoom = true;

    private void OnShotCameraFinished() => _pauseZoom = false;
}
