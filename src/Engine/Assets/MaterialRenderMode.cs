namespace Engine.Assets;

/// <summary>How a material's surfaces are sorted and blended.</summary>
public enum MaterialRenderMode
{
    /// <summary>Solid; drawn first, front to back.</summary>
    Opaque = 0,

    /// <summary>Solid where the texture's alpha reaches "_Cutoff", else discarded; drawn after the opaque.</summary>
    Cutout = 1,

    /// <summary>Blended over what is behind; drawn after the solid ones, back to front.</summary>
    Transparent = 2,
}
