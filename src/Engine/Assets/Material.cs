using Engine.Mathematics;

namespace Engine.Assets;

/// <summary>How a surface is drawn: a shader by name, a main texture and a tint. Lives in bundles as a data asset.</summary>
public sealed class Material : DataAsset
{
    public string shaderName = string.Empty;

    public Texture2D? mainTexture;

    public Color color = Color.White;
}
