/*
 * Presents the boss screen over scripted managers and checks which lists, rows and states it shows
 * as the season changes. Each test puts a season on the boss manager, calls Open to build the view
 * and its presenter from the container, and reads the view. To test a change it alters the season
 * first and then dispatches a signal on the shared channel, which makes the presenter read the
 * season again. OpenList does the same for the separate windows of hunted and future bosses.
 */
using Client.Tests.Ui.Framework;
using Clubs.Boss.Ui;
using Clubs.Core;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Client.Tests.Clubs.Boss;

/// <summary>
/// The boss screen over a boss manager the test drives: the authored lists (selected, offered while none is
/// selected, the last hunted), the top hunters with the player's own row, the empty season, and the list windows.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly BossWindowKit.Bosses _bosses = new();
    private readonly ClubBossSignalChannel _signals = new();

    public ClubBossWindowTests()
    {
        // The presenter is instantiated from this container, so what it depends on is bound here,
        // before a test calls Open.
        _container.BindInstance<IClubBossManager>(_bosses);
        _container.BindInstance<IClubBossGameManager>(new BossWindowKit.Hunts());
        _container.BindInstance(_signals);
        _container.BindInstance<IClubEventManager>(new NullClubEventManager());
        _container.BindInstance<IWindowManager>(_f.Manager);
        _container.BindInstance<IClubManager>(BossWindowKit.Club(ClubRole.LEADER));
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void Without_a_season_only_the_empty_state_changes_and_the_lists_keep_what_they_showed()
    {
        _bosses.CurrentSeason = BossWindowKit.Season("b1 b2");
        (ClubBossWindow view, _) = Open();
        ClubBossListView available = List(view, ClubBossStatus.Available);
        // Kept to compare by reference: the same adapter afterwards shows that the list was not
        // filled anew.
        var before = available.Container!.Adapter;
        Assert.Equal(("off", "on"), (view.IsEmpty!.CurrentState, available.IsVisible!.CurrentState));

        // The season is gone before the signal tells the presenter. Only the empty state turns on;
        // the offered list stays visible with its old adapter.
        _bosses.CurrentSeason = null;
        _f.Run(() => _signals.IterationEnded.Dispatch());

        Assert.Equal(("on", "on"), (view.IsEmpty.CurrentState, available.IsVisible.CurrentState));
        Assert.Same(before, available.Container.Adapter);
    }

    [Fact]
    public void The_offered_bosses_go_as_soon_as_a_boss_is_selected()
    {
        ClubBossSeasonState season = BossWindowKit.Season("b1 b2");
        _bosses.CurrentSeason = season;
        (ClubBossWindow view, _) = Open();
        ClubBossListView available = List(view, ClubBossStatus.Available);
        ClubBossListView selected = List(view, ClubBossStatus.Selected);
        // Offered bosses show last in the season first.
        Assert.Equal(["b2", "b1"], Shown(available));
        Assert.Equal(("on", "off"), (available.IsVisible!.CurrentState, selected.IsVisible!.CurrentState));

        // The state changes before the signal, so its handler already finds b2 selected.
        // Dispatched the other way round, it would still read the offered bosses.
        _f.Run(() =>
        {
            season.SelectBoss("b2", canHunt: true);
            _signals.SelectedBossChanged.Dispatch();
        });

        Assert.Equal(("off", "on"), (available.IsVisible.CurrentState, selected.IsVisible.CurrentState));
        Assert.Equal(["b2"], Shown(selected));
    }

    [Fact]
    public void The_own_row_goes_with_the_selected_boss()
    {
        ClubBossSeasonState season = BossWindowKit.Season("b2", selected: "b1",
            self: BossWindowKit.Row(BossWindowKit.PlayerId, 100));
        _bosses.CurrentSeason = season;
        (ClubBossWindow view, ClubBossWindowPresenter presenter) = Open();
        Assert.Equal("on", view.ShowMe!.CurrentState);

        _f.Run(() =>
        {
            // A null id clears the selection. The own row and the contributors belong to the
            // selected boss, so both go off and the presenter drops Me.
            season.UpdateSelectedBoss(null, 0);
            _signals.IterationEnded.Dispatch();
        });

        Assert.Equal(("off", "off"), (view.ShowMe.CurrentState, view.HasBestPlayers!.CurrentState));
        Assert.Null(presenter.Me);
    }

    [Fact]
    public void The_last_hunted_list_shows_only_the_latest_kill()
    {
        ClubBossSeasonState season = BossWindowKit.Season("b1");
        var history = new global::ClubBossHistoryInfoNotification();
        // The kills are deliberately out of time order: b4 at 3000 is the latest although it
        // stands in the middle, so neither the first nor the last entry would pass.
        history.PreviousBosses.AddRange([Kill("b3", 1_000), Kill("b4", 3_000), Kill("b2", 2_000)]);
        season.Update(history);
        // Follows the history message so that the season derives its statuses and list with the
        // kills included.
        season.UpdateSelectedBoss(null, 0);
        _bosses.CurrentSeason = season;

        (ClubBossWindow view, ClubBossWindowPresenter presenter) = Open();

        Assert.Equal(["b4"], Shown(List(view, ClubBossStatus.Hunted)));
        // The hunted bosses' window lists them all in the season's order.
        BossListWindowPresenter hunted = OpenList(presenter, presenter.OpenHuntedBosses);
        // All three come back as the history message listed them, not sorted by kill time, which
        // would put b4 at one end.
        Assert.Equal(["b3", "b4", "b2"], hunted.Bosses.Select(b => b.Id));
    }

    [Fact]
    public void The_future_bosses_window_lists_them_last_in_season_first()
    {
        // With b1 selected and b2 offered, b3 and b4 are left as future bosses, and the window
        // shows them reversed.
        _bosses.CurrentSeason = BossWindowKit.Season("b2", selected: "b1");
        (_, ClubBossWindowPresenter presenter) = Open();

        BossListWindowPresenter future = OpenList(presenter, presenter.OpenFutureBosses);

        Assert.Equal(["b4", "b3"], future.Bosses.Select(b => b.Id));
        Assert.Equal("future", _f.Manager.GetCurrentWindow()!.GetComponent<BossListWindow>()!.Status!.CurrentState);
    }

    // The top contributors (best first), the player's own row; whether the top hunters and the own row show.
    [Theory]
    [InlineData("5:900 1:800 6:700", true, "on", "off")]
    [InlineData("5:900 6:800 7:700 1:600", true, "on", "on")]
    [InlineData("5:900 6:800", true, "on", "on")]
    [InlineData("", true, "off", "on")]
    [InlineData("5:900", false, "on", "off")]
    public void The_own_row_shows_apart_only_when_it_is_not_among_the_top_rows(string top, bool hasSelf,
        string best, string showMe)
    {
        // Each word is player:score, parsed with the invariant culture so the machine's locale has
        // no effect. In the first row the player is second and needs no row apart; in the second
        // the player is fourth, past the rows shown, so the own row appears. Without contributors
        // it still shows, and without an own row sent it stays off.
        PlayerRankingEntryInfo[] rows = [.. BossWindowKit.Words(top).Select(r => r.Split(':'))
            .Select(p => BossWindowKit.Row(long.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))];
        _bosses.CurrentSeason = BossWindowKit.Season(selected: "b1",
            self: hasSelf ? BossWindowKit.Row(BossWindowKit.PlayerId, 100) : null, contributors: rows);

        (ClubBossWindow view, ClubBossWindowPresenter presenter) = Open();

        Assert.Equal((best, showMe), (view.HasBestPlayers!.CurrentState, view.ShowMe!.CurrentState));
        // Contributors beyond the window's row count are cut off, so four sent rows do not give
        // four members.
        Assert.Equal(Math.Min(rows.Length, ClubBossWindow.BestMemberRows), presenter.BestMembers.Count);
        // The presenter's Me has to agree with the view: it exists exactly when the own row is on.
        Assert.Equal(showMe == "on", presenter.Me is not null);
    }

    /// <summary>
    /// Only the boss and the time are set, as the tests tell kills apart by these two.
    /// </summary>
    private static global::PreviousClubBossInfo Kill(string boss, long at) =>
        new() { Boss = new global::ClubBossInfo { Boss = boss }, DefeatedAt = at };

    /// <summary>
    /// Single makes a test fail if the window has no list, or more than one, for the status.
    /// </summary>
    private static ClubBossListView List(ClubBossWindow view, ClubBossStatus status) =>
        view.BossLists.Single(l => l.Status == status);

    /// <summary>
    /// Reads the states bound to the list's adapter, not the drawn rows. The list must have been
    /// filled before, because the cast gives null for a missing adapter and the read then throws.
    /// </summary>
    private static IEnumerable<string> Shown(ClubBossListView list) =>
        (list.Container!.Adapter as UniformPresenterAdapter<ClubBossPresenter, ClubBossView, ClubBossState>)!
        .States.Select(b => b.Id);

    /// <summary>
    /// The window opens asynchronously, so OpenedList is read only after the fixture has settled.
    /// </summary>
    private BossListWindowPresenter OpenList(ClubBossWindowPresenter presenter, Action open)
    {
        _f.Run(open);
        _f.Settle();
        return presenter.OpenedList!;
    }

    /// <summary>
    /// The season must be set on the boss manager before this call, since Present fills the view
    /// from it at once. The view is returned for what is shown, the presenter for what it holds.
    /// </summary>
    private (ClubBossWindow View, ClubBossWindowPresenter Presenter) Open() =>
        _f.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("Boss");
            ClubBossWindow.Build(root);
            ClubBossWindow view = root.GetComponent<ClubBossWindow>()!;
            var presenter = _container.Instantiate<ClubBossWindowPresenter>();
            presenter.Present(view);
            return (view, presenter);
        });
}
