using System.Numerics;
using Assets;
using Assets.Code;
using Content.Model;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>
/// The renderer scene of the arsenal's pictures (the selected weapon, the ammunition's bullet): one lit stage beside
/// the upgrade window's, whose camera every picture shares; each picture fits its object into its own frame.
/// </summary>
public static class ArsenalStageScene
{
    public const string SceneName = "arsenal_stage_scene";
    public const string CameraId = "arsenal_stage_camera";
    public const string RootId = "arsenal_stage_root";
    public const float CameraDistance = 2f;
    public const float FieldOfView = 30f;

    public static readonly Vector3 Origin = new(7000f, RendererScenes.Depth, 0f);

    public static ObjectRendererSceneSettings Settings => new(SceneName, CameraId, RootId);

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.TryGet(SceneName, out _))
        {
            registry.Add(SceneName, _ => Build());
        }
    }

    public static List<SceneObject> Build()
    {
        (SceneObject light, SceneObject root, SceneObject camera) = WeaponUpgradeScene.Stage(Origin, Vector3.Zero,
            new Vector3(0f, 0f, -CameraDistance), FieldOfView, RootId, CameraId);
        return [light, root, camera];
    }

    /// <summary>
    /// A picture slot over <paramref name="fallback"/>'s rectangle: a raw image drawn by the object renderer on
    /// request (not every frame), with the renderer of type <typeparamref name="T"/>; the fallback shows until a
    /// render has landed, so with renderers off, or while the model loads, the icon stands in.
    /// </summary>
    public static T Slot<T>(SceneObject parent, string name, RectTransform fallback, Vector3 euler)
        where T : SceneObjectRenderer, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(fallback);
        SceneObject slot = parent.CreateChild(name);
        RectTransform rect = slot.AddComponent<RectTransform>();
        rect.SetLayout(fallback.AnchorMin, fallback.AnchorMax, fallback.Pivot, fallback.SizeDelta,
            new Vector3(fallback.AnchoredPosition, 0f));
        RawImage raw = slot.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        RenderedImage image = slot.AddComponent<RenderedImage>();
        image.SceneSettings = Settings;
        image.RenderEachFrame = false;
        slot.AddComponent<FitToFrameRenderCallback>().Euler = euler;
        if (typeof(AssetBundleSceneObjectRenderer).IsAssignableFrom(typeof(T)))
        {
            slot.AddComponent<Assets.Components.AssetBundleSceneObject>();
        }

        T renderer = slot.AddComponent<T>();
        var stand = slot.AddComponent<RenderFallback>();
        stand.Fallback = fallback.SceneObject;
        return renderer;
    }
}

/// <summary>
/// Fits the render's target into the camera's frame for the render only: turned to <see cref="Euler"/>, centred on
/// the root and scaled so its meshes' bounds fill <see cref="Fill"/> of the frame's narrower way. A bullet of a few
/// centimetres and a rifle of a metre come out alike in size.
/// </summary>
public sealed class FitToFrameRenderCallback : ObjectRendererCallbackComponent
{
    private readonly List<Vector3> _corners = [];
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;

    // Fields, so a copied template keeps them.
    public Vector3 Euler;
    public float Fill = 0.9f;

    /// <summary>The scale of the last render (tests).</summary>
    [NonSerialized]
    public float LastScale;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        Transform target = data.Target.Transform;
        _position = target.LocalPosition;
        _rotation = target.LocalRotation;
        _scale = target.LocalScale;
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Rotations.Euler(Euler);
        target.LocalScale = Vector3.One;
        if (BoundsIn(data.Target, data.Root.Transform) is not { } bounds || data.Camera.GetCamera() is not { } camera)
        {
            return;
        }

        float distance = MathF.Abs(Vector3.Transform(camera.Transform.Position, data.Root.Transform.WorldToLocalMatrix).Z);
        (float width, float height) = FrameAt(distance, camera.fieldOfView, camera.Aspect);
        _corners.Clear();
        CornersIn(data.Target, data.Root.Transform, _corners);
        for (int i = 0; i < _corners.Count; i++)
        {
            _corners[i] -= bounds.Center;
        }

        float scale = Fit(_corners, width, height, Fill, distance);
        LastScale = scale;
        target.LocalScale = new Vector3(scale);
        target.LocalPosition = -bounds.Center * scale;
    }

    public override void AfterRender(ObjectRendererCallback.Data data)
    {
        Transform target = data.Target.Transform;
        target.LocalPosition = _position;
        target.LocalRotation = _rotation;
        target.LocalScale = _scale;
    }

    /// <summary>The frame's width and height at a distance from a camera of that vertical angle and aspect.</summary>
    public static (float Width, float Height) FrameAt(float distance, float fieldOfView, float aspect)
    {
        float height = 2f * distance * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return (height * aspect, height);
    }

    /// <summary>
    /// The scale at which points around the stage's centre, seen by a camera <paramref name="distance"/> before it
    /// (looking along +Z), reach at most <paramref name="fill"/> of the frame there from its middle; the nearest
    /// points look the largest, so each is fitted with its own depth. 1 when no point limits it.
    /// </summary>
    public static float Fit(IReadOnlyList<Vector3> points, float width, float height, float fill, float distance)
    {
        ArgumentNullException.ThrowIfNull(points);
        // s·|x| / (d + s·z) ≤ f·W / 2d, solved for s, for each point and each way.
        float halfX = fill * width / (2f * distance);
        float halfY = fill * height / (2f * distance);
        float scale = float.PositiveInfinity;
        foreach (Vector3 p in points)
        {
            scale = MathF.Min(scale, Limit(MathF.Abs(p.X), p.Z, halfX, distance));
            scale = MathF.Min(scale, Limit(MathF.Abs(p.Y), p.Z, halfY, distance));
        }

        return float.IsFinite(scale) && scale > 0f ? scale : 1f;

        static float Limit(float across, float depth, float half, float d)
        {
            float denominator = across - (half * depth);
            return denominator > 1e-6f ? half * d / denominator : float.PositiveInfinity;
        }
    }

    /// <summary>The corners of the object's mesh bounds in <paramref name="space"/>'s local space.</summary>
    public static void CornersIn(SceneObject target, Transform space, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(space);
        ArgumentNullException.ThrowIfNull(corners);
        Matrix4x4 toSpace = space.WorldToLocalMatrix;
        foreach (MeshFilter filter in target.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh is not { } mesh)
            {
                continue;
            }

            Matrix4x4 m = filter.Transform.LocalToWorldMatrix * toSpace;
            Bounds b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                    (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                corners.Add(Vector3.Transform(corner, m));
            }
        }
    }

    /// <summary>The bounds of the object's meshes in <paramref name="space"/>'s local space; none without a mesh.</summary>
    public static Bounds? BoundsIn(SceneObject target, Transform space)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(space);
        Matrix4x4 toSpace = space.WorldToLocalMatrix;
        Bounds? total = null;
        foreach (MeshFilter filter in target.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh is not { } mesh)
            {
                continue;
            }

            Bounds local = mesh.Bounds.Transform(filter.Transform.LocalToWorldMatrix * toSpace);
            total = total is { } sum ? sum.Encapsulate(local) : local;
        }

        return total;
    }
}

/// <summary>
/// Shows the fallback (an icon) until the rendered image beside it has drawn, and again whenever it has not; an image
/// drawn on request asks again each frame until a render lands (requests of one texture merge, so this costs no
/// extra render), so a request answered "dropped" (its lease swapped for a resized one) is never the last.
/// </summary>
public sealed class RenderFallback : Component
{
    public SceneObject? Fallback;

    private RenderedImage? _image;

    /// <summary>True while the render, not the fallback, is shown.</summary>
    public bool ShowsRender { get; private set; }

    protected override void Awake() => _image = GetComponent<RenderedImage>();

    protected override void LateUpdate()
    {
        if (_image is { IsActiveAndEnabled: true, IsRendered: false, RenderEachFrame: false, Target.IsAlive: true })
        {
            _image.Render();
        }

        bool rendered = _image is { IsActiveAndEnabled: true, IsRendered: true, IsVisible: true };
        if (rendered != ShowsRender || (Fallback is { } f && f.ActiveSelf == rendered))
        {
            ShowsRender = rendered;
            Fallback?.SetActive(!rendered);
        }
    }
}

/// <summary>
/// The projectiles of an ammunition for a picture: the ammunition provider's model, none for an ammunition the
/// player's storage does not hold (the picture keeps its icon).
/// </summary>
public sealed class AmmoProviderProjectiles(IAmmoProvider provider) : IProjectileSource
{
    public async Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(ammoId))
        {
            return null;
        }

        try
        {
            return await provider.GetAmmoProjectile(ammoId, weaponType.ToString(), cancellationToken);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    // The template belongs to its bundle.
    public void Release(SceneObject template)
    {
    }
}

/// <summary>
/// Bullets for pictures: a copy of the template on the renderer's layer, kept hidden (the object renderer shows it
/// for each render), its trail and particles off so moving it to the stage draws no streak; a release destroys it.
/// </summary>
public sealed class PictureBulletPool : IBulletPool
{
    private ManagerInstance<TemplateManager> _templates;

    public int LiveCount { get; private set; }

    public Bullet Get(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject copy = Instantiator.Instantiate(template, _templates.Ref?.Transform);
        copy.SetActive(false);
        SetLayer(copy, LayerMask.ObjectRenderer);
        foreach (TrailRenderer trail in copy.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Enabled = false;
        }

        foreach (ParticleSystem particles in copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.SceneObject.SetActive(false);
        }

        LiveCount++;
        return copy.GetComponent<Bullet>() ?? copy.AddComponent<Bullet>();
    }

    public void Release(SceneObject template, Bullet instance)
    {
        if (instance is { IsAlive: true })
        {
            LiveCount--;
            EngineObject.Destroy(instance.SceneObject);
        }
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform child in o.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}

/// <summary>How the arsenal's pictures hold their objects.</summary>
public static class ArsenalPoses
{
    /// <summary>The weapon barrel to the right, turned a little away and seen a little from above, so it reads solid.</summary>
    public static readonly Vector3 Weapon = new(12f, 115f, -6f);

    /// <summary>A round standing with its tip up, leaning a little so its rim and tip read as round.</summary>
    public static readonly Vector3 Bullet = new(-75f, 0f, -20f);

    /// <summary>An arrow across the frame, point to the upper right.</summary>
    public static readonly Vector3 Arrow = new(0f, 90f, -35f);

    public static Vector3 For(AmmoModel? model) => model?.Stats?.Type == WeaponType.BOW ? Arrow : Bullet;

    /// <summary>Sets the renderer's projectile sources once, then shows the ammunition turned for its kind.</summary>
    public static void Show(AmmoRenderer renderer, AmmoModel model, IAmmoProvider? provider, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(model);
        if (provider is null)
        {
            return;
        }

        renderer.Projectiles ??= new AmmoProviderProjectiles(provider);
        renderer.Bullets ??= new PictureBulletPool();
        if (renderer.GetComponent<FitToFrameRenderCallback>() is { } fit)
        {
            fit.Euler = For(model);
        }

        renderer.Setup(model, token);
    }
}
