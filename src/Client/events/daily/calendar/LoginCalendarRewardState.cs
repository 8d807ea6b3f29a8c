using Content.Model;
using Core.Reactive;

namespace Events.Daily;

/// <summary>One day of the calendar: its reward and whether it is taken, today's or still to come.</summary>
public sealed class LoginCalendarRewardState : UpdatableState<LoginCalendarRewardState>
{
    public const string ActiveState = "active";
    public const string AwaitingState = "awaiting";
    public const string ClaimedState = "claimed";

    public LoginCalendarRewardState() => RewardState = new UpdatableField<string>(AwaitingState, this);

    /// <summary>1 to 7.</summary>
    public int Day { get; private set; }

    /// <summary>The day's content entry; none when the calendar has fewer days.</summary>
    public LoginCalendarRewardModel? Reward { get; private set; }

    /// <summary><see cref="ActiveState"/>, <see cref="AwaitingState"/> or <see cref="ClaimedState"/>.</summary>
    public UpdatableField<string> RewardState { get; }

    public bool IsToday { get; private set; }

    public void Update(int index, LoginCalendarRewardModel? reward, int currentDayIndex, bool currentRewardClaimed)
    {
        using (IncreaseModelLock())
        {
            Day = index + 1;
            Reward = reward;
            IsToday = index == currentDayIndex;
            RewardState.Value = index < currentDayIndex || (IsToday && currentRewardClaimed) ? ClaimedState
                : IsToday ? ActiveState
                : AwaitingState;
            // Inside the lock: the entry's observers hear the whole update once.
            SignalValueChanged();
        }
    }
}
