/*
 * Sets hunt lighting state and merges static meshes. One component writes shader globals when it
 * is enabled and has no step that takes them back on disable. Another overwrites the runtime's
 * shared RenderSettings in Awake and after each location load, then copies the current location's
 * values back in OnDestroy. A third runs once from Start, groups child renderers by material and
 * bakes each group into new child objects in its own local space. The components don't call one
 * another, and the last type only holds data.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// Publishes a location's baked environment shadows ("_BFEnviroShadows", "_BFShadowProjection") and the neutral
/// real-time shadow defaults ("_ShadowTexture" white, "_ShadowMatrix" identity) that the animal shadow pass replaces.
/// </summary>
public sealed class AnimalEnviroShadowsGlobal : Component
{
    public static readonly int EnviroShadowsID = Shader.PropertyToID("_BFEnviroShadows");
    public static readonly int ShadowProjectionID = Shader.PropertyToID("_BFShadowProjection");
    public static readonly int ShadowTextureID = Shader.PropertyToID("_ShadowTexture");
    public static readonly int ShadowMatrixID = Shader.PropertyToID("_ShadowMatrix");

    public Texture2D? shadowsTex;
    public Vector3 positionOffset;
    public float scale = 1f;
    public bool _showDebugGizmo = true;

    protected override void OnEnable()
    {
        UpdateEnviroShadows();
        SetDefaultRealtimeShadows();
    }

    /// <summary>
    /// Texture and projection fall back together: without a texture the shader gets white and a
    /// zero vector, so the offset and scale set here are ignored. Call it again after changing any
    /// of the three fields, since nothing here watches them.
    /// </summary>
    public void UpdateEnviroShadows()
    {
        Shader.SetGlobalTexture(EnviroShadowsID, shadowsTex ?? Texture2D.WhiteTexture);
        Shader.SetGlobalVector(ShadowProjectionID, shadowsTex is null ? Vector4.Zero
            : new Vector4(positionOffset, scale));
    }

    public void SetDefaultRealtimeShadows()
    {
        Shader.SetGlobalTexture(ShadowTextureID, Texture2D.WhiteTexture);
        Shader.SetGlobalMatrix(ShadowMatrixID, Matrix4x4.Identity);
    }
}

/// <summary>
/// The bullet store's display light: flat grey ambient, no sky or sun, kept while locations load underneath, and
/// the first location's lighting back when the display goes.
/// </summary>
public sealed class BulletLighting : Component
{
    public Color _bulletAmbientColor = new(0.34f, 0.34f, 0.34f, 1f);

    [NonSerialized]
    private LocationManager? _locationManager;

    public LocationManager? LocationManager
    {
        get => _locationManager;
        set => _locationManager = value;
    }

    /// <summary>
    /// The manager has to be set before Awake and stay the same until OnDestroy, because both read
    /// the field as it stands; assigning it later subscribes nothing.
    /// </summary>
    protected override void Awake()
    {
        ApplyBulletStoreLighting();
        if (_locationManager is not null)
        {
            _locationManager.onLocationLoaded += ApplyBulletStoreLighting;
        }
    }

    protected override void OnDestroy()
    {
        if (_locationManager is not null)
        {
            _locationManager.onLocationLoaded -= ApplyBulletStoreLighting;
        }

        RestoreEnvironmentSettings();
    }

    /// <summary>
    /// Ambient intensity and the default reflection mode are left as they are, although the restore
    /// below writes them too.
    /// </summary>
    public void ApplyBulletStoreLighting()
    {
        RenderSettings settings = Runtime.Rendering.Settings;
        settings.Skybox = null;
        settings.Sun = null;
        settings.CustomReflection = null;
        settings.AmbientMode = AmbientMode.Flat;
        settings.AmbientSkyColor = _bulletAmbientColor;
    }

    public void RestoreEnvironmentSettings()
    {
        // The location under the display (a hidden one counts).
        if (_locationManager?.CurrentLocation is not { IsAlive: true } location)
        {
            // Without a live location there is nothing to copy from, so the display's lighting
            // stays in the settings.
            return;
        }

        Location.EnvironmentLightingData data = location.EnvironmentLightingSettings;
        RenderSettings settings = Runtime.Rendering.Settings;
        settings.Skybox = data.skyboxMaterial;
        settings.Sun = data.sunLight;
        settings.AmbientMode = data.ambientMode;
        settings.AmbientSkyColor = data.ambientSkyColor;
        settings.AmbientIntensity = data.ambientIntensity;
        settings.DefaultReflectionMode = data.defaultReflectionMode;
        settings.CustomReflection = data.customReflection;
    }
}

/// <summary>
/// Static batching: before its first frame, the active mesh renderers below it are merged per material into
/// meshes under this object (at most 65,536 vertices each) and switched off.
/// </summary>
public sealed class MeshCombiner : Component
{
    public const int MaxVertices = 65536;

    [NonSerialized]
    private bool _combined;

    /// <summary>The combined objects made (empty before the first frame).</summary>
    [NonSerialized]
    public readonly List<SceneObject> Batches = [];

    protected override void Start() => Combine();

    public void Combine()
    {
        // One shot: the flag is set even when nothing gets merged, so renderers added later stay
        // separate and a second call does nothing.
        if (_combined)
        {
            return;
        }

        _combined = true;
        // World to this object's local space. A matrix with no inverse, such as one with a zero
        // scale, falls back to identity, which leaves the vertices in world space.
        Matrix4x4 toRoot = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        // Materials are compared by instance, so two separate materials with equal settings give
        // two groups.
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        foreach (MeshRenderer renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.IsActiveAndEnabled && renderer.material is { } material && renderer.Mesh is { Vertices.Length: > 0 })
            {
                if (!groups.TryGetValue(material, out List<MeshRenderer>? list))
                {
                    groups[material] = list = [];
                }

                list.Add(renderer);
            }
        }

        foreach ((Material material, List<MeshRenderer> renderers) in groups)
        {
            // A lone renderer gains nothing from merging, so it stays enabled and unchanged.
            if (renderers.Count < 2)
            {
                continue;
            }

            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var uv = new List<Vector2>();
            var colors = new List<Color32>();
            var triangles = new List<int>();
            // Each batch of this material takes the first renderer's layer, whatever layers the
            // others are on.
            int layer = renderers[0].Layer;
            // Turns the gathered lists into one child object and empties them for the next batch.
            // The spreads copy the lists into the mesh, so clearing them afterwards does not touch
            // it.
            void Flush()
            {
                if (vertices.Count == 0)
                {
                    return;
                }

                var mesh = new Mesh
                {
                    Name = "Combined " + material.Name,
                    Vertices = [.. vertices],
                    Normals = [.. normals],
                    Uv = [.. uv],
                    Colors = [.. colors],
                    Triangles = [.. triangles],
                };
                SceneObject batch = SceneObject.CreateChild("Combined Mesh (" + material.Name + ")");
                batch.Layer = layer;
                batch.AddComponent<MeshFilter>().mesh = mesh;
                batch.AddComponent<MeshRenderer>().material = material;
                Batches.Add(batch);
                vertices.Clear();
                normals.Clear();
                uv.Clear();
                colors.Clear();
                triangles.Clear();
            }

            foreach (MeshRenderer renderer in renderers)
            {
                Mesh source = renderer.Mesh!;
                // Checked before a source is added, because a source is not split between batches.
                // With 60,000 vertices gathered, a source of 6,000 would make 66,000, so the
                // 60,000 are flushed and the source opens the next batch.
                if (vertices.Count + source.Vertices.Length > MaxVertices)
                {
                    Flush();
                }

                // Row-vector order: the left matrix applies first, taking a vertex from the
                // renderer's space to world, then into this object's space.
                Matrix4x4 toBatch = renderer.Transform.LocalToWorldMatrix * toRoot;
                int start = vertices.Count;
                for (int i = 0; i < source.Vertices.Length; i++)
                {
                    vertices.Add(Vector3.Transform(source.Vertices[i], toBatch));
                    // Scale in the matrix changes a normal's length, hence the normalising.
                    // Missing normals, UVs and colours get up, zero and white, which keeps the
                    // four lists the same length as sources with and without them are mixed.
                    normals.Add(i < source.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(source.Normals[i], toBatch))
                        : Vector3.UnitY);
                    uv.Add(i < source.Uv.Length ? source.Uv[i] : Vector2.Zero);
                    colors.Add(i < source.Colors.Length ? source.Colors[i] : new Color32(255, 255, 255, 255));
                }

                foreach (int index in source.Triangles)
                {
                    // Source indices count from 0, so they shift by the vertices already in the
                    // batch: after a 24-vertex mesh, index 5 becomes 29.
                    triangles.Add(start + index);
                }

                // The batch now holds this geometry, and leaving the source on would draw it
                // twice.
                renderer.Enabled = false;
            }

            // Writes out the last batch, which the size check in the loop has not flushed.
            Flush();
        }
    }
}

/// <summary>An image and the transform settings applied to it, both bundle entries.</summary>
[Serializable]
public sealed class AssetBundleTransformableObject
{
    public AssetBundleEntryModel? AssetBundleImage;
    public AssetBundleEntryModel? AssetBundleTransformSetting;
}
