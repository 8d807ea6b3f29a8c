using Core.Reactive;
using Events.Core.State;

namespace Events.Daily;

/// <summary>
/// The active quests (the daily one, then the weekly one, each when there is one) and the sum of their badges.
/// The list objects live as long as the state: a holder of <see cref="ActiveDailyQuests"/> sees it change in place.
/// </summary>
public sealed class DailyQuestsState : UpdatableState<DailyQuestsState>
{
    private readonly List<IEventState> _activeDailyQuests = [];
    private readonly List<IEventState> _tmpDailyQuests = [];

    public IReadOnlyList<IEventState> ActiveDailyQuests => _activeDailyQuests;

    /// <summary>The sum of the active quests' notification counters.</summary>
    public NotificationListAmountState RewardNotification { get; } = new();

    public bool HasRewardsToClaim => RewardNotification.Amount > 0;

    /// <summary>Takes the quests when they differ from the active ones (by id, in order); true when it did.</summary>
    public bool Update(IEnumerable<IEventState> quests)
    {
        ArgumentNullException.ThrowIfNull(quests);
        _tmpDailyQuests.Clear();
        _tmpDailyQuests.AddRange(quests);
        if (Compare(_activeDailyQuests, _tmpDailyQuests))
        {
            _tmpDailyQuests.Clear();
            return false;
        }

        _activeDailyQuests.Clear();
        _activeDailyQuests.AddRange(_tmpDailyQuests);
        _tmpDailyQuests.Clear();
        RewardNotification.Update(_activeDailyQuests.Select(q => q.Notification));
        SignalValueChanged();
        return true;
    }

    /// <summary>Equal when both have the same count and equal ids at each place.</summary>
    public static bool Compare(IReadOnlyList<IEventState> list1, IReadOnlyList<IEventState> list2)
    {
        ArgumentNullException.ThrowIfNull(list1);
        ArgumentNullException.ThrowIfNull(list2);
        if (list1.Count != list2.Count)
        {
            return false;
        }

        for (int i = 0; i < list1.Count; i++)
        {
            if (list1[i].Id != list2[i].Id)
            {
                return false;
            }
        }

        return true;
    }
}
