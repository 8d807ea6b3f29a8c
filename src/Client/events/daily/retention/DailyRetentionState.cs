using Core.Reactive;
using Events.Core.State;

namespace Events.Daily;

/// <summary>
/// The daily-retention window's tabs (the running calendar first, then the daily and the weekly quest), the sum
/// of their badges and the time the main screen's thumbnail counts down to. The lists are kept for the state's
/// whole life and refilled on each rebuild.
/// </summary>
public sealed class DailyRetentionState : UpdatableState<DailyRetentionState>
{
    private readonly List<DailyRetentionTabState> _tabs = [];
    private readonly List<DailyRetentionTabState> _tmpTabs = [];
    private readonly List<NotificationAmountState> _tmpNotifications = [];

    public DailyRetentionState() => Time = new UpdatableField<DateTime>(DateTime.UnixEpoch, this);

    public IReadOnlyList<DailyRetentionTabState> Tabs => _tabs;

    public NotificationListAmountState RewardNotification { get; } = new();

    public UpdatableField<DateTime> Time { get; }

    public bool HasRewardsToClaim => RewardNotification.Amount > 0;

    public bool Update(LoginCalendarState? calendar, IReadOnlyList<IEventState> quests)
    {
        ArgumentNullException.ThrowIfNull(quests);
        using (IncreaseModelLock())
        {
            _tmpTabs.Clear();
            _tmpNotifications.Clear();
            if (calendar is not null)
            {
                _tmpTabs.Add(DailyRetentionTabState.FromLoginCalendar());
                _tmpNotifications.Add(calendar.RewardNotification);
            }

            foreach (IEventState quest in quests)
            {
                _tmpTabs.Add(DailyRetentionTabState.FromEvent(quest.Id));
                _tmpNotifications.Add(quest.Notification);
            }

            _tabs.Clear();
            _tabs.AddRange(_tmpTabs);
            RewardNotification.Update(_tmpNotifications);
            if (quests.Count > 0)
            {
                Time.Value = quests[0].EventEnd;
            }
            else if (calendar is not null)
            {
                Time.Value = calendar.NextClaimTime.Value;
            }

            SignalValueChanged();
        }

        return true;
    }
}
