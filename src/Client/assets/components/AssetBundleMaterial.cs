/*
 * Connects the inherited load cycle to a renderer: Setup writes the loaded material to it, and
 * Object reads back whatever it currently holds.
 */
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Components;

/// <summary>Puts a material from a bundle on the renderer of its object.</summary>
public sealed class AssetBundleMaterial : AssetBundleObject<Material>
{
    private Renderer? _rendererComponent;

    /// <summary>
    /// A failed lookup is not remembered, so later calls search again.
    /// </summary>
    public Renderer? RendererComponent => _rendererComponent ??= GetComponent<Renderer>();

    public override Material? Object => RendererComponent?.Material;

    public void SetMaterial(Material? material)
    {
        if (RendererComponent is { } renderer)
        {
            renderer.Material = material;
        }
    }

    protected override void Setup(Material asset) => SetMaterial(asset);
}
