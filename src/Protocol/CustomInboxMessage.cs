/*
 * Presents the message through IInboxMessage, converting members whose own types differ from the
 * interface's.
 */
using Protocol.Content.Model;
using Protocol;

public sealed partial class CustomInboxMessage : IInboxMessage
{
    public DateRangeModel DateCondition => new(StartTimestamp, EndTimestamp);

    IItemPack? IInboxMessage.Reward => Reward;

    /// <summary>
    /// A missing banner stays null; reading its names would throw.
    /// </summary>
    AssetBundleEntryModel? IInboxMessage.Banner =>
        Banner is null ? null : new AssetBundleEntryModel(Banner.BundleName, Banner.AssetName);

    IReadOnlyDictionary<string, string> IInboxMessage.Parameters => Parameters;
}
