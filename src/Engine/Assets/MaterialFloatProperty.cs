/*
 * Pairs one float with the name and cached id it inherits.
 */
namespace Engine.Assets;

[Serializable]
public sealed class MaterialFloatProperty : MaterialProperty
{
    public float value;
}
