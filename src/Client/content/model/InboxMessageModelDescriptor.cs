using Protocol;

namespace Content.Model;

/// <summary>A content inbox message seen through the inbox's message interface. Its duration and template flag
/// stay behind.</summary>
public sealed class InboxMessageModelDescriptor : IInboxMessage
{
    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private InboxMessageModelDescriptor()
    {
    }

    public string Id { get; private init; } = "";

    public string TitleId { get; private init; } = "";

    public string DescriptionId { get; private init; } = "";

    public bool ShowPostTime { get; private init; }

    public bool ShowOnMainScreen { get; private init; }

    public int Order { get; private init; }

    /// <summary>The message's own record; an empty range (0 to 0) when the content gives none.</summary>
    public DateRangeModel DateCondition { get; private init; } = new();

    public IItemPack? Reward { get; private init; }

    public string Url { get; private init; } = "";

    public string ButtonLockitId { get; private init; } = "";

    public AssetBundleEntryModel? Banner { get; private init; }

    public IReadOnlyDictionary<string, string> Parameters { get; private init; } = NoParameters;

    /// <summary>Absent texts become empty, as the interface promises texts. The reward is read by
    /// <paramref name="readReward"/>, since its boosters are the economy's.</summary>
    public static InboxMessageModelDescriptor FromInboxMessageModel(InboxMessageModel message,
        Func<ItemPackModel, IItemPack> readReward)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(readReward);
        return new InboxMessageModelDescriptor
        {
            Id = message.Id ?? "",
            TitleId = message.TitleId ?? "",
            DescriptionId = message.DescriptionId ?? "",
            ShowPostTime = message.ShowPostTime,
            ShowOnMainScreen = message.ShowOnMainScreen,
            Order = message.Order,
            DateCondition = message.DateCondition ?? new DateRangeModel(),
            Reward = message.Reward is null ? null : readReward(message.Reward),
            Url = message.Url ?? "",
            ButtonLockitId = message.ButtonLockitId ?? "",
            Banner = message.Banner,
            Parameters = new Dictionary<string, string>(),
        };
    }
}
