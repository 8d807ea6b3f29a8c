/*
 * Drives the tournament-ended window through its presenter, with a summary notification built in
 * memory by Summary and Tour. The constructor has to bind the tour manager, create the lockit
 * manager and register the template before Open pushes the window and instantiates the presenter
 * from the container. Two sources meet in the presenter: the summary decides which tours are
 * listed and what their rankings are, while the bound tour manager supplies the tour numbers used
 * for sorting. Tests then change the drop-down's value, update a ranking entry or click OK, and
 * read the outcome from the views.
 */
using Client.Tests.TestSupport;
using Client.Tests.Tournament.State;
using Clubs.Ui;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Social;
using Tournament.Notification;
using Tournament.Presentation.Ended;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Ended;

/// <summary>
/// The tournament-ended window over a summary the test writes: the tours in the drop-down by tour number, each
/// tour's final ranking and the own club's row, the season group's counter and the OK that ends the presenter.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationTournamentEndedWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig;
    private readonly ScreenTours _tours = new();
    /// <summary>
    /// Null until the constructor has created it as a component inside the rig's Run.
    /// </summary>
    private FakeLockitManager _lockits = null!;

    public WorldDominationTournamentEndedWindowTests()
    {
        // Season s5 is in both groups, at 2 of 2 in "short" and 5 of 5 in "long", so the counter
        // shows which group was picked.
        _rig = new TournamentViewsRig(new ContentModel
        {
            WorldDominationSeasonGroups = new WorldDominationSeasonGroupsModel
            {
                ["short"] = new WorldDominationSeasonGroupModel { Id = "short", Seasons = ["a", "s5"] },
                ["long"] = new WorldDominationSeasonGroupModel { Id = "long", Seasons = ["s1", "s2", "s3", "s4", "s5"] },
            },
        });
        _rig.Container.BindInstance<ITourManager>(_tours);
        _rig.Run(() =>
        {
            _lockits = new SceneObject("Lockits").AddComponent<FakeLockitManager>();
            Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentEndedWindow.TemplatePath,
                WorldDominationTournamentEndedWindow.Build);
        });
        // The counter's text comes from this format: with 3 for finished and 5 for total it reads
        // "3/5".
        _lockits.Texts[WorldDominationTournamentEndedWindow.EventsCounterId] = "{finished}/{total}";
        // t1..t4 as numbers 1..4.
        foreach ((string id, TourState tour) in _tours.TourStates)
        {
            // The number is what follows the first letter, so "t3" gives 3; an id without a number
            // there would throw.
            tour.Update(new TourInfo { TourId = id, TourNumber = int.Parse(id[1..], System.Globalization.CultureInfo.InvariantCulture), Unlocked = true });
        }
    }

    public void Dispose() => _rig.Dispose();

    // A final ranking carries no points: the rows show club and place, not the -1 the state holds for points.
    [Fact]
    public void One_tour_gives_one_entry_and_shows_its_ranking_with_the_own_club()
    {
        (WorldDominationTournamentEndedWindow window, WorldDominationTournamentEndedWindowPresenter presenter) =
            Open(Summary("s3", Tour("t2", ranks: [1, 2, 3, 4], mine: 3)));

        Assert.Equal(["t2"], presenter.AllTours);
        Assert.Equal((1, 0), (window.Tours!.Options!.Count, window.Tours.Value));
        ClubRankingEntryView[] rows = [.. window.Entries!.CreatedViews<ClubRankingEntryView>()];
        Assert.Equal(["1", "2", "3", "4"], rows.Select(r => r.Rank!.Label!.Text));
        // The switch has a state for each of the places 1 to 3 and is "off" for place 4.
        Assert.Equal(["1", "2", "3", "off"], rows.Select(r => r.RankStateSwitch!.CurrentState));
        Assert.All(rows, r => Assert.Equal("hidden", r.WorldDominationQualificationIndicator!.CurrentState));
        Assert.All(rows, r => Assert.False(r.WorldDominationPoints!.SceneObject.ActiveSelf));
        Assert.Equal(("on", "3", "3"), (window.MyClubVisible!.CurrentState, window.MyClub!.Rank!.Label!.Text,
            window.MyClub.RankStateSwitch!.CurrentState));
        Assert.False(window.MyClub.WorldDominationPoints!.SceneObject.ActiveSelf);
    }

    // By tour number (t1..t4 are 1..4, t3 is given number 1 too), ties and an unknown tour (last) in the state's order.
    [Fact]
    public void Tours_go_by_tour_number_with_ties_in_the_state_s_order()
    {
        _tours.TourStates["t3"].Update(new TourInfo { TourId = "t3", TourNumber = 1, Unlocked = true });
        (WorldDominationTournamentEndedWindow window, WorldDominationTournamentEndedWindowPresenter presenter) =
            Open(Summary("s3", Tour("t9", [1]), Tour("t2", [1]), Tour("t3", [1, 2]), Tour("t1", [1, 2, 3])));

        // The summary gives t9, t2, t3, t1. With t3 and t1 both at number 1 they keep that order,
        // t2 follows with 2, and t9, which the tour manager does not know, goes last.
        Assert.Equal(["t3", "t1", "t2", "t9"], presenter.AllTours);
        // The rankings of t3 and t1 have two and three entries, so the element count tells which
        // of them is on show.
        Assert.Equal(("t3", 2), (presenter.SelectedTour, window.Entries!.ElementsCount));

        _rig.Run(() => window.Tours!.Value = 1);
        Assert.Equal(("t1", 3), (presenter.SelectedTour, window.Entries.ElementsCount));
    }

    // The own row follows its entry while shown; a tour without it hides the row and lets go of that entry; coming
    // back presents the same row presenter again, following the entry once more.
    [Fact]
    public void A_tour_without_the_own_club_hides_its_row_and_closes_the_row_s_presenter()
    {
        WorldDominationTournamentEndedState state = Summary("s3", Tour("t1", [1, 2], mine: 2), Tour("t2", [1, 2, 3]));
        (WorldDominationTournamentEndedWindow window, WorldDominationTournamentEndedWindowPresenter presenter) =
            Open(state);
        // This is the entry object that the window's state holds, so updating it below reaches the
        // row through the presenter that follows it.
        WorldDominationRankingEntryState mine = state.Tours["t1"].MyClub!;
        ClubRankingEntryPresenter row = presenter.MyClub!;
        _rig.Run(() => mine.Update(5, -1));
        Assert.Equal("5", window.MyClub!.Rank!.Label!.Text);

        _rig.Run(() => window.Tours!.Value = 1);
        Assert.Equal(("off", 3), (window.MyClubVisible!.CurrentState, window.Entries!.ElementsCount));
        // Made while t2 is selected: the hidden row keeps "5", which shows that its presenter no
        // longer follows the entry.
        _rig.Run(() => mine.Update(7, -1));
        Assert.Equal("5", window.MyClub.Rank!.Label!.Text);

        _rig.Run(() => window.Tours!.Value = 0);
        Assert.Same(row, presenter.MyClub);
        // The 7 that was missed while hidden is read from the entry when the row is presented
        // again.
        Assert.Equal(("on", "7"), (window.MyClubVisible.CurrentState, window.MyClub.Rank.Label!.Text));
        _rig.Run(() => mine.Update(1, -1));
        Assert.Equal(("1", "1"), (window.MyClub.Rank.Label!.Text, window.MyClub.RankStateSwitch!.CurrentState));
    }

    // The first group that lists the season counts: "s5" is the last of "short" before it is the last of "long".
    [Theory]
    [InlineData("s3", "3/5")]
    [InlineData("s1", "1/5")]
    [InlineData("s5", "2/2")]
    public void The_counter_shows_the_tournament_s_place_in_its_season_group(string seasonId, string shown)
    {
        using LogCapture log = EngineLog.Capture();
        (WorldDominationTournamentEndedWindow window, _) = Open(Summary(seasonId, Tour("t1", [1])));

        // The first number is the season's position in the group counted from 1, the second the
        // group's length: s3 is third of five in "long".
        Assert.Equal(shown, window.EventsCounter!.Label!.Text);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("season group", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("s9")]
    [InlineData(null)]
    public void A_tournament_in_no_season_group_warns_and_leaves_the_counter_as_it_was(string? seasonId)
    {
        using LogCapture log = EngineLog.Capture();
        (WorldDominationTournamentEndedWindow window, _) = Open(Summary(seasonId, Tour("t1", [1])));

        // The label still holds the text id, so the presenter did not fill in the format.
        Assert.Equal(WorldDominationTournamentEndedWindow.EventsCounterId, window.EventsCounter!.Label!.Text);
        LogEntry line = Assert.Single(log.Entries, e => e.Message.Contains("season group", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        // For the null case the concatenation adds nothing between the two spaces, and the message
        // must match that too.
        Assert.Contains("World Domination tournament " + seasonId + " not found in any season group", line.Message,
            StringComparison.Ordinal);
    }

    // The notification waits for this presenter's close before it shows the next window.
    [Fact]
    public void Ok_pops_the_window_and_ends_the_presenter_s_wait()
    {
        (WorldDominationTournamentEndedWindow window, WorldDominationTournamentEndedWindowPresenter presenter) =
            Open(Summary("s3", Tour("t1", [1, 2], mine: 1)));
        Task closed = presenter.WaitForClose();
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationTournamentEndedWindow>());

        _rig.Run(() => window.OkButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationTournamentEndedWindow>());
        // IsCompleted is read instead of awaiting the task, so a wait that never ended fails here
        // rather than hanging the test.
        Assert.True(closed.IsCompleted);
    }

    [Fact]
    public void A_summary_without_tours_shows_an_empty_list_and_no_own_row()
    {
        (WorldDominationTournamentEndedWindow window, WorldDominationTournamentEndedWindowPresenter presenter) =
            Open(Summary("s3"));

        Assert.Empty(presenter.AllTours);
        Assert.Equal((0, "off"), (window.Entries!.ElementsCount, window.MyClubVisible!.CurrentState));
        Assert.Null(presenter.MyClub);
    }

    private static WorldDominationTournamentEndedState Summary(string? seasonId,
        params KnockoutTournamentFinalResultInfo[] tours)
    {
        var notification = new WorldDominationSeasonSummarisedNotification();
        // With a null season id the notification's Id stays unset, which gives the case of a
        // summary that names no season.
        if (seasonId is not null)
        {
            notification.Id = new WorldDominationSeasonIdInfo { SeasonId = seasonId, Iteration = 1 };
        }

        notification.Tournaments.AddRange(tours);
        return new WorldDominationTournamentEndedState(notification);
    }

    /// <summary>
    /// Builds one tour's final result. Each club is made from its rank, except that the rank equal
    /// to mine gets the own club: ranks [1, 2, 3, 4] with mine 3 give clubs 1, 2, own, 4. A null
    /// mine matches no rank and leaves MyClub unset.
    /// </summary>
    private static KnockoutTournamentFinalResultInfo Tour(string tourId, int[] ranks, int? mine = null)
    {
        var core = new KnockoutTournamentResultInfo { TourId = tourId };
        foreach (int rank in ranks)
        {
            core.Ranking.Add(new KnockoutTournamentRankingEntryInfo
            {
                Club = WorldDominationKit.WdClub(rank == mine ? WorldDominationKit.OwnClub : rank), Rank = rank,
            });
        }

        if (mine is { } place)
        {
            core.MyClub = new KnockoutTournamentRankingEntryInfo
            {
                Club = WorldDominationKit.WdClub(WorldDominationKit.OwnClub), Rank = place,
            };
        }

        return new KnockoutTournamentFinalResultInfo { Core = core, FameGained = 10 };
    }

    private (WorldDominationTournamentEndedWindow, WorldDominationTournamentEndedWindowPresenter) Open(
        WorldDominationTournamentEndedState state)
    {
        (WorldDominationTournamentEndedWindow window, WorldDominationTournamentEndedWindowPresenter presenter) =
            _rig.Run(() =>
            {
                var pushed = _rig.Windows.Manager.Push<WorldDominationTournamentEndedWindow>();
                // Set before Present, because presenting writes the counter's text through this
                // lockit manager.
                pushed.EventsCounter!.Lockits = () => _lockits;
                var presenter = _rig.Container.Instantiate<WorldDominationTournamentEndedWindowPresenter>();
                presenter.Present(pushed, state);
                return (pushed, presenter);
            });
        // The tests read element counts straight after Open, so the host is stepped here to let
        // the lists build.
        _rig.Windows.Host.Step(2);
        return (window, presenter);
    }
}
