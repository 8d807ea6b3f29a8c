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

    /// <summary>Game time when the minigame started, at full precision: the hunt clock is taken from it.</summary>
    public double StartTimeAsDouble { get; set; }

    /// <summary>A shot is under way.</summary>
    public bool IsShooting { get; set; }

    /// <summary>The hunt clock: scaled game seconds since the minigame started.</summary>
    /// <remarks>Taken in double precision, so a round's times do not depend on how long the game ran before.</remarks>
    public float TimeHuntDelta => (float)(TimeAsDouble - StartTimeAsDouble);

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
