/*
 * Tests the daily-retention manager, which merges the login calendar and the daily quests into one
 * list of tabs, and the window that shows these tabs. The tests log a DailyRig in with a calendar
 * and some quests, then change a badge, a claim or the quest list and read the manager's state,
 * the popup queue or the presenter. Closing the window goes through Run and Settle. A calendar
 * info of -1.0 hours means that the day's reward waits, a positive one that it is taken, and null
 * that the calendar is finished.
 */
using Content;
using Engine.Diagnostics;
using Events.Core.State;
using Events.Daily;
using Lobby.Shop;
using Ui.Framework;

namespace Client.Tests.EventsDaily;

public sealed class DailyRetentionManagerTests : IDisposable
{
    private static readonly DateTime DailyEnd = CalendarRig.Start.AddHours(10);

    private readonly DailyRig _rig = new(Feature.ShowDailyQuestPopupAfterCompletion);

    public void Dispose() => _rig.Dispose();

    // Calendar: none, waiting (claimable now), taken (claimable in 3 h) or finished; quests: how many.
    [Theory]
    [InlineData("none", 0, "", 0, null)]
    [InlineData("waiting", 0, "calendar", 1, -1.0)]
    [InlineData("taken", 2, "calendar daily_quests weekly_hunt", 2, 10.0)]
    [InlineData("finished", 1, "daily_quests", 1, 10.0)]
    [InlineData("waiting", 2, "calendar daily_quests weekly_hunt", 3, 10.0)]
    public void The_tabs_list_the_running_calendar_first_then_the_quests(string calendar, int quests, string tabs,
        int badge, double? hoursToTime)
    {
        // Take keeps the order, so 1 gives the daily alone and 2 gives the daily and the weekly.
        FakeQuest[] listed = [.. new[] { DailyRig.Daily(), DailyRig.Weekly() }.Take(quests)
            .Select(id => new FakeQuest(id, DailyEnd))];
        foreach (FakeQuest quest in listed)
        {
            // One claimable reward per quest; a waiting calendar adds one more, so waiting with 2
            // quests gives a badge of 3.
            quest.Notification.amount.Value = 1;
        }

        int signals = 0;
        _rig.Retention.Signals.TabListChanged.AddListener(() => signals++);
        _rig.LogIn(calendar switch
        {
            "waiting" => CalendarRig.Info("day_2", -1.0),
            "taken" => CalendarRig.Info("day_2", 3.0),
            "finished" => CalendarRig.Info("day_7", null),
            _ => null,
        }, listed);

        DailyRetentionState state = _rig.Retention.State;
        Assert.Equal(tabs, string.Join(' ', state.Tabs.Select(t => t.IsCalendar ? "calendar" : t.EventId.Id)));
        Assert.Equal(badge, state.RewardNotification.Amount);
        // With quests listed the time is their end, 10 h; with the calendar alone it is the claim
        // time, -1 h; with no tab it is the Unix epoch.
        Assert.Equal(hoursToTime is { } h ? CalendarRig.Start.AddHours(h) : DateTime.UnixEpoch, state.Time.Value);
        // The listener was added before the login, so this shows that the whole login makes one
        // signal.
        Assert.Equal(1, signals);

        // Each rebuild is signalled, also one that changes nothing.
        _rig.Calendar.Manager.Signals.LoginCalendarUpdated.Dispatch();
        Assert.Equal(2, signals);
    }

    [Fact]
    public void A_quest_reward_becoming_claimable_queues_the_window_in_the_calendar_popup_s_place()
    {
        var daily = new FakeQuest(DailyRig.Daily(), DailyEnd);
        // Away from the main screen, the queued popup must wait instead of opening.
        _rig.Calendar.MainScreenIsCurrent = false;
        _rig.LogIn(CalendarRig.Info("day_2", -1.0), daily);
        Assert.Single(_rig.Calendar.Queue.Elements);

        // The badge sum goes from 1 to 2, and the new element takes the calendar popup's slot, as
        // the queue keeps one element per type.
        daily.Notification.amount.Value = 1;
        var element = Assert.Single(_rig.Calendar.Queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.LOGIN_CALENDAR, element.Type);
        // This run opens nothing but leaves the element queued, which the second run below needs.
        _rig.Calendar.Queue.RunAll();
        Assert.Empty(_rig.Opened);

        _rig.Calendar.MainScreenIsCurrent = true;
        _rig.Calendar.Queue.RunAll();
        // Null means no preferred quest. Calendar.Opened staying empty shows that the window
        // replaced the calendar's own popup.
        Assert.Equal([null], _rig.Opened);
        Assert.Empty(_rig.Calendar.Opened);

        // A rebuild that leaves the sum as it was queues nothing.
        _rig.SetQuests(daily, new FakeQuest(DailyRig.Weekly(), DailyEnd));
        // The weekly comes with a badge of 0, so the sum stays 2.
        Assert.Empty(_rig.Calendar.Queue.Elements);
    }

    [Fact]
    public void Without_the_completion_popup_a_claimable_quest_queues_nothing()
    {
        using var rig = new DailyRig();
        var daily = new FakeQuest(DailyRig.Daily(), DailyEnd);
        rig.LogIn(null, daily);
        daily.Notification.amount.Value = 2;
        Assert.Empty(rig.Calendar.Queue.Elements);
    }
}

public sealed class DailyRetentionWindowTests : IDisposable
{
    private static readonly DateTime End = CalendarRig.Start.AddHours(10);

    private readonly DailyRig _rig = new(windowed: true);
    private readonly FakeQuest _daily = new(DailyRig.Daily(), End);
    private readonly FakeQuest _weekly = new(DailyRig.Weekly(), End);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Quest tabs give id and iteration, such as daily_quests_1, so two iterations of one quest
    /// compare as different.
    /// </summary>
    private static string Name(DailyRetentionTabState tab) => tab.IsCalendar ? "calendar" : tab.EventId.ToString();

    private string Selected(DailyRetentionWindowPresenter window) => Name(window.SelectedTab.Value);

    [Fact]
    public async Task While_the_day_s_reward_waits_the_calendar_tab_holds_and_the_window_stays_until_it_is_taken()
    {
        _rig.LogIn(CalendarRig.Info("day_2", -1.0), _daily, _weekly);
        DailyRetentionWindowPresenter window = _rig.Open()!;
        Assert.Equal("calendar", Selected(window));
        Assert.IsType<LoginCalendarPanelPresenter>(window.CurrentPanel);
        Assert.Equal("login_calendar_title", window.View!.Header!.Id);

        // Tab 0 is the calendar, 1 the daily and 2 the weekly. Both the selection and the close
        // are refused while the reward waits, so PanelsMade stays at 1.
        window.TabPresenters[1].Select();
        _rig.Windows!.Run(window.TryToClose);
        _rig.Windows.Settle();
        Assert.Equal(("calendar", true, 1), (Selected(window), _rig.WindowIsOpen, window.PanelsMade));

        // The reply must be queued before the claim, because the rig's claim dequeues it at once.
        // Day_3 opens in 12 h, so nothing waits and the lock is lifted.
        _rig.Calendar.QueueReply(CalendarRig.Info("day_3", 12.0));
        await _rig.Calendar.Manager.ClaimReward();
        window.TabPresenters[2].Select();
        Assert.Equal(_weekly.Id.ToString(), Selected(window));
        Assert.IsType<DailyQuestPanelPresenter>(window.CurrentPanel);
        Assert.Equal((DailyRetentionWindow.DailyQuestType, "weekly_hunt_name"),
            (window.View.Type!.CurrentState, window.View.Header.Id));
        _rig.Windows.Run(window.TryToClose);
        _rig.Windows.Settle();
        Assert.False(_rig.WindowIsOpen);
    }

    [Fact]
    public void Opened_on_a_quest_while_the_day_s_reward_waits_the_tabs_move_but_the_window_stays()
    {
        _rig.LogIn(CalendarRig.Info("day_2", -1.0), _daily, _weekly);
        DailyRetentionWindowPresenter window = _rig.Open(_weekly.Id)!;
        Assert.Equal(_weekly.Id.ToString(), Selected(window));

        // The lock holds the calendar tab, not the others: starting from a quest, moves are free,
        // while closing is still refused.
        window.TabPresenters[1].Select();
        Assert.Equal(_daily.Id.ToString(), Selected(window));
        Assert.Equal("on", window.TabPresenters[1].View!.Selected!.CurrentState);
        _rig.Windows!.Run(window.TryToClose);
        _rig.Windows.Settle();
        Assert.True(_rig.WindowIsOpen);

        // Once on the calendar, the lock holds again; the other tabs show it.
        window.TabPresenters[0].Select();
        window.TabPresenters[2].Select();
        Assert.Equal("calendar", Selected(window));
        Assert.Equal(["off", "on", "on"], window.TabPresenters.Select(t => t.View!.Locked!.CurrentState));
    }

    // Claimed quests: d the daily, w the weekly. Preferred: the daily, the weekly, an unknown quest or none.
    [Theory]
    [InlineData("d", null, "weekly_hunt_1")]
    [InlineData("d", "daily", "daily_quests_1")]
    [InlineData("d", "unknown", "weekly_hunt_1")]
    [InlineData("dw", null, "daily_quests_1")]
    [InlineData("", "weekly", "weekly_hunt_1")]
    public void The_window_opens_on_the_preferred_quest_else_the_first_open_tab_else_the_first(string claimed,
        string? preferred, string selected)
    {
        // With d claimed and no preference the weekly opens; a preferred daily opens even though
        // it is claimed; with dw no tab is open, so the first is taken.
        _daily.Claimed = claimed.Contains('d', StringComparison.Ordinal);
        _weekly.Claimed = claimed.Contains('w', StringComparison.Ordinal);
        _rig.LogIn(CalendarRig.Info("day_7", null), _daily, _weekly);
        EventId? id = preferred switch
        {
            "daily" => _daily.Id,
            "weekly" => _weekly.Id,
            "unknown" => new EventId("unknown", 1),
            _ => null,
        };

        DailyRetentionWindowPresenter window = _rig.Open(id)!;

        Assert.Equal(selected, Selected(window));
        Assert.Equal(2, window.Tabs.Count);
        // The manager still holds the finished calendar; it is just not listed as a tab.
        Assert.True(_rig.Calendar.Manager.HasAnyCalendar);
    }

    [Fact]
    public void A_new_iteration_moves_the_selection_and_a_vanished_quest_keeps_it()
    {
        _rig.LogIn(CalendarRig.Info("day_2", 5.0), _daily, _weekly);
        DailyRetentionWindowPresenter window = _rig.Open(_daily.Id)!;
        Presenter first = window.CurrentPanel!;

        // Same quest id, iteration 2: the window follows it and makes a second panel.
        var next = new FakeQuest(DailyRig.Daily(2), End.AddDays(1));
        _rig.SetQuests(next, _weekly);
        Assert.Equal((next.Id.ToString(), 2), (Selected(window), window.PanelsMade));
        Assert.NotSame(first, window.CurrentPanel);

        // The selected daily is gone from the list, yet selection and panel stay; the tab row
        // alone changes.
        _rig.SetQuests(_weekly);
        Assert.Equal((next.Id.ToString(), 2), (Selected(window), window.PanelsMade));
        Assert.Equal(["calendar", _weekly.Id.ToString()], window.Tabs.Select(Name));
    }

    [Fact]
    public void A_calendar_that_finishes_leaves_the_row_and_its_panel_stays()
    {
        _rig.LogIn(CalendarRig.Info("day_7", -1.0), _daily);
        DailyRetentionWindowPresenter window = _rig.Open()!;
        Assert.Equal("calendar", Selected(window));
        var rowBefore = window.TabPresenters.ToList();

        // The last day goes from claimable to no next claim, which ends the calendar and drops its
        // tab.
        _rig.Calendar.Manager.AssignNewCalendar(new NewLoginCalendarNotification { Info = CalendarRig.Info("day_7", null) });

        Assert.Equal(("calendar", 1), (Selected(window), window.PanelsMade));
        Assert.Equal([_daily.Id.ToString()], window.Tabs.Select(Name));
        Assert.Single(window.TabPresenters);
        Assert.DoesNotContain(window.TabPresenters[0], rowBefore);
    }

    [Theory]
    [InlineData(typeof(ShopPopupWindow), 2)]
    [InlineData(typeof(Economy.Offers.OfferPopupWindow), 2)]
    [InlineData(typeof(global::Lobby.DedezeZuvaZevari), 1)]
    public void A_shop_or_offer_popup_closing_over_the_window_makes_the_panel_anew(Type closed, int panels)
    {
        _rig.LogIn(CalendarRig.Info("day_2", -1.0), _daily);
        DailyRetentionWindowPresenter window = _rig.Open()!;

        // The signal is sent by hand with the closed window's type, without opening such a popup.
        // The shop and offer types lead to a second panel, the third type does not.
        _rig.Windows!.Run(() => _rig.Windows.Manager.Signals.Get<WindowCloseSignal>().Dispatch(closed));

        Assert.Equal(panels, window.PanelsMade);
        Assert.Equal("calendar", Selected(window));
    }

    [Fact]
    public async Task The_time_on_each_tab_goes_to_the_statistics_from_opening_to_closing()
    {
        _rig.LogIn(CalendarRig.Info("day_2", -1.0), _daily);
        DailyRetentionWindowPresenter window = _rig.Open()!;
        _rig.Calendar.QueueReply(CalendarRig.Info("day_3", 12.0));
        // Without this claim the calendar tab would hold, and neither the switch nor the close
        // would go through.
        await _rig.Calendar.Manager.ClaimReward();
        window.TabPresenters[1].Select();
        _rig.Windows!.Run(window.TryToClose);
        _rig.Windows.Settle();

        string name = window.View?.WindowName ?? nameof(DailyRetentionWindow);
        Assert.Equal([
            ("login_calendar_calendar_tab", "login_calendar_calendar_tab"), (name, "login_calendar_calendar_tab"),
            ("daily_quests", "daily_quests"), ("daily_quests", name),
        ], _rig.Stats.Measures);
        Assert.Equal(2, _rig.Stats.Starts);
    }

    [Fact]
    public void With_no_tab_the_window_is_not_opened_and_that_is_logged()
    {
        // A finished calendar and no quests leave the tab list empty.
        _rig.LogIn(CalendarRig.Info("day_7", null));
        using LogCapture log = EngineLog.Capture();

        Assert.Null(_rig.Open());

        Assert.False(_rig.WindowIsOpen);
        Assert.Contains(log.Entries, e => e.Message.Contains(DailyRetentionScreens.EmptyTabsMessage,
            StringComparison.Ordinal));
    }
}
