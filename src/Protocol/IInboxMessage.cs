using Protocol.Content.Model;

namespace Protocol;

/// <summary>The definition of one inbox message: defined by the server on the spot, or taken from the content.
/// </summary>
public interface IInboxMessage
{
    string Id { get; }

    string TitleId { get; }

    string DescriptionId { get; }

    bool ShowPostTime { get; }

    bool ShowOnMainScreen { get; }

    int Order { get; }

    /// <summary>Start and end, Unix milliseconds.</summary>
    DateRangeModel DateCondition { get; }

    IItemPack? Reward { get; }

    string Url { get; }

    string ButtonLockitId { get; }

    AssetBundleEntryModel? Banner { get; }

    IReadOnlyDictionary<string, string> Parameters { get; }
}
