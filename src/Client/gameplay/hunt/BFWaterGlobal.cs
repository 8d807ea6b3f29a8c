using Assets.Code;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

public enum WaterBottomType
{
    Splatmapped = 0,
    UseLayer0 = 1,
    UseLayer1 = 2,
    UseLayer2 = 3,
    UseLayer3 = 4,
}

/// <summary>
/// The location's water as the game's shaders read it, written once when enabled; the current location then
/// knows it has water (the ragdoll dust keeps off it).
/// </summary>
public sealed class BFWaterGlobal : Component
{
    // Water Settings
    public float _waterLevel;
    public float _shoreLevel;
    public float _shoreSharpness = 1f;

    /// <summary>0 to 1.</summary>
    public float _waterSmoothness = 0.95f;

    public float _waterClarity = 1f;
    public float _waterDepth = 3f;
    public Color _waterColorShallow = new(0f, 1f, 1f, 1f);
    public Color _waterColorDeep = new(0f, 0f, 1f, 1f);
    public WaterBottomType _waterBottomType;
    public float _reflectionsPower = 1f;

    /// <summary>-1 to 1.</summary>
    public float _reflectionsLevel = 0.1f;

    // Waves Settings
    public Texture2D? _wavesNormalTexture;
    public float _wavesSize = 1f;
    public float _wavesSpeed = 1f;
    public float _wavesDirection;

    /// <summary>-0.5 to 0.5.</summary>
    public float _wavesDistiortionNormal = 0.1f;

    /// <summary>-0.5 to 0.5.</summary>
    public float _wavesDistiortionGI = 0.1f;

    // Caustics Settings
    public Texture2D? _causticsTexture;
    public float _causticsSize = 1f;
    public float _causticsSpeed = 0.02f;
    public Color _causticsColor = new(0f, 0f, 0f, 1f);

    // Foam Settings
    public Texture2D? _foamTexture;
    public Texture2D? _foamAttenuation;
    public float _foamSize = 2f;
    public float _foamSpeed = 0.02f;
    public float _foamOffset;
    public float _foamSharpness = 0.1f;
    public Color _foamColor = new(0f, 0f, 0f, 1f);

    private static readonly Lazy<Texture2D> Black = new(() => Texture2D.Solid(1, 1, new Color(0f, 0f, 0f, 1f), "black"));
    private static readonly Lazy<Texture2D> FlatNormal =
        new(() => Texture2D.Solid(1, 1, new Color(0.5f, 0.5f, 1f, 1f), "flat_normal"));

    [NonSerialized]
    private ManagerInstance<LocationManager> _locationManager;

    /// <summary>A one-pixel black texture, bound where a texture is not set.</summary>
    public static Texture2D BlackTexture => Black.Value;

    /// <summary>A one-pixel normal map facing straight out.</summary>
    public static Texture2D FlatNormalTexture => FlatNormal.Value;

    /// <summary>The location manager told about the water; the game's unless set.</summary>
    public LocationManager? Locations { get; set; }

    protected override void OnEnable()
    {
        _enabledAt = Time.TimeAsDouble;
        WriteGlobals();
        if ((Locations ?? _locationManager.Ref)?.CurrentLocation is { IsAlive: true } location)
        {
            location.HasWater = true;
        }
    }

    /// <summary>The clock the waves, caustics and foam drift by: game seconds since this was enabled.</summary>
    public static readonly int WaterTimeId = Shader.PropertyToID("_BFWaterTime");

    [NonSerialized]
    private double _enabledAt;

    protected override void Update() =>
        Runtime.Rendering.Globals.SetFloat(WaterTimeId, (float)((Time.TimeAsDouble - _enabledAt) % 3600.0));

    public void WriteGlobals()
    {
        Engine.Rendering.ShaderGlobals g = Runtime.Rendering.Globals;
        g.SetFloat("_BFWaterLevel", _waterLevel);
        g.SetFloat("_BFShoreLevel", _waterLevel - _shoreLevel);
        g.SetFloat("_BFShoreSharpness", _shoreSharpness);
        g.SetFloat("_BFWaterSmoothness", _waterSmoothness);
        g.SetFloat("_BFWaterClarity", _waterClarity);
        g.SetFloat("_BFWaterDepth", _waterDepth);
        g.SetColor("_BFWaterColorShallow", _waterColorShallow);
        g.SetColor("_BFWaterColorDeep", _waterColorDeep);
        g.SetFloat("_WATER_BOTTOM", (int)_waterBottomType);
        g.SetTexture("_BFWavesNormalTexture", _wavesNormalTexture ?? FlatNormalTexture);
        g.SetFloat("_BFWavesSize", _wavesSize);
        g.SetFloat("_BFWavesSpeed", _wavesSpeed);
        g.SetFloat("_BFWavesDirection", _wavesDirection);
        g.SetFloat("_BFWavesDistiortionNormal", _wavesDistiortionNormal);
        g.SetFloat("_BFWavesDistiortionGI", _wavesDistiortionGI);
        g.SetFloat("_BFReflectionsPower", _reflectionsPower);
        g.SetFloat("_BFReflectionsLevel", _reflectionsLevel);
        g.SetTexture("_BFCausticsTexture", _causticsTexture ?? BlackTexture);
        g.SetFloat("_BFCausticsSize", _causticsSize);
        g.SetFloat("_BFCausticsSpeed", _causticsSpeed);
        g.SetColor("_BFCausticsColor", _causticsColor);
        g.SetTexture("_BFFoamTexture", _foamTexture ?? BlackTexture);
        g.SetTexture("_BFFoamAttenuation", _foamAttenuation ?? BlackTexture);
        g.SetFloat("_BFFoamSize", _foamSize);
        g.SetFloat("_BFFoamSpeed", _foamSpeed);
        g.SetFloat("_BFFoamSharpness", _foamSharpness);
        g.SetColor("_BFFoamColor", _foamColor);
        g.SetFloat("_BFFoamRange", _foamOffset);
    }
}
