namespace Protocol.Content.Model;

/// <summary>One asset inside one asset bundle. Lives beside the protocol because server-defined inbox messages
/// hand out their banner through it. Load tracing of a reference is kept by the client, beside the bundle loader.
/// </summary>
public class AssetBundleEntryModel : IEquatable<AssetBundleEntryModel>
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

    public string? _bundleName => BundleName;

    public string? _assetName => AssetName;

    public string FullPath => BundleName + "/" + AssetName;

    /// <summary>True when either name is absent or empty; such a reference is not valid.</summary>
    public bool IsEmpty() => string.IsNullOrEmpty(BundleName) || string.IsNullOrEmpty(AssetName);

    public bool Equals(AssetBundleEntryModel? other) =>
        other is not null && (ReferenceEquals(this, other) ||
            (string.Equals(AssetName, other.AssetName, StringComparison.Ordinal) &&
                string.Equals(BundleName, other.BundleName, StringComparison.Ordinal)));

    /// <summary>An object of another concrete class is never equal, a derived one included.</summary>
    public override bool Equals(object? obj) =>
        obj is not null && (ReferenceEquals(this, obj) ||
            (obj.GetType() == GetType() && Equals((AssetBundleEntryModel)obj)));

    public override int GetHashCode()
    {
        unchecked
        {
            int hash = (AssetName is null ? 0 : StringComparer.Ordinal.GetHashCode(AssetName)) * 397;
            return hash ^ (BundleName is null ? 0 : StringComparer.Ordinal.GetHashCode(BundleName));
        }
    }

    public override string ToString() => $"{BundleName}:{AssetName}";
}
