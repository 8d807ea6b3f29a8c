/*
 * Runs the rewards window and its presenter on a test rig and reads the outcome back from the
 * built views. The constructor binds a stub manager, registers the window's template and unlocks
 * the tours, all of which must be in place before a test calls Open. Open pushes the window and
 * presents a tour id in it; Elements then steps the host until a list holds the expected number of
 * views and returns them in list order. The tests invoke the buttons' click events and compare the
 * views with the tournament state that the presenter was given.
 */
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Engine.Objects;
using QEL.ViewContainers;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Rewards;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Brackets;

/// <summary>
/// The tournament rewards window over the small tournament of the state tests (tour t3 has three knockout rewards,
/// t1 none): a tab per open tour, the selected tour's rows with the fame of each place, and the closes.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationTournamentRewardsWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig;
    private readonly WorldDominationKit _kit = new();
    private readonly WorldDominationState _tournament;

    public WorldDominationTournamentRewardsWindowTests()
    {
        _rig = new TournamentViewsRig(_kit.Content);
        _rig.Container.BindInstance<IWorldDominationManager>(new StubWorldDominationManager());
        _rig.Run(() =>
        {
            BracketsFixtures.UseGameCurrencies();
            Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentRewardsWindow.TemplatePath,
                WorldDominationTournamentRewardsWindow.Build);
        });
        _tournament = _kit.Tournament(stage: "KNOCKOUT");
        // Each tour gets an unlock time of 0 so that all three count as open; the tests expect
        // exactly three tabs.
        foreach (WorldDominationTourState tour in _tournament.Tours)
        {
            _rig.Run(() => tour.UpdateUnlockTime(0));
        }
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_selected_tours_rewards_show_with_their_fame_and_a_tab_changes_the_tour()
    {
        (WorldDominationTournamentRewardsWindow window, WorldDominationTournamentRewardsWindowPresenter presenter) =
            Open("t3");
        List<WorldDominationBracketsArenaTabView> tabs = Elements<WorldDominationBracketsArenaTabView>(window.Tabs!, 3);
        List<WorldDominationTournamentRewardRowView> rows = Elements<WorldDominationTournamentRewardRowView>(window.Rows!, 3);

        Assert.Equal(["off", "off", "on"], tabs.Select(t => t.Selected!.CurrentState));
        WorldDominationTourState t3 = _tournament.GetTour("t3")!;
        // The expected values come from the tour state and are cast to float because the views
        // hold floats; the comparison also checks the order of the rows.
        Assert.Equal(t3.KnockoutRewards.Select(r => (float)r.FameGained), rows.Select(r => r.Fame!.Value));
        Assert.Equal(t3.KnockoutRewards.Select(r => (float)r.Place), rows.Select(r => r.Row!.Place!.Value));
        Assert.Equal(t3.KnockoutRewards.Select(r => r.Bracket.ToString().ToLowerInvariant()),
            rows.Select(r => r.Row!.Bracket!.CurrentState));

        _rig.Run(() => tabs[0].Button!.OnClick.Invoke());
        _rig.Windows.Host.Step(3);
        Assert.Equal("t1", presenter.SelectedTourId.Value);
        // These are the tab views fetched before the click, so the check also needs the window to
        // keep them and only switch their states.
        Assert.Equal(["on", "off", "off"], tabs.Select(t => t.Selected!.CurrentState));
        Assert.Equal(0, window.Rows!.ElementsCount);
    }

    // A tour without rewards, or one outside the tournament: no rows, the tabs all the same.
    [Theory]
    [InlineData("t1")]
    [InlineData("t9")]
    public void A_tour_without_rewards_shows_an_empty_list_and_the_tabs(string tourId)
    {
        (WorldDominationTournamentRewardsWindow window, WorldDominationTournamentRewardsWindowPresenter presenter) =
            Open(tourId);

        Assert.Empty(presenter.ShownRewards);
        // The adapter's count is read because zero created elements could also mean that the list
        // has not made them yet.
        Assert.Equal(0, window.Rows!.Adapter!.Count);
        Assert.Equal(3, Elements<WorldDominationBracketsArenaTabView>(window.Tabs!, 3).Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_and_the_background_take_the_window_off(bool background)
    {
        (WorldDominationTournamentRewardsWindow window, _) = Open("t3");

        _rig.Run(() => (background ? window.BackgroundButton! : window.CloseButton!).OnClick.Invoke());
        _rig.Windows.Settle();

        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationTournamentRewardsWindow>());
    }

    private List<T> Elements<T>(ViewContainer list, int count)
        where T : Component
    {
        // The message is built after the wait has ended, so a failure shows the count that the
        // list had reached.
        Assert.True(_rig.Windows.Host.StepUntil(() => list.ElementsCount == count, 60),
            "elements made: " + list.ElementsCount);
        // Sorted by Position, so the tests do not depend on the order in which CreatedElements
        // returns the elements.
        return [.. list.CreatedElements.OrderBy(e => e.Position).Select(e => e.RectTransform!.GetComponent<T>()!)];
    }

    private (WorldDominationTournamentRewardsWindow, WorldDominationTournamentRewardsWindowPresenter) Open(
        string tourId)
    {
        (WorldDominationTournamentRewardsWindow, WorldDominationTournamentRewardsWindowPresenter) opened = _rig.Run(() =>
        {
            var window = _rig.Windows.Manager.Push<WorldDominationTournamentRewardsWindow>();
            var presenter = _rig.Container.Instantiate<WorldDominationTournamentRewardsWindowPresenter>();
            presenter.Present(window, _tournament, tourId);
            return (window, presenter);
        });
        _rig.Windows.Settle();
        return opened;
    }
}
