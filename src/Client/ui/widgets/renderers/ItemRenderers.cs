using System.Numerics;
using Assets.Components;
using Content.Model;
using Core.Anim;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;
using Protocol;
using Ui.Motion;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>A weapon's album model; its renderer scene may hold upgrade effects that <see cref="PlayUpgradeAnimation"/> plays.</summary>
public sealed class WeaponRenderer : AssetBundleSceneObjectRenderer<DisplayedWeapon>
{
    public DisplayedWeapon? Weapon { get; private set; }

    public void Setup(WeaponState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        Setup(weapon.WeaponModel.GraphicSettings?.AlbumAssetBundle);
    }

    /// <summary>Once the weapon has been drawn: the optional action, then every upgrade effect of the scene together.</summary>
    public async Task PlayUpgradeAnimation(CancellationToken cancellationToken, Action? onLoaded = null)
    {
        try
        {
            while (RenderedImage is not { IsRendered: true })
            {
                await Runtime.Loop.NextFrame(cancellationToken);
            }

            onLoaded?.Invoke();
            List<WeaponUpgradeEffect> effects = [];
            if (RenderedImage.SceneSettings.SceneName is { Length: > 0 } name
                && Runtime.Scenes.GetSceneByName(name) is { } scene)
            {
                foreach (SceneObject root in scene.GetRootObjects())
                {
                    effects.AddRange(root.GetComponentsInChildren<WeaponUpgradeEffect>());
                }
            }

            if (effects.Count == 0)
            {
                ZIVuzuve.LogError("Weapon Upgrade animation not found", ErrorSeverity.High, LogCategory.AssetBundles,
                    ErrorPossibleOrigin.Client);
                return;
            }

            await Task.WhenAll(effects.Select(e => e.Play(cancellationToken)));
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnLoaded(DisplayedWeapon component)
    {
        Weapon = component;
        component.SetDefaultMaterial();
    }
}

/// <summary>One motion of a weapon's renderer scene played by the upgrade.</summary>
public sealed class WeaponUpgradeEffect : Component
{
    public Ui.Motion.Motion? motion;

    public async Task Play(CancellationToken cancellationToken)
    {
        if (motion is null)
        {
            return;
        }

        try
        {
            await motion.PlayAndWait(cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>
/// An ammunition's projectile: the template comes from <see cref="Projectiles"/> and the shown instance from
/// <see cref="Bullets"/>; a model replaced while its projectile loads is never shown.
/// </summary>
public sealed class AmmoRenderer : SceneObjectRenderer
{
    private SceneObject? _template;
    private Bullet? _instance;

    public IProjectileSource? Projectiles { get; set; }

    public IBulletPool? Bullets { get; set; }

    public AmmoModel? Model { get; private set; }

    public Bullet? Instance => _instance;

    public void Setup(AmmoModel model, CancellationToken cancellationToken)
    {
        if (ReferenceEquals(model, Model))
        {
            return;
        }

        Model = model;
        ReleaseProjectile();
        _ = LoadAsync(model, cancellationToken);
    }

    protected override void OnCleanUp()
    {
        Model = null;
        ReleaseProjectile();
    }

    private async Task LoadAsync(AmmoModel model, CancellationToken cancellationToken)
    {
        if (Projectiles is null || Bullets is null)
        {
            return;
        }

        SceneObject? template;
        try
        {
            template = await Projectiles.GetAmmoProjectile(model.Id, model.Stats?.Type ?? WeaponType.RIFLE, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!ReferenceEquals(model, Model) || template is null)
        {
            return;
        }

        _template = template;
        _instance = Bullets.Get(template);
        _instance.EnableRenderer(true);
        Setup(_instance.SceneObject);
    }

    private void ReleaseProjectile()
    {
        if (_template is not null && _instance is not null)
        {
            Bullets?.Release(_template, _instance);
        }

        _template = null;
        _instance = null;
    }
}

/// <summary>
/// The kill-shot summary scene from its bundle, set up with the latest shot kept, drawn by a slot of the shot
/// summary renderer scene whose camera the fitting callback turns onto the struck animal.
/// </summary>
public sealed class ShotSummaryRenderer : AssetBundleSceneObjectRenderer<ShotSummaryEnvironment>
{
    public const string BundleName = "shot_summary_environment";
    public const string AssetName = ShotSummaryEnvironment.TemplateName;

    public HitInfo? KillShot { get; private set; }

    /// <summary>
    /// Makes <paramref name="frame"/> (a rectangle of a window) show a kill-shot summary: its picture, the renderer
    /// scene's slot 0 (<see cref="UseSlot"/> picks another), the bundle's loader and the camera fitting.
    /// </summary>
    public static ShotSummaryRenderer Build(SceneObject frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Engine.UI.RawImage picture = frame.GetOrAddComponent<Engine.UI.RawImage>();
        picture.RaycastTarget = false;
        // Shown once drawn; the rendered image wakes with the renderer's first set-up.
        picture.Enabled = false;
        RenderedImage image = frame.AddComponent<RenderedImage>();
        image.Enabled = false;
        // Kept in the renderer scene while shown, so its projectile flies; drawn each frame while on screen.
        image.AttachToScene = AttachMode.AttachToScene;
        image.RenderEachFrame = true;
        image.UseRootLayer = true;
        image.SceneSettings = SlotSettings(0);
        frame.AddComponent<AssetBundleSceneObject>();
        frame.AddComponent<FitToCameraObjectRendererCallback>();
        return frame.AddComponent<ShotSummaryRenderer>();
    }

    /// <summary>The renderer scene's slot a summary row uses: rows shown together take different ones.</summary>
    public static ObjectRendererSceneSettings SlotSettings(int slot)
    {
        int index = ((slot % RendererScenes.ShotSummarySlots) + RendererScenes.ShotSummarySlots) % RendererScenes.ShotSummarySlots;
        return new ObjectRendererSceneSettings(RendererScenes.ShotSummaryScene, RendererScenes.CameraId(index),
            RendererScenes.RootId(index));
    }

    /// <summary>A summary row's road: the row's slot, then the kill shot.</summary>
    public static void Show(ShotSummaryRenderer renderer, HitInfo killShot, int slot)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.UseSlot(slot);
        renderer.Setup(killShot);
    }

    /// <summary>Draws in another slot of the renderer scene (before its first <see cref="Setup(HitInfo)"/>).</summary>
    public void UseSlot(int slot)
    {
        if (GetComponent<RenderedImage>() is { } image)
        {
            image.SceneSettings = SlotSettings(slot);
        }
    }

    public void Setup(HitInfo killShot)
    {
        ArgumentNullException.ThrowIfNull(killShot);
        KillShot = killShot;
        Setup(new AssetBundleEntryModel { BundleName = BundleName, AssetName = AssetName });
    }

    /// <summary>The loaded scene, once its bundle entry is there.</summary>
    public ShotSummaryEnvironment? Environment { get; private set; }

    protected override void OnLoaded(ShotSummaryEnvironment component)
    {
        Environment = component;
        if (KillShot is not null)
        {
            component.Setup(KillShot);
        }
    }
}

/// <summary>A booster case: appear, jump, grow, change rarity and open, each awaitable (false when interrupted).</summary>
public sealed class Case : Component
{
    public static readonly int WobbleStateHash = Animator.StringToHash("anim_case_wobble");
    public static readonly int OpenFinishedStateHash = Animator.StringToHash("open_finished");

    public Animator? animator;
    public Renderer? caseRenderer;
    public Renderer? topRenderer;

    private TaskCompletionSource<bool>? _completion;
    private bool _open;

    public bool IsAnimating => _completion is not null;

    public Task<bool> RunOpenAnimation() => Run(true, "Open");

    public Task<bool> RunAppearAnimation() => Run(false, "Appear");

    public Task<bool> RunJumpAnimation() => Run(false, "Jump");

    public Task<bool> RunChangeSizeAnimation() => Run(false, "ScaleUp");

    public Task<bool> RunChangeRarityAnimation(Texture2D texture)
    {
        SetTexture("_MainTex3", texture);
        return Run(false, "ChangeColor");
    }

    public void SetRarityTexture(Texture2D texture) => SetTexture("_MainTex2", texture);

    public void InterruptCurrentAnimation()
    {
        if (_completion is { } pending)
        {
            animator?.Rebind();
            animator?.Update(0f);
            _completion = null;
            pending.TrySetResult(false);
        }
    }

    protected override void OnEnable()
    {
        if (animator is null)
        {
            return;
        }

        foreach (OnStateEnterEventAnimatorBehaviour behaviour in animator.GetBehaviours<OnStateEnterEventAnimatorBehaviour>())
        {
            behaviour.SetListener(OnStateEntered);
        }
    }

    private void OnStateEntered(int hash)
    {
        if (_completion is not { } pending)
        {
            return;
        }

        if ((hash == WobbleStateHash && !_open) || (hash == OpenFinishedStateHash && _open))
        {
            _completion = null;
            pending.TrySetResult(true);
        }
    }

    // A new animation replaces the pending one, whose task is answered false (it did not finish).
    private Task<bool> Run(bool open, string trigger)
    {
        _completion?.TrySetResult(false);
        _open = open;
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _completion = completion;
        animator?.SetTrigger(trigger);
        return completion.Task;
    }

    private void SetTexture(string property, Texture2D texture)
    {
        caseRenderer?.material?.SetTexture(property, texture);
        topRenderer?.material?.SetTexture(property, texture);
    }
}

/// <summary>A booster's case model, opened now or once it has loaded.</summary>
public sealed class CaseRenderer : AssetBundleSceneObjectRenderer<Case>
{
    private Action? _pendingOpen;
    private bool _failed;

    public Case? Case { get; private set; }

    public void Setup(IBoosterContentProvider booster)
    {
        ArgumentNullException.ThrowIfNull(booster);
        Setup(booster.TemplateAssetBundle);
    }

    /// <summary>Loads the case of the entry; a new entry clears an earlier failure.</summary>
    public new void Setup(AssetBundleEntryModel? entry)
    {
        _failed = false;
        base.Setup(entry);
    }

    public Task OpenCase(bool isOpen)
    {
        if (IsLoaded || _failed)
        {
            return Open(isOpen);
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingOpen = () =>
        {
            _pendingOpen = null;
            _ = Open(isOpen).ContinueWith(_ => done.TrySetResult(), TaskScheduler.Current);
        };
        return done.Task;
    }

    public void SkipAnimation() => Case?.InterruptCurrentAnimation();

    protected override void OnLoaded(Case component)
    {
        Case = component;
        _pendingOpen?.Invoke();
    }

    // A case that cannot load opens as nothing rather than holding its waiter for ever.
    protected override void OnFailedInternal()
    {
        _failed = true;
        _pendingOpen?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (Case is { IsAlive: true } loaded && RenderedImage is { } image && loaded.SceneObject.ActiveSelf != image.IsVisible)
        {
            loaded.SceneObject.SetActive(image.IsVisible);
        }
    }

    private Task Open(bool isOpen)
    {
        if (Case is null)
        {
            return Task.CompletedTask;
        }

        Task<bool> opening = Case.RunOpenAnimation();
        if (isOpen)
        {
            SkipAnimation();
            return Task.CompletedTask;
        }

        return opening;
    }
}

/// <summary>
/// Fits the renderer camera to a target's skinned mesh (its "v_heart" when it has one) from 70° above, cached per target
/// (at most ten targets).
/// </summary>
public sealed class FitToCameraObjectRendererCallback : ObjectRendererCallbackComponent
{
    public const float CAMERA_ANGLE = 70f;
    public const float DISTANCE_MULTIPLIER = 1.5f;

    private static readonly Dictionary<Transform, Vector3> CameraLocalPositions = new(10);
    private static readonly Dictionary<Transform, Vector3> CameraLocalEulers = new(10);
    private static readonly object Gate = new();

    /// <summary>Targets fitted and cached (all instances share the cache).</summary>
    public static int CachedCount
    {
        get
        {
            lock (Gate)
            {
                return CameraLocalPositions.Count;
            }
        }
    }

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        Transform camera = data.Camera.Transform;
        Transform id = data.Target.Transform;
        lock (Gate)
        {
            if (CameraLocalPositions.TryGetValue(id, out Vector3 position) && CameraLocalEulers.TryGetValue(id, out Vector3 euler))
            {
                camera.LocalPosition = position;
                camera.LocalRotation = Rotations.Euler(euler);
                return;
            }

            if (CameraLocalPositions.Count > 9)
            {
                CameraLocalPositions.Clear();
                CameraLocalEulers.Clear();
            }
        }

        SkinnedMeshRenderer? mesh = data.Target.GetComponentInChildren<SkinnedMeshRenderer>();
        if (mesh is null)
        {
            return;
        }

        mesh.updateWhenOffscreen = true;
        Animator? animator = data.Target.GetComponentInChildren<Animator>();
        if (animator is { IsInitialized: true } && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime <= 0f)
        {
            return;
        }

        Bounds bounds = mesh.Bounds;
        Vector3 focus = FindHeart(data.Target.Transform)?.Position ?? bounds.Center;
        float size = bounds.Extents.Z * 2f;
        float fov = data.Camera.GetCamera()?.FieldOfView ?? 60f;
        float distance = size / (2f * MathF.Tan(fov * MathF.PI / 360f)) * DISTANCE_MULTIPLIER;
        float y = data.Target.Transform.InverseTransformPoint(focus).Y;
        const float Cos = 0.34202015f;
        const float Sin = 0.9396926f;
        camera.LocalPosition = new Vector3(0f, y + (distance * Cos), -distance * Sin);
        camera.LookAt(focus);
        lock (Gate)
        {
            CameraLocalPositions[id] = camera.LocalPosition;
            CameraLocalEulers[id] = Rotations.ToEuler(camera.LocalRotation);
        }
    }

    public override void AfterRender(ObjectRendererCallback.Data data)
    {
    }

    /// <summary>Forgets every fitted target (tests).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            CameraLocalPositions.Clear();
            CameraLocalEulers.Clear();
        }
    }

    private static Transform? FindHeart(Transform t)
    {
        foreach (Transform child in t.Children)
        {
            if (child.Name.Contains("v_heart", StringComparison.Ordinal))
            {
                return child;
            }

            if (FindHeart(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

/// <summary>
/// Post-processing and temporal anti-aliasing on a camera only on the best graphics preset; set each time the
/// component is enabled.
/// </summary>
public sealed class HighQualityPostProcessing : Component
{
    /// <summary>The presets' orders and the current one; none reads the content and settings of the game.</summary>
    public Func<(IEnumerable<int> Orders, int? Current)>? Presets { get; set; }

    public bool PostProcessingOn { get; private set; }

    protected override void OnEnable()
    {
        (IEnumerable<int> orders, int? current) = Presets?.Invoke() ?? GamePresets();
        int highest = orders.DefaultIfEmpty(int.MinValue).Max();
        PostProcessingOn = current == highest;
        if (GetComponent<CameraRenderData>() is { } data)
        {
            data.renderPostProcessing = PostProcessingOn;
            data.antialiasing = PostProcessingOn ? AntialiasingMode.TemporalAntiAliasing : AntialiasingMode.None;
        }
    }

    private static (IEnumerable<int>, int?) GamePresets()
    {
        Assets.Code.ManagerInstance<Features.Platform.SettingsManager> settings = default;
        Assets.Code.ManagerInstance<Content.ContentManager> content = default;
        IEnumerable<int> orders = content.Ref?.Content?.QualitySettings?.Values.Select(q => q.Order) ?? [];
        return (orders, settings.Ref?.Settings.QualitySettings?.Order);
    }
}
