namespace Protocol.Content.Model;

/// <summary>How a whole item pack shows as a single reward entry. Lives beside the protocol because
/// <see cref="Protocol.IItemPack"/> exposes it.</summary>
public sealed class ItemPackPreviewModel
{
    public AssetBundleEntryModel? Icon { get; set; }

    public int Amount { get; set; }
}
