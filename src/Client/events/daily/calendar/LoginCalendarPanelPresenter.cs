/*
 * Fills the calendar panel from the manager's current state and owns the entry presenters of its
 * days. Present reads that state once and binds the countdown and the cards to it; Close shuts the
 * entries before the presenter itself.
 */
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Daily;

/// <summary>
/// The calendar tab: the countdown shown while the next day's reward waits to become claimable, and the seven
/// days, each with its own presenter.
/// </summary>
public sealed class LoginCalendarPanelPresenter(DiContainer container, ILoginCalendarManager calendars)
    : Presenter<LoginCalendarPanelView>
{
    private readonly List<LoginCalendarDailyRewardEntryPresenter> _entries = [];

    public IReadOnlyList<LoginCalendarDailyRewardEntryPresenter> Entries => _entries;

    /// <summary>
    /// Shows the countdown only once today's reward is taken and the calendar is unfinished; an
    /// unclaimed day or a finished calendar hides it.
    /// </summary>
    public static string GetTimerState(LoginCalendarState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return state.IsCurrentRewardClaimed && !state.IsCalendarFinished
            ? LoginCalendarPanelView.TimerStateShow
            : LoginCalendarPanelView.TimerStateInHide;
    }

    public void Present(LoginCalendarPanelView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        // With no calendar assigned the panel stays as built, countdown hidden, but still reports
        // itself loaded.
        if (calendars.State is not { } state)
        {
            NotifyWindowLoaded();
            return;
        }

        if (view.NextRewardTimer is { } timer)
        {
            Disposables.Add(timer.Bind(state.NextClaimTime));
        }

        if (view.TimerStateSwitch is { } timerState)
        {
            Disposables.Add(state.InvokeAndSubscribe(s => timerState.ChangeState(GetTimerState(s))));
        }

        // Entries follow this presenter's own closing token, or the caller's when there is no
        // source.
        CancellationToken closing = SelfClosingSource?.Token ?? token;
        // Stops at the shorter list, so surplus cards keep their built look.
        for (int i = 0; i < state.Rewards.Count && i < view.Rewards.Count; i++)
        {
            var entry = container.Instantiate<LoginCalendarDailyRewardEntryPresenter>();
            entry.Present(view.Rewards[i], state.Rewards[i], closing);
            _entries.Add(entry);
        }

        NotifyWindowLoaded();
    }

    public override void Close()
    {
        foreach (LoginCalendarDailyRewardEntryPresenter entry in _entries)
        {
            entry.Close();
        }

        _entries.Clear();
        base.Close();
    }
}
