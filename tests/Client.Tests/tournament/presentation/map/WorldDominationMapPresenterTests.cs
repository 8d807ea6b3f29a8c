using Client.Tests.Tournament.State;
using Engine.UI;
using Tournament.Presentation.Map;
using Tournament.State;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Client.Tests.Tournament.Presentation.Map;

/// <summary>
/// The map over the small tournament (tours t2, t1, t3 listed in that order, orders 2, 1, 3) on a template of four
/// arenas, one screen of content 1080 x 3240 shown 540 wide: the arena table, the extra arena, the fit and the
/// arrows with their scroll.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationMapPresenterTests : IDisposable
{
    private readonly MapTestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Stage, what the tour holds (champion own/other, never unlocking, top clubs, a match), whether it is unlocked
    // and its unlock time from now: the arena state, whether clubs show, and which.
    [Theory]
    [InlineData("QUALIFICATION", "own", true, 0, "qualified", true, "Champion")]
    [InlineData("QUALIFICATION", "own", false, 60, "qualified_locked", true, "Champion")]
    [InlineData("QUALIFICATION", "own never", false, -1, "dominated_final", true, "Dominated")]
    [InlineData("QUALIFICATION", "top", true, 0, "on", true, "TopClubs")]
    [InlineData("KNOCKOUT", "top", true, 0, "not_qualified", false, "None")]
    [InlineData("QUALIFICATION", "other", false, 60, "dominated", true, "Dominated")]
    [InlineData("QUALIFICATION", "other never", false, -1, "dominated_final", true, "Dominated")]
    [InlineData("KNOCKOUT", "own", false, 60, "dominated", true, "Dominated")]
    [InlineData("QUALIFICATION", "other", true, 0, "on", false, "None")]
    [InlineData("KNOCKOUT", "none", true, 0, "not_qualified", false, "None")]
    [InlineData("KNOCKOUT", "match", true, 0, "on_knockout", false, "None")]
    [InlineData("QUALIFICATION", "none", false, 60, "neutral", false, "None")]
    [InlineData("QUALIFICATION", "none", false, -1, "inactive", false, "None")]
    public void The_arena_state_is_the_first_row_that_holds(string stage, string holds, bool unlocked, long unlockIn,
        string status, bool showClubs, string content)
    {
        WorldDominationState tournament = _rig.Kit.Tournament(stage: stage);
        WorldDominationTourState tour = tournament.GetTour("t1")!;
        tour.UpdateUnlockTime(holds.EndsWith("never", StringComparison.Ordinal) ? -1 : unlocked ? 0 : unlockIn);
        if (holds.StartsWith("own", StringComparison.Ordinal) || holds.StartsWith("other", StringComparison.Ordinal))
        {
            tour.UpdatePreviousChampion(WorldDominationKit.WdClub(holds.StartsWith("own", StringComparison.Ordinal)
                ? WorldDominationKit.OwnClub
                : 55));
        }

        if (holds == "top")
        {
            tour.UpdateTopClubs([WorldDominationKit.Entry(1, 1, 90)]);
        }

        if (holds == "match")
        {
            GiveMatch(tour);
        }

        (string actual, bool clubs, WorldDominationMapTourPresenter.ArenaContent shown) =
            WorldDominationMapTourPresenter.ArenaStatusOf(tournament.CurrentStage.Value, tour, WorldDominationKit.Start);

        Assert.Equal((status, showClubs, content), (actual, clubs, shown.ToString()));
    }

    [Fact]
    public void Arenas_follow_their_tours_by_order_and_an_arena_without_a_tour_is_inactive()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        foreach (WorldDominationTourState tour in tournament.Tours)
        {
            tour.UpdateUnlockTime(tour.TourId == "t2" ? 0 : 60);
        }

        (WorldDominationMapView view, WorldDominationMapPresenter _) = Present(tournament, new Vector2(540, 1080));

        Assert.Equal(["neutral", "on", "neutral", "inactive"], view.Tours.Select(t => t.ArenaStatus!.CurrentState));
        Assert.Equal(0.1f, view.Tours[0].IconImage!.AlphaHitTestMinimumThreshold);

        // The tour's change reaches its arena.
        _rig.Views.Run(() => tournament.GetTour("t1")!.Unlock());
        Assert.Equal("on", view.Tours[0].ArenaStatus!.CurrentState);
    }

    // A dominated arena asks for the last result and, without one, shows its tooltip; an open arena opens its tour
    // only while its tournament is the current one; a knockout arena without the club's match opens nothing.
    [Fact]
    public void Arena_taps_open_the_result_or_the_tour_of_the_current_tournament_only()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        _rig.Manager.CurrentWorldDomination = tournament;
        tournament.GetTour("t1")!.UpdateUnlockTime(0);
        WorldDominationTourState dominated = tournament.GetTour("t2")!;
        dominated.UpdateUnlockTime(60);
        dominated.UpdatePreviousChampion(WorldDominationKit.WdClub(55));
        (WorldDominationMapView view, WorldDominationMapPresenter presenter) = Present(tournament, new Vector2(540, 1080));
        WorldDominationMapTourPresenter t1 = presenter.Arenas.Single(a => a.Tour!.TourId == "t1");
        WorldDominationMapTourPresenter t2 = presenter.Arenas.Single(a => a.Tour!.TourId == "t2");

        _rig.Views.Run(() => t2.Tap());
        Assert.True(view.Tours[1].NoTournamentResultTooltip!.Active);
        _rig.Views.Run(() => t1.Tap());
        _rig.Manager.CurrentWorldDomination = _rig.Kit.Tournament(iteration: 2);
        _rig.Views.Run(() => t1.Tap());
        _rig.Manager.CurrentWorldDomination = tournament;
        _rig.Views.Run(() => tournament.Update(WorldDominationKit.SeasonInfo(stage: "KNOCKOUT")));
        _rig.Views.Run(() => t1.Tap());

        Assert.Equal(["result t2", "tour t1"], _rig.Manager.Calls);
    }

    // At the foot of the map only its lowest arena (t1) is in sight: t2 (the nearer) and t3 lie above.
    [Fact]
    public void The_up_arrow_leads_to_the_nearest_arena_above_with_open_tasks()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        (WorldDominationMapView view, WorldDominationMapPresenter presenter) = Present(tournament, new Vector2(540, 400));
        _rig.Views.Run(() => view.ScrollRect!.VerticalNormalizedPosition = 0f);
        _rig.Views.Windows.Host.Step(2);

        Assert.Equal((1, -1), (presenter.NextAbove, presenter.NextBelow));
        Assert.Equal(("on", "off"), (view.ShowUp!.CurrentState, view.ShowDown!.CurrentState));

        _rig.Views.Run(() => view.ShowUpButton!.OnClick.Invoke());
        _rig.Views.Windows.Host.Step(30);
        Assert.True(presenter.ScrollTask.IsCompleted);
        Assert.InRange(CentreInViewport(view, 1), -1f, 1f);
        // t3 still lies above; t1 now below.
        Assert.Equal((2, 0), (presenter.NextAbove, presenter.NextBelow));

        // Tours whose tasks are all done lead nowhere, in sight or not.
        _rig.Views.Run(() =>
        {
            tournament.GetTour("t3")!.RecalculateAllTasksFinished();
            tournament.GetTour("t1")!.RecalculateAllTasksFinished();
        });
        _rig.Views.Windows.Host.Step();
        Assert.Equal((-1, -1), (presenter.NextAbove, presenter.NextBelow));
        Assert.Equal(("off", "off"), (view.ShowUp.CurrentState, view.ShowDown.CurrentState));
    }

    // A new scroll replaces the running one: the map ends on the second arena asked for.
    [Fact]
    public void A_scroll_asked_during_another_replaces_it()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        (WorldDominationMapView view, WorldDominationMapPresenter presenter) = Present(tournament, new Vector2(540, 400));
        _rig.Views.Run(() => view.ScrollRect!.VerticalNormalizedPosition = 0f);
        _rig.Views.Windows.Host.Step();
        _rig.Views.Run(() => presenter.ScrollToTour(2));
        _rig.Views.Windows.Host.Step(3);
        Task first = presenter.ScrollTask;
        _rig.Views.Run(() => presenter.ScrollToTour(1));
        _rig.Views.Windows.Host.Step();
        Assert.True(first.IsCompleted);
        Assert.False(presenter.ScrollTask.IsCompleted);
        _rig.Views.Windows.Host.Step(30);

        Assert.InRange(CentreInViewport(view, 1), -1f, 1f);
        Assert.True(presenter.ScrollTask.IsCompleted);
    }

    // The content follows the viewport's width and keeps its scroll place.
    [Fact]
    public void A_resized_viewport_scales_the_content_to_its_width_keeping_the_scroll_position()
    {
        WorldDominationState tournament = _rig.Kit.Tournament();
        (WorldDominationMapView view, WorldDominationMapPresenter _) = Present(tournament, new Vector2(540, 400));
        Assert.Equal(0.5f, view.Content!.Transform.LocalScale.X, 3);
        _rig.Views.Run(() => view.ScrollRect!.VerticalNormalizedPosition = 0.3f);
        _rig.Views.Windows.Host.Step();

        _rig.Views.Run(() => view.Viewport!.ParentRectTransform!.ParentRectTransform!.SizeDelta = new Vector2(810, 400));
        _rig.Views.Windows.Host.Step(2);

        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), view.Content.Transform.LocalScale);
        Assert.Equal(0.3f, view.ScrollRect!.VerticalNormalizedPosition, 2);
    }

    private static void GiveMatch(WorldDominationTourState tour)
    {
        var reply = new GetTourKnockoutInfoReply();
        reply.Matches.Add(WorldDominationKit.Preview(WorldDominationKit.MatchId("t1"),
            WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub), WorldDominationKit.PreviewClub(55)));
        tour.Update(reply);
    }

    // How far the arena's centre lies from the viewport's middle, vertically, in viewport units.
    private float CentreInViewport(WorldDominationMapView view, int arena) => _rig.Views.Run(() =>
    {
        RectTransform rect = view.Tours[arena].SceneObject.GetComponent<RectTransform>()!;
        Vector3 centre = view.Viewport!.Transform.InverseTransformPoint(rect.Transform.TransformPoint(Vector3.Zero));
        return centre.Y - view.Viewport.Rect.Center.Y;
    });

    private (WorldDominationMapView View, WorldDominationMapPresenter Presenter) Present(
        WorldDominationState tournament, Vector2 viewport)
    {
        WorldDominationMapView view = _rig.Map(4, viewport);
        WorldDominationMapPresenter presenter = _rig.Views.Run(() =>
        {
            var map = _rig.Views.Container.Instantiate<WorldDominationMapPresenter>();
            map.Present(view, tournament, CancellationToken.None);
            return map;
        });
        _rig.Views.Windows.Host.Step(2);
        return (view, presenter);
    }
}
