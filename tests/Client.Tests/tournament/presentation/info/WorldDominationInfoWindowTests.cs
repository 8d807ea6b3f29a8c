/*
 * Drives the tournament's information window from the outside: a test opens it through Open,
 * clicks buttons or steps frames, and reads the view's switch states, text ids and list elements.
 * The constructor binds the fake texts, feature flags and manager into the rig's container, which
 * Open later uses to create the presenter, so the bindings must come first. Lists fill over
 * several frames, which is why their contents are read through Elements. Scene work goes through
 * _rig.Run, and Settle follows a push or a close before the window stack is checked.
 */
using Client.Tests.TestSupport;
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Content;
using Content.Model;
using Engine.Objects;
using QEL.ViewContainers;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Info;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Info;

/// <summary>
/// The information window over the small tournament of the state tests (knockout size 16; tour t3 with three
/// knockout rewards) on a stepped clock of tenths of a second: tutorial pages and their self-closing, the tab
/// strip, the knockout panel, the reward rows and the video button.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationInfoWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new();
    private readonly WorldDominationKit _kit = new();
    private readonly VideoManager _manager = new();
    private readonly Flags _features = new();
    /// <summary>
    /// Assigned in the constructor, because the component has to be added to a scene object inside
    /// _rig.Run.
    /// </summary>
    private FakeLockitManager _lockits = null!;

    public WorldDominationInfoWindowTests()
    {
        // The frame counts in the tests rest on this: ten frames make one second of unscaled time.
        _rig.Windows.Host.FrameDuration = 0.1;
        _rig.Run(() =>
        {
            _lockits = new SceneObject("Lockits").AddComponent<FakeLockitManager>();
            // The reward rows read their packs' lines from the game's content.
            global::Assets.Code.Game.ManagersContainer.Resolve<ContentManager>()!.UseModelForTests(new ContentModel
            {
                Currencies = new CurrenciesModel
                {
                    ["gold"] = new CurrencyModel
                    {
                        Id = "gold", Icons = new() { [0] = new AssetBundleEntryModel("currencies", "gold") },
                    },
                },
            });
        });
        // Uses the argument twice, so the duration test can see that the text is really formatted
        // and not just passed on as an id.
        _lockits.Texts[WorldDominationInfoWindow.QualificationDurationId] = "{0} hours, {0} to go";
        _rig.Container.BindInstance<global::Assets.Code.Managers.LockitManager>(_lockits);
        _rig.Container.BindInstance<IFeatureManager>(_features);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
    }

    public void Dispose() => _rig.Dispose();

    // A tutorial page: one tab, no strip; its close answers true and leaves it on the stack. A delay of 0 never
    // closes it; 2 s of game time (at half speed: 4 s of frames) closes it once they have passed, not before.
    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(2f, 1.0)]
    [InlineData(2f, 0.5)]
    public async Task A_tutorial_page_answers_true_and_stays_and_closes_by_itself_only_with_a_delay(float delay,
        double timeScale)
    {
        // The scale is set before the window opens, so the whole countdown runs at one speed.
        _rig.Run(() => _rig.Windows.Host.Time.TimeScale = timeScale);
        (WorldDominationInfoWindow view, WorldDominationInfoWindowPresenter presenter) = Open(tour: null,
            WorldDominationInfoWindowTab.Fame, isTutorial: true, [WorldDominationInfoWindowTab.Fame],
            w => w.AutoCloseTime = delay);
        // Waits with false as the default, so a true answer can only come from the tutorial page's
        // own closing.
        Task<bool> answer = presenter.WaitForResult<bool>(false);
        Assert.Equal(("off", "fame", delay > 0 ? "on" : "off"),
            (view.HasTabs!.CurrentState, view.CurrentTab!.CurrentState, view.AutoClose!.CurrentState));
        // With a single tab and no strip the presenter makes no tab state, so code that reads
        // TabState must expect null here.
        Assert.Null(presenter.TabState);

        if (delay > 0)
        {
            // Frames until the delay has passed: 2 s at full speed is 2 / 1 / 0.1 = 20, at half
            // speed 2 / 0.5 / 0.1 = 40. Two frames short of that the answer must still be open,
            // and two frames past it the answer must be there, which leaves a little room for
            // rounding and for frames spent on opening.
            double frames = delay / timeScale / 0.1;
            _rig.Windows.Host.Step((int)frames - 2);
            Assert.False(answer.IsCompleted);
            _rig.Windows.Host.Step(4);
            Assert.True(answer.IsCompletedSuccessfully);
        }
        else
        {
            // 200 frames are 20 s, ten times the delay of the other cases; the page must still be
            // waiting, and only the click ends it.
            _rig.Windows.Host.Step(200);
            Assert.False(answer.IsCompleted);
            _rig.Run(() => view.CloseButton!.OnClick.Invoke());
        }

        Assert.True(await answer);
        // Closing work that is still pending gets its chance to run here; without it the window
        // could look open merely because its removal had not happened yet.
        _rig.Windows.Settle();
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationInfoWindow>());
        Assert.IsType<WorldDominationInfoWindow>(_rig.Windows.Manager.GetCurrentWindow());
    }

    [Fact]
    public async Task Four_tabs_show_in_set_order_with_the_initial_one_selected_and_a_tap_changes_the_page()
    {
        (WorldDominationInfoWindow view, WorldDominationInfoWindowPresenter presenter) = Open(tour: null,
            WorldDominationInfoWindowTab.Knockout, isTutorial: false, WorldDominationInfoWindowPresenter.KnockoutTabs);
        List<WorldDominationInfoWindowTabView> tabs = Elements<WorldDominationInfoWindowTabView>(view.Tabs!.Tabs!, 4);

        // The text ids show the order of KnockoutTabs: stages, knockout, fame, rewards. The
        // initial tab, Knockout, is therefore the second one, and the index 3 tapped below is the
        // rewards tab.
        Assert.Equal(["world_domination_info_tab_stages", "world_domination_info_tab_knockout",
            "world_domination_info_tab_fame", "world_domination_info_tab_rewards"], tabs.Select(t => t.Text!.Id));
        Assert.Equal(["off", "on", "off", "off"], tabs.Select(t => t.Selected!.CurrentState));
        Assert.Equal(("on", "knockout"), (view.HasTabs!.CurrentState, view.CurrentTab!.CurrentState));

        _rig.Run(() => tabs[3].Button!.OnClick.Invoke());
        Assert.Equal(WorldDominationInfoWindowTab.KnockoutRewards, presenter.TabState!.Selected.Value);
        // The page switch takes the tab's name in lower case without separators, so
        // KnockoutRewards becomes "knockoutrewards".
        Assert.Equal("knockoutrewards", view.CurrentTab.CurrentState);
        Assert.Equal(["off", "off", "off", "on"], tabs.Select(t => t.Selected!.CurrentState));

        // Not a tutorial: the close takes the window off the stack and answers nothing but the default.
        Task<bool> answer = presenter.WaitForResult<bool>(false);
        _rig.Run(() => view.CloseButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationInfoWindow>());
        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(await answer);
    }

    [Fact]
    public void Without_a_tour_the_event_panels_keep_the_template()
    {
        (WorldDominationInfoWindow view, WorldDominationInfoWindowPresenter presenter) = Open(tour: null,
            WorldDominationInfoWindowTab.Knockout, isTutorial: false, WorldDominationInfoWindowPresenter.KnockoutTabs);
        // Half a second of frames, so a panel that fills late would be caught by the checks below.
        _rig.Windows.Host.Step(5);

        Assert.Equal("", view.DurationText!.Id);
        // A null adapter means the list was never given any data, which differs from an adapter
        // with a count of 0.
        Assert.Null(view.KnockoutPanel!.Days!.Adapter);
        Assert.Null(view.TourTabs!.Adapter);
        Assert.Null(presenter.SelectedTourId);
    }

    // Knockout size 16, four rounds: days 2 to 5 over winners' rounds 1 to 4 and the losers' empty cell and rounds
    // 2 to 4; the fourth round's cells are the finals.
    [Fact]
    public void The_knockout_panel_shows_the_days_and_both_brackets_rounds()
    {
        // The same tournament supplies the tour and goes in as state, so the presenter sees a tour
        // that belongs to it.
        WorldDominationState tournament = Tournament();
        (WorldDominationInfoWindow view, _) = Open(tournament.GetTour("t1"), WorldDominationInfoWindowTab.Knockout,
            isTutorial: false, WorldDominationInfoWindowPresenter.KnockoutTabs, state: tournament);
        WorldDominationInfoKnockoutPanelView panel = view.KnockoutPanel!;

        List<WorldDominationInfoKnockoutDayView> days = Elements<WorldDominationInfoKnockoutDayView>(panel.Days!, 4);
        // The day's number is an argument of its text, so it cannot be read from the id. Each day
        // text gets the fake lockits and is refreshed, which turns the "D{0}" pattern into a label
        // such as "D2" that can be compared.
        _lockits.Texts[WorldDominationInfoKnockoutDayPresenter.DayTextId] = "D{0}";
        _rig.Run(() => days.ForEach(d =>
        {
            d.Text!.Lockits = () => _lockits;
            d.Text.Refresh();
        }));
        Assert.Equal(["D2", "D3", "D4", "D5"], days.Select(d => d.Text!.Label!.Text));

        List<WorldDominationKnockoutRoundView> winners = Elements<WorldDominationKnockoutRoundView>(panel.WinnersRounds!, 4);
        List<WorldDominationKnockoutRoundView> losers = Elements<WorldDominationKnockoutRoundView>(panel.LosersRounds!, 4);
        Assert.Equal(["world_domination_bracket_overview_winner_1", "world_domination_bracket_overview_winner_2",
            "world_domination_bracket_overview_winner_3", "world_domination_bracket_overview_winner_4"],
            winners.Select(c => c.Text!.Id));
        // The losers' first cell carries the number 0 and is the only one marked as empty, because
        // their rounds start at 2. It still takes up a cell, which keeps both brackets at four
        // cells, in line with the four days.
        Assert.Equal(["world_domination_bracket_overview_loser_0", "world_domination_bracket_overview_loser_2",
            "world_domination_bracket_overview_loser_3", "world_domination_bracket_overview_loser_4"],
            losers.Select(c => c.Text!.Id));
        Assert.All(winners, c => Assert.Equal("winners", c.Bracket!.CurrentState));
        Assert.All(losers, c => Assert.Equal("losers", c.Bracket!.CurrentState));
        Assert.Equal(["off", "off", "off", "on"], winners.Select(c => c.Final!.CurrentState));
        Assert.Equal(["off", "off", "off", "on"], losers.Select(c => c.Final!.CurrentState));
        Assert.Equal(["on", "off", "off", "off"], losers.Select(c => c.IsRoundEmpty!.CurrentState));
        Assert.All(winners, c => Assert.Equal("off", c.IsRoundEmpty!.CurrentState));
    }

    // The qualification's length in the window's own text; the tour tabs of the unlocked tours, t3's rewards in
    // its reward order, and another tour's tab replaces them.
    [Fact]
    public void A_tour_fills_the_duration_the_tour_tabs_and_the_rewards_of_the_selected_tour()
    {
        WorldDominationState tournament = Tournament();
        (WorldDominationInfoWindow view, WorldDominationInfoWindowPresenter presenter) = Open(
            tournament.GetTour("t3"), WorldDominationInfoWindowTab.KnockoutRewards, isTutorial: false,
            WorldDominationInfoWindowPresenter.QualificationTabs, state: tournament);

        // The 30 comes from the QualificationInfo that Tournament() applies, and the bound lockits
        // supply the pattern, so the view's Id holds the finished text.
        Assert.Equal("30 hours, 30 to go", view.DurationText!.Id);
        List<WorldDominationBracketsArenaTabView> tours = Elements<WorldDominationBracketsArenaTabView>(view.TourTabs!, 2);
        // In the game tours' order: t1, then t3.
        Assert.Equal(["off", "on"], tours.Select(t => t.Selected!.CurrentState));
        List<WorldDominationInfoRewardRowView> rows =
            Elements<WorldDominationInfoRewardRowView>(view.KnockoutRewardsPanel!.Rewards!, 3);
        // Compares with the tour's own reward list, in order, so a row that is missing, extra or
        // out of place fails.
        Assert.Equal(tournament.GetTour("t3")!.KnockoutRewards.Select(r => r.Place),
            rows.Select(r => r.Place!.GetValueInt()));

        _rig.Run(() => tours[0].Button!.OnClick.Invoke());
        Assert.Equal("t1", presenter.SelectedTourId!.Value);
        Assert.Equal(["on", "off"], tours.Select(t => t.Selected!.CurrentState));
        // The tap changes the selection at once, but the list gets three more frames before its
        // new contents are checked.
        _rig.Windows.Host.Step(3);
        // t1 has no knockout rewards, so t3's three rows must give way to an adapter with nothing
        // in it.
        Assert.Equal(0, view.KnockoutRewardsPanel.Rewards!.Adapter!.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_button_shows_only_with_its_feature_and_opens_the_closing_introduction(bool enabled)
    {
        // The flag has to be in the set before Open, since that is where the presenter is created
        // and fills the view.
        if (enabled)
        {
            _features.Enabled.Add(Feature.EnableWorldDominationHubIntroVideo);
        }

        (WorldDominationInfoWindow view, _) = Open(tour: null, WorldDominationInfoWindowTab.Stages, isTutorial: false,
            WorldDominationInfoWindowPresenter.QualificationTabs);
        Assert.Equal(enabled ? "on" : "off", view.ShowIntroVideoButton!.CurrentState);

        // The click is invoked directly, even when the button is switched off, so the disabled
        // case also shows that nothing opens.
        _rig.Run(() => view.OpenIntroVideoButton!.OnClick.Invoke());
        Assert.Equal(enabled ? [IntroVideoWindowType.CLOSE] : [], _manager.Opened);
    }

    /// <summary>
    /// Assert.Same asks for the shared list itself, so an equal copy would fail.
    /// </summary>
    [Theory]
    [InlineData("QUALIFICATION", false)]
    [InlineData("KNOCKOUT", true)]
    public void The_tab_set_follows_the_stage(string stage, bool knockout) =>
        Assert.Same(knockout ? WorldDominationInfoWindowPresenter.KnockoutTabs : WorldDominationInfoWindowPresenter.QualificationTabs,
            WorldDominationInfoWindowPresenter.GetTabs(Enum.Parse<WorldDominationStage>(stage)));

    /// <summary>
    /// 5 is not a tab the window has a text for; GetTextId must throw and name its argument instead
    /// of returning a fallback.
    /// </summary>
    [Fact]
    public void A_tab_outside_the_window_has_no_text()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            WorldDominationInfoWindowTabPresenter.GetTextId((WorldDominationInfoWindowTab)5));
        Assert.Equal("type", error.ParamName);
    }

    /// <summary>
    /// Unlocks t3 before t1 on purpose of order: the tour tabs must still come out as t1, t3. The
    /// 30 hours feed the duration text.
    /// </summary>
    private WorldDominationState Tournament()
    {
        WorldDominationState tournament = _kit.Tournament();
        tournament.Update(new QualificationInfo { DurationInHours = 30 });
        tournament.GetTour("t3")!.Unlock();
        tournament.GetTour("t1")!.Unlock();
        return tournament;
    }

    /// <summary>
    /// Pushes the window, applies setUp, then presents, all in one Run. setUp comes before Present
    /// so that values such as AutoCloseTime are already in place when the presenter reads the view.
    /// A caller that passes a tour should pass its tournament as state too; otherwise a fresh one
    /// from the kit is presented beside it.
    /// </summary>
    private (WorldDominationInfoWindow View, WorldDominationInfoWindowPresenter Presenter) Open(
        WorldDominationTourState? tour, WorldDominationInfoWindowTab initialTab, bool isTutorial,
        IReadOnlyList<WorldDominationInfoWindowTab> tabs, Action<WorldDominationInfoWindow>? setUp = null,
        WorldDominationState? state = null)
    {
        WorldDominationState tournament = state ?? _kit.Tournament();
        (WorldDominationInfoWindow, WorldDominationInfoWindowPresenter) opened = _rig.Run(() =>
        {
            WorldDominationInfoWindow view = _rig.Windows.Manager.Push<WorldDominationInfoWindow>();
            setUp?.Invoke(view);
            var presenter = _rig.Container.Instantiate<WorldDominationInfoWindowPresenter>();
            presenter.Present(view, tournament, tour, initialTab, isTutorial, tabs);
            return (view, presenter);
        });
        _rig.Windows.Settle();
        return opened;
    }

    // The container's elements in position order, once it has made the expected number.
    private List<T> Elements<T>(ViewContainer list, int count)
        where T : Component
    {
        // Gives the list up to 60 frames, 6 s here, to reach exactly this count, and reports the
        // actual count on failure.
        Assert.True(_rig.Windows.Host.StepUntil(() => list.ElementsCount == count, 60),
            "elements made: " + list.ElementsCount);
        // Sorted by position, so the indexes used in the tests do not depend on the order in which
        // elements were created.
        return [.. list.CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<T>()!)];
    }

    /// <summary>
    /// EnabledFeatures and IsEnabled both read the one mutable set, so a feature added by a test
    /// counts from then on.
    /// </summary>
    private sealed class Flags : Features.Manager.BaseManager, IFeatureManager
    {
        public HashSet<Feature> Enabled { get; } = [];

        public IReadOnlyCollection<Feature> EnabledFeatures => Enabled;

        public bool IsEnabled(Feature feature) => Enabled.Contains(feature);
    }

    /// <summary>
    /// Naming the interface again makes calls through IWorldDominationManager reach the method
    /// below; with "new" alone they would still go to the stub's.
    /// </summary>
    private sealed class VideoManager : StubWorldDominationManager, IWorldDominationManager
    {
        public List<IntroVideoWindowType> Opened { get; } = [];

        public new void OpenIntroVideoWindow(IntroVideoWindowType windowType) => Opened.Add(windowType);
    }
}
