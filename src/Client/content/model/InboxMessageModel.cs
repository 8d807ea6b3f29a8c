namespace Content.Model;

/// <summary>An entry of the "inboxMessages" section: the texts, picture, reward and link of one message.</summary>
public class InboxMessageModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public string? DescriptionId { get; init; }

    public bool ShowPostTime { get; init; }

    public int Order { get; init; }

    /// <summary>Start and end in Unix milliseconds; the end drives the message's timer.</summary>
    public DateRangeModel? DateCondition { get; init; }

    /// <summary>A duration as the server writes it; the client does not interpret it.</summary>
    public string? Duration { get; init; }

    /// <summary>Null: the message has no reward and no claim button.</summary>
    public ItemPackModel? Reward { get; init; }

    /// <summary>Deep link of the action button; empty: no action button.</summary>
    public string? Url { get; init; }

    public string? ButtonLockitId { get; init; }

    /// <summary>Shown only when it names an asset.</summary>
    public AssetBundleEntryModel? Banner { get; init; }

    public bool ShowOnMainScreen { get; init; }

    public bool IsTemplate { get; init; }
}
