using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Engine.Settings;
using Startup;

namespace Events.Core.Rankings;

/// <summary>
/// The ranking tabs of an event with leaderboards, the reward of each place and the ranking badge, which lights at
/// most once every 8 hours after a ranking panel was opened. Owned by the event's state.
/// </summary>
public sealed class EventRankingsState : UpdatableState<EventRankingsState>
{
    /// <summary>One key for every ranking state, whatever event owns it: Unix seconds, stored as 64 bits.</summary>
    public const string LastSeenKey = "LastNightEventRankingTimeSeen";

    /// <summary>The badge waits longer than this many seconds after a panel was opened (8 h less one second).</summary>
    public const long BadgeQuietSeconds = 28_799;

    private readonly List<RankingMetric> _tabs = [];
    private readonly Dictionary<RankingMetric, EventRankingState> _states = [];
    private readonly Dictionary<RankingMetric, RankingRewardsGroupModel?> _model = [];
    private readonly Func<DateTime> _serverNow;
    private readonly IStoredSettings _settings;

    /// <summary>A metric named twice in the models fails the construction.</summary>
    public EventRankingsState(IEnumerable<EventRankingModel> rankings, RankingRewardsGroupsModel? groups,
        Func<DateTime> serverNow, IStoredSettings settings)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(rankings);
        ArgumentNullException.ThrowIfNull(serverNow);
        ArgumentNullException.ThrowIfNull(settings);
        _serverNow = serverNow;
        _settings = settings;
        foreach (EventRankingModel ranking in rankings)
        {
            RankingRewardsGroupModel? group = ranking.Rewards is { } id && groups is not null
                && groups.TryGetValue(id, out RankingRewardsGroupModel? found) ? found : null;
            _model.Add(ranking.Metric, group);
        }
    }

    /// <summary>The metrics of the last reply, in its order.</summary>
    public IReadOnlyList<RankingMetric> Tabs => _tabs;

    /// <summary>Every metric seen so far; one missing from a later reply keeps its last rows.</summary>
    public IReadOnlyDictionary<RankingMetric, EventRankingState> States => _states;

    /// <summary>The ranking tab's badge; the owning state sets its amount from <see cref="CanShowNotification"/>.</summary>
    public NotificationAmountState RankingNotifications { get; } = new();

    /// <summary>Refills the tabs from a reply; signals nothing itself (the owning state does).</summary>
    public void Update(GetEventRankingsReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        _tabs.Clear();
        foreach (EventRankingInfo ranking in reply.Rankings)
        {
            RankingMetric metric = EventRankingEntry.ParseMetric(ranking.Metric);
            _tabs.Add(metric);
            EventRankingEntry? self = ranking.Self is { } own ? ToRankingEntry(own, metric) : null;
            EventRankingEntry[] top = [.. ranking.Top.Select(entry => ToRankingEntry(entry, metric))];
            if (_states.TryGetValue(metric, out EventRankingState? state))
            {
                state.Update(self, top);
            }
            else
            {
                _states.Add(metric, new EventRankingState(metric, self, top));
            }
        }
    }

    /// <summary>The metric's reward group; none when the event or the content has none for it.</summary>
    public RankingRewardsGroupModel? GetRewards(RankingMetric metric) =>
        _model.TryGetValue(metric, out RankingRewardsGroupModel? group) ? group : null;

    /// <summary>At least 8 hours since a ranking panel was opened, or never opened.</summary>
    public bool CanShowNotification() =>
        NowSeconds() - _settings.GetLong(LastSeenKey, 0) > BadgeQuietSeconds;

    /// <summary>Clears the badge and restarts the 8-hour wait.</summary>
    public void OnPanelOpened()
    {
        RankingNotifications.amount.Value = 0;
        _settings.SetLong(LastSeenKey, NowSeconds());
    }

    /// <summary>The row with the place's reward from the metric's group.</summary>
    public EventRankingEntry ToRankingEntry(PlayerRankingEntryInfo entry, RankingMetric metric)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ItemPackModel? reward = GetRewards(metric) is { RankingRewards: not null } group
            ? group.GetRewardForPlace(entry.Rank)
            : null;
        return new EventRankingEntry(metric, new PlayerPublicInfoState(entry.Entry ?? new PlayerPublicInfo(), null),
            (float)entry.Score, entry.Rank,
            reward is null ? null : ItemPackModelDescriptor.FromItemPackModel(reward));
    }

    private long NowSeconds() => new DateTimeOffset(DateTime.SpecifyKind(_serverNow(), DateTimeKind.Utc))
        .ToUnixTimeSeconds();
}
