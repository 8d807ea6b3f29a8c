using Content.Model;
using Core.Reactive;
using Startup;

namespace Events.Daily;

/// <summary>
/// The player's calendar as the server last described it: which day is today, whether its reward is taken and
/// when the next one can be claimed. When that time passes the state moves on to the next day by itself, once,
/// until the server speaks again.
/// </summary>
public sealed class LoginCalendarState : UpdatableState<LoginCalendarState>, IDisposable
{
    public const int CalendarDaysCount = 7;

    private readonly LoginCalendarModel _model;
    private readonly Func<ITimeRepository?> _time;
    private readonly LoginCalendarSignalChannel _signals;
    private readonly CancellationToken _lifetime;
    private readonly List<LoginCalendarRewardState> _rewards = [];
    private readonly NotificationAmountState _rewardNotification = new();
    private CancellationTokenSource? _nextDayCancellation;
    private string? _currentRewardId;
    private int _currentDayIndex = -1;

    public LoginCalendarState(LoginCalendarModel model, Func<ITimeRepository?> time, LoginCalendarSignalChannel signals,
        CancellationToken lifetime = default)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _lifetime = lifetime;
        NextClaimTime = new UpdatableField<DateTime>(DateTime.UnixEpoch, this);
        for (int i = 0; i < CalendarDaysCount; i++)
        {
            _rewards.Add(new LoginCalendarRewardState());
        }
    }

    public string Id => _model.Id ?? string.Empty;

    public bool ShowPopup { get; private set; }

    public UpdatableField<DateTime> NextClaimTime { get; }

    public bool IsCurrentRewardClaimed { get; private set; }

    public bool IsCalendarFinished { get; private set; }

    public NotificationAmountState RewardNotification => _rewardNotification;

    /// <summary>Exactly seven entries; entry i is day i + 1.</summary>
    public IReadOnlyList<LoginCalendarRewardState> Rewards => _rewards;

    /// <summary>Today's entry index; below 0 when no entry is today.</summary>
    public int CurrentDayIndex => _currentDayIndex;

    public string? CurrentRewardId => _currentRewardId;

    /// <summary>The next-day wait that is running; a completed task when none is.</summary>
    public Task NextDayWait { get; private set; } = Task.CompletedTask;

    public void Update(LoginCalendarInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            _currentRewardId = info.CurrentRewardId;
            ShowPopup = info.ShowPopup;
            IsCalendarFinished = info.NextClaimTime < 0;
            NextClaimTime.Value = DateTime.UnixEpoch.AddMilliseconds(info.NextClaimTime);
            DateTime now = _time()?.PredictServerDateTime() ?? DateTime.UnixEpoch;
            IsCurrentRewardClaimed = IsCalendarFinished || NextClaimTime.Value > now;
            _currentDayIndex = GetCurrentDayIndex();
            _rewardNotification.amount.Value = IsCurrentRewardClaimed ? 0 : 1;
            UpdateRewardsState();
            RestartNextDayWait();
            SignalValueChanged();
        }

        _signals.LoginCalendarUpdated.Dispatch();
    }

    /// <summary>Today's index from the current reward id: the day after a taken reward is named by the server.</summary>
    public int GetCurrentDayIndex()
    {
        int index = _model.DayIndexOf(_currentRewardId);
        return IsCurrentRewardClaimed && !IsCalendarFinished ? index - 1 : index;
    }

    /// <summary>The next-day wait ended: today's taken reward makes way for the next day's.</summary>
    public void UpdateNextCalendarDay()
    {
        if (!IsCurrentRewardClaimed || IsCalendarFinished)
        {
            return;
        }

        using (IncreaseModelLock())
        {
            IsCurrentRewardClaimed = false;
            // A current id naming no day leaves today below -1; such a calendar starts again at day 1.
            _currentDayIndex = _currentDayIndex < 0 ? 0 : (_currentDayIndex + 1) % CalendarDaysCount;
            _currentRewardId = RewardAt(_currentDayIndex)?.Id;
            _rewardNotification.amount.Value = 1;
            UpdateRewardsState();
            SignalValueChanged();
        }

        _signals.LoginCalendarUpdated.Dispatch();
    }

    public void UpdateRewardsState()
    {
        for (int i = 0; i < CalendarDaysCount; i++)
        {
            _rewards[i].Update(i, RewardAt(i), _currentDayIndex, IsCurrentRewardClaimed);
        }
    }

    /// <summary>Ends the next-day wait: a replaced state no longer moves on by itself.</summary>
    public void Dispose()
    {
        _nextDayCancellation?.Cancel();
        _nextDayCancellation?.Dispose();
        _nextDayCancellation = null;
    }

    private LoginCalendarRewardModel? RewardAt(int index) =>
        _model.DailyRewards is { } days && index >= 0 && index < days.Count ? days[index] : null;

    private void RestartNextDayWait()
    {
        Dispose();
        if (_time() is not { } time)
        {
            return;
        }

        _nextDayCancellation = CancellationTokenSource.CreateLinkedTokenSource(_lifetime);
        NextDayWait = time.InvokeOnTimeEnded(NextClaimTime.Value, UpdateNextCalendarDay, _nextDayCancellation.Token);
    }
}
