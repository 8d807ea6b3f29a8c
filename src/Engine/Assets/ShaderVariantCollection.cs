namespace Engine.Assets;

/// <summary>The programs and keyword sets a bundle's materials draw with, listed so they can be warmed together.
/// </summary>
public sealed class ShaderVariantCollection : DataAsset
{
    [SerializeField]
    private List<string> _variants = [];

    /// <summary>Each variant as the shader's name, then its keywords in order, separated by spaces.</summary>
    public IReadOnlyList<string> Variants => _variants;

    public static ShaderVariantCollection Of(string name, params string[] variants)
    {
        ShaderVariantCollection collection = Create<ShaderVariantCollection>(name);
        collection._variants = [.. variants];
        return collection;
    }
}
