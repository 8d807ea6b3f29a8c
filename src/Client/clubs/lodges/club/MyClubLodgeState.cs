using Content.Model;
using Core.Reactive;
using Startup;

namespace Clubs.Lodges.Club;

/// <summary>
/// The player's own club lodge: the layout, the player's task chains and event task chains, the threshold progress,
/// the introduction flag and the daily reward. Uninitialized until the first full update; each full update replaces
/// the layout object and both chain maps.
/// </summary>
public sealed class MyClubLodgeState : UpdatableState<MyClubLodgeState>
{
    private readonly Func<ContentModel?> _content;
    private readonly Func<DateTime> _serverNow;
    private OrderedDictionary<string, ClubLodgeTaskChainState> _tasksChains = new(StringComparer.Ordinal);
    private OrderedDictionary<string, ClubLodgeTaskChainState> _eventTasksChains = new(StringComparer.Ordinal);
    private ClubLodgeModel? _model;

    public MyClubLodgeState(Func<ContentModel?> content, Func<DateTime> serverNow)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _serverNow = serverNow ?? throw new ArgumentNullException(nameof(serverNow));
        CanClaimReward = new UpdatableField<bool>(false);
    }

    public MyClubLodgeState(ContentModel content, ITimeRepository time)
        : this(() => content, () => time.PredictServerDateTime())
    {
        ArgumentNullException.ThrowIfNull(time);
    }

    /// <summary>The layout; null until the first full update.</summary>
    public ClubLodgeState? ClubLodgeState { get; private set; }

    /// <summary>The last full public info; its lodge id is the one saved to.</summary>
    public PublicClubLodgeInfo? PublicClubLodgeInfo { get; private set; }

    public bool IntroductionPopupSeen { get; private set; }

    public int ThresholdProgress { get; private set; }

    /// <summary>The largest score among the lodge's thresholds.</summary>
    public int MaxOverallProgress { get; private set; }

    public bool IsInitialized { get; private set; }

    public UpdatableField<bool> CanClaimReward { get; }

    /// <summary>The reward offered today, or none.</summary>
    public ClubLodgeDailyReward? ClubLodgeDailyReward { get; private set; }

    /// <summary>The regular chains, in the lodge model's order.</summary>
    public IReadOnlyDictionary<string, ClubLodgeTaskChainState> TasksChains => _tasksChains;

    /// <summary>Chains of timed events, added when the server first reports them.</summary>
    public IReadOnlyDictionary<string, ClubLodgeTaskChainState> EventTasksChains => _eventTasksChains;

    public ClubLodgeModel? Model => _model;

    public IReadOnlyList<ClubLodgeThresholdModel> Thresholds => _model?.Thresholds ?? [];

    public bool HasEventTasks => _eventTasksChains.Count > 0;

    public string? LodgeId => ClubLodgeState?.LodgeId;

    /// <summary>
    /// The full update from the server's info. Raises no change event of this state: observers follow the new
    /// layout and the chains' fields.
    /// </summary>
    /// <exception cref="InvalidOperationException">The model lists no threshold, or a chain lists no task.</exception>
    public void Update(MyClubLodgeInfo info, ClubLodgeModel model)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(model);
        ContentModel content = _content() ?? throw new InvalidOperationException("No content for the club lodge");
        if (model.Thresholds is not { Count: > 0 } thresholds)
        {
            throw new InvalidOperationException("The club lodge " + model.Id + " lists no threshold");
        }

        _model = model;
        IsInitialized = true;
        IntroductionPopupSeen = info.IntroductionPopUpSeen;
        PublicClubLodgeInfo = info.PublicInfo ?? new PublicClubLodgeInfo();
        ClubLodgeState = new ClubLodgeState(PublicClubLodgeInfo, model);
        ThresholdProgress = unchecked((int)info.ThresholdProgress);
        MaxOverallProgress = thresholds.Max(t => t.Score);
        var chains = new OrderedDictionary<string, ClubLodgeTaskChainState>(StringComparer.Ordinal);
        foreach ((string id, ClubLodgeTaskChainModel chain) in model.TaskChains ?? [])
        {
            chains.Add(id, new ClubLodgeTaskChainState(chain, content, _serverNow));
        }

        _tasksChains = chains;
        _eventTasksChains = new OrderedDictionary<string, ClubLodgeTaskChainState>(StringComparer.Ordinal);
        UpdateTasks(info.TaskCompletions);
        UpdateEventTasks(info.EventTaskCompletions);
    }

    public void Update(ClubLodgeTaskUpdatedNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        ThresholdProgress = unchecked((int)message.ThresholdProgress);
        UpdateTasks(message.UpdatedTasksCompletions);
        UpdateEventTasks(message.UpdatedEventTaskCompletions);
    }

    public void UpdateLodge(ClubLodgeChangedNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Layout().Update(message.UpdatedInfo ?? new PublicClubLodgeInfo());
    }

    public void UpdateItems(IEnumerable<KeyValuePair<string, string>> itemsInSlots) => Layout().UpdateItems(itemsInSlots);

    /// <exception cref="KeyNotFoundException">A record of a chain the lodge does not have; earlier ones stay.</exception>
    public void UpdateTasks(IEnumerable<ClubLodgeTaskProgressInfo> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (ClubLodgeTaskProgressInfo record in records)
        {
            if (!_tasksChains.TryGetValue(record.ChainId, out ClubLodgeTaskChainState? chain))
            {
                throw new KeyNotFoundException("The club lodge has no task chain " + record.ChainId);
            }

            chain.UpdateProgress(record);
        }
    }

    /// <exception cref="KeyNotFoundException">A record of an event chain the lodge does not have; earlier ones stay.</exception>
    public void UpdateEventTasks(IEnumerable<ClubLodgeTaskProgressInfo> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (ClubLodgeTaskProgressInfo record in records)
        {
            if (!_eventTasksChains.TryGetValue(record.ChainId, out ClubLodgeTaskChainState? chain))
            {
                if (_model?.EventTaskChains?.TryGetValue(record.ChainId, out ClubLodgeTaskChainModel? model) != true
                    || model is null)
                {
                    throw new KeyNotFoundException("The club lodge has no event task chain " + record.ChainId);
                }

                ContentModel content = _content() ?? throw new InvalidOperationException("No content for the club lodge");
                chain = new ClubLodgeTaskChainState(model, content, _serverNow);
                _eventTasksChains.Add(record.ChainId, chain);
            }

            chain.UpdateProgress(record);
        }
    }

    public void MarkClubLodgePopUpAsSeen() => IntroductionPopupSeen = true;

    /// <summary>Drops the event chains that ended before today's start (server time); one that ended today stays.</summary>
    public void RevalidateEventTasks()
    {
        DateTime dayStart = _serverNow().Date;
        foreach ((string id, ClubLodgeTaskChainState chain) in _eventTasksChains.ToList())
        {
            if (chain.EndTime.Value < dayStart)
            {
                _eventTasksChains.Remove(id);
            }
        }
    }

    public void UpdateDailyReward(bool enabled, ClubLodgeDailyReward? reward)
    {
        ClubLodgeDailyReward = reward;
        CanClaimReward.Value = enabled && reward is not null;
    }

    /// <summary>The slot model with that slot id.</summary>
    public ClubLodgeItemSlotModel? GetSlot(string slotId) => ClubLodgeState?.GetSlotByItemId(slotId);

    /// <summary>The first slot of the lodge whose items list holds the item.</summary>
    public ClubLodgeItemSlotModel? GetSlotByItemId(string itemId) => _model?.FindSlotOfItem(itemId);

    private ClubLodgeState Layout() =>
        ClubLodgeState ?? throw new InvalidOperationException("The club lodge has had no full update");
}
