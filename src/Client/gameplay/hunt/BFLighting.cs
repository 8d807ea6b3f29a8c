using System.Numerics;
using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>The directional light as the game's shaders take it: towards the light, and colour times intensity.</summary>
public static class BFLight
{
    public static readonly int LightDirId = Shader.PropertyToID("_BFLightDir");
    public static readonly int LightColorId = Shader.PropertyToID("_BFLightColor");
    public static readonly int EnviroShadowsStrengthId = Shader.PropertyToID("_BFEnviroShadowsStrength");

    /// <summary>The light's rotation applied to (0, 0, -1), w = 0.</summary>
    public static Vector4 Direction(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        Vector3 d = Vector3.Transform(-Vector3.UnitZ, light.Transform.Rotation);
        return new Vector4(d, 0f);
    }

    /// <summary>All four channels of the colour times the intensity.</summary>
    public static Vector4 Colour(Light light)
    {
        ArgumentNullException.ThrowIfNull(light);
        Engine.Mathematics.Color c = light.color;
        return new Vector4(c.R, c.G, c.B, c.A) * light.intensity;
    }
}

/// <summary>Writes the light globally: at once, or each time the location becomes visible for a location's light.</summary>
public sealed class BFLightingGlobal : Component
{
    public Light? dirLight;
    public bool isLocationLighting = true;

    [NonSerialized]
    private ManagerInstance<LocationManager> _locationManager;
    [NonSerialized]
    private LocationManager? _subscribed;

    /// <summary>The location manager heard; the game's unless set.</summary>
    public LocationManager? Locations { get; set; }

    protected override void OnEnable()
    {
        if (!isLocationLighting)
        {
            Write();
            return;
        }

        _subscribed = Locations ?? _locationManager.Ref;
        if (_subscribed is not null)
        {
            _subscribed.onLocationVisibilityChanged += OnVisibilityChanged;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.onLocationVisibilityChanged -= OnVisibilityChanged;
            _subscribed = null;
        }
    }

    private void OnVisibilityChanged(bool visible)
    {
        if (visible)
        {
            Write();
        }
    }

    private void Write()
    {
        if (dirLight is not { IsAlive: true } light)
        {
            return;
        }

        Runtime.Rendering.Globals.SetVector(BFLight.LightDirId, BFLight.Direction(light));
        Runtime.Rendering.Globals.SetVector(BFLight.LightColorId, BFLight.Colour(light));
    }
}

/// <summary>Lights one animal renderer by its own light through the renderer's property block.</summary>
public sealed class BFLightingLocal : Component
{
    public Light? dirLight;
    public SkinnedMeshRenderer? animalRenderer;
    public bool _disableEnviroShadows = true;

    [NonSerialized]
    private MaterialPropertyBlock? _block;

    protected override void OnEnable()
    {
        if (dirLight is not { IsAlive: true } light || animalRenderer is not { IsAlive: true } renderer)
        {
            return;
        }

        _block ??= new MaterialPropertyBlock();
        renderer.GetPropertyBlock(_block);
        _block.SetVector(BFLight.LightDirId, BFLight.Direction(light));
        _block.SetVector(BFLight.LightColorId, BFLight.Colour(light));
        if (_disableEnviroShadows)
        {
            _block.SetFloat(BFLight.EnviroShadowsStrengthId, 0f);
        }

        renderer.SetPropertyBlock(_block);
        ZIVuzuve.Log("Updated " + renderer.SceneObject.Name + " lighting using " + light.SceneObject.Scene?.Name + "/"
            + SceneObject.Name + " light", LogCategory.Gameplay);
    }
}

/// <summary>Lights a case's materials once (every object sharing them is lit alike).</summary>
public sealed class CaseLightingLocal : Component
{
    public Light? dirLight;
    public MeshRenderer? caseRenderer;

    protected override void Awake()
    {
        if (dirLight is not { IsAlive: true } light || caseRenderer?.SharedMaterial is not { } material)
        {
            return;
        }

        material.SetVector(BFLight.LightDirId, BFLight.Direction(light));
        material.SetVector(BFLight.LightColorId, BFLight.Colour(light));
    }
}
