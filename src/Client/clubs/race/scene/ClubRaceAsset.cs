/*
 * Holds a bundle name and an asset name, either of which may be null, and converts to and from the
 * entry model by copying both.
 */
namespace Clubs.Race.Scene;

/// <summary>A bundle asset named by the race's data (a club emblem).</summary>
public sealed class ClubRaceAsset
{
    public ClubRaceAsset(string? bundleName, string? assetName)
    {
        BundleName = bundleName;
        AssetName = assetName;
    }

    public ClubRaceAsset(AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        BundleName = entry.BundleName;
        AssetName = entry.AssetName;
    }

    public string? BundleName { get; set; }

    public string? AssetName { get; set; }

    /// <summary>
    /// Names set later on the copy leave this one unchanged, and vice versa.
    /// </summary>
    public ClubRaceAsset Clone() => new(BundleName, AssetName);

    public AssetBundleEntryModel ToAssetBundleEntryModel() => new(BundleName, AssetName);
}
