using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the sky: the sky material's colours stand in for sky, equator and ground.</summary>
    Skybox = 0,

    /// <summary>Three colours: sky above, equator at the horizon, ground below (a hemisphere blend).</summary>
    Trilight = 1,

    /// <summary>One colour from every direction (the sky colour).</summary>
    Flat = 3,
}

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

public enum DefaultReflectionMode
{
    Skybox = 0,
    Custom = 1,
}

/// <summary>
/// The environment of one runtime's scenes: ambient light (trilight colours and intensity), fog, the sky
/// material and the sun. A location applies its own when it loads.
/// </summary>
public sealed class RenderSettings
{
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;

    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.62f, 0.75f);

    public Color AmbientEquatorColor { get; set; } = new(0.45f, 0.47f, 0.45f);

    public Color AmbientGroundColor { get; set; } = new(0.25f, 0.22f, 0.18f);

    /// <summary>Scales the ambient colours; 0 to 8.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Color FogColor { get; set; } = new(0.6f, 0.66f, 0.72f);

    /// <summary>Density of the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Where linear fog begins and where it is complete, in metres from the camera.</summary>
    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    /// <summary>
    /// The sky: a material of the gradient sky shader ("_TopColor", "_HorizonColor", "_BottomColor",
    /// "_SunSize", "_SunColor"), or null for the camera's background colour.
    /// </summary>
    public Material? Skybox { get; set; }

    /// <summary>The light drawn as the sun (and its disc in the sky); null for the first directional light.</summary>
    public Light? Sun { get; set; }

    public DefaultReflectionMode DefaultReflectionMode { get; set; } = DefaultReflectionMode.Skybox;

    public Texture2D? CustomReflection { get; set; }

    /// <summary>How far fog has hidden a point at the distance: 0 clear to 1 all fog.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        float clear = FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance < FogStartDistance ? 1f : 0f)
                : (FogEndDistance - distance) / (FogEndDistance - FogStartDistance),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return 1f - Math.Clamp(clear, 0f, 1f);
    }
}
