using Engine.Mathematics;

namespace Engine.Assets;

/// <summary>How a surface is drawn: a shader by name, a main texture and a tint. Lives in bundles as a data asset.</summary>
public sealed class Material : DataAsset
{
    public string shaderName = string.Empty;

    public Texture2D? mainTexture;

    public Color color = Color.White;

    /// <summary>The shader keywords switched on, in the order they were first enabled.</summary>
    public List<string> shaderKeywords = [];

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        if (!shaderKeywords.Contains(keyword))
        {
            shaderKeywords.Add(keyword);
        }
    }

    public void DisableKeyword(string keyword) => shaderKeywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => shaderKeywords.Contains(keyword);
}
