using System.Numerics;
using Assets.Code;
using Assets.Components;
using Content;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;
using Features.Platform.Device;

namespace Gameplay.Hunt;

/// <summary>
/// Blood where bullets strike: up to three splats painted at the hit's texture coordinate on the skin, and the
/// blood particle effect placed at the wound.
/// </summary>
public sealed class AnimalBlood : Component
{
    public const float BloodScaleFactor = 0.5f;
    public const int MaxSplats = 3;

    public static readonly int BloodSplatOpacity1_ID = Shader.PropertyToID("_BloodSplatOpacity1");
    public static readonly int BloodSplatOpacity2_ID = Shader.PropertyToID("_BloodSplatOpacity2");
    public static readonly int BloodSplatOpacity3_ID = Shader.PropertyToID("_BloodSplatOpacity3");
    public static readonly int BloodSplatST1_ID = Shader.PropertyToID("_BloodSplatNewST");
    public static readonly int BloodSplatST2_ID = Shader.PropertyToID("_BloodSplatNewST2");
    public static readonly int BloodSplatST3_ID = Shader.PropertyToID("_BloodSplatNewST3");

    private static readonly int Hit = Animator.StringToHash("hit");

    [NonSerialized]
    private Animal? animal;
    [NonSerialized]
    private AssetBundleSceneObject? _bloodFX;
    [NonSerialized]
    private int _bloodHitCount;
    [NonSerialized]
    private MaterialPropertyBlock _propBlock = new();
    [NonSerialized]
    private Vector3? _originalScale;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<SettingsManager> _settingsManager;
    private ManagerInstance<HuntingManager> _huntingManagerHandle;

    /// <summary>Splats painted so far, 0 to 3.</summary>
    public int BloodHitCount => _bloodHitCount;

    /// <summary>The hunt manager the effect holder comes from; the scene's unless one is given.</summary>
    public HuntingManager? HuntingManager
    {
        get => _huntingManager is { IsAlive: true } given ? given : _huntingManagerHandle.Ref;
        set => _huntingManager = value;
    }

    /// <summary>Whether the player wants blood; the settings' switch unless one is given.</summary>
    public Func<bool> BloodEnabled { get; set; }

    public AssetBundleSceneObject? BloodFX => _bloodFX;

    private HuntingManager? _huntingManager;

    public AnimalBlood() => BloodEnabled = () => _settingsManager.Ref?.Settings.BloodEnabled.Value ?? true;

    public void Bleed(Vector3 hitImpactPoint, Vector3 hitPointDirection, Vector3 hitTextureCoordinates)
    {
        if (!BloodEnabled() || _bloodHitCount >= MaxSplats)
        {
            return;
        }

        Animal? owner = animal ??= GetComponent<Animal>();
        if (owner?._renderer is not { IsAlive: true } renderer)
        {
            ZIVuzuve.LogError("Animal " + SceneObject.Name + " is bleeding but has no mesh renderer to apply blood splat to.",
                ErrorSeverity.Low, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        renderer.GetPropertyBlock(_propBlock);
        (int st, int opacity) = _bloodHitCount switch
        {
            0 => (BloodSplatST1_ID, BloodSplatOpacity1_ID),
            1 => (BloodSplatST2_ID, BloodSplatOpacity2_ID),
            _ => (BloodSplatST3_ID, BloodSplatOpacity3_ID),
        };
        _propBlock.SetVector(st, new Vector4(hitTextureCoordinates.X, hitTextureCoordinates.Y, 0f, 0f));
        _propBlock.SetFloat(opacity, 1f);
        renderer.SetPropertyBlock(_propBlock);
        PlaceBloodEffect(hitImpactPoint, hitPointDirection);
        _bloodHitCount++;
    }

    /// <summary>Takes a holder from the hunt manager's pool and starts loading the animal's blood effect into it.</summary>
    public void LoadParticleBloodFX()
    {
        if (_bloodFX is { IsAlive: true } || HuntingManager is not { } manager)
        {
            return;
        }

        animal ??= GetComponent<Animal>();
        AssetBundleSceneObject? holder = manager.GetAssetBundleBloodFX();
        if (holder is null)
        {
            return;
        }

        _bloodFX = holder;
        holder.onLoadSucceed.Add(() => holder.Object?.SetActive(false));
        holder.onLoadFailed.Add(() => ZIVuzuve.LogError("Failed to spawn bloodFX for animal: " + animal?.AnimalModel?.Id,
            ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client));
        holder.Set(animal?.AnimalModel?.BloodEffect ?? _contentManager.Ref?.Content?.Settings?.DefaultBloodEffect);
    }

    /// <summary>Uses an effect holder that is already loaded (content-less rounds and tests).</summary>
    public void UseBloodFX(AssetBundleSceneObject holder) => _bloodFX = holder;

    protected override void Awake() => animal ??= GetComponent<Animal>();

    protected override void OnDestroy()
    {
        if (_bloodFX is { IsAlive: true } holder)
        {
            holder.Object?.SetActive(false);
            if (HuntingManager is { } manager)
            {
                manager.RemoveBloodFX(holder);
            }
        }

        _bloodHitCount = 0;
    }

    private void PlaceBloodEffect(Vector3 point, Vector3 direction)
    {
        if (_bloodFX is not { IsAlive: true } holder || holder.Object is not { IsAlive: true } effect)
        {
            return;
        }

        Vector3 local = Transform.InverseTransformPoint(point);
        effect.Transform.SetParent(Transform, worldPositionStays: true);
        Vector3 forward = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Transform.Forward;
        effect.Transform.LocalRotation = Rotations.LookRotation(forward, Vector3.UnitY) * Rotations.Euler(-15f, -30f, 0f);
        effect.Transform.LocalPosition = local;
        // From the effect's first scale every time, so repeated bleeds neither shrink nor grow it.
        _originalScale ??= effect.Transform.LocalScale;
        effect.Transform.LocalScale = _originalScale.Value * (Transform.LocalScale.X * BloodScaleFactor);
        effect.SetActive(true);
        effect.GetComponentInChildren<Animator>()?.SetTrigger(Hit);
        // Without an animator to replay it, the effect's own particles start again at each wound.
        foreach (ParticleSystem particles in effect.GetComponentsInChildren<ParticleSystem>())
        {
            particles.Clear(withChildren: false);
            particles.Play(withChildren: false);
        }
    }
}
