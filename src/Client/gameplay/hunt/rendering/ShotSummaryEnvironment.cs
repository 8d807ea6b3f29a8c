using System.Numerics;
using Assets.Components;
using Content.Model;
using Engine.Animation;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Hunt.Rendering;

/// <summary>Where the summary scene takes a kill shot's projectile model from.</summary>
public interface IProjectileSource
{
    /// <summary>The projectile template of the ammunition and weapon type (not yet instantiated).</summary>
    Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken);

    /// <summary>Gives back a template the scene no longer needs (one that arrived after the build was cancelled).</summary>
    void Release(SceneObject template);
}

/// <summary>
/// The kill shot shown again: the struck animal frozen in its pose at the hit, drawn in x-ray with a skeleton and
/// its vitals, the projectile flying into the hit point along the shot and the shot's path as a line, all in the
/// space of the animal's node at the hit (the shown animal stands at this object's origin, unturned, unscaled).
/// A new <see cref="Setup"/> or the object's end cancels a build; a projectile that arrives after that is released.
/// </summary>
public sealed class ShotSummaryEnvironment : Component
{
    public AssetBundleSceneObject? _animalAssetBundle;
    public LineRenderer? _bulletTrail;
    public Material? _skeletonMaterial;
    public Material? _xRayMaterial;
    public float _projectileStartPositionOffset = 0.5f;
    public float _projectileAnimationDuration = 2f;
    public float _projectileAnimationDelay = 1f;
    public float _projectileRelativeScale = 0.25f;

    /// <summary>Easing of the flight, 0..1 to 0..1 (linear unless set).</summary>
    [NonSerialized]
    public Func<float, float> _bulletAnimationEase = static t => t;

    /// <summary>Played once the scene is ready (a camera move of the summary, if any).</summary>
    [NonSerialized]
    public Action? _animation;

    [NonSerialized]
    private HitInfo? _killShot;

    [NonSerialized]
    private Bullet? _projectile;

    [NonSerialized]
    private readonly List<Material> _newMaterials = [];

    [NonSerialized]
    private CancellationTokenSource _cts = new();

    [NonSerialized]
    private Action? _onAnimalLoaded;

    [NonSerialized]
    private Action<Animal>? _pendingAnimal;

    [NonSerialized]
    private Vector3 _start;

    [NonSerialized]
    private Vector3 _end;

    [NonSerialized]
    private float _flightClock = -1f;

    /// <summary>The animal models by id (the running game's content unless set).</summary>
    [NonSerialized]
    public Func<string, AnimalModel?>? AnimalModels;

    [NonSerialized]
    public IProjectileSource? ProjectileSource;

    public Animal? ShownAnimal { get; private set; }

    public Bullet? Projectile => _projectile;

    public IReadOnlyList<Material> NewMaterials => _newMaterials;

    /// <summary>The path points in the space of the animal's node at the hit (what the trail shows).</summary>
    public List<Vector3> TrailPoints { get; } = [];

    /// <summary>Whether the last build ran to its end.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>The projectile's start and end in the animal's space.</summary>
    public (Vector3 Start, Vector3 End) Flight => (_start, _end);

    /// <summary>The asset name of the scene in its bundle.</summary>
    public const string TemplateName = "ShotSummaryEnvironment";

    /// <summary>
    /// The scene as its bundle holds it: this component over the animal's loader and the bullet's trail, with the
    /// x-ray, skeleton and trail materials, each handed to <paramref name="keep"/> (the content build stores them
    /// in the bundle) and used as it returns them.
    /// </summary>
    public static SceneObject BuildTemplate(Func<Material, Material>? keep = null)
    {
        keep ??= static m => m;
        var scene = new SceneObject(TemplateName) { Layer = LayerMask.ObjectRenderer };
        scene.SetActive(false);
        SceneObject animalRoot = scene.CreateChild("Animal");
        animalRoot.Layer = LayerMask.ObjectRenderer;
        AssetBundleSceneObject loader = animalRoot.AddComponent<AssetBundleSceneObject>();
        loader.SetParent(animalRoot.Transform);
        SceneObject trailObject = scene.CreateChild("BulletTrail");
        trailObject.Layer = LayerMask.ObjectRenderer;
        LineRenderer trail = trailObject.AddComponent<LineRenderer>();
        (trail.startWidth, trail.endWidth) = (0.025f, 0.01f);
        (trail.startColor, trail.endColor) = (new Color(1f, 0.85f, 0.4f, 0.2f), new Color(1f, 0.55f, 0.2f, 0.95f));
        trail.material = keep(new Material
        {
            Name = "summary_trail", shaderName = Shader.Unlit, renderMode = MaterialRenderMode.Transparent,
        });
        trail.useWorldSpace = false;
        ShotSummaryEnvironment environment = scene.AddComponent<ShotSummaryEnvironment>();
        environment._animalAssetBundle = loader;
        environment._bulletTrail = trail;
        environment._xRayMaterial = keep(XRayMaterials.XRay());
        environment._skeletonMaterial = keep(XRayMaterials.Skeleton());
        return scene;
    }

    /// <summary>Starts building the scene for the kill shot; an earlier build is cancelled.</summary>
    public void Setup(HitInfo killShot)
    {
        ArgumentNullException.ThrowIfNull(killShot);
        _cts.Cancel();
        _cts.Dispose();
        _cts = new CancellationTokenSource();
        IsBuilt = false;
        _killShot = killShot;
        HitEnvironmentInfo environment = killShot.HitEnvironmentInfo
            ?? throw new ArgumentException("The kill shot has no scene snapshot.", nameof(killShot));
        string animalId = killShot.AnimalID ?? throw new ArgumentException("The kill shot names no animal.", nameof(killShot));
        AnimalModel model = (AnimalModels ?? ContentAnimals)(animalId)
            ?? throw new KeyNotFoundException("The animal '" + animalId + "' is not in the content.");
        // The hit in the animal's frame, read now: the snapshot's node goes with the round's animal.
        Transform node = environment.AnimalTransformOnAnimalHit;
        Vector3 p = node.InverseTransformPoint(environment.BulletPositionOnAnimalHit);
        Vector3 d = node.InverseTransformDirection(environment.BulletDirectionOnAnimalHit);
        TrailPoints.Clear();
        var path = new List<Vector3>(Bullet.BallisticsIterations);
        Bullet.CalculateBallisticsPath(environment.BulletData, path, includeAnimals: true);
        foreach (Vector3 point in path)
        {
            TrailPoints.Add(node.InverseTransformPoint(point));
        }

        CancellationToken token = _cts.Token;
        _pendingAnimal = animal =>
        {
            if (!token.IsCancellationRequested)
            {
                _ = SetupAnimalAsync(animal, environment, p, d, token);
            }
        };
        if (_animalAssetBundle is not { } loader)
        {
            return;
        }

        if (_onAnimalLoaded is not null)
        {
            loader.onLoadSucceed.Remove(_onAnimalLoaded);
        }

        _onAnimalLoaded = () =>
        {
            loader.onLoadSucceed.Remove(_onAnimalLoaded!);
            _onAnimalLoaded = null;
            if (loader.Object?.GetComponent<Animal>() is { } animal)
            {
                OnAnimalLoaded(animal);
            }
        };
        loader.onLoadSucceed.Add(_onAnimalLoaded);
        loader.Set(model.AssetBundle);
    }

    /// <summary>Goes on with the current build once its animal's model has loaded (the loader's success calls it).</summary>
    public void OnAnimalLoaded(Animal animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        Action<Animal>? pending = _pendingAnimal;
        _pendingAnimal = null;
        pending?.Invoke(animal);
    }

    private async Task SetupAnimalAsync(Animal animal, HitEnvironmentInfo environment, Vector3 p, Vector3 d,
        CancellationToken token)
    {
        try
        {
            HitInfo killShot = _killShot!;
            ShownAnimal = animal;
            Transform node = animal.Transform;
            node.LocalPosition = Vector3.Zero;
            node.Rotation = Quaternion.Identity;
            node.LocalScale = Vector3.One;
            if (animal.GetComponentsInChildren<FootPlacement>(includeInactive: true).FirstOrDefault() is { } feet
                && feet.SceneObject != animal.SceneObject)
            {
                feet.SceneObject.SetActive(false);
            }
            else if (animal.GetComponent<FootPlacement>() is { } own)
            {
                own.Enabled = false;
            }

            if (animal.GetComponent<AnimalPathFollow>() is { } follow)
            {
                DestroyImmediate(follow);
            }

            foreach (Rigidbody body in animal.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            {
                body.isKinematic = true;
            }

            await SetupProjectileAsync(animal, killShot, token);
            if (token.IsCancellationRequested)
            {
                return;
            }

            SkeletonOverlay.Add(animal, _skeletonMaterial);
            if (animal._renderer is { } renderer)
            {
                // The template starts dithered away until a round fades it in; the summary shows it at once.
                renderer.ditherFade = 0f;
                if (_xRayMaterial is not null && renderer.material is { } shared)
                {
                    var xRay = new Material(_xRayMaterial) { Name = _xRayMaterial.Name + " (" + shared.Name + ")" };
                    xRay.mainTexture = shared.mainTexture;
                    renderer.material = xRay;
                    _newMaterials.Add(xRay);
                }
            }

            animal.SetActiveVitalVisuals(true, false);
            FreezePose(animal, environment);

            Vector3 direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
            float length = 0f;
            if (_projectile is { } projectile && projectile.GetComponentsInChildren<MeshRenderer>().FirstOrDefault() is { } mesh)
            {
                length = mesh.Bounds.Size.Z;
            }

            _start = p + (direction * -(length + _projectileStartPositionOffset));
            _end = _start + (direction * (killShot.Penetration + _projectileStartPositionOffset - (length / 2f)));
            if (_projectile is { } shown)
            {
                shown.Transform.LocalPosition = _start;
                shown.Transform.LocalRotation = Rotations.LookRotation(direction, Vector3.UnitY);
            }

            if (_bulletTrail is { } trail)
            {
                trail.useWorldSpace = false;
                trail.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(TrailPoints));
            }

            // What arrived after the scene was put in its renderer scene takes the scene's layer, which its camera
            // sees.
            SceneObject.SetLayerRecursively(SceneObject.Layer);
            _animation?.Invoke();
            _flightClock = 0f;
            IsBuilt = true;
        }
        catch (Exception exception)
        {
            Engine.Diagnostics.EngineLog.LogError("[ShotSummaryEnvironment] The summary scene stopped: " + exception.Message);
        }
    }

    // The shot's own ammunition flies in the summary; without an ammunition provider, or for ammunition the player does
    // not hold (an opponent's), the stand-in.
    private static IProjectileSource EquippedAmmoProjectiles() =>
        new Assets.Code.Managers.DIInstance<Gameplay.Weapons.IAmmoProvider>().Ref is { } provider
            ? new FallbackProjectileSource(new Gameplay.Weapons.AmmoProviderProjectiles(provider), new StandInProjectileSource())
            : new StandInProjectileSource();

    // The game's content; none outside a running game.
    private static AnimalModel? ContentAnimals(string id)
    {
        Content.Model.ContentModel? content = new Assets.Code.ManagerInstance<Content.ContentManager>().Ref?.Content;
        return content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null;
    }

    private async Task SetupProjectileAsync(Animal animal, HitInfo killShot, CancellationToken token)
    {
        IProjectileSource source = ProjectileSource ??= EquippedAmmoProjectiles();

        WeaponType type = Enum.TryParse(killShot.WeaponType, ignoreCase: true, out WeaponType parsed) ? parsed : WeaponType.RIFLE;
        SceneObject? template = await source.GetAmmoProjectile(killShot.AmmoId, type, token);
        if (template is null)
        {
            return;
        }

        if (token.IsCancellationRequested || !IsAlive)
        {
            // Too late: the build this load belonged to is gone.
            source.Release(template);
            return;
        }

        SceneObject copy = Instantiator.Instantiate(template, animal.Transform);
        source.Release(template);
        Bounds volume = animal.BoundingVolume;
        float largest = MathF.Max(volume.Size.X, MathF.Max(volume.Size.Y, volume.Size.Z));
        copy.Transform.LocalScale = new Vector3(largest * _projectileRelativeScale);
        copy.SetActive(true);
        // A bullet hides itself when it first wakes unshot; here it is only shown, so it comes back.
        copy.SetActive(true);
        _projectile = copy.GetComponent<Bullet>();
    }

    private static void FreezePose(Animal animal, HitEnvironmentInfo environment)
    {
        if (animal.animator is { } animator)
        {
            animator.Speed = 0f;
            IReadOnlyList<AnimationLayerInfo> layers = environment.AnimationInfo?.AnimationLayers ?? [];
            for (int i = 0; i < layers.Count; i++)
            {
                animator.Play(layers[i].Animation, i, layers[i].CurrentTime);
            }

            animator.Update(0f);
            // This animator writes its bones every update; stopped, it leaves the stored rig pose in place.
            animator.Enabled = false;
        }

        if (animal.RigParentTransform is { } rig)
        {
            environment.AnimalArmatureCopy.ApplyTransforms(rig);
        }
    }

    protected override void Update()
    {
        if (_flightClock < 0f || _projectile is not { IsAlive: true } projectile)
        {
            return;
        }

        _flightClock += Time.UnscaledDeltaTime;
        float t = Math.Clamp((_flightClock - _projectileAnimationDelay) / MathF.Max(_projectileAnimationDuration, 1e-4f), 0f, 1f);
        projectile.Transform.LocalPosition = Vector3.Lerp(_start, _end, _bulletAnimationEase(t));
        if (_bulletTrail is { positionCount: > 1 } trail)
        {
            trail.SetPosition(1, projectile.Transform.LocalPosition);
        }

        if (t >= 1f)
        {
            _flightClock = -1f;
        }
    }

    protected override void OnDestroy()
    {
        _cts.Cancel();
        _cts.Dispose();
        if (_onAnimalLoaded is not null && _animalAssetBundle is { IsAlive: true } loader)
        {
            loader.onLoadSucceed.Remove(_onAnimalLoaded);
        }

        _onAnimalLoaded = null;
        _pendingAnimal = null;
        foreach (Material material in _newMaterials)
        {
            Destroy(material);
        }

        _newMaterials.Clear();
    }
}

/// <summary>The bones drawn as thin bars from each bone to its children, in the skeleton material, under the bones.</summary>
public static class SkeletonOverlay
{
    public const string SegmentName = "SkeletonSegment";

    // One bar serves every summary: a bar built per summary would stay with the renderer's copies for good, since
    // no segment owns it.
    private static Mesh? _bar;

    public static int Add(Animal animal, Material? material)
    {
        ArgumentNullException.ThrowIfNull(animal);
        if (material is null || animal.RigParentTransform is not { } rig)
        {
            return 0;
        }

        Mesh bar = _bar is { IsAlive: true } shared ? shared : _bar = Bar();
        int count = 0;
        foreach (Transform bone in rig.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (bone == rig || bone.Name == SegmentName)
            {
                continue;
            }

            foreach (Transform child in bone.Children.ToArray())
            {
                Vector3 along = child.LocalPosition;
                float length = along.Length();
                if (length < 0.02f || child.Name == SegmentName)
                {
                    continue;
                }

                var segment = new SceneObject(SegmentName) { Layer = bone.SceneObject.Layer };
                segment.Transform.SetParent(bone, worldPositionStays: false);
                segment.Transform.LocalPosition = along * 0.5f;
                segment.Transform.LocalRotation = Rotations.LookRotation(along / length,
                    MathF.Abs(along.Y / length) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
                float width = Math.Clamp(length * 0.12f, 0.012f, 0.035f);
                segment.Transform.LocalScale = new Vector3(width, width, length);
                segment.AddComponent<MeshFilter>().mesh = bar;
                segment.AddComponent<MeshRenderer>().material = material;
                count++;
            }
        }

        return count;
    }

    // A unit box along z.
    private static Mesh Bar()
    {
        Vector3[] c =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
        ];
        int[] faces = [0, 3, 2, 1, 4, 5, 6, 7, 0, 1, 5, 4, 2, 3, 7, 6, 1, 2, 6, 5, 3, 0, 4, 7];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            int start = vertices.Count;
            for (int k = 0; k < 4; k++)
            {
                vertices.Add(c[faces[(f * 4) + k]]);
            }

            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        var mesh = new Mesh { Name = "skeleton_bar", Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        return mesh;
    }
}

/// <summary>
/// The companion of a weapon model shown in a UI scene: its skin slots drop their skins and show the default
/// material (the first slot's when the object was made).
/// </summary>
public sealed class DisplayedWeapon : Component
{
    public List<AssetBundleMaterial> assetBundleMaterials = [];

    [NonSerialized]
    public Material? defaultMaterialCache;

    protected override void Awake()
    {
        if (assetBundleMaterials.Count > 0)
        {
            defaultMaterialCache = assetBundleMaterials[0].Object;
        }
    }

    public void SetDefaultMaterial()
    {
        foreach (AssetBundleMaterial slot in assetBundleMaterials)
        {
            slot.Set(null);
            slot.SetMaterial(defaultMaterialCache);
        }
    }

    public void AddSkinElement(AssetBundleMaterial element) => assetBundleMaterials.Add(element);
}
