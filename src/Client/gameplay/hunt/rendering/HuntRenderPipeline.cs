using System.Runtime.CompilerServices;
using Engine.Rendering;
using LayerMask = Engine.Objects.LayerMask;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// The hunt's render features on a world: the animal shadow texture ("AnimalShadowFeature": the animals'
/// silhouettes from the location's <see cref="MatrixProvider"/> into "_ShadowTexture", its matrix "_ShadowMatrix"),
/// the fur shells and the night-vision post pass. Installed once per world; each can be switched off.
/// </summary>
public sealed class HuntRenderPipeline
{
    public const string AnimalShadowFeatureName = MatrixProvider.DefaultTag;
    public const string ShadowTextureName = "_ShadowTexture";
    public const string ShadowMatrixName = "_ShadowMatrix";
    public const string ShadowCasterTag = "ShadowCaster";

    private static readonly ConditionalWeakTable<RenderWorld, HuntRenderPipeline> PerWorld = [];

    private HuntRenderPipeline(RenderWorld world)
    {
        AnimalShadows = new RenderToTextureFeature { name = AnimalShadowFeatureName };
        AnimalShadows.Settings.Projection = RenderToTextureFeature.ProjectionType.Custom;
        AnimalShadows.Settings.DefaultLayerMask = LayerMask.GetMask(MatrixProvider.ANIMAL_LAYER);
        AnimalShadows.Settings.CustomShaderTag = ShadowCasterTag;
        AnimalShadows.Settings.GlobalProjectionMatrixName = ShadowMatrixName;
        AnimalShadows.TextureSettings.GlobalTextureName = ShadowTextureName;
        AnimalShadows.TextureSettings.TextureSize = RenderToTextureFeature.RenderTextureSize._1024;
        AnimalShadows.TextureSettings.DefaultTexture = RenderToTextureFeature.DefaultTextureType.White;
        Fur = new FurShellFeature { name = FurShellFeature.PassName };
        NightVision = new NoctovisionFeature { name = "Noctovision" };
        world.AddFeature(AnimalShadows);
        world.AddFeature(Fur);
        world.AddFeature(NightVision);
    }

    public RenderToTextureFeature AnimalShadows { get; }

    public FurShellFeature Fur { get; }

    public NoctovisionFeature NightVision { get; }

    /// <summary>The world's pipeline, installed on first call.</summary>
    public static HuntRenderPipeline Install(RenderWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w => new HuntRenderPipeline(w));
    }

    /// <summary>Switches fur, animal shadows and night vision's pass on or off together (benchmarks compare them).</summary>
    public void SetEffectsActive(bool active)
    {
        AnimalShadows.isActive = active;
        Fur.isActive = active;
        NightVision.isActive = active;
    }
}
