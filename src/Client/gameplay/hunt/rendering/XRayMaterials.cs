using Engine.Assets;
using Engine.Mathematics;

namespace Gameplay.Hunt.Rendering;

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
