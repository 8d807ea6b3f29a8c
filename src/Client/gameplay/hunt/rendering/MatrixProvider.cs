/*
 * Keeps the camera for the animal shadow texture. While enabled, a provider is listed under its
 * runtime, where GetProvider finds it by tag, and spawn and despawn signals fill its target list.
 * Each Update prunes that list, then derives position, focus, up direction and size from the
 * renderers' bounds and the sun. The matrix getters only read those stored values, so
 * UpdateShadowCamera has to run after the first spawn and before they are used. With an empty list
 * they return identity.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Assets.Code;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// The animal shadow camera: an orthographic view along the location's sun that frames the spawned animals (the
/// living ones and the dead lying near them). The render-to-texture feature named like its tag draws the animals'
/// silhouettes from it.
/// </summary>
public sealed class MatrixProvider : Component
{
    public const float SHADOW_MARGIN = 1f;
    /// <summary>
    /// Distance from the focus point back toward the sun; the projection's near and far planes are
    /// derived from it as well.
    /// </summary>
    public const float SHADOW_FOLLOW_OFFSET = 10f;
    public const float SIZE_STEP = 1f;
    /// <summary>
    /// How far a dead animal may lie from the centre of the living ones before it is dropped.
    /// </summary>
    public const float SHADOW_MAX_DISTANCE = 20f;
    public const string ANIMAL_LAYER = "Animal";
    public const string DefaultTag = "AnimalShadowFeature";

    /// <summary>
    /// Keyed weakly by runtime, so the table does not itself keep a runtime alive. Each list is in
    /// the order the providers were enabled, which decides who wins when two share a tag.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineRuntime, List<MatrixProvider>> Providers = [];

    public string IdentifierTag = DefaultTag;

    public Light? _locationLight;

    [NonSerialized]
    private readonly List<AnimalTarget> _animalTargets = [];

    /// <summary>
    /// Resolved in Awake; while it is negative, spawned renderers keep their own layer.
    /// </summary>
    [NonSerialized]
    private int _animalLayerIndex = -1;

    [NonSerialized]
    private Vector3 _shadowCameraPosition;

    [NonSerialized]
    private Vector3 _shadowCameraFocusPoint;

    [NonSerialized]
    private Vector3 _shadowCameraUpDirection = Vector3.UnitY;

    [NonSerialized]
    private float _shadowCameraOrthoSize;

    [NonSerialized]
    private Service<HuntingSignalChannel> _huntingSignalChannelService;

    [NonSerialized]
    private HuntingSignalChannel? _channel;

    /// <summary>
    /// The channel the listeners were really added to. OnDisable removes them from this one, so
    /// changing HuntingSignalChannel in between leaves no listener behind, but the new channel is
    /// only heard after the next enable.
    /// </summary>
    [NonSerialized]
    private HuntingSignalChannel? _listening;

    /// <summary>A followed animal and its renderer.</summary>
    public readonly record struct AnimalTarget(Animal? Animal, Renderer? AnimalRenderer);

    /// <summary>The hunting channel (the scoped one unless set, as tests do).</summary>
    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _channel ?? _huntingSignalChannelService.Ref;
        set => _channel = value;
    }

    public IReadOnlyList<AnimalTarget> Targets => _animalTargets;

    public Vector3 ShadowCameraPosition => _shadowCameraPosition;

    public Vector3 ShadowCameraFocusPoint => _shadowCameraFocusPoint;

    public Vector3 ShadowCameraUpDirection => _shadowCameraUpDirection;

    public float ShadowCameraOrthoSize => _shadowCameraOrthoSize;

    /// <summary>The first enabled provider of the current runtime whose tag is the given one.</summary>
    public static MatrixProvider? GetProvider(string identifierTag)
    {
        if (EngineRuntime.CurrentOrNull is not { } runtime || !Providers.TryGetValue(runtime, out List<MatrixProvider>? list))
        {
            return null;
        }

        foreach (MatrixProvider provider in list)
        {
            if (provider.IdentifierTag == identifierTag)
            {
                return provider;
            }
        }

        return null;
    }

    protected override void Awake() => _animalLayerIndex = LayerMask.NameToLayer(ANIMAL_LAYER);

    protected override void OnEnable()
    {
        Providers.GetOrCreateValue(Runtime).Add(this);
        // A light set on the component wins over the location's sun. The one found is stored
        // below, so later enables use it again.
        Light? sun = _locationLight ?? GetComponent<Location>()?.EnvironmentLightingSettings.sunLight;
        if (sun is not { IsAlive: true, type: LightType.Directional })
        {
            ZIVuzuve.LogError("[AnimalShadowRenderer] Sun light not found. Disabling shadow renderer.", ErrorSeverity.Medium,
                LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            Enabled = false;
            return;
        }

        _locationLight = sun;
        _listening = HuntingSignalChannel;
        _listening?.Get<AnimalSpawnedSignal>().AddListener(OnAnimalSpawned);
        _listening?.Get<AnimalDespawnedSignal>().AddListener(OnAnimalDespawned);
    }

    protected override void OnDisable()
    {
        if (Providers.TryGetValue(Runtime, out List<MatrixProvider>? list))
        {
            list.Remove(this);
        }

        _listening?.Get<AnimalSpawnedSignal>().RemoveListener(OnAnimalSpawned);
        _listening?.Get<AnimalDespawnedSignal>().RemoveListener(OnAnimalDespawned);
        _listening = null;
        // After a re-enable the list starts empty, so animals spawned earlier are not followed
        // unless they are announced again.
        _animalTargets.Clear();
    }

    /// <summary>Follows a spawned animal: its renderer goes on the "Animal" layer.</summary>
    public void OnAnimalSpawned(Animal animal)
    {
        Renderer? renderer = animal._renderer;
        if (renderer is not null && _animalLayerIndex >= 0)
        {
            renderer.SceneObject.Layer = _animalLayerIndex;
        }

        // Added even without a renderer; the framing skips such an entry, and Prune drops it once
        // some living animal has one.
        _animalTargets.Add(new AnimalTarget(animal, renderer));
    }

    public void OnAnimalDespawned(Animal animal) => _animalTargets.RemoveAll(t => ReferenceEquals(t.Animal, animal));

    protected override void Update()
    {
        // With no targets or no live sun, the camera keeps its last values.
        if (_animalTargets.Count > 0 && _locationLight is { IsAlive: true } sun)
        {
            UpdateShadowCamera(sun.Direction);
        }
    }

    /// <summary>Prunes the targets and frames the rest along the sun's direction (its forward).</summary>
    public void UpdateShadowCamera(Vector3 sunForward)
    {
        // Pruning comes first, so a far carcass cannot pull the centre away or widen the frame.
        Prune();
        Vector3 sum = Vector3.Zero;
        int count = 0;
        foreach (AnimalTarget target in _animalTargets)
        {
            if (target.AnimalRenderer is { IsAlive: true } renderer)
            {
                sum += renderer.Bounds.Center;
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        Vector3 centre = sum / count;
        float radius = 0f;
        foreach (AnimalTarget target in _animalTargets)
        {
            if (target.AnimalRenderer is { IsAlive: true } renderer)
            {
                Bounds bounds = renderer.Bounds;
                // Distance to the box's centre plus its half diagonal gives a sphere around the
                // shared centre that holds every box, so the size does not depend on the sun's
                // direction.
                radius = MathF.Max(radius, Vector3.Distance(centre, bounds.Center) + bounds.Extents.Length());
            }
        }

        // Normalising a zero vector would give NaN, so a direction of almost no length counts as
        // straight down.
        Vector3 forward = sunForward.LengthSquared() > 1e-12f ? Vector3.Normalize(sunForward) : -Vector3.UnitY;
        _shadowCameraFocusPoint = centre;
        _shadowCameraPosition = centre - (forward * SHADOW_FOLLOW_OFFSET);
        // The look-at needs an up vector that is not parallel to the view. Within about 8 degrees
        // of vertical (dot above 0.99), Z takes over from Y.
        _shadowCameraUpDirection = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Rounding up to whole steps keeps the size steady while the animals move a little. Two
        // animals 6 apart with half diagonals of 1.5 give a radius of 3 + 1.5 = 4.5, then 5.5 with
        // the margin, and so 6. The result is at least 1, so the projection's 1 / s is defined.
        _shadowCameraOrthoSize = MathF.Ceiling((radius + SHADOW_MARGIN) / SIZE_STEP) * SIZE_STEP;
    }

    private void Prune()
    {
        Vector3 sum = Vector3.Zero;
        int living = 0;
        foreach (AnimalTarget target in _animalTargets)
        {
            if (target.AnimalRenderer is { IsAlive: true } renderer && target.Animal is { IsAlive: true, IsDead: false })
            {
                sum += renderer.Bounds.Center;
                living++;
            }
        }

        // With none living there is no centre to measure from, so nothing is removed, and the dead
        // stay framed until they despawn or another animal lives.
        if (living == 0)
        {
            return;
        }

        Vector3 centre = sum / living;
        // Runs backwards because RemoveAt shifts the later entries down, and a forward loop would
        // skip one.
        for (int i = _animalTargets.Count - 1; i >= 0; i--)
        {
            AnimalTarget target = _animalTargets[i];
            if (target.Animal is not { IsAlive: true } animal || target.AnimalRenderer is not { IsAlive: true } renderer)
            {
                _animalTargets.RemoveAt(i);
            }
            else if (animal.IsDead
                     && Vector3.DistanceSquared(renderer.Bounds.Center, centre) > SHADOW_MAX_DISTANCE * SHADOW_MAX_DISTANCE)
            {
                _animalTargets.RemoveAt(i);
            }
        }
    }

    /// <summary>World to the shadow camera's space (+z toward the animals); identity without animals.</summary>
    public Matrix4x4 GetViewMatrix()
    {
        if (_animalTargets.Count == 0)
        {
            return Matrix4x4.Identity;
        }

        // The look-at view looks down −z; the flip turns it into the engine's +z-forward camera space.
        return Matrix4x4.CreateLookAt(_shadowCameraPosition, _shadowCameraFocusPoint, _shadowCameraUpDirection)
            * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>The orthographic box of half size s, near −10, far 20 (engine depth −1…1); identity without animals.</summary>
    public Matrix4x4 GetProjectionMatrix()
    {
        if (_animalTargets.Count == 0)
        {
            return Matrix4x4.Identity;
        }

        // The near plane lies behind the camera, so animals up to 10 nearer the sun than the
        // camera are still inside the box.
        return Orthographic(_shadowCameraOrthoSize, -SHADOW_FOLLOW_OFFSET, 2f * SHADOW_FOLLOW_OFFSET);
    }

    /// <summary>1 with no animals, else the quality's render-texture multiplier (1 while none is known).</summary>
    public float GetTextureScale(float? renderTextureSizeMultiplier = null) =>
        _animalTargets.Count == 0 || renderTextureSizeMultiplier is null ? 1f : renderTextureSizeMultiplier.Value;

    /// <summary>
    /// Laid out for row vectors, with the depth offset in the last row. For near −10 and far 20,
    /// depth is z / 15 − 1/3: −10 gives −1, 20 gives 1, and the focus point at z = 10 gives 1/3.
    /// </summary>
    private static Matrix4x4 Orthographic(float s, float near, float far) => new(
        1f / s, 0f, 0f, 0f,
        0f, 1f / s, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
