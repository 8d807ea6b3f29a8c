/*
 * Checks the ranking tabs and rows of an event by presenting into views put together by hand on a
 * headless host. Tabs share one selected metric: a click writes it, and each tab's switch follows
 * it until the token passed to Present is cancelled. Presenting and clicking run through the
 * host's Runtime.Invoke, and the results are read back afterwards.
 */
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Events.Core.Rankings;
using Lobby;
using Ui.Framework;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Client.Tests.EventsCore;

public sealed class EventRankingPresentersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so every case gets
    /// its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The texts are built from the metric's name in lower case, so HEAD_SHOTS ends the row id as
    /// head_shots and sits inside the tab id. A metric with a new name needs texts under both ids.
    /// </summary>
    [Theory]
    [InlineData(RankingMetric.EVENT_SCORE, "ranking_metric_event_metric_event_score",
        "night_event_event_score_ranking_tab_title")]
    [InlineData(RankingMetric.WIN_STREAK, "ranking_metric_event_metric_win_streak",
        "night_event_win_streak_ranking_tab_title")]
    [InlineData(RankingMetric.HEAD_SHOTS, "ranking_metric_event_metric_head_shots",
        "night_event_head_shots_ranking_tab_title")]
    public void Metrics_name_their_rows_and_tabs_in_snake_case(RankingMetric metric, string row, string tab) =>
        Assert.Equal((row, tab), (EventRankingEntryPresenter.MetricTextId(metric),
            EventRankingTabPresenter.TabTextId(metric)));

    [Fact]
    public void A_tab_follows_the_selected_metric_selects_its_own_on_a_click_and_stops_when_closed()
    {
        // Both tabs get this same field, so selecting one turns the other off without the tabs
        // knowing each other.
        var selected = new UpdatableField<RankingMetric>(RankingMetric.EVENT_SCORE, null);
        var parent = new CancellationTokenSource();
        (EventRankingTabView score, EventRankingTabView streak) = (Tab(), Tab());
        _host.Runtime.Invoke(() =>
        {
            new EventRankingTabPresenter().Present(score, RankingMetric.EVENT_SCORE, selected, parent.Token);
            new EventRankingTabPresenter().Present(streak, RankingMetric.WIN_STREAK, selected, parent.Token);
        });

        Assert.Equal(("on", "off"), (score.Selected!.CurrentState, streak.Selected!.CurrentState));
        Assert.Equal("night_event_win_streak_ranking_tab_title", streak.Name!.Id);

        _host.Runtime.Invoke(() => streak.Button!.OnClick.Invoke());
        Assert.Equal(RankingMetric.WIN_STREAK, selected.Value);
        Assert.Equal(("off", "on"), (score.Selected.CurrentState, streak.Selected.CurrentState));

        // Cancelling the token is how the tabs are closed; the views themselves stay and can still
        // be clicked.
        parent.Cancel();
        _host.Runtime.Invoke(() =>
        {
            score.Button!.OnClick.Invoke();
            selected.Value = RankingMetric.PRECISION;
        });
        Assert.Equal(RankingMetric.PRECISION, selected.Value);
        // No tab stands for PRECISION, so a tab still listening would have turned "off" and the
        // pair would read "off", "off". The unchanged "on" shows that the tabs let go of the
        // field.
        Assert.Equal(("off", "on"), (score.Selected.CurrentState, streak.Selected.CurrentState));
        parent.Dispose();
    }

    [Fact]
    public void A_row_without_a_reward_hides_its_reward_list_and_shows_no_badge()
    {
        var root = new SceneObject("Row");
        var view = root.AddComponent<EventRankingEntryView>();
        view.MetricName = root.CreateChild("Metric").AddComponent<Localizer>();
        // The reward list and the badge are really there, so their hidden state comes from the
        // presenter and not from missing parts.
        view.Reward = root.CreateChild("Reward").AddComponent<RewardsList>();
        view.HasBadge = ProfileParts.OnOff(root, "HasBadge", null);
        view.Badge = Vanity.BadgeThumbnailView.Create(root.CreateChild("Badge"), new System.Numerics.Vector2(90, 90));
        var presenter = new EventRankingEntryPresenter(() => null);
        // The player has only a name and the last argument is null, which leaves the row with
        // neither a badge nor a reward to show.
        var entry = new EventRankingEntry(RankingMetric.PRECISION,
            new global::Startup.PlayerPublicInfoState(new PlayerPublicInfo { Name = "me" }, null), 97.5f, 4, null);

        _host.Runtime.Invoke(() => presenter.Present(view, entry, CancellationToken.None));

        Assert.Equal("ranking_metric_event_metric_precision", view.MetricName.Id);
        // The whole object is switched off, so an empty list takes no part in the row.
        Assert.False(view.Reward.SceneObject.ActiveSelf);
        Assert.Equal(StateSwitch.OFF, view.HasBadge.CurrentState);
        Assert.Null(presenter.ShownBadge);
    }

    /// <summary>
    /// Builds just the parts the tab test reads or clicks. The button sits on the root, while the
    /// name has a child of its own.
    /// </summary>
    private static EventRankingTabView Tab()
    {
        var root = new SceneObject("Tab");
        var view = root.AddComponent<EventRankingTabView>();
        view.Name = root.CreateChild("Name").AddComponent<Localizer>();
        view.Button = root.AddComponent<Button>();
        view.Selected = ProfileParts.OnOff(root, "Selected", null);
        return view;
    }
}
