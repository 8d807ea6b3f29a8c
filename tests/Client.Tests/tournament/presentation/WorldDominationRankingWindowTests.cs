/*
 * Checks how the ranking window and the final result window turn tournament state into widget
 * states. The constructor binds a scripted manager and registers the window templates; a test then
 * calls Open, which pushes the window and runs a presenter on it, and Answer, which completes the
 * ranking the presenter waits for. In the normal form the order Open, Answer, assert matters,
 * because SetupTask stays pending until the first ranking arrives. Changes to views and state go
 * through _rig.Run, and the window host is stepped afterwards so that pending work reaches the
 * widgets. Tests of the same xUnit collection do not run in parallel with each other.
 */
using Client.Tests.Tournament.State;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Ranking;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation;

/// <summary>
/// The ranking window over the small tournament of the state tests (knockout size 16, tours t1, t2, t3), with the
/// rankings answered by the test: its two forms, the selections, the promotion marker and the own club's row; and
/// the final result window.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationRankingWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig;
    private readonly WorldDominationKit _kit = new();
    private readonly ScriptedWorldDominationManager _manager = new();
    private readonly WorldDominationState _tournament;

    public WorldDominationRankingWindowTests()
    {
        // Field initializers run before the constructor body, so _kit is ready here and the rig
        // can be given its content.
        _rig = new TournamentViewsRig(_kit.Content);
        // The bindings must stand before Open or a test instantiates a presenter, since the
        // container supplies them at that point.
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Container.BindInstance<ITourManager>(new ScreenTours());
        _rig.Run(() =>
        {
            // Both windows are built in code and registered under their template paths; this has
            // to happen before a test pushes either window.
            Assets.BuiltInResources.RegisterTemplate(WorldDominationRankingWindow.TemplatePath,
                WorldDominationRankingWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationFinalResultWindow.TemplatePath,
                WorldDominationFinalResultWindow.Build);
        });
        _tournament = _kit.Tournament();
        // The manager reports the same tournament object that Open hands to the presenter, so a
        // change made by a test is seen from both sides.
        _manager.CurrentWorldDomination = _tournament;
        foreach (WorldDominationTourState tour in _tournament.Tours)
        {
            // An unlock time of 0 makes a tour count as unlocked, so the drop-down offers t1, t2
            // and t3; a test that wants a locked tour sets a positive time before Open.
            _rig.Run(() => tour.UpdateUnlockTime(0));
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own rig
    /// and releases it here.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_normal_form_asks_for_the_first_tour_and_shows_itself_with_its_ranking()
    {
        (WorldDominationRankingWindow window, WorldDominationRankingWindowPresenter presenter) = Open("t2");
        Assert.Equal(["t1", "t2", "t3"], presenter.AllTours);
        // The drop-down's value is an index into AllTours: t2 stands at index 1 of t1, t2, t3.
        Assert.Equal((1, true), (window.Tours!.Value, window.Tours.Interactable));
        Assert.Equal(["t2"], _manager.RankingRequests);
        // The request is out but unanswered, so the window is still being set up; Answer below is
        // what completes the task.
        Assert.False(window.SetupTask.IsCompleted);

        Answer("t2", Ranking(5, self: 30));
        Assert.True(window.SetupTask.IsCompleted);
        // The own club's row is on because the answer carries an entry for it, at rank 30,
        // although the list itself holds just five clubs.
        Assert.Equal(("t2", 5, "off", "on"), (presenter.ShownTour, window.Entries!.ElementsCount,
            window.EventRank!.CurrentState, window.MyClubVisible!.CurrentState));
        Assert.Equal(("30", "qualification", 16f), (window.MyClub!.Rank!.Label!.Text, window.Stage!.CurrentState,
            window.NumberOfClubs!.Value));
    }

    [Fact]
    public void One_unlocked_tour_makes_the_drop_down_idle()
    {
        _rig.Run(() =>
        {
            // With 60 left on t1 and t3, t2 is the one tour still offered, and a drop-down with a
            // single choice cannot be used.
            _tournament.GetTour("t1")!.UpdateUnlockTime(60);
            _tournament.GetTour("t3")!.UpdateUnlockTime(60);
        });
        (WorldDominationRankingWindow window, WorldDominationRankingWindowPresenter presenter) = Open("t2");

        Assert.Equal(["t2"], presenter.AllTours);
        Assert.False(window.Tours!.Interactable);
    }

    // t1 then t3 before t1's answer: t3 is shown even when t1's answer comes last; t1's stays for a later choice.
    [Fact]
    public void The_latest_selection_wins_and_every_ranking_is_fetched_once()
    {
        (WorldDominationRankingWindow window, WorldDominationRankingWindowPresenter presenter) = Open("t2");
        Answer("t2", Ranking(2));
        // Index 0 is t1 and index 2 is t3. Each choice has its own Run, so both requests are made
        // while neither is answered.
        _rig.Run(() => window.Tours!.Value = 0);
        _rig.Run(() => window.Tours!.Value = 2);
        Assert.Equal(["t2", "t1", "t3"], _manager.RankingRequests);

        Answer("t3", Ranking(3));
        Answer("t1", Ranking(7));
        Assert.Equal(("t3", 3), (presenter.ShownTour, window.Entries!.ElementsCount));
        // The late answer is kept although it was not drawn, which is what lets the next selection
        // of t1 do without a request.
        Assert.True(presenter.Rankings.ContainsKey("t1"));

        _rig.Run(() => window.Tours!.Value = 0);
        // The request count stays at 3, for t2, t1 and t3: the second choice of t1 is served from
        // the stored ranking with its 7 rows.
        Assert.Equal(("t1", 7, 3), (presenter.ShownTour, window.Entries.ElementsCount, _manager.RankingRequests.Count));
    }

    // Knockout size 16, a previous champion or not, ranked rows: the rows shown before the marker.
    [Theory]
    [InlineData(true, 40, 15)]
    [InlineData(false, 40, 16)]
    [InlineData(false, 5, 5)]
    [InlineData(true, 0, 0)]
    public void The_promotion_marker_follows_the_last_qualifying_row(bool champion, int rows, int before)
    {
        if (champion)
        {
            // A previous champion takes one of the 16 knockout places, so 15 ranked rows qualify
            // instead of 16. It is set before Open so that the first drawing already counts it.
            _rig.Run(() => _tournament.GetTour("t2")!.UpdatePreviousChampion(WorldDominationKit.WdClub(55)));
        }

        (WorldDominationRankingWindow window, _) = Open("t2");
        Answer("t2", Ranking(rows));

        Engine.Objects.Transform marker = window.PromotionZone!.Transform;
        // The marker is shown in all four cases, even with no rows at all, when it stands before
        // any entry.
        Assert.True(marker.SceneObject.ActiveSelf);
        // The sibling index alone would also count inactive children and ones that are not ranking
        // rows, so the rows are counted as the active children before the marker that carry a
        // ClubRankingEntryView.
        int shownBefore = Enumerable.Range(0, marker.SiblingIndex).Select(i => marker.Parent!.GetChild(i))
            .Count(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<global::Clubs.Ui.ClubRankingEntryView>() is not null);
        Assert.Equal(before, shownBefore);
        Assert.Equal(champion ? "on" : "off", window.PreviousChampionVisible!.CurrentState);
    }

    /// <summary>
    /// The index is the number of qualifying rows, limited to the last child's index and never
    /// below 0. With 16 qualifying and 6 children it is 5, since children are numbered 0 to 5; with
    /// no children it is 0 and not -1.
    /// </summary>
    [Theory]
    [InlineData(16, 40, 16)]
    [InlineData(15, 40, 15)]
    [InlineData(16, 6, 5)]
    [InlineData(3, 0, 0)]
    public void The_promotion_index_is_capped_by_the_last_child(int qualifying, int children, int index) =>
        Assert.Equal(index, WorldDominationRankingWindowPresenter.PromotionIndex(qualifying, children));

    // A final result has no scores: no marker, no points; the champion is not shown in this form.
    [Fact]
    public void The_single_tour_form_shows_the_given_ranking_without_champion_or_request()
    {
        // The champion is set on purpose: without one, the "off" asserted below would prove
        // nothing about this form.
        _rig.Run(() => _tournament.GetTour("t2")!.UpdatePreviousChampion(WorldDominationKit.WdClub(55)));
        var result = new KnockoutTournamentResultInfo { TourId = "t2" };
        for (int i = 1; i <= 4; i++)
        {
            result.Ranking.Add(new KnockoutTournamentRankingEntryInfo { Club = WorldDominationKit.WdClub(i), Rank = i });
        }

        (WorldDominationRankingWindow window, WorldDominationRankingWindowPresenter presenter) = Open(
            (view, p) => p.PresentSingleTour(view, _tournament, "t2", new WorldDominationRankingState(result)));

        // The ranking was passed in, so setup ends without Answer being called, and the request
        // list stays empty.
        Assert.True(window.SetupTask.IsCompleted);
        Assert.Empty(_manager.RankingRequests);
        Assert.Equal(["t2"], presenter.AllTours);
        Assert.Equal((false, 4), (window.Tours!.Interactable, window.Entries!.ElementsCount));
        // EventRank is the reverse of the normal form, where it is "off". The result names no own
        // club, so that row is off too.
        Assert.Equal(("on", "off", "off"), (window.EventRank!.CurrentState, window.PreviousChampionVisible!.CurrentState,
            window.MyClubVisible!.CurrentState));
        Assert.False(window.PromotionZone!.SceneObject.ActiveSelf);
    }

    // The first ranking failing must not keep the window hidden for ever.
    [Fact]
    public void A_failed_first_ranking_lets_the_window_show_and_is_logged()
    {
        (WorldDominationRankingWindow window, WorldDominationRankingWindowPresenter presenter) = Open("t2");
        // The failure takes the place of Answer, and the host is stepped in the same way so that
        // the presenter can react to it.
        _rig.Run(() => _manager.Rankings["t2"].SetException(new InvalidOperationException("gone")));
        _rig.Windows.Host.Step(2);

        Assert.True(window.SetupTask.IsCompleted);
        // The selection task ends normally, so the exception was handled inside it and does not
        // reach whoever awaits it. ShownTour stays null because no ranking was ever drawn.
        Assert.True(presenter.LastSelection.IsCompletedSuccessfully);
        Assert.Null(presenter.ShownTour);
    }

    // Rank 1 is the champion, a place without a badge shows "off"; the fame is the club's, the own club apart.
    [Fact]
    public void The_final_result_marks_the_champion_and_shows_fame()
    {
        var core = new KnockoutTournamentResultInfo { TourId = "t2" };
        // The third club has rank 5 rather than 3, which gives a place without a badge; the fame
        // is 100 times the club number, so a row that shows the wrong club's fame is noticed.
        foreach ((int club, int rank) in new[] { (1, 1), (2, 2), (3, 5) })
        {
            core.Ranking.Add(new KnockoutTournamentRankingEntryInfo
            {
                Club = WorldDominationKit.WdClub(club, fame: club * 100), Rank = rank,
            });
        }

        // The own club is kept outside Ranking, so the list below has three rows and this entry is
        // read from its own view.
        core.MyClub = new KnockoutTournamentRankingEntryInfo
        {
            Club = WorldDominationKit.WdClub(WorldDominationKit.OwnClub, fame: 40), Rank = 5,
        };
        var tourResult = new WorldDominationTournamentEndedTourState(
            new KnockoutTournamentFinalResultInfo { Core = core, FameGained = 12 });
        WorldDominationFinalResultWindow window = _rig.Run(() =>
        {
            // The window is pushed and presented in one Run, so it has its content before the host
            // is stepped.
            var pushed = _rig.Windows.Manager.Push<WorldDominationFinalResultWindow>();
            _rig.Container.Instantiate<WorldDominationFinalResultWindowPresenter>().Present(pushed, tourResult,
                CancellationToken.None);
            return pushed;
        });
        _rig.Windows.Host.Step(2);

        // The list creates its row elements itself, so the views are fetched from the created
        // elements, and only after the host has been stepped.
        WorldDominationFinalResultClubView[] rows = [.. window.Clubs!.CreatedElements
            .Select(e => e.RectTransform!.SceneObject.GetComponent<WorldDominationFinalResultClubView>()!)];
        Assert.Equal(["on", "off", "off"], rows.Select(r => r.Slot!.Champion!.CurrentState));
        Assert.Equal(["1", "2", "off"], rows.Select(r => r.PlaceStateSwitch!.CurrentState));
        Assert.Equal([100f, 200f, 300f], rows.Select(r => r.Slot!.FamePoints!.Value));
        // The own club's place is written as the number 5, while the list row with the same rank
        // shows its badge switch as "off".
        Assert.Equal(("on", "off", 5f, 40f), (window.MyClubVisible!.CurrentState, window.MyClub!.Champion!.CurrentState,
            window.MyClub.Place!.Value, window.MyClub.FamePoints!.Value));
        Assert.Equal((true, 12), (tourResult.WasFameGained, tourResult.FameGained));

        // A click on the background closes the window; the windows must settle before the manager
        // is asked whether it is still open.
        _rig.Run(() => window.BackgroundButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationFinalResultWindow>());
    }

    /// <summary>
    /// Builds a reply in which club i has rank i and a third value of 100 - i, so 40 rows run from
    /// 99 down to 60. The cut-off is 16 whatever the number of rows. Without self, MyClub stays
    /// unset and the reply has no row for the own club.
    /// </summary>
    private static WorldDominationRankingState Ranking(int rows, int? self = null)
    {
        var ranking = new WorldDominationClubRankingInfo();
        for (int i = 1; i <= rows; i++)
        {
            ranking.TopClubs.Add(WorldDominationKit.Entry(i, i, 100 - i));
        }

        if (self is { } rank)
        {
            ranking.MyClub = WorldDominationKit.Entry(WorldDominationKit.OwnClub, rank, 3);
        }

        return new WorldDominationRankingState(new GetTourQualificationRankingReply
        {
            Info = new TourQualificationRankingInfo { Ranking = ranking, QualificationCutoff = 16 },
        });
    }

    /// <summary>
    /// Completes the ranking of one tour, then steps the host so that the presenter's continuation
    /// has written to the widgets before the test asserts.
    /// </summary>
    private void Answer(string tourId, WorldDominationRankingState ranking)
    {
        _rig.Run(() => _manager.Rankings[tourId].SetResult(ranking));
        _rig.Windows.Host.Step(2);
    }

    private (WorldDominationRankingWindow, WorldDominationRankingWindowPresenter) Open(string tourId) =>
        Open((view, presenter) => presenter.Present(view, _tournament, tourId));

    /// <summary>
    /// Both forms share this path and differ in the present callback. The presenter comes from the
    /// container, which supplies the bound managers, and it runs in the same Run as the push,
    /// before the host takes its first step.
    /// </summary>
    private (WorldDominationRankingWindow, WorldDominationRankingWindowPresenter) Open(
        Action<WorldDominationRankingWindow, WorldDominationRankingWindowPresenter> present)
    {
        (WorldDominationRankingWindow window, WorldDominationRankingWindowPresenter presenter) = _rig.Run(() =>
        {
            var pushed = _rig.Windows.Manager.Push<WorldDominationRankingWindow>();
            var presenter = _rig.Container.Instantiate<WorldDominationRankingWindowPresenter>();
            present(pushed, presenter);
            return (pushed, presenter);
        });
        _rig.Windows.Host.Step(2);
        return (window, presenter);
    }
}
