using Core.Reactive;
using Protocol;

namespace Social.Inbox;

/// <summary>
/// One inbox message: fixed texts, link, reward and banner from its definition, and three flags that change. A
/// change of a flag announces the message.
/// </summary>
public sealed class InboxMessageState : UpdatableState<InboxMessageState>
{
    public InboxMessageState(IInboxMessage definition, bool isClaimed, bool wasSeen)
    {
        ArgumentNullException.ThrowIfNull(definition);
        InboxMessageId = definition.Id;
        TitleId = definition.TitleId;
        DescriptionId = definition.DescriptionId;
        Parameters = definition.Parameters;
        ButtonLockitId = definition.ButtonLockitId;
        Url = definition.Url ?? string.Empty;
        Order = definition.Order;
        EndTime = DateTime.UnixEpoch.AddMilliseconds(Math.Clamp(definition.DateCondition.End, 0L, MaxEndMs));
        Reward = definition.Reward;
        Banner = definition.Banner;
        ShowOnMainscreen = definition.ShowOnMainScreen;
        IsClaimed = new UpdatableField<bool>(isClaimed, this);
        WasSeen = new UpdatableField<bool>(wasSeen, this);
        WasShownOnMainscreen = new UpdatableField<bool>(false, this);
    }

    // The last millisecond a DateTime holds; a larger end from the server means "never ends".
    private static readonly long MaxEndMs = (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds;

    public string InboxMessageId { get; }

    public string TitleId { get; }

    public string DescriptionId { get; }

    public IReadOnlyDictionary<string, string>? Parameters { get; }

    public string ButtonLockitId { get; }

    /// <summary>The action's deep link; empty: no action.</summary>
    public string Url { get; }

    /// <summary>Higher first.</summary>
    public int Order { get; }

    public DateTime EndTime { get; }

    public IItemPack? Reward { get; }

    public AssetBundleEntryModel? Banner { get; }

    public bool ShowOnMainscreen { get; }

    public UpdatableField<bool> IsClaimed { get; }

    public UpdatableField<bool> WasSeen { get; }

    /// <summary>The inbox was opened over the main screen for this message in this run.</summary>
    public UpdatableField<bool> WasShownOnMainscreen { get; }
}
