/*
 * Pairs a four-component vector with the inherited name and cached id.
 */
using System.Numerics;

namespace Engine.Assets;

[Serializable]
public sealed class MaterialVectorProperty : MaterialProperty
{
    public Vector4 value;
}
