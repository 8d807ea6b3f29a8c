/*
 * Drives the login calendar manager, and the presenter that shows its state, through a CalendarRig
 * that supplies the clock and server replies and records signals, claims, queued elements and
 * opened popups. A test logs in with one server information, moves the clock, claims or runs the
 * queue, and then compares the resulting state. xUnit builds a new instance for each case, so no
 * rig outlives its inline row. Signals gather from login onwards, so a test that measures a later
 * step clears them first, and a reply must be queued before the claim that consumes it.
 */
using Engine.Injection;
using Engine.Objects;
using Events.Daily;
using Ui.Framework;

namespace Client.Tests.EventsDaily;

public sealed class LoginCalendarTests : IDisposable
{
    private readonly CalendarRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Looks: c claimed, a active, w awaiting. Hours to the next claim: null is the finished calendar's -1.
    [Theory]
    [InlineData("day_3", null, true, true, 0, 2, "cccwwww")]
    [InlineData("day_3", -1.0, false, false, 1, 2, "ccawwww")]
    [InlineData("day_3", 1.0, false, true, 0, 1, "ccwwwww")]
    [InlineData("day_1", 1.0, false, true, 0, -1, "wwwwwww")]
    [InlineData("gone", 1.0, false, true, 0, -2, "wwwwwww")]
    [InlineData("gone", -1.0, false, false, 1, -1, "wwwwwww")]
    public void The_server_information_sets_today_its_look_and_the_badge(string rewardId, double? hoursToClaim,
        bool finished, bool claimed, int badge, int today, string looks)
    {
        // The named reward is the next one to claim, so while its time lies ahead today is the day
        // before it: "day_3" in one hour gives index 2 - 1 = 1. Once the time has passed, or the
        // calendar is finished, today is the named day itself, index 2. An id that names no day
        // counts as index -1, which gives -2 while waiting and -1 when due.
        _rig.LogIn(CalendarRig.Info(rewardId, hoursToClaim));
        LoginCalendarState state = _rig.Manager.State!;

        Assert.Equal((finished, claimed, badge, today, looks), (state.IsCalendarFinished, state.IsCurrentRewardClaimed,
            state.RewardNotification.Amount, state.CurrentDayIndex, CalendarRig.Looks(state)));
        // The countdown shows only between two claims: a day that can be claimed now and a
        // finished calendar both hide it.
        Assert.Equal(claimed && !finished ? "show" : "hide", LoginCalendarPanelPresenter.GetTimerState(state));
        // A today of -1 or -2 matches no index from 0 to 6, so no reward may then be marked as
        // today.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i == today), state.Rewards.Select(r => r.IsToday));
        Assert.True(_rig.Manager.HasAnyCalendar);
        // The first login already sends all three signals, and "ended" comes before the others.
        Assert.Equal(["ended", "updated", "started"], _rig.Signals);
    }

    // From a taken day the next claim time moves to the next day once; a current id naming no day (today -2)
    // starts again at day 1.
    [Theory]
    [InlineData("day_1", 1.0, 0, "awwwwww", "day_1")]
    [InlineData("gone", 1.0, 0, "awwwwww", "day_1")]
    [InlineData("day_5", 1.0, 4, "ccccaww", "day_5")]
    [InlineData("day_7", 1.0, 6, "cccccca", "day_7")]
    [InlineData("day_4", null, 3, "ccccwww", "day_4")]
    [InlineData("day_4", 5.0, 2, "cccwwww", "day_4")]
    public void Reaching_the_claim_time_opens_the_next_day_once(string rewardId, double? hoursToClaim, int today,
        string looks, string currentId)
    {
        _rig.LogIn(CalendarRig.Info(rewardId, hoursToClaim));
        LoginCalendarState state = _rig.Manager.State!;
        // A null never matches a relational pattern, so the finished calendar counts as not
        // moving. Of the others, 1.0 falls inside the two hours advanced below and 5.0 does not.
        bool moves = hoursToClaim is < 2;
        _rig.Signals.Clear();

        _rig.Time.Advance(TimeSpan.FromHours(2));
        var after = (state.CurrentDayIndex, CalendarRig.Looks(state), state.CurrentRewardId,
            state.RewardNotification.Amount, state.IsCurrentRewardClaimed);
        // A day that has just opened has a badge of 1 and is unclaimed; a calendar that did not
        // move keeps badge 0 and its claimed day.
        Assert.Equal((today, looks, currentId, moves ? 1 : 0, !moves), after);
        Assert.Equal(moves ? ["updated"] : [], _rig.Signals);

        // Only the server moves the calendar on again: a waiting day stays as it is.
        _rig.Time.Advance(TimeSpan.FromDays(3));
        // The row with 5.0 hours has three left at this point and would reach its claim time
        // during the three days, so only rows that have already moved are held to the earlier
        // result.
        if (moves)
        {
            Assert.Equal(after, (state.CurrentDayIndex, CalendarRig.Looks(state), state.CurrentRewardId,
                state.RewardNotification.Amount, state.IsCurrentRewardClaimed));
            Assert.Equal(["updated"], _rig.Signals);
        }

        // Opening a day on the clock sends nothing to the server by itself.
        Assert.Empty(_rig.Claims);
    }

    [Fact]
    public async Task A_claim_is_sent_only_while_the_day_waits_and_its_reply_updates_the_same_calendar()
    {
        // Day 2 is an hour away, so the claim below has to end without a request.
        _rig.LogIn(CalendarRig.Info("day_2", 1.0));
        await _rig.Manager.ClaimReward();
        Assert.Empty(_rig.Claims);

        // The clock lands exactly on the claim time, which already counts as reached.
        _rig.Time.Advance(TimeSpan.FromHours(1));
        LoginCalendarState state = _rig.Manager.State!;
        // The reply names day 4 in 13 hours, so day 3 becomes today (index 2) and the looks go to
        // "cccwwww".
        _rig.QueueReply(CalendarRig.Info("day_4", 13.0));
        _rig.Signals.Clear();
        await _rig.Manager.ClaimReward();

        Assert.Equal([CalendarRig.Week], _rig.Claims);
        // A reply for the same calendar id changes the state in place, so whoever holds the object
        // sees the new day; for that reason only "updated" is sent.
        Assert.Same(state, _rig.Manager.State);
        Assert.Equal((1, 2, "cccwwww", 0), (_rig.Rewards.Given, state.CurrentDayIndex, CalendarRig.Looks(state),
            state.RewardNotification.Amount));
        Assert.Equal(["updated"], _rig.Signals);
    }

    [Fact]
    public async Task A_claim_reply_naming_another_calendar_replaces_the_state_and_the_old_one_stops_moving()
    {
        _rig.LogIn(CalendarRig.Info("day_7", -1.0));
        LoginCalendarState old = _rig.Manager.State!;
        // The reply carries another calendar id, and its first day came due half an hour ago, so
        // the new state starts as "awwwwww".
        _rig.QueueReply(CalendarRig.Info("n1", -0.5, CalendarRig.NextWeek));
        _rig.Signals.Clear();

        await _rig.Manager.ClaimReward();

        LoginCalendarState current = _rig.Manager.State!;
        Assert.NotSame(old, current);
        Assert.Equal((CalendarRig.NextWeek, "awwwwww"), (current.Id, CalendarRig.Looks(current)));
        Assert.Equal(["ended", "updated", "started"], _rig.Signals);
        // The count covers the rig's whole clock: a timer left behind by the replaced state beside
        // the current one's would make it two.
        Assert.Equal(1, _rig.Time.PendingTimers);
    }

    [Fact]
    public void A_calendar_without_content_leaves_the_state_as_it_was()
    {
        _rig.LogIn(CalendarRig.Info("day_1", 1.0));
        LoginCalendarState state = _rig.Manager.State!;

        // The lookup of the unknown calendar throws before the state is replaced, so the manager
        // keeps the very object it had.
        Assert.Throws<global::Content.Model.ContentModelNotFoundException>(() => _rig.Manager.AssignNewCalendar(
            new NewLoginCalendarNotification { Info = CalendarRig.Info("x1", 1.0, "unknown") }));
        Assert.Same(state, _rig.Manager.State);
    }

    [Theory]
    [InlineData(-1.0, true, 1)]
    [InlineData(-1.0, false, 0)]
    [InlineData(1.0, true, 0)]
    public void The_login_popup_waits_for_the_main_lobby_window_while_the_day_waits(double hoursToClaim, bool popup,
        int opened)
    {
        _rig.MainScreenIsCurrent = false;
        _rig.LogIn(CalendarRig.Info("day_2", hoursToClaim, popup: popup));
        // The element is queued in all three rows, even with the popup flag off or the day still
        // waiting; whether a popup opens is settled only when the queue runs.
        var element = Assert.Single(_rig.Queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.LOGIN_CALENDAR, element.Type);
        // Running the queue under another screen must not use the element up, since the second run
        // still has to open the popup from it.
        _rig.Queue.RunAll();
        Assert.Empty(_rig.Opened);

        _rig.MainScreenIsCurrent = true;
        _rig.Queue.RunAll();
        Assert.Equal(opened, _rig.Opened.Count);
        Assert.All(_rig.Opened, preferred => Assert.Null(preferred));
    }

    [Fact]
    public void Without_a_calendar_at_login_nothing_is_queued_and_a_later_one_queues_nothing()
    {
        _rig.LogIn(null);
        Assert.Equal((false, null), (_rig.Manager.HasAnyCalendar, _rig.Manager.State));

        // The day is already due here, yet nothing is queued: only the login puts the popup in the
        // queue.
        _rig.Manager.AssignNewCalendar(new NewLoginCalendarNotification { Info = CalendarRig.Info("day_1", -1.0) });
        Assert.True(_rig.Manager.HasAnyCalendar);
        Assert.Empty(_rig.Queue.Elements);
    }

    [Fact]
    public async Task The_panel_shows_the_days_and_only_today_s_entry_claims()
    {
        _rig.LogIn(CalendarRig.Info("day_3", -1.0));
        var container = new DiContainer();
        container.BindInstance<ILoginCalendarManager>(_rig.Manager);
        var view = LoginCalendarPanelView.Build(new SceneObject("panel"), LoginCalendarPanelView.Size);
        global::Content.Model.ContentModel content = CalendarRig.Content();
        // Every preview gets the rig's content before the panel is presented.
        view.Rewards.ForEach(day => day.RewardPreview!.Content = () => content);
        var panel = container.Instantiate<LoginCalendarPanelPresenter>();
        panel.Present(view, CancellationToken.None);

        Assert.Equal("ccawwww", string.Concat(view.Rewards.Select(r => CalendarRig.Letter(r.RewardStateSwitch!.CurrentState))));
        Assert.Equal(LoginCalendarPanelView.TimerStateInHide, view.TimerStateSwitch!.CurrentState);
        // The label counts from one, so index 2 reads "3".
        Assert.Equal(["3"], view.Rewards[2].DayText!.FormatParameters!);
        // Entry 1 is already claimed and entry 3 still waits, so neither call may reach the
        // server.
        await panel.Entries[1].Claim();
        await panel.Entries[3].Claim();
        Assert.Empty(_rig.Claims);

        // Naming day 4 in 12 hours marks day 3 as taken, which turns its entry to "c" and brings
        // the countdown back.
        _rig.QueueReply(CalendarRig.Info("day_4", 12.0));
        await panel.Entries[2].Claim();
        Assert.Equal([CalendarRig.Week], _rig.Claims);
        Assert.Equal("ccc", string.Concat(view.Rewards.Take(3).Select(r => CalendarRig.Letter(r.RewardStateSwitch!.CurrentState))));
        Assert.Equal(LoginCalendarPanelView.TimerStateShow, view.TimerStateSwitch.CurrentState);
    }
}
