using Assets.Code;
using Assets.Code.Utils.DisposableSubscriptions;
using Core.Reactive;
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt's context: one object for the session, re-filled every round. The flow sets the lists, mode data and
/// result; the minigame resets the shot counters and the hunt clock when it starts.
/// </summary>
public sealed class HuntingContextService : IScopedService, IInitializable
{
    public const string WeaponLayerName = "Weapon";

    private static readonly IReadOnlyList<Animal> NoAnimals = [];
    private static readonly IReadOnlyList<HitInfo> NoShots = [];
    private static readonly IReadOnlyDictionary<int, AnimalData> NoAnimalData = new Dictionary<int, AnimalData>();

    /// <summary>The engine's scaled game time, in seconds.</summary>
    public static float Time => EngineRuntime.CurrentOrNull?.Time.Time ?? 0f;

    public float CanvasScale { get; set; } = 1f;

    public Camera? MinigameCamera { get; private set; }

    /// <summary>The overlay camera on <see cref="MinigameCamera"/> that draws the layer "Weapon".</summary>
    public Camera? WeaponOverlayCamera { get; private set; }

    public IReadOnlyList<Animal> Animals { get; set; } = NoAnimals;

    public IReadOnlyList<HitInfo> Shots { get; set; } = NoShots;

    /// <summary>The round's animal data by server index.</summary>
    public IReadOnlyDictionary<int, AnimalData> AnimalToAnimalDatas { get; set; } = NoAnimalData;

    public UpdatableField<int> ShotsFired { get; } = new(0);

    public int ShotsMissed { get; set; }

    public AMinigame.Result MinigameResult { get; set; } = AMinigame.Result.NONE;

    public MinigameContextData? MinigameContextData { get; set; }

    public GameModeFeaturesData GameModeFeaturesData { get; } = new();

    /// <summary>Set by the flow's success end step.</summary>
    public object? SummaryWindowFactory { get; set; }

    public bool IsForceSnapping { get; set; }

    public GameModeData? GameModeData { get; set; }

    public UpdatableField<float> VirtualScopeSize { get; } = new(0f);

    /// <summary>The engine's scaled game time, in seconds, at full precision.</summary>
    public static double TimeAsDouble => EngineRuntime.CurrentOrNull?.Time.TimeAsDouble ?? 0;

    /// <summary>Game time when the minigame started.</summary>
    public float StartTime
    {
        get => (float)StartTimeAsDouble;
        set => StartTimeAsDouble = value;
    }

    /// <summary>
    /// Game time when the minigame started, at full precision; setting it restarts the hunt clock (a time before now
    /// starts it that far along).
    /// </summary>
    public double StartTimeAsDouble
    {
        get => _startTime;
        set
        {
            _startTime = value;
            if (EngineRuntime.CurrentOrNull is not { } runtime)
            {
                _clockRuntime = null;
                return;
            }

            _elapsed = runtime.Time.TimeAsDouble - value;
            _elapsedFrame = runtime.Time.FrameCount;
            if (!ReferenceEquals(runtime, _clockRuntime))
            {
                _clockTick?.Dispose();
                _clockRuntime = runtime;
                _clockTick = runtime.Loop.Subscribe(Engine.Loop.FramePhase.EarlyUpdate, () => CatchUp(runtime));
            }
        }
    }

    /// <summary>A shot is under way.</summary>
    public bool IsShooting { get; set; }

    /// <summary>The hunt clock: scaled game seconds since the minigame started.</summary>
    /// <remarks>
    /// The frames' scaled steps summed from the start, never a difference of two game times: such a difference
    /// rounds by the game time's size, so a round's times would depend in their last bit on how long the game ran
    /// before, and a recording's times with them.
    /// </remarks>
    public float TimeHuntDelta
    {
        get
        {
            if (EngineRuntime.CurrentOrNull is not { } runtime || !ReferenceEquals(runtime, _clockRuntime))
            {
                return (float)(TimeAsDouble - _startTime);
            }

            CatchUp(runtime);
            return (float)_elapsed;
        }
    }

    private double _startTime;
    private double _elapsed;
    private long _elapsedFrame;
    private EngineRuntime? _clockRuntime;
    private IDisposable? _clockTick;

    // The frame's step once a frame, whether the tick or a read earlier in the frame comes first.
    private void CatchUp(EngineRuntime runtime)
    {
        long frame = runtime.Time.FrameCount;
        if (frame == _elapsedFrame)
        {
            return;
        }

        _elapsed = frame == _elapsedFrame + 1 ? _elapsed + runtime.Time.DeltaTimeAsDouble
            : runtime.Time.TimeAsDouble - _startTime;
        _elapsedFrame = frame;
    }

    /// <summary>
    /// Where the current minigame camera comes from; the hunt cameras set it. Without one the camera is set
    /// through <see cref="SetMinigameCamera"/> only.
    /// </summary>
    public IMinigameCameraSource? CameraSource { get; set; }

    public void OnInitialized(ISubscriptionContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (CameraSource is { } source)
        {
            SetMinigameCamera(source.CurrentCamera);
            Action<Camera?> onChanged = SetMinigameCamera;
            source.CurrentCameraChanged += onChanged;
            container.Add(new Unsubscribe(() => source.CurrentCameraChanged -= onChanged));
        }

        MinigameResult = AMinigame.Result.NONE;
    }

    public void SetMinigameCamera(Camera? camera)
    {
        MinigameCamera = camera;
        WeaponOverlayCamera = FindWeaponOverlayCamera(camera);
    }

    /// <summary>Any scored shot of the round struck this very animal.</summary>
    public bool IsHuntedAnimal(Animal animal)
    {
        foreach (HitInfo shot in Shots)
        {
            if (shot.IsAnimalHit && ReferenceEquals(shot.Animal, animal))
            {
                return true;
            }
        }

        return false;
    }

    public IEnumerable<Animal> GetNotHuntedAnimals() => Animals.Where(a => !IsHuntedAnimal(a));

    public bool AnyAnimalsAlive() => Animals.Any(a => !a.IsDead);

    // None without a camera or its render-pipeline data; else the first stacked camera that draws "Weapon".
    private static Camera? FindWeaponOverlayCamera(Camera? camera)
    {
        if (camera is null || camera.SceneObject.GetComponent<CameraRenderData>() is not { } renderData)
        {
            return null;
        }

        int layer = LayerMask.NameToLayer(WeaponLayerName);
        foreach (Camera? overlay in renderData.CameraStack)
        {
            if (overlay is not null && new LayerMask(overlay.CullingMask).Contains(layer))
            {
                return overlay;
            }
        }

        return null;
    }
}

internal sealed class Unsubscribe(Action action) : IDisposable
{
    private Action? _action = action;

    public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
}

/// <summary>The hunt cameras' current minigame camera, as the hunting context follows it.</summary>
public interface IMinigameCameraSource
{
    Camera? CurrentCamera { get; }

    event Action<Camera?> CurrentCameraChanged;
}
