/*
 * Pairs a texture, possibly null, with the inherited name and id.
 */
namespace Engine.Assets;

[Serializable]
public sealed class MaterialTextureProperty : MaterialProperty
{
    public Texture2D? value;
}
