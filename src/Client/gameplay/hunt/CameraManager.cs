using System.Numerics;
using Assets.Code;
using Engine;
using Engine.Assets;
using Engine.Configuration;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Manager;

namespace Gameplay.Hunt;

/// <summary>
/// Owns the camera the hunt is seen through: on every location load it adopts the location's camera under the
/// hunter's rig and makes it the minigame camera; it holds the fields of view the zoom drivers narrow, resets
/// the camera for the flow and plays the two-phase impact camera after a hit.
/// </summary>
public sealed partial class CameraManager : ManagerComponent, IMinigameCameraSource
{
    public Camera? dummyCamera;
    public Camera? locationCamera;

    /// <summary>The hunter's rig object; active exactly while the location is visible.</summary>
    public SceneObject? playerPosition;

    public PlayerPositioner? playerPositioner;

    /// <summary>Where the hand and weapon systems place their models.</summary>
    public Transform? weaponContainer;

    public CameraGameplaySettings _cameraGameplaySettings = DataAsset.Create<CameraGameplaySettings>("CameraGameplaySettings");

    private Vector3 _defaultCameraRotation;
    private Vector2 _defaultLensShift;
    private Camera? _currentMinigameCamera;
    private ManagerInstance<LocationManager> _locationManagerHandle;
    private LocationManager? _locationManager;
    private Service<HuntingContextService> _huntingContextHandle;
    private HuntingContextService? _huntingContext;
    private bool _attached;

    public CameraManager() => CurrentLocation = () => LocationManager?.CurrentLocation;

    public event Action<Camera?>? onCurrentCameraChanged;

    event Action<Camera?> IMinigameCameraSource.CurrentCameraChanged
    {
        add => onCurrentCameraChanged += value;
        remove => onCurrentCameraChanged -= value;
    }

    public LocationManager? LocationManager
    {
        get => _locationManager ?? _locationManagerHandle.Ref;
        set => _locationManager = value;
    }

    public HuntingContextService? HuntingContextService
    {
        get => _huntingContext ?? _huntingContextHandle.Ref;
        set => _huntingContext = value;
    }

    /// <summary>The current location; the location manager's unless set.</summary>
    public Func<Location?> CurrentLocation { get; set; }

    /// <summary>The current location's own field of view (60 without a location).</summary>
    public float LocationFieldOfView => CurrentLocation()?.locationFov ?? 60f;

    public Camera? CurrentCamera => _currentMinigameCamera;

    public Camera? CurrentMinigameCamera
    {
        get => _currentMinigameCamera;
        set
        {
            _currentMinigameCamera = value;
            HuntingContextService?.SetMinigameCamera(value);
            onCurrentCameraChanged?.Invoke(value);
        }
    }

    public CameraGameplaySettings CameraGameplaySettings => _cameraGameplaySettings;

    /// <summary>The scope's widest view for the minigame camera's aspect.</summary>
    public float ScopeFieldOfView => _cameraGameplaySettings.ScopeFieldOfViewFor(CurrentAspect);

    public float WeaponFieldOfView => _cameraGameplaySettings.WeaponFieldOfViewFor(CurrentAspect);

    public Vector3 DefaultCameraRotation => _defaultCameraRotation;

    public Vector2 DefaultLensShift => _defaultLensShift;

    private float CurrentAspect => _currentMinigameCamera?.Aspect ?? 0.5f;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (LocationManager is { } locations)
        {
            dependencies.Add(locations);
        }
    }

    /// <summary>Scope zoom: from the scope's widest view towards its narrowest along the settings' curve.</summary>
    public void SetInterpolatedMinigameFov(float factor)
    {
        if (locationCamera is { } camera)
        {
            camera.FieldOfView = _cameraGameplaySettings.ScopeFieldOfViewAt(CurrentAspect, factor);
        }
    }

    /// <summary>Magnification zoom: a curve value of 1 narrows the location's view by the magnification.</summary>
    public void SetInterpolatedMinigameFov(float zoomFactor, float magnificationFactor, AnimationCurve magnificationCurve)
    {
        ArgumentNullException.ThrowIfNull(magnificationCurve);
        if (locationCamera is { } camera)
        {
            float l = LocationFieldOfView;
            camera.FieldOfView = l + (((l / magnificationFactor) - l) * magnificationCurve.Evaluate(zoomFactor));
        }
    }

    /// <summary>The location's field of view, the camera's authored turn and lens shift.</summary>
    public void ResetLocationCamera()
    {
        if (locationCamera is not { } camera)
        {
            return;
        }

        camera.FieldOfView = LocationFieldOfView;
        camera.Transform.LocalRotation = Rotations.Euler(_defaultCameraRotation);
        camera.LensShift = _defaultLensShift;
    }

    /// <summary>Animates the location camera's field of view on real time; the last value is always the curve's end.</summary>
    public async Task AnimateCameraFOV(float startFov, float endFov, float duration, AnimationCurve curve,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(curve);
        EngineRuntime runtime = Runtime;
        double start = runtime.Time.UnscaledTimeAsDouble;
        float ratio = 0f;
        while (ratio < 1f && !cancellationToken.IsCancellationRequested && locationCamera is { IsAlive: true } camera)
        {
            ratio = duration <= 0f ? 1f : (float)((runtime.Time.UnscaledTimeAsDouble - start) / duration);
            camera.FieldOfView = startFov + ((endFov - startFov) * curve.Evaluate(ratio));
            try
            {
                await Frames.NextFrame(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }

        if (locationCamera is { IsAlive: true } last)
        {
            last.FieldOfView = startFov + ((endFov - startFov) * curve.Evaluate(1f));
        }
    }

    /// <summary>Follows the location manager's loads and visibility from now on; once.</summary>
    public void Attach(LocationManager locations)
    {
        ArgumentNullException.ThrowIfNull(locations);
        if (_attached)
        {
            return;
        }

        _attached = true;
        _locationManager = locations;
        locations.onLocationLoaded += OnLocationLoaded;
        locations.onLocationVisibilityChanged += ApplyLocationVisibility;
        if (locations.CurrentLocation is not null)
        {
            OnLocationLoaded();
        }
    }

    /// <summary>Takes the current location's camera under the rig and remembers its authored state.</summary>
    public void OnLocationLoaded()
    {
        Location? location = CurrentLocation();
        if (location is null)
        {
            return;
        }

        EnsureRig();
        if (locationCamera is { IsAlive: true } old && !ReferenceEquals(old, location.locationCamera))
        {
            // The weapon camera under it goes too, with the held models: the next weapon load needs a live container.
            if (weaponContainer is { } container && (container == old.Transform || container.IsChildOf(old.Transform)))
            {
                weaponContainer = null;
            }

            EngineObject.Destroy(old.SceneObject);
            EnsureRig();
        }

        locationCamera = location.locationCamera;
        if (locationCamera is not null)
        {
            locationCamera.Transform.SetParent(playerPositioner!.Transform, false);
            locationCamera.Transform.LocalPosition = Vector3.Zero;
            locationCamera.Transform.LocalRotation = Quaternion.Identity;
        }

        playerPositioner!.SetDefaultPosition();
        CurrentMinigameCamera = locationCamera;
        ApplyLocationVisibility(LocationManager?.LocationVisible ?? true);
        if (locationCamera is not null)
        {
            _defaultCameraRotation = Rotations.ToEuler(locationCamera.Transform.LocalRotation);
            _defaultLensShift = locationCamera.LensShift;
        }

        _cameraGameplaySettings.ApplyLocationSettings(LocationManager?.CurrentLocationState?.CameraSettings);
    }

    public void ApplyLocationVisibility(bool visible)
    {
        EnsureRig();
        playerPosition!.SetActive(visible);
        if (visible)
        {
            if (locationCamera is { } camera)
            {
                camera.FieldOfView = LocationFieldOfView;
            }

            playerPositioner!.ResetRotation();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureRig();
    }

    // Scene managers start before the install table's, so the location manager may only come later.
    protected override void Update()
    {
        if (!_attached && LocationManager is { } locations)
        {
            Attach(locations);
        }
    }

    protected override Task OnDependenciesResolvedInternal(global::PlayerStateReply playerStateReply,
        Content.Model.ContentModel contentModel, CancellationToken cancellationToken)
    {
        if (LocationManager is { } locations)
        {
            Attach(locations);
        }

        return Task.CompletedTask;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (EngineFlags.Of(Runtime).IsDebugBuild)
        {
            _cameraGameplaySettings.ResetDebugVariables();
        }
    }

    protected override void OnDestroy()
    {
        if (_attached && _locationManager is { } locations)
        {
            locations.onLocationLoaded -= OnLocationLoaded;
            locations.onLocationVisibilityChanged -= ApplyLocationVisibility;
        }

        base.OnDestroy();
    }

    // The rig the scene data did not give is made under the manager: its object, positioner and weapon container.
    private void EnsureRig()
    {
        if (playerPosition is not { IsAlive: true })
        {
            playerPosition = playerPositioner is { IsAlive: true } given
                ? given.SceneObject
                : SceneObject.CreateChild("PlayerPosition");
        }

        if (playerPositioner is not { IsAlive: true })
        {
            playerPositioner = playerPosition.GetComponent<PlayerPositioner>() ?? playerPosition.AddComponent<PlayerPositioner>();
        }

        playerPositioner.CameraManager = this;
        weaponContainer ??= playerPosition.CreateChild("WeaponContainer").Transform;
    }
}
