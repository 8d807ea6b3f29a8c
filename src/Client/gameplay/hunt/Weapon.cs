using Assets.Code;
using Assets.Components;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using QEL.Signals;
using Features.Platform.Device;

namespace Gameplay.Hunt;

/// <summary>
/// The weapon model in the hunter's hands: its muzzle, scope objects, skins, shot sound, hand grips and the
/// zoomed callback that says the weapon is up and ready.
/// </summary>
public class Weapon : Component
{
    /// <summary>Where the hands grip a weapon, below its root.</summary>
    public const string IK_TARGETS_PATH = HeldModelAnimators.IkTargetsPath;

    /// <summary>Where bullets leave the barrel; the muzzle flash sits under it.</summary>
    public Transform? bulletExit;

    /// <summary>The detailed scope model, shown at pick-up and by end-of-round steps.</summary>
    public SceneObject? fullScope;

    /// <summary>The simple scope model, shown whenever the weapon is enabled.</summary>
    public SceneObject? simpleScope;

    public SceneObject? bullet;

    /// <summary>The renderers' material slots that take a skin.</summary>
    public List<AssetBundleMaterial?> skinElements = [];

    /// <summary>The weapon's own effects; none uses the default set.</summary>
    public WeaponParticlesData? particles;

    public float initialFov;

    /// <summary>Share of the remaining turn the held weapon catches up per frame outside the minigame.</summary>
    public float rotationDelayFactor = 0.25f;

    private Service<HuntingSignalChannel> _signalsHandle;
    private HuntingSignalChannel? _signals;
    private WeaponAudioComponent? _weaponAudioComponent;
    private Material? _defaultMaterialCache;

    public WeaponParticlesData? Particles => particles;

    /// <summary>Runs when the weapon has zoomed in; the weaponry system re-arms it at every pick-up.</summary>
    public CallbackHandler OnZoomedHandler { get; } = new(clearOnFinished: false, onMainThread: false);

    public Transform? LeftHandIKTarget { get; private set; }

    public Transform? RightHandIKTarget { get; private set; }

    public WeaponAudioComponent? AudioComponent => _weaponAudioComponent;

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signals ?? _signalsHandle.Ref;
        set => _signals = value;
    }

    /// <summary>With a skin every element loads it; with none each drops its entry and takes the default material.</summary>
    public void SetSkin(AssetBundleEntryModel? skin)
    {
        foreach (AssetBundleMaterial? element in skinElements)
        {
            if (element is null)
            {
                continue;
            }

            if (skin is not null)
            {
                element.Set(skin);
            }
            else
            {
                element.ForceSetCurrentEntry(null);
                element.SetMaterial(_defaultMaterialCache);
            }
        }
    }

    /// <summary>The weapon's own shoot sound, or the given default when it has none; the play id.</summary>
    public uint PlayShotSound(AudioClipData? defaultShootSound) =>
        (_weaponAudioComponent ??= GetOrAddComponent<WeaponAudioComponent>()).PlayShootSound(defaultShootSound);

    public void OnZoomed()
    {
        HuntingSignalChannel?.Get<WeaponReadySignal>().Dispatch();
        OnZoomedHandler.SignalFinished();
    }

    public void HideDetailedScope() => HuntingSignalChannel?.Get<WeaponUnequipAnimationSignal>().Dispatch();

    // Animation events with no work of their own.
    public void ShowScope()
    {
    }

    public void ScopeOut()
    {
    }

    public void ShowDetailedScope()
    {
    }

    public void AddSkinElement(AssetBundleMaterial material) => skinElements.Add(material);

    protected override void Awake()
    {
        _weaponAudioComponent = GetOrAddComponent<WeaponAudioComponent>();
        if (skinElements.Count > 0)
        {
            if (skinElements[0] is not { } first)
            {
                EngineLog.LogError($"Weapon {SceneObject.Name}: its skin elements are null");
            }
            else
            {
                _defaultMaterialCache = first.Object;
            }
        }

        LeftHandIKTarget = Transform.Find(IK_TARGETS_PATH + "LeftHand_IK");
        RightHandIKTarget = Transform.Find(IK_TARGETS_PATH + "RightHand_IK");
    }

    protected override void OnEnable() => simpleScope?.SetActive(true);
}
