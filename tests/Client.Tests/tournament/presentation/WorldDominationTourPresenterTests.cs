/*
 * Checks what the tour card shows on its first drawing and how it follows later changes. A test
 * builds a tournament, feeds tour t1 through its Update methods, presents a card with a presenter
 * from the container, and reads the widgets' states. Changes made after presenting go through
 * _rig.Run and must reach the card without a second Present. The two nested managers supply the
 * tour's name and background and record which tour was opened.
 */
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Content.Model;
using Engine.Objects;
using Social;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation;

/// <summary>
/// The tour card over the small tournament of the state tests (knockout size 16, tour t1): the qualification
/// status, the top clubs' rows, the ranking texts, a template with widgets left out, and the way into the tour.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationTourPresenterTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new();
    private readonly WorldDominationKit _kit = new();
    private readonly OpeningManager _manager = new();

    public WorldDominationTourPresenterTests()
    {
        // Both managers are bound before any presenter is instantiated, as the container hands
        // them over at that moment.
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Container.BindInstance<ITourManager>(new NamedTours());
    }

    public void Dispose() => _rig.Dispose();

    // Stage, champion of the tour (own, another or none), active members, rank: the status switch.
    [Theory]
    [InlineData("KNOCKOUT", "none", 5, 1, "off")]
    [InlineData("QUALIFICATION", "own", 0, 0, "champion")]
    [InlineData("QUALIFICATION", "none", 0, 3, "not_participate")]
    [InlineData("QUALIFICATION", "none", 4, 16, "promote")]
    [InlineData("QUALIFICATION", "none", 4, 17, "not_promote")]
    [InlineData("QUALIFICATION", "other", 4, 16, "not_promote")]
    [InlineData("QUALIFICATION", "other", 4, 15, "promote")]
    public void The_status_reads_the_stage_the_champion_and_the_cut_off(string stage, string champion, int active,
        long rank, string status)
    {
        WorldDominationState tournament = _kit.Tournament(stage: stage);
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        // The stage and an own championship outrank the figures: rank 1 is still "off" in the
        // knockout, and the own club is "champion" with no rank and no active members. Next, no
        // active members means "not_participate", even at rank 3.
        if (champion != "none")
        {
            // Club 55 is simply a club other than the own one. As champion it takes one of the 16
            // places, which moves the last promoting rank from 16 to 15.
            tour.UpdatePreviousChampion(WorldDominationKit.WdClub(champion == "own" ? WorldDominationKit.OwnClub : 55));
        }

        // The figures are set before the card is presented, so these cases test the first drawing
        // and not a later refresh.
        tour.Update(Qualification(rank, 40, active));
        WorldDominationTourView view = Present(tournament, tour);

        Assert.Equal(status, view.Status!.CurrentState);
        Assert.Equal(champion == "own" ? "on" : "off", view.IsChampion!.CurrentState);
    }

    [Fact]
    public void The_knockout_turns_the_status_off_without_presenting_again()
    {
        WorldDominationState tournament = _kit.Tournament();
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        tour.Update(Qualification(2, 40, 3));
        WorldDominationTourView view = Present(tournament, tour);
        Assert.Equal("promote", view.Status!.CurrentState);

        // The stage belongs to the tournament and not to the tour, so this update shows that the
        // card listens to the tournament as well.
        _rig.Run(() => tournament.Update(WorldDominationKit.SeasonInfo(stage: "KNOCKOUT")));
        Assert.Equal("off", view.Status.CurrentState);
    }

    // Three clubs on five views show three rows and hide two; an empty top hides them all.
    [Fact]
    public void Top_clubs_pair_with_the_views_and_are_presented_afresh_on_each_change()
    {
        WorldDominationState tournament = _kit.Tournament();
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        tour.UpdateTopClubs([WorldDominationKit.Entry(1, 1, 90), WorldDominationKit.Entry(2, 2, 80),
            WorldDominationKit.Entry(3, 3, 70)]);
        WorldDominationTourPresenter? presenter = null;
        WorldDominationTourView view = _rig.Run(() =>
        {
            var card = WorldDominationTourView.Build(new SceneObject("Card"), withTopClubs: true);
            // The built card brings three top club views; two more make five, so that there are
            // views without a club.
            for (int i = 0; i < 2; i++)
            {
                card.TopClubs.Add(WorldDominationRankingEntryView.Build(new SceneObject("Extra" + i),
                    WorldDominationRankingEntryView.Size));
            }

            presenter = _rig.Container.Instantiate<WorldDominationTourPresenter>();
            presenter.Present(card, tournament, tour, CancellationToken.None);
            return card;
        });

        Assert.Equal([true, true, true, false, false], view.TopClubs.Select(v => v.SceneObject.ActiveSelf));
        Assert.Equal(["club 1", "club 2", "club 3"], view.TopClubs.Take(3).Select(v => v.Club!.ClubName!.Text));
        Assert.Equal("on", view.HasAnyClub!.CurrentState);
        // Kept now, because the next update empties the presenter list and the test still needs a
        // row that has been closed.
        WorldDominationRankingEntryPresenter first = presenter!.TopClubPresenters[0];

        _rig.Run(() => tour.UpdateTopClubs([]));
        Assert.All(view.TopClubs, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.Equal("off", view.HasAnyClub.CurrentState);
        Assert.Empty(presenter.TopClubPresenters);
        // The earlier rows were closed: their entries' changes reach them no more.
        _rig.Run(() => first.Entry!.Update(9, 1));
        Assert.Equal("1", view.TopClubs[0].Place!.Label!.Text);
    }

    // The tour signals for its rank and champion too: the rows stay; new entries, even alike, are shown afresh.
    [Fact]
    public void Top_club_rows_are_kept_until_the_top_clubs_are_replaced()
    {
        WorldDominationState tournament = _kit.Tournament();
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        // Two clubs on the card's three views leave the last view hidden.
        tour.UpdateTopClubs([WorldDominationKit.Entry(1, 1, 90), WorldDominationKit.Entry(2, 2, 80)]);
        WorldDominationTourPresenter? presenter = null;
        WorldDominationTourView view = _rig.Run(() =>
        {
            var card = WorldDominationTourView.Build(new SceneObject("Card"), withTopClubs: true);
            presenter = _rig.Container.Instantiate<WorldDominationTourPresenter>();
            presenter.Present(card, tournament, tour, CancellationToken.None);
            return card;
        });
        // The spread copies the presenters into a new array, so the later comparison is with the
        // rows as they are now, whatever happens to the presenter's own list.
        WorldDominationRankingEntryPresenter[] rows = [.. presenter!.TopClubPresenters];

        _rig.Run(() =>
        {
            // Both calls make the tour signal a change but leave its top clubs alone, so the
            // presenters must be the same ones afterwards.
            tour.Update(Qualification(4, 40, 2));
            tour.UpdatePreviousChampion(WorldDominationKit.WdClub(55));
        });
        Assert.Equal(rows, presenter.TopClubPresenters);
        Assert.Equal([true, true, false], view.TopClubs.Select(v => v.SceneObject.ActiveSelf));

        _rig.Run(() => tour.UpdateTopClubs([WorldDominationKit.Entry(1, 1, 90), WorldDominationKit.Entry(2, 2, 80)]));
        Assert.Equal(2, presenter.TopClubPresenters.Count);
        // The new entries have the same numbers as the old ones, so a comparison by value would
        // keep the rows; the presenters differ because the entries were replaced.
        Assert.All(presenter.TopClubPresenters, row => Assert.DoesNotContain(row, rows));
    }

    // The previous season's champion may come after the card is shown: the crown follows it as the status does.
    [Fact]
    public void The_crown_follows_a_champion_known_later()
    {
        WorldDominationState tournament = _kit.Tournament();
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        tour.Update(Qualification(4, 40, 2));
        WorldDominationTourView view = Present(tournament, tour);
        Assert.Equal(("off", "promote"), (view.IsChampion!.CurrentState, view.Status!.CurrentState));

        // The own club as champion turns the status from "promote" to "champion", although its
        // rank of 4 has not changed.
        _rig.Run(() => tour.UpdatePreviousChampion(WorldDominationKit.WdClub(WorldDominationKit.OwnClub)));
        Assert.Equal(("on", "champion"), (view.IsChampion.CurrentState, view.Status.CurrentState));

        // With another club as champion the limit is 15, so rank 4 is back to "promote" and the
        // crown goes off.
        _rig.Run(() => tour.UpdatePreviousChampion(WorldDominationKit.WdClub(55)));
        Assert.Equal(("off", "promote"), (view.IsChampion.CurrentState, view.Status.CurrentState));
    }

    [Fact]
    public void The_card_names_the_tour_writes_its_figures_and_opens_the_tour()
    {
        WorldDominationState tournament = _kit.Tournament();
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        tour.Update(Qualification(3, 40, 4));
        WorldDominationTourView view = Present(tournament, tour);

        // The player has no club: the active players are counted over 0.
        Assert.Equal(("tour_t1_name", "3/40", "4/0"), (view.TourName!.Id, view.TourRanking!.Id,
            view.ActivePlayers!.Id));
        // The path is made of the bundle "tours" and the entry "t1" that NamedTours gives for this
        // tour.
        Assert.Equal("tours/t1", view.Background!.AssetBundleEntry?.FullPath);
        // Rank, ranking size and active members all change at once, and the card already shown
        // must rewrite both texts.
        _rig.Run(() => tour.Update(Qualification(2, 41, 5)));
        Assert.Equal(("2/41", "5/0"), (view.TourRanking.Id, view.ActivePlayers.Id));

        // The click goes through the presenter to the manager's OpenTourWindow, which records the
        // tour's id.
        _rig.Run(() => view.OpenArenaDetailsWindowButton!.OnClick.Invoke());
        Assert.Equal(["t1"], _manager.Opened);
    }

    [Fact]
    public void A_template_without_most_widgets_shows_the_rest()
    {
        WorldDominationState tournament = _kit.Tournament();
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        tour.Update(Qualification(3, 40, 4));
        // This card is never presented; it is built to lend two finished widgets to the bare one.
        WorldDominationTourView full = _rig.Run(() => WorldDominationTourView.Build(new SceneObject("Full"), true));
        WorldDominationTourView bare = _rig.Run(() =>
        {
            // A view added as a plain component has no widgets of its own. Only the ranking text
            // and the status are assigned, so presenting it shows that the presenter copes with
            // the others being null.
            var card = new SceneObject("Bare").AddComponent<WorldDominationTourView>();
            card.TourRanking = full.TourRanking;
            card.Status = full.Status;
            _rig.Container.Instantiate<WorldDominationTourPresenter>().Present(card, tournament, tour,
                CancellationToken.None);
            return card;
        });

        Assert.Equal(("3/40", "promote"), (bare.TourRanking!.Id, bare.Status!.CurrentState));
    }

    /// <summary>
    /// Qualification figures for t1. A rank of 0 leaves RankingEntry unset, which stands for a club
    /// that is not ranked; a positive rank adds an entry for the own club.
    /// </summary>
    private static ClubQualificationInfo Qualification(long rank, int size, int active)
    {
        var info = new ClubQualificationInfo { TourId = "t1", RankingSize = size, ActiveMembers = active };
        if (rank > 0)
        {
            info.RankingEntry = WorldDominationKit.Entry(WorldDominationKit.OwnClub, rank, 10);
        }

        return info;
    }

    /// <summary>
    /// Presents a fresh card for tests that need no hold on the presenter; those that look at its
    /// row presenters build the card themselves.
    /// </summary>
    private WorldDominationTourView Present(WorldDominationState tournament, WorldDominationTourState tour) =>
        _rig.Run(() =>
        {
            var card = WorldDominationTourView.Build(new SceneObject("Card"), withTopClubs: true);
            _rig.Container.Instantiate<WorldDominationTourPresenter>().Present(card, tournament, tour,
                CancellationToken.None);
            return card;
        });

    /// <summary>
    /// Naming the interface again makes calls through IWorldDominationManager reach the
    /// OpenTourWindow below. With "new" alone they would still go to the base class, and Opened
    /// would stay empty.
    /// </summary>
    private sealed class OpeningManager : StubWorldDominationManager, IWorldDominationManager
    {
        public List<string> Opened { get; } = [];

        public new Task OpenTourWindow(string tourId)
        {
            Opened.Add(tourId);
            // Returns a finished task, so the click handler has nothing to wait for and the id can
            // be checked at once.
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Knows t1 alone and has no current or available tour, so the card's name and background must
    /// come from looking the tour up by its id.
    /// </summary>
    private sealed class NamedTours : Features.Manager.BaseManager, ITourManager
    {
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = new Dictionary<string, TourState>
        {
            ["t1"] = new(new TourModel
            {
                Id = "t1", Order = 1, LockitId = "tour_t1_name", Background = new AssetBundleEntryModel("tours", "t1"),
            }),
        };

        public IReadOnlyList<TourState> AvailableTourStates => [];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }
}
