/*
 * Opens the night event popup in a test window system and checks its tabs, its panels, the times
 * it reports and its closing. NightScreensKit supplies the windows, the signals and a ranking
 * source whose reply each test settles by hand. Changes to tabs or metrics go through Windows.Run,
 * and Settle follows where a test needs closing or loading to finish before it asserts. The
 * expected ranking rows come from Reply, which builds a server answer from metric names and own
 * ranks.
 */
using Content.Model;
using Events.Core.State;
using Events.NightHunt;

namespace Client.Tests.EventsNightHunt;

public sealed class NightEventPopupTests : IDisposable
{
    private readonly NightScreensKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The two counts are the hunt and ranking panels made. Only the panel of the opening tab
    /// exists at first; the other count stays 0 until its tab is chosen.
    /// </summary>
    [Theory]
    [InlineData(3600, "hunt", 1, 0)]
    [InlineData(0, "ranking", 0, 1)]
    public void An_active_event_opens_on_the_hunt_tab_an_ended_one_on_the_ranking_tab(int endsIn, string tab,
        int huntPanels, int rankingPanels)
    {
        using NightEventState state = _kit.State(endsIn);

        NightEventPopupPresenter popup = _kit.OpenPopup(state);

        Assert.Equal(tab, popup.View!.TabType!.CurrentState);
        Assert.Equal((huntPanels, rankingPanels), popup.PanelsMade);
        Assert.Equal(endsIn > 0 ? "on" : "off", popup.View.IsActive!.CurrentState);
    }

    [Fact]
    public void Switching_tabs_back_and_forth_makes_each_panel_once_and_keeps_it()
    {
        using NightEventState state = _kit.State();
        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        NightEventHuntPanelPresenter hunt = popup.HuntPanel!;
        // The tab views stand in the order of state.Tabs, so index 1 is the ranking tab.
        NightEventTabView rankingTab = popup.View!.Tabs!.SceneObject.GetComponentsInChildren<NightEventTabView>()[1];

        // Goes from hunt to ranking by a click, back to hunt, and to ranking again by setting the
        // value. Two visits to ranking must still give one panel and one fetch.
        _kit.Views.Windows.Run(() =>
        {
            rankingTab.Button!.OnClick.Invoke();
            popup.SelectedTab!.Value = state.Tabs[0];
            popup.SelectedTab.Value = state.Tabs[1];
        });

        Assert.Equal((1, 1), popup.PanelsMade);
        Assert.Same(hunt, popup.HuntPanel);
        Assert.Equal(1, _kit.Rankings.Fetches);
        Assert.Equal(("ranking", "on"), (popup.View.TabType!.CurrentState, rankingTab.Selected!.CurrentState));
        Assert.Equal(["night_event_hunt_tab_title", "night_event_ranking_tab_title"],
            popup.View.Tabs.SceneObject.GetComponentsInChildren<NightEventTabView>().Select(t => t.Name!.Id));
    }

    [Fact]
    public void Each_tab_switch_and_the_close_report_the_time_under_the_tab_shown()
    {
        var stats = new RecordingStats();
        // Bound before the popup opens, so that calls made during opening are in the list as well.
        _kit.Views.Container.BindInstance<global::Telemetry.IStatsManager>(stats);
        using NightEventState state = _kit.State();
        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        // Read while the window is open, since the view is closed before the name is needed for
        // the comparison.
        string window = popup.View!.WindowName;

        _kit.Views.Windows.Run(() => popup.SelectedTab!.Value = state.Tabs[1]);
        _kit.Views.Windows.Run(() => popup.View.BackgroundButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();

        // The list is compared as a whole: three reports with a start after each of the first two.
        // None follows the last report, as the popup is closed by then.
        Assert.Equal(["NightEventHuntTab > " + window + " forced", "start",
            "NightEventRankingTab > " + window + " forced", "start",
            "NightEventRankingTab > " + window + " forced"], stats.Calls);
    }

    /// <summary>
    /// An event is matched by id and iteration together, so iteration 2 of the same "night_hunt"
    /// leaves the popup open.
    /// </summary>
    [Theory]
    [InlineData("night_hunt", 1, true)]
    [InlineData("night_hunt", 2, false)]
    [InlineData("daily_target", 1, false)]
    public void The_popup_closes_when_its_own_event_is_removed_and_stays_for_another(string id, long iteration,
        bool closes)
    {
        using NightEventState state = _kit.State();
        // Taken before the popup opens; an equal list afterwards means that the popup is gone and
        // nothing else has changed.
        string[] before = [.. _kit.Views.Windows.Names];
        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        // A state of another class with the same id must also close the popup, so the match cannot
        // rest on object identity.
        var removed = new SingleTaskEventState(new EventInfo
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = iteration }, EndsIn = 60,
        }, new SingleTaskEventModel { Id = id, Type = EventType.SINGLE_TASK_EVENT, UiSettings = new() },
            EventSettings.For(EventType.SINGLE_TASK_EVENT));

        _kit.Views.Windows.Run(() => _kit.Views.Signals.EventRemoved.Dispatch(removed));
        _kit.Views.Windows.Settle();

        Assert.Equal(closes, _kit.Views.Windows.Names.SequenceEqual(before));
        Assert.Equal(!closes, popup.View!.IsAlive && _kit.Views.Windows.Manager.GetCurrentWindow() == popup.View);
    }

    [Fact]
    public void The_ranking_panel_hides_the_own_row_where_a_metric_has_none_and_reuses_it_where_one_has()
    {
        using NightEventState state = _kit.State(endsIn: 0);
        // The reply is set before the popup opens, so the fetch finds it ready. The first metric
        // has no own rank, the other two have 4 and 7.
        _kit.Rankings.Reply.SetResult(Reply(("EVENT_SCORE", null), ("WIN_STREAK", 4), ("HEAD_SHOTS", 7)));
        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        NightEventRankingPanelPresenter panel = popup.RankingPanel!;
        NightEventRankingPanelView view = popup.View!.RankingPanel!;
        _kit.Views.Windows.Settle();

        Assert.Equal("off", view.IsLoading!.CurrentState);
        // Two rows are the two bots of the first metric; the player's own row is a separate view.
        Assert.Equal(2, view.Ranking!.SceneObject.GetComponentsInChildren<Events.Core.Rankings.EventRankingEntryView>()
            .Length);
        Assert.False(view.PlayerEntry!.SceneObject.ActiveSelf);
        Assert.Null(panel.PlayerRow);

        _kit.Views.Windows.Run(() => panel.SelectedMetric!.Value = RankingMetric.WIN_STREAK);
        Events.Core.Rankings.EventRankingEntryPresenter own = panel.PlayerRow!;
        Assert.True(view.PlayerEntry.SceneObject.ActiveSelf);
        Assert.Equal("4", view.PlayerEntry.Rank!.Label!.Text);

        _kit.Views.Windows.Run(() => panel.SelectedMetric!.Value = RankingMetric.HEAD_SHOTS);
        // Moving from rank 4 to rank 7 must refill the presenter already made, not create a second
        // one.
        Assert.Same(own, panel.PlayerRow);
        Assert.Equal("7", view.PlayerEntry.Rank.Label.Text);
        // An ended event starts with a ranking badge of 1; showing the ranking has brought it down
        // to 0.
        Assert.Equal(0, state.Rankings!.RankingNotifications.Amount);
    }

    [Fact]
    public void A_failed_ranking_fetch_leaves_the_panel_loading()
    {
        using NightEventState state = _kit.State(endsIn: 0);
        _kit.Rankings.Reply.SetException(new InvalidOperationException("no connection"));

        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        _kit.Views.Windows.Settle();

        // Setup must absorb the failed fetch and end as a success. With no rankings there is no
        // metric to select, so SelectedMetric stays null.
        Assert.True(popup.RankingPanel!.Setup.IsCompletedSuccessfully);
        Assert.Equal("on", popup.View!.RankingPanel!.IsLoading!.CurrentState);
        Assert.Null(popup.RankingPanel.SelectedMetric);
    }

    // Per metric two bots in the top rows and, where a rank is given, the player's own row at that rank.
    private static GetEventRankingsReply Reply(params (string Metric, int? OwnRank)[] rankings)
    {
        var reply = new GetEventRankingsReply();
        foreach ((string metric, int? own) in rankings)
        {
            var ranking = new EventRankingInfo { Metric = metric };
            ranking.Top.Add(new PlayerRankingEntryInfo { Rank = 1, Score = 300, Entry = new PlayerPublicInfo { Name = "Bot A" } });
            ranking.Top.Add(new PlayerRankingEntryInfo { Rank = 2, Score = 200, Entry = new PlayerPublicInfo { Name = "Bot B" } });
            // Without a rank Self is left unset, which a protobuf message field reports as null.
            // That is the case in which the panel hides the own row.
            if (own is { } rank)
            {
                ranking.Self = new PlayerRankingEntryInfo { Rank = rank, Score = 50, Entry = new PlayerPublicInfo { Name = "Me" } };
            }

            reply.Rankings.Add(ranking);
        }

        return reply;
    }
}
