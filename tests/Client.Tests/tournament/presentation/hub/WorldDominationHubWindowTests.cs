using Assets;
using Client.Tests.Clubs.Race.Hub;
using Client.Tests.Tournament.State;
using Content;
using Clubs.Core;
using Clubs.Ui;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Objects;
using QEL.ViewContainers;
using Social;
using Startup;
using Tournament.Manager;
using Tournament.Preloading;
using Tournament.Presentation;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.State;
using Ui.Framework.Adapters;
using static Client.Tests.Tournament.Presentation.Hub.WorldDominationHubTestKit;

namespace Client.Tests.Tournament.Presentation.Hub;

/// <summary>
/// The hub over a manager whose refreshes the test answers, on the small tournament of the state tests (tours t1
/// and t2 open, t3 later): when the opening waits for the refresh, when a refresh sets the hub up again, the
/// periodic refresh, the stage tutorial before the map, and the details panel's two lists.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationHubWindowTests : IDisposable
{
    private readonly WorldDominationKit _kit = new();
    private readonly TournamentViewsRig _rig;
    private readonly HubManager _manager = new();
    private readonly WorldDominationSignalChannel _signals = new();
    private readonly ClubEvents _events = new();
    private readonly HubWindows _windows = new();
    private readonly List<IReadOnlyList<WorldDominationClubMatchState>> _matchLists = [];
    private readonly List<(string Path, Action<SceneObject>? Build)> _templates = [];

    public WorldDominationHubWindowTests()
    {
        _rig = new TournamentViewsRig(_kit.Content);
        DiContainer c = _rig.Container;
        c.BindInstance<IWorldDominationManager>(_manager);
        c.BindInstance(_signals);
        c.BindInstance<global::Features.Clubs.IClubEventManager>(_events);
        c.BindInstance<IWorldDominationAssetPreloader>(new Preloads());
        c.BindInstance<IFeatureManager>(new Flags(Feature.EnableWorldDominationHubIntroVideo));
        c.BindInstance<ITimeRepository>(_kit.Time);
        c.BindInstance<ITourManager>(new HubTestKit.Tours());
        c.BindInstance<IWorldDominationHubWindows>(_windows);
        // The match card list is another screen's: the knockout list here is the club's matches, one card each.
        c.BindInstance<WorldDominationClubMatchesAdapterFactory>((container, template, matches, tours, token) =>
        {
            _matchLists.Add(matches);
            return new UniformPresenterAdapter<WorldDominationClubMatchPresenter, WorldDominationClubMatchView,
                WorldDominationClubMatchState>(container, template, matches,
                (row, view, match) => row.Present(view, match, token));
        });
        // Bare windows of the pages the hub opens (their presenters are the fake's); other tests' builders come
        // back at the end.
        Template(WorldDominationHubWindow.TemplatePath, root =>
        {
            WorldDominationHubWindow.Build(root);
            // The clip needs the game's translations; the hub goes without it.
            root.GetComponent<WorldDominationHubWindow>()!.Movie = null;
        });
        Template(WorldDominationInfoWindow.TemplatePath, root => root.AddComponent<WorldDominationInfoWindow>());
        Template(WorldDominationMapWindow.TemplatePath, root => root.AddComponent<WorldDominationMapWindow>());
    }

    public void Dispose()
    {
        foreach ((string path, Action<SceneObject>? build) in _templates)
        {
            if (build is null)
            {
                BuiltInResources.Remove(path);
            }
            else
            {
                BuiltInResources.RegisterTemplate(path, build);
            }
        }

        _rig.Dispose();
    }

    // What the manager holds at the opening: whether the window waits for the refresh, and what the hub shows
    // before and after it.
    [Theory]
    [InlineData("none", true, "", "off")]
    [InlineData("refresh required", true, "", "waiting_for_server")]
    [InlineData("stage end passed", true, "", "qualification")]
    [InlineData("fresh", false, "qualification", "qualification")]
    public void The_opening_waits_for_the_refresh_only_when_the_held_tournament_cannot_be_shown(string held,
        bool blocking, string before, string after)
    {
        _manager.CurrentWorldDomination = held switch
        {
            "none" => null,
            "refresh required" => _kit.Tournament(),
            "stage end passed" => Fresh(secondsLeft: 0),
            _ => Fresh(),
        };

        (WorldDominationHubWindow view, WorldDominationHubWindowPresenter hub) = Open();

        Assert.Equal((!blocking, 1), (view.SetupTask.IsCompleted, _manager.Refreshes.Count));
        Assert.Equal(before, blocking ? "" : view.Stage!.CurrentState);
        Answer(0);
        Assert.True(view.SetupTask.IsCompleted);
        Assert.Equal(after, view.Stage!.CurrentState);
        Assert.Equal(after == "qualification", hub.Details is not null);
        if (after is "off" or "waiting_for_server")
        {
            Assert.Equal("off", view.RoundState!.CurrentState);
        }
    }

    // After a background refresh: the same running state keeps the shown set-up; another object, a state that
    // now awaits a refresh or a finished tournament sets the hub up again.
    [Theory]
    [InlineData("same", false, "qualification")]
    [InlineData("new object", true, "qualification")]
    [InlineData("requires refresh", true, "waiting_for_server")]
    [InlineData("finished", true, "off")]
    public void A_background_refresh_sets_up_again_only_when_the_shown_tournament_is_out_of_date(string after,
        bool again, string stage)
    {
        WorldDominationState shown = Fresh();
        _manager.CurrentWorldDomination = shown;
        (WorldDominationHubWindow view, WorldDominationHubWindowPresenter hub) = Open();
        WorldDominationHubDetailsPresenter details = hub.Details!;

        _rig.Run(() =>
        {
            switch (after)
            {
                case "new object":
                    _manager.CurrentWorldDomination = Fresh(iteration: 2);
                    break;
                case "requires refresh":
                    shown.MarkRequireRefresh();
                    break;
                case "finished":
                    _kit.Time.Advance(TimeSpan.FromDays(2));
                    break;
            }
        });
        Answer(0);

        Assert.Equal(again, hub.Details != details);
        Assert.Equal(stage, view.Stage!.CurrentState);
        Assert.Equal(!again, details.State == hub.PresentedDetailsState);
    }

    // The brief's sound behaviour: the push is released with what the manager holds, and the failure is logged;
    // a failed background refresh changes nothing.
    [Fact]
    public void A_failed_refresh_releases_a_waiting_opening_and_leaves_a_shown_one_alone()
    {
        using LogCapture log = EngineLog.Capture();
        _manager.CurrentWorldDomination = _kit.Tournament();
        (WorldDominationHubWindow waiting, _) = Open();
        Answer(0, new InvalidOperationException("server gone"));

        Assert.True(waiting.SetupTask.IsCompleted);
        Assert.Equal("waiting_for_server", waiting.Stage!.CurrentState);
        Assert.Contains(log.Entries, e => e.Message.Contains("[WorldDomination] The hub's refresh failed",
            StringComparison.Ordinal) && e.Message.Contains("server gone", StringComparison.Ordinal));

        _manager.CurrentWorldDomination = Fresh();
        (WorldDominationHubWindow shown, WorldDominationHubWindowPresenter hub) = Open();
        WorldDominationHubDetailsPresenter details = hub.Details!;
        _manager.CurrentWorldDomination = Fresh(iteration: 2);
        Answer(1, new InvalidOperationException("server gone"));
        Assert.Same(details, hub.Details);
        Assert.Equal("qualification", shown.Stage!.CurrentState);
    }

    // Opened through the club screens: a hub that replaces a hub keeps the periodic refresh, the last one to go
    // stops it.
    [Fact]
    public void The_periodic_refresh_runs_while_a_hub_is_open()
    {
        _manager.CurrentWorldDomination = Fresh();
        WorldDominationScreens.Register(_rig.Clubs, null, () => _rig.Container);

        OpenThroughClubs();
        Assert.Equal((1, 0), (_manager.Subscribed, _manager.Cleared));
        OpenThroughClubs();
        Assert.Equal((2, 0), (_manager.Subscribed, _manager.Cleared));
        Assert.Single(_rig.Windows.Manager.WindowStack, w => w is WorldDominationHubWindow);

        _rig.Run(() => _rig.Windows.Manager.Pop());
        _rig.Windows.Settle();
        Assert.Equal(1, _manager.Cleared);
    }

    // The stage's tutorial page comes before the first map of each tournament and stage; the map then replaces it.
    [Theory]
    [InlineData("QUALIFICATION", WorldDominationInfoWindowTab.Qualification)]
    [InlineData("KNOCKOUT", WorldDominationInfoWindowTab.Knockout)]
    public void The_stage_tutorial_shows_once_per_tournament_and_the_map_replaces_it(string stage,
        WorldDominationInfoWindowTab tab)
    {
        WorldDominationState first = Fresh(stage: stage);
        _manager.CurrentWorldDomination = first;
        (WorldDominationHubWindow view, _) = Open();
        Answer(0);

        Click(view.OpenMapButton!);
        Assert.Equal([(first, "t1", tab)], _windows.Tutorials);
        Assert.IsType<WorldDominationInfoWindow>(_rig.Windows.Manager.WindowStack[^1]);
        _rig.Run(() => _windows.TutorialClosed.SetResult(true));
        _rig.Windows.Settle();
        Assert.Equal(first.Id, Shown(stage));
        Assert.DoesNotContain(_rig.Windows.Manager.WindowStack, w => w is WorldDominationInfoWindow);
        Assert.Equal(1, MapsOnStack());
        Assert.Equal([first], _windows.Maps.Select(m => m.State));

        Click(view.IllustrationMapButton!);
        Assert.Single(_windows.Tutorials);
        Assert.Equal(2, MapsOnStack());

        WorldDominationState next = Fresh(stage: stage, iteration: 2);
        _manager.CurrentWorldDomination = next;
        _rig.Run(() => _signals.WorldDominationStageEnded.Dispatch());
        Click(view.OpenMapButton!);
        Assert.Equal(2, _windows.Tutorials.Count);
        Assert.Same(next, _windows.Tutorials[^1].State);
    }

    // Knockout: the club's match cards and the map leaders' tour cards; switching tabs keeps both lists, a round
    // change rebuilds the one shown and the round's signal both.
    [Fact]
    public void In_the_knockout_the_club_activity_lists_match_cards_and_the_map_leaders_tour_cards()
    {
        WorldDominationState state = Fresh(stage: "KNOCKOUT");
        _rig.Run(() => state.Update(Knockout(1, MatchPreview(1, 0), MatchPreview(1, 1))));
        _manager.CurrentWorldDomination = state;
        (WorldDominationHubWindow view, WorldDominationHubWindowPresenter hub) = Open();
        WorldDominationHubDetailsView panel = view.Details!;
        WorldDominationHubDetailsPresenter details = hub.Details!;

        Adapter activity = details.ClubActivityAdapter!;
        Assert.Equal(("club_activity", "on", 2), (panel.State!.CurrentState, panel.HasAnyView!.CurrentState,
            activity.Count));
        Assert.Same(state.KnockoutClubState.Matches, Assert.Single(_matchLists));
        // A match row's own view has every part of the card it holds, not only the first few.
        WorldDominationClubMatchView row = panel.ClubMatchPrefab!;
        WorldDominationClubMatchView card = row.GetComponentsInChildren<WorldDominationClubMatchView>(true)
            .Single(v => v != row);
        Assert.All(typeof(WorldDominationClubMatchView).GetProperties().Where(p => p.DeclaringType ==
            typeof(WorldDominationClubMatchView)), part => Assert.Same(part.GetValue(card), part.GetValue(row)));
        Assert.NotNull(row.IsQualified);
        Assert.Equal("2/3", panel.ActiveToursCount!.Text);

        Click(panel.MapLeadersButton!);
        var leaders = Assert.IsType<UniformPresenterAdapter<WorldDominationTourPresenter, WorldDominationTourView,
            WorldDominationTourState>>(details.MapLeadersAdapter);
        Assert.Equal("map_leaders", panel.State.CurrentState);
        Assert.Equal(["t1", "t2"], leaders.States.Select(t => t.TourId));

        Click(panel.ClubActivityButton!);
        Click(panel.MapLeadersButton!);
        Assert.Equal((activity, (Adapter)leaders, 1), (details.ClubActivityAdapter, details.MapLeadersAdapter,
            _matchLists.Count));

        // The round is noticed while the leaders show: they are rebuilt, the club's list waits for the round's
        // signal, which presents the panel afresh.
        _rig.Run(() => state.Update(Knockout(2, MatchPreview(2, 0))));
        Assert.NotSame(leaders, details.MapLeadersAdapter);
        Click(panel.ClubActivityButton!);
        Assert.Same(activity, details.ClubActivityAdapter);
        _rig.Run(() => _signals.WorldDominationRoundChanged.Dispatch());
        Assert.NotSame(details, hub.Details);
        Assert.Equal((2, 1, WorldDominationHubDetailsMode.ClubActivity), (_matchLists.Count,
            hub.Details!.ClubActivityAdapter!.Count, hub.DetailsMode.Value));
    }

    // The qualification's club activity is one tour card per tour open when the list was built.
    [Fact]
    public void In_the_qualification_the_club_activity_lists_the_open_tours()
    {
        _manager.CurrentWorldDomination = Fresh();
        (WorldDominationHubWindow view, WorldDominationHubWindowPresenter hub) = Open();

        var activity = Assert.IsType<UniformPresenterAdapter<WorldDominationTourPresenter, WorldDominationTourView,
            WorldDominationTourState>>(hub.Details!.ClubActivityAdapter);
        Assert.Equal(["t1", "t2"], activity.States.Select(t => t.TourId));
        Assert.Equal(("club_activity", "day", "1"), (view.Details!.State!.CurrentState,
            view.RoundState!.CurrentState, view.CurrentRound!.Label!.Text));
        Assert.Empty(_matchLists);
    }

    // One club event keeps the sub-tab bar hidden; two show both with the tournament selected.
    [Theory]
    [InlineData(1, "off", 0)]
    [InlineData(2, "on", 2)]
    public void The_sub_tabs_show_from_two_club_events(int events, string shown, int tabs)
    {
        _events.Tabs = events == 1
            ? [ClubWindowType.WorldDomination]
            : [ClubWindowType.MyClubRaceHub, ClubWindowType.WorldDomination];
        _manager.CurrentWorldDomination = Fresh();
        (WorldDominationHubWindow view, _) = Open();

        Assert.Equal(shown, view.HasSubtabs!.CurrentState);
        Assert.Equal(tabs, view.SubTabs!.GetComponentsInChildren<ClubTabView>(true).Count());
        Click(view.OpenIntroVideoButton!);
        Assert.Equal([IntroVideoWindowType.CLOSE], _manager.IntroVideos);
    }

    private void Template(string path, Action<SceneObject> build)
    {
        _templates.Add((path, BuiltInResources.TryGetTemplateBuilder(path, out Action<SceneObject> before)
            ? before
            : null));
        BuiltInResources.RegisterTemplate(path, build);
    }

    private WorldDominationState Fresh(string stage = "QUALIFICATION", int iteration = 1, long secondsLeft = 3600)
    {
        WorldDominationState state = _kit.Tournament(stage: stage, iteration: iteration, secondsLeft: secondsLeft);
        state.Update(new WorldDominationCoreInfo { TourNextUnlockTimes = { ["t1"] = 0, ["t2"] = 0, ["t3"] = 120 } });
        if (stage == "KNOCKOUT")
        {
            state.Update(Knockout(1));
        }
        else
        {
            state.Update(new QualificationInfo());
        }

        return state;
    }

    private static KnockoutInfo Knockout(int round, params KnockoutMatchPreviewInfo[] matches)
    {
        var club = new KnockoutClubInfo();
        club.Matches.AddRange(matches);
        return new KnockoutInfo { CurrentRound = round, Club = club };
    }

    private static KnockoutMatchPreviewInfo MatchPreview(int round, int match) => WorldDominationKit.Preview(
        WorldDominationKit.MatchId(round: round, match: match),
        WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub), WorldDominationKit.PreviewClub(50 + match));

    private WorldDominationId Shown(string stage) =>
        stage == "KNOCKOUT" ? _manager.LastKnockoutTutorial : _manager.LastQualificationTutorial;

    private int MapsOnStack() => _rig.Windows.Manager.WindowStack.Count(w => w is WorldDominationMapWindow);

    // The stage's switch shows the panel through its transition: the panel's own switches apply once it shows.
    private (WorldDominationHubWindow View, WorldDominationHubWindowPresenter Presenter) Open()
    {
        (WorldDominationHubWindow View, WorldDominationHubWindowPresenter Presenter) opened = _rig.Run(() =>
        {
            var root = new SceneObject("Hub");
            WorldDominationHubWindow.Build(root);
            WorldDominationHubWindow view = root.GetComponent<WorldDominationHubWindow>()!;
            view.Movie = null;
            var presenter = _rig.Container.Instantiate<WorldDominationHubWindowPresenter>();
            presenter.Present(view);
            return (view, presenter);
        });
        Frames();
        return opened;
    }

    private void Frames() => _rig.Windows.Host.Step(30);

    private void OpenThroughClubs()
    {
        _rig.Run(() => Assert.True(_rig.Clubs.Screens.TryOpen(ClubWindowType.WorldDomination,
            _rig.Windows.Manager, out _)));
        _rig.Run(() => _manager.Refreshes[^1].TrySetResult());
        _rig.Windows.Settle();
    }

    private void Answer(int refresh, Exception? failure = null)
    {
        _rig.Run(() =>
        {
            if (failure is null)
            {
                _manager.Refreshes[refresh].SetResult();
            }
            else
            {
                _manager.Refreshes[refresh].SetException(failure);
            }
        });
        Frames();
    }

    private void Click(Engine.UI.Button button)
    {
        _rig.Run(() => button.OnClick.Invoke());
        _rig.Windows.Settle();
        Frames();
    }
}
