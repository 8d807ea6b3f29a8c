using Engine.Objects;

namespace Engine.Assets;

/// <summary>Build side: which bundle and asset name an object that other assets reference is stored under.</summary>
public interface IAssetLocator
{
    bool TryLocate(EngineObject asset, out string bundleName, out string assetName);
}

/// <summary>A plain table of asset locations, filled while the bundles of a build are assembled.</summary>
public sealed class AssetCatalog : IAssetLocator
{
    private readonly Dictionary<EngineObject, (string Bundle, string Asset)> _locations =
        new(ReferenceEqualityComparer.Instance);

    public void Add(EngineObject asset, string bundleName, string assetName)
    {
        ArgumentNullException.ThrowIfNull(asset);
        BundlePath.EnsureSafe(bundleName, "bundle name");
        ArgumentException.ThrowIfNullOrEmpty(assetName);
        if (_locations.TryGetValue(asset, out (string Bundle, string Asset) existing)
            && (existing.Bundle != bundleName || existing.Asset != assetName))
        {
            throw new InvalidOperationException(
                $"'{asset.Name}' is already stored as {existing.Bundle}/{existing.Asset}.");
        }

        _locations[asset] = (bundleName, assetName);
    }

    public bool TryLocate(EngineObject asset, out string bundleName, out string assetName)
    {
        if (_locations.TryGetValue(asset, out (string Bundle, string Asset) location))
        {
            (bundleName, assetName) = location;
            return true;
        }

        bundleName = assetName = string.Empty;
        return false;
    }
}
