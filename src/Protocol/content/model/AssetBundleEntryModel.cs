namespace Content.Model;

/// <summary>One asset inside one asset bundle. Lives beside the protocol because server-defined inbox messages
/// hand out their banner through it.</summary>
public class AssetBundleEntryModel
{
    public AssetBundleEntryModel()
    {
    }

    public AssetBundleEntryModel(string? bundleName, string? assetName)
    {
        BundleName = bundleName;
        AssetName = assetName;
    }

    public string? BundleName { get; init; } = "";

    public string? AssetName { get; init; } = "";

    public override string ToString() => $"{BundleName}:{AssetName}";
}
