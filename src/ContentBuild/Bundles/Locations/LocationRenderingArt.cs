using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt.Rendering;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// What a location's root carries for the hunt's rendering: the animal shadow camera along its sun, the shadow
/// defaults and the night-vision helper with its colour ramp.
/// </summary>
public static class LocationRenderingArt
{
    public static void AddTo(BundleSet set, string bundle, SceneObject root, Light sun)
    {
        MatrixProvider provider = root.AddComponent<MatrixProvider>();
        provider._locationLight = sun;
        root.AddComponent<AnimalEnviroShadowsGlobal>();
        NoctovisionHelper noctovision = root.AddComponent<NoctovisionHelper>();
        noctovision.colorRampTexture = set.Texture(bundle, root.Name + "_noctovision_ramp", NoctovisionHelper.CreateDefaultRamp());
    }
}
