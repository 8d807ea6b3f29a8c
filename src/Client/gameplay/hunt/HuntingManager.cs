using Assets;
using Assets.Code;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Net;
using Ui.Framework;
using Features.Platform.Device;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt's scene manager for the whole session: the animal and blood-effect pools, the hunt's scoped services,
/// the runtime data a gameplay flow starts from, and the first-time-user hunt check.
/// </summary>
public sealed class HuntingManager : ManagerComponent
{
    /// <summary>The template of the pools' containers: an empty object with an <see cref="AssetBundleSceneObject"/>.</summary>
    public const string ContainerTemplatePath = "Gameplay/AssetBundleSceneObject";

    // Scene data.
    public FailCameraController? failController;
    public Transform? animalPoolRoot;
    public Transform? bloodPoolRoot;
    public Transform? gameplayMinigameRoot;
    public HuntingAudioComponent? huntingAudioComponent;
    public ParticleSystem? _defaultDustParticles;
    public GameplayRepository? _gameplayRepository;

    private readonly HuntingContextService _huntingContext = new();
    private ITemplateCreator? _bloodPool;
    private ITemplateCreator? _animalPool;
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<ConnectionManager> _connectionManager;

    public ParticleSystem? DefaultDustParticles => _defaultDustParticles;

    public HuntingContextService HuntingContext => _huntingContext;

    /// <summary>The hunt's signals, the scoped service this manager registers.</summary>
    public HuntingSignalChannel Signals { get; } = new();

    /// <summary>The "minigame" section; the content manager's unless set.</summary>
    public Func<MinigameModel?> Minigame { get; set; }

    /// <summary>The player's server session counter; the connection manager's unless set.</summary>
    public Func<int> ServerSessionCounter { get; set; }

    /// <summary>Duels finished on this device; the duel statistics' unless set.</summary>
    public Func<int> DuelNumber { get; set; } = static () => AMinigame.DuelNumber;

    /// <summary>The current location; the location manager's unless set.</summary>
    public Func<Location?> CurrentLocation { get; set; }

    public HuntingManager()
    {
        Minigame = () => _contentManager.Ref?.Content?.Minigame;
        ServerSessionCounter = () => _connectionManager.Ref?.ServerSessionCounter ?? 0;
        CurrentLocation = () => _locationManager.Ref?.CurrentLocation;
    }

    /// <summary>Where the pools' new containers come from; the game root's template manager unless set.</summary>
    public TemplateManager? TemplateManager { get; set; }

    public ITemplateCreator AnimalPool =>
        _animalPool ??= new TemplatePool(Holder(ref animalPoolRoot, "AnimalPool")) { Manager = () => TemplateManager };

    public ITemplateCreator BloodPool =>
        _bloodPool ??= new TemplatePool(Holder(ref bloodPoolRoot, "BloodPool")) { Manager = () => TemplateManager };

    public bool IsSessionCountAcceptableForFtue =>
        Minigame() is { } minigame && minigame.AmountOfSessionsToShowFtue >= ServerSessionCounter();

    public bool IsDuelCountAcceptableForFtue => Minigame() is { } minigame && DuelNumber() < minigame.FtueMinigameCount;

    /// <summary>The duel count is not asked when the session count already rules the hunt out.</summary>
    public bool IsFtueHunt => IsSessionCountAcceptableForFtue && IsDuelCountAcceptableForFtue;

    public override void RegisterServices()
    {
        EnsureSceneData();
        RegisterScopedService(new GameFlowProgressSignalChannel());
        RegisterScopedService(Signals);
        RegisterScopedService(_huntingContext);
        RegisterScopedService(failController!);
        RegisterScopedService(new DuelSignalChannel());
    }

    /// <summary>What the game-mode loader hands a gameplay flow right before it starts it.</summary>
    public GameplayFlowRuntimeData CreateFlowRuntimeData() =>
        new(Holder(ref gameplayMinigameRoot, "GameplayMinigameRoot"), _huntingContext,
            AnimalPool, GetSharedData(), _gameplayRepository);

    public GameplayFlowRuntimeData.Shared GetSharedData() => new(CurrentLocation(), huntingAudioComponent);

    /// <summary>A container from the blood pool, active under the animal pool root.</summary>
    public AssetBundleSceneObject? GetAssetBundleBloodFX() =>
        BloodPool.Get<AssetBundleSceneObject>(Holder(ref animalPoolRoot, "AnimalPool"));

    /// <summary>Unloads what the container showed and parks it in the blood pool it came from.</summary>
    public void RemoveBloodFX(AssetBundleSceneObject container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.AssetBundleEntry = null;
        BloodPool.Release(container);
    }

    protected override void Awake()
    {
        base.Awake();
        Rendering.HuntRenderPipeline.Install(Runtime.Rendering);
        EnsureSceneData();
        _ = AnimalPool;
        _ = BloodPool;
    }

    // The scene data the manager relies on; what its object was not given is made under it.
    private void EnsureSceneData()
    {
        failController ??= SceneObject.CreateChild("FailCamera").AddComponent<FailCameraController>();
        huntingAudioComponent ??= SceneObject.CreateChild("HuntingAudio").AddComponent<HuntingAudioComponent>();
        _ = Holder(ref gameplayMinigameRoot, "GameplayMinigameRoot");
        _ = Holder(ref animalPoolRoot, "AnimalPool");
        _ = Holder(ref bloodPoolRoot, "BloodPool");
        _gameplayRepository ??= DefaultRepository();
    }

    // The one minigame of every mode: an inactive template under the manager, as the flow instantiates it.
    private GameplayRepository DefaultRepository()
    {
        SceneObject holder = SceneObject.CreateChild("MinigameTemplates");
        holder.SetActive(false);
        SceneObject template = holder.CreateChild("ManualAimMinigame");
        template.AddComponent<ManualAimMinigame>();
        template.SetActive(false);
        var repository = DataAsset.Create<GameplayRepository>("GameplayRepository");
        repository.GameMinigames.Add(template.GetComponent<ManualAimMinigame>()!);
        return repository;
    }

    // Scene data the manager's object lacks is made as a child of it; parked pool entries are inactive themselves.
    private Transform Holder(ref Transform? root, string name)
    {
        if (root is not { IsAlive: true })
        {
            root = SceneObject.CreateChild(name).Transform;
        }

        return root;
    }
}
