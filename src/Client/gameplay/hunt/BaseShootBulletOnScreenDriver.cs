/*
 * Takes a hunting shot from the trigger press to its outcome, and draws the ballistic preview
 * while the player aims. A press while aimed sets a queue flag; CanShoot reports it and Shoot
 * consumes it, flying the pooled bullet under slow motion, then sending the hit signals and
 * running the impact camera. Enable has to come first, since it takes the bullet from the pool and
 * subscribes to the aiming signals; Disable undoes both, and Cleanup destroys the preview objects.
 * In a replay, shots come from a queue of due recordings and the recorded hit replaces the flown
 * one.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;
using Gameplay.Flow;
using Startup.Variables;
using Telemetry;

namespace Gameplay.Hunt;

/// <summary>The shooting driver's tuning: every value is read when it is used.</summary>
public abstract class BaseShootBulletOnScreenDriverData : MinigameDriverData<IShootDriver>
{
    /// <summary>
    /// Enable reads this once and the bullet taken then stays until Disable, so a change in between
    /// shows at the next Enable.
    /// </summary>
    public TemplateVariable ProjectileTemplate = new();
    public IntVariable BulletDamage = new() { DefaultValue = 25 };
    public FloatVariable TimeToLive = new() { DefaultValue = 2f };
    public FloatVariable PenetrationDistance = new() { DefaultValue = 1f };
    public FloatVariable BulletCamTimeScale = new() { DefaultValue = 0.1f };
    /// <summary>
    /// The post-impact values fill the second phase of the impact camera; the impact values below
    /// fill the first.
    /// </summary>
    public FloatVariable ShootPostImpactTimeScale = new() { DefaultValue = 0.3f };
    public FloatVariable ShootPostImpactDuration = new() { DefaultValue = 1f };
    public FloatVariable ShootImpactTimeScale = new() { DefaultValue = 0.05f };
    public FloatVariable ShootImpactDuration = new() { DefaultValue = 0.6f };
    public CurveVariable ShootImpactZoomCurve = new() { DefaultValue = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    public CurveVariable PostShootImpactZoomCurve = new() { DefaultValue = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    public FloatVariable ShootImpactHoldCameraDuration = new() { DefaultValue = 0.5f };
    public FloatVariable PostShootHoldCameraDuration = new() { DefaultValue = 0.5f };

    /// <summary>Real seconds a bullet's flight may take before the shot counts as a miss and the view comes back.</summary>
    public FloatVariable FlightTimeLimit = new() { DefaultValue = 12f };

    /// <summary>Real seconds the impact camera may run past its four phases before it is ended.</summary>
    public FloatVariable ImpactCameraGrace = new() { DefaultValue = 1f };
    /// <summary>
    /// Optional: without a line or marker template that part of the preview is missing, but the
    /// path and its end signal are still produced.
    /// </summary>
    public LineRenderer? LineRendererTemplate;
    public SceneObject? LineEndFXTemplate;
}

/// <summary>Profiling markers of one shot's steps.</summary>
public sealed class ShootDriverZorozuvaz
{
    /// <summary>
    /// Encloses the four markers that follow it: Shoot begins it before the bullet data is built
    /// and ends it once the slow motion is requested, before waiting for the flight.
    /// </summary>
    public IZorozuvazMarker PrepareShot { get; } = Marker("Gameplay/ShootDriver/PrepareShot");
    public IZorozuvazMarker CreateBulletData { get; } = Marker("Gameplay/ShootDriver/CreateBulletData");
    public IZorozuvazMarker CreateShootTask { get; } = Marker("Gameplay/ShootDriver/CreateShootTask");
    public IZorozuvazMarker SendShootSignal { get; } = Marker("Gameplay/ShootDriver/SendShootSignal");
    public IZorozuvazMarker CreateSlowDown { get; } = Marker("Gameplay/ShootDriver/CreateSlowDown");
    public IZorozuvazMarker BulletShotSignal { get; } = Marker("Gameplay/ShootDriver/ManualShoot/BulletShotSignal");
    public IZorozuvazMarker BulletFire { get; } = Marker("Gameplay/ShootDriver/ManualShoot/BulletFire");
    /// <summary>
    /// Stays open across the awaited flight, so it measures the whole replayed shot and not just
    /// its start.
    /// </summary>
    public IZorozuvazMarker RecordingShoot { get; } = Marker("Gameplay/ShootDriver/RecordingShoot/RecordingShoot");

    private static IZorozuvazMarker Marker(string name) => Zorozuvaz.CreateMarker(name, ZorozuvazLevel.Debug);
}

/// <summary>
/// Turns a queued shot into a flying bullet in slow motion, signals its outcome, plays the impact camera and keeps
/// the shot counters; while aimed it shows the ballistic path of the shot that would go now. In a replay the
/// recording decides when and where shots go and the recorded hit is the outcome.
/// </summary>
public abstract class BaseShootBulletOnScreenDriver : BaseMinigameDriver, IShootDriver, IDebugInfo
{
    /// <summary>
    /// The request and its cancellation both pass this name, so the two calls in Shoot must keep
    /// using the same one.
    /// </summary>
    public const string BulletCamSlowMoSource = "BaseShootBulletOnScreenDriver:bulletCamTimeReq";

    private readonly BaseShootBulletOnScreenDriverData _data;
    private readonly ShootDriverZorozuvaz _shootDriverZorozuvaz = new();
    /// <summary>
    /// One list reused for each preview and also handed out by BallisticPreview, so a caller that
    /// keeps the reference sees its contents change.
    /// </summary>
    private readonly List<Vector3> _ballisticPathFloat3 = [];
    /// <summary>
    /// Copied once at construction; a later change of the context's replay flag does not reach this
    /// driver.
    /// </summary>
    private readonly bool _isReplay;
    private Vector3[] _ballisticPath = [];
    /// <summary>
    /// Covers the replay scheduling between Enable and Disable. Shoot runs on its caller's token
    /// instead, so cancelling this one does not stop a flight.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;
    private ManagerInstance<SlowMoManager> _slowMoHandle;
    private ManagerInstance<CameraManager> _cameraHandle;
    private DIInstance<IPlaybackService> _playbackHandle;
    private DIInstance<IBulletPool> _poolHandle;
    private SlowMoManager? _slowMo;
    private CameraManager? _camera;
    private IPlaybackService? _playback;
    private IBulletPool? _pool;
    private SceneObject? _bulletTemplate;
    /// <summary>
    /// The recording last announced by the scheduler; ReplayedFlight falls back on it when a shot
    /// starts with no due recording.
    /// </summary>
    private ShotRecording? _nextShotRecording;
    // Recorded shots that came due, in recorded order: two due in one frame both go, one after the other.
    private readonly Queue<ShotRecording> _dueShots = new();
    private bool _renderPreviewLine;
    private bool _renderEndTargetFX;
    /// <summary>
    /// True when the line, the 3D marker or the UI impact point is wanted; when false, the path
    /// calculation is skipped.
    /// </summary>
    private bool _isBallisticPreviewRequired;
    private LineRenderer? _lineRenderer;
    private SceneObject? _lineEndFXObject;
    /// <summary>
    /// Kept in fields so that Disable can remove what Enable added, and null until a channel has
    /// been present at an Enable.
    /// </summary>
    private Action<float, AimingHUDGraphicsData>? _onStartedAiming;
    private Action? _onStoppedAiming;
    /// <summary>
    /// The running slow motion of the current shot, null between shots.
    /// </summary>
    private SlowDownRequest? _bulletCamRequest;

    protected BaseShootBulletOnScreenDriver(BaseShootBulletOnScreenDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _isReplay = contextData.IsReplay;
        if (data.LineRendererTemplate is { } line)
        {
            // The driver owns this copy and its marker counterpart: both start hidden, are shown
            // by the preview and are destroyed in Cleanup.
            _lineRenderer = Instantiator.Instantiate(line);
            _lineRenderer.SceneObject.SetActive(false);
        }

        if (data.LineEndFXTemplate is { } marker)
        {
            _lineEndFXObject = Instantiator.Instantiate(marker);
            _lineEndFXObject.SetActive(false);
        }
    }

    /// <summary>
    /// Null outside Enable and Disable, or when no projectile template is set; a live shot without
    /// it ends at once as a miss.
    /// </summary>
    public Bullet? BulletInstance { get; private set; }

    public bool ShootQueued { get; protected set; }

    /// <summary>
    /// Means the preview should show, which is narrower than the context's IsAimed: queueing a shot
    /// clears this while the weapon is still up.
    /// </summary>
    public bool IsAiming { get; protected set; }

    public bool IsReplay => _isReplay;

    /// <summary>
    /// Stored on the hunting context, so other users of the context see it. With no context it
    /// reads false and a write is dropped.
    /// </summary>
    public bool IsShooting
    {
        get => HuntingContextService?.IsShooting ?? false;
        set
        {
            if (HuntingContextService is { } context)
            {
                context.IsShooting = value;
            }
        }
    }

    public IReadOnlyList<Animal> Animals => HuntingContextService?.Animals ?? [];

    public SlowMoManager? SlowMoManager { get => _slowMo ?? _slowMoHandle.Ref; set => _slowMo = value; }

    public CameraManager? CameraManager { get => _camera ?? _cameraHandle.Ref; set => _camera = value; }

    public IPlaybackService? PlaybackService { get => _playback ?? _playbackHandle.Ref; set => _playback = value; }

    /// <summary>The hunt's bullet pool; bound in the hunt's scope, else one made on first use.</summary>
    public IBulletPool BulletPool
    {
        // The result is kept after the first read, so a pool bound in the scope later is not
        // picked up. Order of choice: one set directly, the bound one, a new one.
        get => _pool ??= _poolHandle.Ref ?? new SceneObject("BulletPool").AddComponent<BulletPool>();
        set => _pool = value;
    }

    /// <summary>
    /// Plays the two-phase impact camera on the struck animal: the camera manager's unless one is given; without
    /// either a hit goes straight on to the closing steps.
    /// </summary>
    public Func<Animal, ImpactCameraPhases, CancellationToken, Task>? ImpactCamera { get; set; }

    /// <summary>The preview points of the last frame's path.</summary>
    public IReadOnlyList<Vector3> BallisticPreview => _ballisticPathFloat3;

    public LineRenderer? PreviewLine => _lineRenderer;

    public SceneObject? PreviewEndMarker => _lineEndFXObject;

    protected BaseShootBulletOnScreenDriverData Data => _data;

    public override void Enable()
    {
        _cancellationTokenSource = new CancellationTokenSource();
        if (_isReplay && PlaybackService is { } playback && HuntingContextService is { } context)
        {
            // The scheduler reports through two callbacks: one announces the coming recording, the
            // other says a shot is due now. The token source lets Disable stop it.
            ReplayShootUtility.QueueNextShot(playback, context, _cancellationTokenSource, OnNextShotRecording, OnCurrentShootAction);
        }

        if (HuntingSignalChannel is { } channel)
        {
            _onStartedAiming = OnWeaponStartedAimingSignal;
            _onStoppedAiming = OnWeaponStoppedAimingSignal;
            channel.Get<WeaponStartedAimingSignal>().AddListener(_onStartedAiming);
            channel.Get<WeaponStoppedAimingSignal>().AddListener(_onStoppedAiming);
        }

        // The ammunition's projectile may change before the driver is disabled (a swap sets the next weapon's): the
        // bullet goes back to the pool of the template it came from.
        _bulletTemplate = _data.ProjectileTemplate.Value;
        if (_bulletTemplate is { } template)
        {
            BulletInstance = BulletPool.Get(template);
        }

        // Runs last, so a derived driver finds the bullet and the subscriptions already in place.
        OnDriverEnable();
    }

    public override void Disable()
    {
        // Cancelled before it is disposed, so the replay scheduling sees the cancellation.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
        if (HuntingSignalChannel is { } channel)
        {
            if (_onStartedAiming is not null)
            {
                channel.Get<WeaponStartedAimingSignal>().RemoveListener(_onStartedAiming);
            }

            if (_onStoppedAiming is not null)
            {
                channel.Get<WeaponStoppedAimingSignal>().RemoveListener(_onStoppedAiming);
            }
        }

        if (BulletInstance is { } bullet && _bulletTemplate is { } template)
        {
            // Uses the template remembered at Enable, not the current setting, so the bullet
            // returns to the pool it was taken from.
            BulletPool.Release(template, bullet);
        }

        BulletInstance = null;
        _bulletTemplate = null;
        HidePreview();
        OnDriverDisable();
    }

    public override void Cleanup()
    {
        // An object that is already destroyed is skipped.
        if (_lineRenderer is { IsAlive: true } line)
        {
            EngineObject.Destroy(line.SceneObject);
        }

        if (_lineEndFXObject is { IsAlive: true } marker)
        {
            EngineObject.Destroy(marker);
        }
    }

    /// <summary>
    /// Without a hunting context the round counts as undecided, so a queued shot may go; a decided
    /// round blocks it.
    /// </summary>
    public bool CanShoot() => ShootQueued && (HuntingContextService?.MinigameResult ?? AMinigame.Result.NONE) == AMinigame.Result.NONE;

    public void DrawGizmo(out string text) => text = string.Empty;

    public override void Update()
    {
        if (IsAiming)
        {
            UpdateBallisticPreview();
        }
        else
        {
            HidePreview();
        }
    }

    /// <summary>A press of the shoot control; ignored unless aimed and not already shooting (never kept for later).</summary>
    public void OnShootAction()
    {
        if (!IsShooting && MinigameContextData.IsAimed.Value)
        {
            QueueShooting();
        }
    }

    public virtual void QueueShooting()
    {
        // Turns the preview off from the next Update, while the shot waits to be started.
        IsAiming = false;
        ShootQueued = true;
    }

    /// <summary>
    /// Fires the queued shot and completes once its impact camera is over, returning the hit's
    /// accuracy, or 0 when there was no hit. Cancelling does not throw out of the flight or the
    /// camera: both are caught, so the closing signals and flag resets still run.
    /// </summary>
    public async Task<float> Shoot(CancellationToken cancellationToken)
    {
        HuntingContextService? context = HuntingContextService;
        HuntingSignalChannel? channel = HuntingSignalChannel;
        _shootDriverZorozuvaz.PrepareShot.Begin();
        // These flags are set before the first await, so a second press during the shot is ignored
        // by OnShootAction.
        ShootQueued = false;
        IsShooting = true;
        // While this is set, the aiming driver does not end the aimed window because its time ran
        // out.
        MinigameContextData.IsDuringShooting.Value = true;

        _shootDriverZorozuvaz.CreateBulletData.Begin();
        // Takes one due recording per shot; null in a live round, or when a replayed shot starts
        // with none waiting.
        ShotRecording? recorded = _isReplay && _dueShots.TryDequeue(out ShotRecording? due) ? due : null;
        // A recorded shot is rebuilt from its recording; otherwise the current screen aim position
        // decides start and direction.
        BulletData bulletData = recorded is not null && context is not null
            ? ReplayShootUtility.CreateBulletDataFromRecording(recorded, _data, context)
            : CreateBulletData();
        _shootDriverZorozuvaz.CreateBulletData.End();

        _shootDriverZorozuvaz.CreateShootTask.Begin();
        IReadOnlyList<Animal> animals = Animals;
        // The view always comes back: the round's end or the flight's own limit ends the bullet camera.
        using CancellationTokenSource flightLimit = TimeLimited(cancellationToken, _data.FlightTimeLimit.Value, "bullet flight");
        // Handed over before firing, so the bullet has its camera from the start of the flight.
        if (BulletInstance is { } followed)
        {
            followed.FollowingCamera = HuntingContextService?.MinigameCamera ?? CameraManager?.CurrentCamera;
        }

        // The flight starts here and is awaited further down: it runs up to its first wait, then
        // the signals and slow motion below go out while the bullet is under way. In a live round
        // BulletShotSignal is therefore sent before WeaponFiredSignal.
        Task<BulletHitInfo?> flight = _isReplay ? ReplayedFlight(bulletData, recorded, animals, flightLimit.Token)
            : LiveFlight(bulletData, animals, flightLimit.Token);
        _shootDriverZorozuvaz.CreateShootTask.End();

        _shootDriverZorozuvaz.SendShootSignal.Begin();
        if (context is not null)
        {
            // Counted at firing, whatever the outcome; misses are counted separately at the end.
            context.ShotsFired.Value += 1;
        }

        // An enabled aiming driver answers this by stopping the aim, which drops its own slow
        // motion before the bullet's is requested below.
        channel?.Get<WeaponFiredSignal>().Dispatch(MinigameContextData.CurrentWeaponType.Value);
        _shootDriverZorozuvaz.SendShootSignal.End();

        _shootDriverZorozuvaz.CreateSlowDown.Begin();
        _bulletCamRequest = SlowMoManager?.RequestSlowDown(BulletCamSlowMoSource, _data.BulletCamTimeScale.Value, 0f, SlowMoPriority.Default);
        _shootDriverZorozuvaz.CreateSlowDown.End();
        _shootDriverZorozuvaz.PrepareShot.End();

        BulletHitInfo? hitInfo;
        try
        {
            // Cancellation by the round or by the flight limit becomes a null hit, which is
            // handled as a miss. A replayed flight catches it itself and still returns the
            // recorded hit.
            hitInfo = await flight;
        }
        catch (OperationCanceledException)
        {
            hitInfo = null;
        }
        finally
        {
            // Ends the frame counting in CancelAfter; left running, it would go on through the
            // impact camera and could report an overrun for a flight that had already finished.
            flightLimit.Cancel();
        }

        if (hitInfo is not null)
        {
            hitInfo.AmmoId = MinigameContextData.CurrentAmmoId.Value;
        }

        // Sent for a miss as well, with null when nothing was hit, so listeners have to accept
        // that.
        channel?.Get<BulletHitSignal>().Dispatch(hitInfo!);
        // A bullet that struck something other than an animal has hit info but still counts as a
        // miss.
        bool animalHit = hitInfo is { IsAnimalHit: true };
        var outcome = new HitInfo(hitInfo, MinigameContextData.CurrentAmmoId.Value, bulletData);
        channel?.Get<ShotAnimalSignal>().Dispatch(outcome);
        try
        {
            // Gets the caller's token, because the flight's own was cancelled just above and would
            // end the camera at once.
            await PlayShootAnimalImpactCamera(hitInfo, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }

        // The bullet's slow motion is held through the impact camera and released here, before the
        // finished signal.
        if (_bulletCamRequest is { } request)
        {
            SlowMoManager?.CancelSlowDown(BulletCamSlowMoSource, request);
            _bulletCamRequest = null;
        }

        channel?.Get<ShotCameraFinishedSignal>().Dispatch();
        if (!animalHit && context is not null)
        {
            context.ShotsMissed += 1;
        }

        MinigameContextData.IsDuringShooting.Value = false;
        IsShooting = false;
        // Recordings that came due during this shot were left in the queue. For example, two due
        // in one frame set the flag once: the first Shoot takes one, finds one left here and
        // queues again.
        if (_dueShots.Count > 0)
        {
            QueueShooting();
        }
        return hitInfo?.Accuracy ?? 0f;
    }

    /// <summary>The bullet data of a shot going now, from the current screen aim position.</summary>
    public BulletData CreateBulletData() => CreateBulletData(MinigameContextData.ScreenAimPosition.Value);

    protected abstract BulletData CreateBulletData(Vector2 screenPosition);

    protected abstract void OnDriverEnable();

    protected abstract void OnDriverDisable();

    protected virtual void OnWeaponStartedAimingSignal(float time, AimingHUDGraphicsData graphicsData)
    {
        IsAiming = true;
        // Missing graphics data switches all three previews off.
        _renderPreviewLine = graphicsData?.EnableBallisticTrailPreview ?? false;
        _renderEndTargetFX = graphicsData?.EnableBallistic3DImpactPreview ?? false;
        _isBallisticPreviewRequired = _renderPreviewLine || _renderEndTargetFX || (graphicsData?.EnableBallisticUIImpactPreview ?? false);
    }

    protected void OnWeaponStoppedAimingSignal() => IsAiming = false;

    /// <summary>The ray from the hunt camera through a screen point: start and direction of a shot.</summary>
    protected Ray AimRay(Vector2 screenPosition)
    {
        Camera? camera = HuntingContextService?.MinigameCamera ?? CameraManager?.CurrentCamera;
        // With no camera at all the shot goes from the world origin along positive Z.
        return camera is null ? new Ray(Vector3.Zero, Vector3.UnitZ) : camera.ScreenPointToRay(new Vector3(screenPosition, 0f));
    }

    private void OnNextShotRecording(ShotRecording shot) => _nextShotRecording = shot;

    // A shot due while another flies waits for it to end.
    private void OnCurrentShootAction(ShotRecording shot)
    {
        // Stored even while a shot is flying; Shoot queues the next one when it ends.
        _dueShots.Enqueue(shot);
        if (!IsShooting)
        {
            QueueShooting();
        }
    }

    private async Task<BulletHitInfo?> LiveFlight(BulletData data, IReadOnlyList<Animal> animals, CancellationToken token)
    {
        _shootDriverZorozuvaz.BulletShotSignal.Begin();
        HuntingSignalChannel?.Get<BulletShotSignal>().Dispatch(data);
        _shootDriverZorozuvaz.BulletShotSignal.End();
        _shootDriverZorozuvaz.BulletFire.Begin();
        // Without a bullet the task is already complete with null, which Shoot treats as a miss.
        Task<BulletHitInfo?> fire = BulletInstance is { } bullet ? bullet.Fire(data, animals, token) : Task.FromResult<BulletHitInfo?>(null);
        _shootDriverZorozuvaz.BulletFire.End();
        return await fire;
    }

    // The recorded hit is rebuilt with this shot's own recording: the scheduler has already announced the next one.
    private async Task<BulletHitInfo?> ReplayedFlight(BulletData data, ShotRecording? recorded, IReadOnlyList<Animal> animals,
        CancellationToken token)
    {
        // Flies the bullet for the view and for comparison, then returns the recorded hit whatever
        // the flight gave. A missing playback service or recording throws.
        _shootDriverZorozuvaz.RecordingShoot.Begin();
        try
        {
            IPlaybackService playback = PlaybackService ?? throw new InvalidOperationException("A replayed shot needs the playback service.");
            ShotRecording shot = recorded ?? _nextShotRecording
                ?? throw new InvalidOperationException("A replayed shot needs its recording.");
            // Asked for once per replayed shot, before the flight, so an interrupted flight still
            // has its recorded outcome.
            HitRecording recordedHit = playback.GetNextHit();
            float huntTime = HuntingContextService?.TimeHuntDelta ?? 0f;
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "[Replay] Shot, current time: {0}, frame time: {1}", huntTime, shot.Time),
                LogCategory.Recording);
            // Stays null when there is no bullet or the flight is cancelled; the comparison below
            // then has no live hit to go by.
            BulletHitInfo? live = null;
            try
            {
                live = BulletInstance is { } bullet ? await bullet.Fire(data, animals, token) : null;
            }
            catch (OperationCanceledException)
            {
            }

            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "[Replay] Hit, current time: {0}, frame time: {1}",
                HuntingContextService?.TimeHuntDelta ?? 0f, recordedHit.Time), LogCategory.Recording);
            BulletHitInfo result = BulletHitInfo.CreateFromRecording(recordedHit, shot, animals);
            ValidateRecordingAccuracy(result, live, playback.CurrentRecordingId);
            return result;
        }
        finally
        {
            _shootDriverZorozuvaz.RecordingShoot.End();
        }
    }

    /// <summary>
    /// Writes warnings where the flown bullet and the recording disagree; the result of the shot is
    /// not changed.
    /// </summary>
    private static void ValidateRecordingAccuracy(BulletHitInfo recorded, BulletHitInfo? live, string? recordingId)
    {
        if (live is null)
        {
            // No live hit agrees with a recording that struck no animal, so nothing is logged
            // then.
            if (recorded.IsAnimalHit)
            {
                ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "Hit result different, recording: {0}, bullet: false, ", recorded.IsAnimalHit)
                    + string.Format(CultureInfo.InvariantCulture, "recordingId: {0}", recordingId), LogCategory.Recording);
            }

            return;
        }

        if (live.IsAnimalHit != recorded.IsAnimalHit)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "Hit result different, recording: {0}, bullet: {1}, ", recorded.IsAnimalHit, live.IsAnimalHit)
                + string.Format(CultureInfo.InvariantCulture, "recordingId: {0}", recordingId), LogCategory.Recording);
        }

        // Checked even when both struck an animal. A gap of exactly 1 passes; 1.2 is logged.
        if (Vector3.Distance(live.HitPoint, recorded.HitPoint) > 1f)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "Hit distance > 1.0f, recording: {0}, ", recorded.HitPoint)
                + string.Format(CultureInfo.InvariantCulture, "bullet: {0}, ", live.HitPoint)
                + string.Format(CultureInfo.InvariantCulture, "recordingId: {0}", recordingId), LogCategory.Recording);
        }
    }

    private async Task PlayShootAnimalImpactCamera(BulletHitInfo? hitInfo, CancellationToken token)
    {
        // A miss, or a hit on something other than an animal, skips the camera and lets Shoot go
        // straight on.
        if (hitInfo?.Animal is not { } animal)
        {
            return;
        }

        var phases = new ImpactCameraPhases(_data.ShootImpactTimeScale.Value, _data.ShootImpactDuration.Value,
            _data.ShootImpactHoldCameraDuration.Value, _data.ShootImpactZoomCurve.Value, _data.ShootPostImpactTimeScale.Value,
            _data.ShootPostImpactDuration.Value, _data.PostShootHoldCameraDuration.Value, _data.PostShootImpactZoomCurve.Value);
        // Its phases, and a little more: past that the camera is ended as the round's end would end it.
        float limit = Math.Max(0f, phases.FirstDuration) + Math.Max(0f, phases.FirstHoldDuration)
            + Math.Max(0f, phases.SecondDuration) + Math.Max(0f, phases.SecondHoldDuration) + _data.ImpactCameraGrace.Value;
        using CancellationTokenSource limited = TimeLimited(token, limit, "impact camera");
        // With the default settings the limit is 0.6 + 0.5 + 1 + 0.5 = 2.6 seconds of phases plus
        // 1 of grace, 3.6 in all. Negative durations count as zero.
        try
        {
            if (ImpactCamera is { } camera)
            {
                await camera(animal, phases, limited.Token);
            }
            else if (CameraManager is { } cameras)
            {
                await cameras.StartAnimalImpactCam(animal, phases.FirstTimeScale, phases.FirstDuration,
                    phases.FirstHoldDuration, phases.FirstZoomCurve, phases.SecondTimeScale, phases.SecondDuration,
                    phases.SecondHoldDuration, phases.SecondZoomCurve, limited.Token);
            }
        }
        finally
        {
            // Stops the limit's counting when the camera ends early or fails, as is done for the
            // flight.
            limited.Cancel();
        }
    }

    /// <summary>
    /// A token cancelled with <paramref name="token"/>, or after <paramref name="seconds"/> of real time as the game
    /// clock counts it (frames of the main loop, so the cancel runs there); the caller cancels it once done, which
    /// stops the wait.
    /// </summary>
    public static CancellationTokenSource TimeLimited(CancellationToken token, float seconds, string what)
    {
        // The link goes one way: the caller's token cancels this source, but cancelling this
        // source leaves the caller's token alone.
        CancellationTokenSource limited = CancellationTokenSource.CreateLinkedTokenSource(token);
        // Not awaited: it runs up to its first frame wait and then continues alongside the caller.
        // With a limit of zero or less there is no wait, so the source comes back already
        // cancelled.
        _ = CancelAfter(limited, seconds, what);
        return limited;
    }

    private static async Task CancelAfter(CancellationTokenSource limited, float seconds, string what)
    {
        CancellationToken token;
        try
        {
            token = limited.Token;
            // A frame counts no more than the clock's longest step: the flight and the camera move by those clamped
            // steps, so a loaded machine's long frames cannot use the limit up while they have barely moved.
            for (double counted = 0; counted < seconds;)
            {
                await Engine.Loop.Frames.NextFrame(token);
                Engine.Timing.GameTime time = Engine.EngineRuntime.Current.Time;
                // With a longest step of 0.1, for instance, a frame of 0.5 seconds adds 0.1, so a
                // limit of 12 lasts at least 120 frames.
                counted += Math.Min(time.UnscaledDeltaTimeAsDouble, time.MaximumDeltaTime);
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException)
        {
            // The normal way out: the caller finished and cancelled or disposed the source, so
            // there is no overrun to report.
            return;
        }

        // The token may have been cancelled after the last frame wait; then the work ended by
        // itself and no warning is due.
        if (!token.IsCancellationRequested)
        {
            ZIVuzuve.LogWarning("[ShootDriver] the " + what + " ran past its " + seconds.ToString("0.##", CultureInfo.InvariantCulture)
                + " s and was ended", LogCategory.Gameplay);
            limited.Cancel();
        }
    }

    /// <summary>
    /// Calculates the path of a shot fired now, finds where its end marker belongs, sends that
    /// point and updates the line and marker.
    /// </summary>
    private void UpdateBallisticPreview()
    {
        if (!_isBallisticPreviewRequired)
        {
            HidePreview();
            return;
        }

        Bullet.CalculateBallisticsPath(CreateBulletData(), _ballisticPathFloat3, includeAnimals: true);
        if (_ballisticPathFloat3.Count == 0)
        {
            // With no points there is no end to report: no signal is sent, and the line and marker
            // keep their last state.
            return;
        }

        if (_ballisticPath.Length < _ballisticPathFloat3.Count)
        {
            _ballisticPath = new Vector3[_ballisticPathFloat3.Count];
        }

        _ballisticPathFloat3.CopyTo(_ballisticPath);
        // The last point is the end unless the walk below stops earlier.
        Vector3 end = _ballisticPathFloat3[^1];
        IReadOnlyList<Animal> animals = Animals;
        // Tests each stretch between neighbouring points in order and ends at the start of the
        // first one for which the check returns true. With five points there are four stretches; a
        // true on the third puts the end at the third point. A single point has no stretch and
        // stays the end.
        for (int i = 0; i + 1 < _ballisticPathFloat3.Count; i++)
        {
            if (Bullet.CheckIfWillNotHit(_ballisticPathFloat3[i], _ballisticPathFloat3[i + 1] - _ballisticPathFloat3[i], animals))
            {
                end = _ballisticPathFloat3[i];
                break;
            }
        }

        // Sent even when the line and the marker are off, since the UI impact preview alone also
        // brings the code here.
        HuntingSignalChannel?.Get<BallisticPathPreviewUpdatedSignal>().Dispatch(end);
        if (_lineRenderer is { IsAlive: true } line)
        {
            // The span looks straight into the list's storage, so the list must not be changed
            // while it is in use.
            line.SetPositions(CollectionsMarshal.AsSpan(_ballisticPathFloat3));
            line.SceneObject.SetActive(_renderPreviewLine);
        }

        if (_lineEndFXObject is { IsAlive: true } marker)
        {
            marker.SetActive(_renderEndTargetFX);
            marker.Transform.Position = end;
        }
    }

    /// <summary>
    /// Hides the objects without destroying them, so the next aim can show them again; calling it
    /// repeatedly does no harm, and Update does so each frame while not aiming.
    /// </summary>
    private void HidePreview()
    {
        if (_lineRenderer is { IsAlive: true } line)
        {
            line.SceneObject.SetActive(false);
        }

        if (_lineEndFXObject is { IsAlive: true } marker)
        {
            marker.SetActive(false);
        }
    }
}

/// <summary>The two phases of the impact camera: turn and zoom onto the hit, then the zoom out.</summary>
public readonly record struct ImpactCameraPhases(float FirstTimeScale, float FirstDuration, float FirstHoldDuration,
    AnimationCurve FirstZoomCurve, float SecondTimeScale, float SecondDuration, float SecondHoldDuration, AnimationCurve SecondZoomCurve);
