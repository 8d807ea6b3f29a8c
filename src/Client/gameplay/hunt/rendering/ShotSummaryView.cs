using System.Numerics;
using Assets.Code;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// The kill shot's x-ray scene in a UI image: a camera draws the <see cref="ShotSummaryEnvironment"/> (built far
/// below the location) into a pooled render texture that the image shows. Destroyed with its window: the build is
/// cancelled, the scene and its camera go and the texture returns to the pool.
/// </summary>
public sealed class ShotSummaryView : Component
{
    public const int TextureSize = 512;

    /// <summary>Where the scene stands: far outside any location's view.</summary>
    public static readonly Vector3 SceneOrigin = new(0f, -6000f, 0f);

    [NonSerialized]
    private SceneObject? _scene;

    [NonSerialized]
    private RenderTexture? _texture;

    [NonSerialized]
    private Camera? _camera;

    public ShotSummaryEnvironment? Environment { get; private set; }

    public RenderTexture? Texture => _texture;

    public Camera? SceneCamera => _camera;

    public Image? Picture { get; private set; }

    /// <summary>How far apart the scenes of views shown at once stand (each camera sees 40 m).</summary>
    public const float SlotSpacing = 100f;

    /// <summary>
    /// Builds the image filling <paramref name="parent"/> and the scene for the kill shot; views shown together
    /// take different slots so their scenes never see each other.
    /// </summary>
    public static ShotSummaryView Attach(SceneObject parent, HitInfo killShot, Func<string, AnimalModel?>? animalModels = null,
        IProjectileSource? projectiles = null, int slot = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(killShot);
        RectTransform rect = UiTemplateParts.Rect(parent, "ShotSummaryXRay", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        ShotSummaryView view = rect.SceneObject.AddComponent<ShotSummaryView>();
        view.Build(killShot, animalModels ?? ContentAnimals, projectiles ?? EquippedAmmoProjectiles(),
            SceneOrigin + new Vector3(slot * SlotSpacing, 0f, 0f));
        return view;
    }

    // The shot's own ammunition flies in the summary; without an ammunition provider, or for ammunition the player does
    // not hold (an opponent's), the stand-in.
    private static IProjectileSource EquippedAmmoProjectiles() =>
        new Assets.Code.Managers.DIInstance<Gameplay.Weapons.IAmmoProvider>().Ref is { } provider
            ? new FallbackProjectileSource(new Gameplay.Weapons.AmmoProviderProjectiles(provider), new StandInProjectileSource())
            : new StandInProjectileSource();

    private static AnimalModel? ContentAnimals(string id)
    {
        ContentModel? content = new ManagerInstance<ContentManager>().Ref?.Content;
        return content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null;
    }

    private void Build(HitInfo killShot, Func<string, AnimalModel?> animalModels, IProjectileSource projectiles, Vector3 origin)
    {
        _texture = Runtime.Rendering.RenderTextures.Get(new RenderTextureDescriptor(TextureSize, TextureSize, DepthBits: 24),
            this, "ShotSummary RenderTexture");
        Picture = SceneObject.AddComponent<Image>();
        Picture.Sprite = Sprite.Create(_texture.ColorTexture);
        Picture.RaycastTarget = false;

        _scene = new SceneObject("ShotSummaryEnvironment");
        _scene.Transform.Position = origin;
        SceneObject animalRoot = _scene.CreateChild("Animal");
        AssetBundleSceneObject loader = animalRoot.AddComponent<AssetBundleSceneObject>();
        loader.SetParent(animalRoot.Transform);
        LineRenderer trail = _scene.CreateChild("BulletTrail").AddComponent<LineRenderer>();
        (trail.startWidth, trail.endWidth) = (0.025f, 0.01f);
        (trail.startColor, trail.endColor) = (new Color(1f, 0.85f, 0.4f, 0.2f), new Color(1f, 0.55f, 0.2f, 0.95f));
        trail.material = new Material { Name = "summary_trail", shaderName = Shader.Unlit, renderMode = MaterialRenderMode.Transparent };
        trail.useWorldSpace = false;
        _scene.SetActive(false);
        ShotSummaryEnvironment environment = _scene.AddComponent<ShotSummaryEnvironment>();
        environment._animalAssetBundle = loader;
        environment._bulletTrail = trail;
        environment._xRayMaterial = XRayMaterials.XRay();
        environment._skeletonMaterial = XRayMaterials.Skeleton();
        environment.AnimalModels = animalModels;
        environment.ProjectileSource = projectiles;
        _scene.SetActive(true);
        Environment = environment;

        // The animal's side toward the shooter, a little from above, its middle framed.
        Vector3 hitDirection = killShot.HitEnvironmentInfo is { } info
            ? info.AnimalTransformOnAnimalHit.InverseTransformDirection(info.BulletDirectionOnAnimalHit) : Vector3.UnitX;
        var flat = new Vector3(hitDirection.X, 0f, hitDirection.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitX;
        SceneObject eye = _scene.CreateChild("ShotSummary Camera");
        Vector3 focus = new(0f, 0.75f, 0.1f);
        eye.Transform.LocalPosition = focus - (flat * 3.2f) + new Vector3(0f, 0.9f, 0f);
        eye.Transform.LocalRotation = Rotations.LookRotation(focus - eye.Transform.LocalPosition, Vector3.UnitY);
        _camera = eye.AddComponent<Camera>();
        _camera.targetTexture = _texture;
        _camera.clearFlags = CameraClearFlags.SolidColor;
        _camera.backgroundColor = new Color(0.03f, 0.07f, 0.12f);
        _camera.FieldOfView = 42f;
        _camera.NearClipPlane = 0.05f;
        _camera.FarClipPlane = 40f;
        environment.Setup(killShot);
    }

    protected override void OnDestroy()
    {
        Material? xRay = Environment?._xRayMaterial, skeleton = Environment?._skeletonMaterial;
        if (_scene is { IsAlive: true } scene)
        {
            DestroyImmediate(scene);
        }

        Destroy(xRay);
        Destroy(skeleton);

        if (_texture is not null)
        {
            Runtime.Rendering.RenderTextures.Release(_texture);
            _texture = null;
        }
    }
}

/// <summary>The x-ray and skeleton materials of the summary scene.</summary>
public static class XRayMaterials
{
    public const string XRayKeyword = "_XRAY";

    /// <summary>A see-through glassy body: dim in its middle, bright blue at its rim, its coat faintly inside.</summary>
    public static Material XRay()
    {
        var material = new Material
        {
            Name = "xray",
            shaderName = Shader.StandardLit,
            renderMode = MaterialRenderMode.Transparent,
            color = new Color(0.45f, 0.8f, 1f, 1f),
            doubleSided = false,
        };
        material.EnableKeyword(XRayKeyword);
        return material;
    }

    /// <summary>Pale bones drawn over everything.</summary>
    public static Material Skeleton()
    {
        var material = new Material
        {
            Name = "skeleton",
            shaderName = Shader.Unlit,
            color = new Color(0.93f, 0.95f, 0.86f, 1f),
        };
        material.EnableKeyword("_UNLIT");
        material.EnableKeyword(Shader.SeeThroughKeyword);
        return material;
    }
}

/// <summary>The first source's projectile, else the second's; each template goes back to the source it came from.</summary>
public sealed class FallbackProjectileSource(IProjectileSource first, IProjectileSource second) : IProjectileSource
{
    private readonly HashSet<SceneObject> _fromSecond = new(ReferenceEqualityComparer.Instance);

    public async Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
    {
        if (await first.GetAmmoProjectile(ammoId, weaponType, cancellationToken) is { } own)
        {
            return own;
        }

        SceneObject? other = await second.GetAmmoProjectile(ammoId, weaponType, cancellationToken);
        if (other is not null)
        {
            _fromSecond.Add(other);
        }

        return other;
    }

    public void Release(SceneObject template)
    {
        if (_fromSecond.Remove(template))
        {
            second.Release(template);
            return;
        }

        first.Release(template);
    }
}

/// <summary>
/// The projectile shown when the shot's ammunition has no model at hand: a brass bullet or an arrow shaft, built once per
/// type and kept; releasing does nothing but forget it once its scene is gone.
/// </summary>
public sealed class StandInProjectileSource : IProjectileSource
{
    public Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        bool arrow = weaponType == WeaponType.BOW;
        var template = new SceneObject(arrow ? "summary_arrow" : "summary_bullet");
        template.SetActive(false);
        template.Transform.Position = ShotSummaryView.SceneOrigin;
        SceneObject body = template.CreateChild("Body");
        Vector3 size = arrow ? new Vector3(0.01f, 0.01f, 0.7f) : new Vector3(0.012f, 0.012f, 0.035f);
        body.AddComponent<MeshFilter>().mesh = Box(size, arrow ? new Color(0.55f, 0.4f, 0.25f) : new Color(0.85f, 0.65f, 0.25f));
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.material = new Material { Name = template.Name, shaderName = Shader.StandardLit };
        template.AddComponent<Bullet>()._renderer = renderer;
        return Task.FromResult<SceneObject?>(template);
    }

    public void Release(SceneObject template) => EngineObject.Destroy(template);

    private static Mesh Box(Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3[] c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        int[] faces = [0, 3, 2, 1, 4, 5, 6, 7, 0, 1, 5, 4, 2, 3, 7, 6, 1, 2, 6, 5, 3, 0, 4, 7];
        var vertices = new Vector3[24];
        var triangles = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++)
            {
                vertices[(f * 4) + k] = c[faces[(f * 4) + k]];
            }

            int s = f * 4;
            triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }

        var mesh = new Mesh
        {
            Name = "summary_projectile",
            Vertices = vertices,
            Triangles = [.. triangles],
            Colors = [.. Enumerable.Repeat((Color32)color, 24)],
        };
        mesh.RecalculateNormals();
        return mesh;
    }
}
