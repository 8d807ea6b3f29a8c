using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;

namespace Gameplay.Hunt;

public sealed partial class Location
{
    public EnvironmentLightingData _environmentLightingSettings = new();

    public EnvironmentLightingData EnvironmentLightingSettings => _environmentLightingSettings;

    /// <summary>
    /// Applies the location's lighting to the runtime's render settings. Sky material, sun and custom reflection
    /// only when set; the ambient intensity only when it is not exactly 1 (then the previous one stays).
    /// </summary>
    public void ApplyEnvironmentLighting()
    {
        EnvironmentLightingData data = _environmentLightingSettings;
        RenderSettings settings = Runtime.Rendering.Settings;
        if (data.skyboxMaterial is not null)
        {
            settings.Skybox = data.skyboxMaterial;
        }

        if (data.sunLight is not null)
        {
            settings.Sun = data.sunLight;
        }

        settings.AmbientMode = data.ambientMode;
        settings.AmbientSkyColor = data.ambientSkyColor;
        settings.AmbientEquatorColor = data.ambientEquatorColor;
        settings.AmbientGroundColor = data.ambientGroundColor;
        if (data.ambientIntensity != 1f)
        {
            settings.AmbientIntensity = data.ambientIntensity;
        }

        settings.DefaultReflectionMode = data.defaultReflectionMode;
        if (data.customReflection is not null)
        {
            settings.CustomReflection = data.customReflection;
        }

        settings.Fog = data.fogEnabled;
        settings.FogMode = data.fogMode;
        settings.FogColor = data.fogColor;
        settings.FogDensity = data.fogDensity;
        settings.FogStartDistance = data.fogStartDistance;
        settings.FogEndDistance = data.fogEndDistance;
    }

    /// <summary>The lighting a location applies when it loads; the fog's colour and distances travel with it.</summary>
    [Serializable]
    public sealed class EnvironmentLightingData
    {
        public Material? skyboxMaterial;
        public Light? sunLight;
        public AmbientMode ambientMode = AmbientMode.Trilight;
        public Color ambientSkyColor = new(0.55f, 0.62f, 0.75f);
        public Color ambientEquatorColor = new(0.45f, 0.47f, 0.45f);
        public Color ambientGroundColor = new(0.25f, 0.22f, 0.18f);

        /// <summary>0 to 8.</summary>
        public float ambientIntensity = 1f;

        public DefaultReflectionMode defaultReflectionMode = DefaultReflectionMode.Skybox;
        public Texture2D? customReflection;
        public bool fogEnabled;
        public FogMode fogMode = FogMode.ExponentialSquared;
        public Color fogColor = new(0.6f, 0.66f, 0.72f);
        public float fogDensity = 0.01f;
        public float fogStartDistance;
        public float fogEndDistance = 300f;
    }
}
