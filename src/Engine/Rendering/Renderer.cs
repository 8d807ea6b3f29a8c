using Engine.Assets;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>A component that draws its object with a material; the drawing itself belongs to a graphics backend.</summary>
public class Renderer : Component
{
    public Material? material;

    public Material? Material
    {
        get => material;
        set => material = value;
    }
}
