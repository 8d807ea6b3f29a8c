/*
 * Runs the contest entry points on the lobby, the carousel, the showcase that introduces contests
 * and the selector, over a window stack from the test fixture. Presenters get the window, contest
 * and discovery managers from one container, which the constructor fills before a test creates
 * them. Taps and signals go through the fixture's Run, and Settle follows where a window has to
 * finish opening or closing before it is checked. Discovery is a fake that remembers what was
 * marked, and the selector's hub opening is replaced by a list.
 */
using System.Numerics;
using Assets;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Engine.Injection;
using Engine.UI;
using Events.Contests;
using Events.Contests.Lobby;
using Features.Platform;
using Protocol;
using Ui.Framework;

namespace Client.Tests.EventsContests.Lobby;

public sealed class ContestLobbyTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    private readonly ContestTabsKit _kit = new(1, 3, 10);
    private readonly FakeDiscovery _discovery = new();
    private readonly DiContainer _container = new();
    private readonly List<ContestState> _hubs = [];

    public ContestLobbyTests()
    {
        // Bound before any presenter is created, since Carousel and Selector build theirs from
        // this container.
        _container.BindInstance<IWindowManager>(_windows.Manager);
        _container.BindInstance<IContestManager>(_kit.Contests);
        _container.BindInstance<IDiscoveryManager>(_discovery);
        // Taken from the global managers container, so it must be registered there by now. The
        // field initialisers above have already run at this point.
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<TemplateManager>(false)!);
    }

    public void Dispose()
    {
        // The container goes first because it was filled with managers that come from the kit and
        // the window fixture.
        _container.Dispose();
        _kit.Dispose();
        _windows.Dispose();
    }

    [Theory]
    [InlineData("closed", false)]
    [InlineData("entered", true)]
    public void The_first_tap_introduces_contests_and_every_later_one_opens_the_selector(string how, bool entered)
    {
        _kit.Contests.Listed.Add(_kit.Contest());
        // A pending introduction sends the first tap to the showcase. The fake drops the key once
        // it is marked, so the second tap finds nothing pending and goes straight to the selector.
        _discovery.Pending.Add(DiscoveryFeatureKey.CONTEST_INTRO_POPUP);
        ContestCarouselPresenter carousel = Carousel();

        _windows.Run(carousel.Click);
        _windows.Settle();
        var showcase = (ContestsShowcaseWindow)_windows.Manager.GetCurrentWindow()!;
        Assert.Equal([DiscoveryFeatureKey.CONTEST_INTRO_POPUP], _discovery.Marked);
        _windows.Run(() => (entered ? showcase.EnterButton! : showcase.CloseButton!).OnClick.Invoke());
        _windows.Settle();

        // The tap's task must be over whichever button ended the showcase; the row's text serves
        // only as the failure message.
        Assert.True(carousel.Opening!.IsCompletedSuccessfully, how);
        Assert.Equal(entered, _windows.Manager.GetCurrentWindow() is ContestsSelectorWindow);
        Assert.False(_windows.Manager.IsWindowOpen<ContestsShowcaseWindow>());

        // After "entered" the selector is already open and is removed, so that the second tap has
        // to open it again. After "closed" there is none and this step is skipped.
        if (_windows.Manager.GetWindow<ContestsSelectorWindow>() is { } opened)
        {
            _windows.Run(() => _windows.Manager.PopInMiddle(opened));
        }

        _windows.Settle();
        _windows.Run(carousel.Click);
        _windows.Settle();
        Assert.IsType<ContestsSelectorWindow>(_windows.Manager.GetCurrentWindow());
        Assert.False(_windows.Manager.IsWindowOpen<ContestsShowcaseWindow>());
    }

    [Fact]
    public void The_carousel_shows_only_while_a_contest_runs_and_carries_the_badge()
    {
        ContestCarouselPresenter carousel = Carousel();
        // With no contest listed the carousel exists but is hidden.
        Assert.False(carousel.View!.SceneObject.ActiveSelf);
        Assert.Same(_kit.Contests.AvailableContestsNotification,
            carousel.View.AvailableContestsNotification!.Model);

        // Adding to the list alone tells the carousel nothing; it rebuilds on the signal
        // dispatched below. The inactive contest comes first, so taking the first entry blindly
        // would show the wrong card.
        _kit.Contests.Listed.Add(_kit.Contest(active: false));
        _kit.Contests.Listed.Add(_kit.Contest());
        _windows.Run(_kit.Contests.Signals.ContestListChanged.Dispatch);

        Assert.True(carousel.View.SceneObject.ActiveSelf);
        // Only the running contest gets a card, and it shows.
        var cards = carousel.View.Content!.SceneObject.GetComponentsInChildren<Events.Contests.Thumbnails.ContestSelectorThumbnailView>();
        Assert.Single(cards);
        Assert.True(cards[0].SceneObject.ActiveInHierarchy);
    }

    // The phone, landscape and tall screens: each lays the main screen out on its own canvas size.
    [Theory]
    [InlineData(540, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void On_the_main_screen_the_carousel_sits_between_the_league_button_and_the_tours_with_its_card_inside(
        int width, int height)
    {
        _windows.Host.Graphics.Resize(width, height);
        // A resize settles within 0.2 s.
        _windows.Host.Step(14);
        _kit.Contests.Listed.Add(_kit.Contest());
        var main = _windows.Push<global::Lobby.DedezeZuvaZevari>();
        _windows.Settle();
        ContestCarouselPresenter carousel = null!;
        // Opened on the main screen's own top panel, not the bare one that Carousel makes, because
        // its place among the real neighbours is what gets measured.
        _windows.Run(() => carousel = ContestCarouselPresenter.Open(_container,
            new global::Lobby.MainScreenPanel(main.TopPanel!, CancellationToken.None)));
        // Lets the layout run before corners are read; the new carousel has to be placed first.
        _windows.Host.Step(14);

        ContestCarouselView view = carousel.View!;
        (Vector2 Min, Vector2 Max) frame = Bounds(view.SceneObject.Transform.Children
            .Single(c => c.SceneObject.Name == "Frame").SceneObject);
        Engine.Objects.SceneObject shown = view.Content!.SceneObject
            .GetComponentsInChildren<Events.Contests.Thumbnails.ContestSelectorThumbnailView>().Single().SceneObject;
        (Vector2 Min, Vector2 Max) card = Bounds(shown);
        (Vector2 Min, Vector2 Max) league = Bounds(main.LeagueButton!.SceneObject);
        (Vector2 Min, Vector2 Max) tours = Bounds(main.Tours!.SceneObject);

        // Y grows upwards, so being under the league button means the frame's top is lower than
        // the button's bottom, and being over the tours means its bottom is higher than their top.
        Assert.True(frame.Max.Y < league.Min.Y && frame.Min.Y > tours.Max.Y,
            $"the carousel {frame} is not between the league button {league} and the tours {tours}");
        Assert.True(frame.Min.X >= 0 && frame.Max.X <= width, $"the carousel {frame} leaves the screen");
        Assert.True(card.Max.X - card.Min.X > 100 && card.Max.Y - card.Min.Y > 40, $"the card {card} is too small");
        // Strict on all four sides: a card that only touches the frame's edge counts as outside.
        Assert.True(card.Min.X > frame.Min.X && card.Max.X < frame.Max.X && card.Min.Y > frame.Min.Y
            && card.Max.Y < frame.Max.Y, $"the card {card} is not inside the carousel {frame}");
        // The card's countdown, badge and progress read at the kit's smallest caption or larger.
        Assert.All(shown.GetComponentsInChildren<TextLabel>(true),
            label => Assert.True(label.FontSize >= UiTemplateParts.KitCaptionMinSize, label.SceneObject.Name));
    }

    [Fact]
    public void The_selector_lists_running_contests_rebuilds_in_place_and_opens_a_hub_for_a_running_one_only()
    {
        ContestState first = _kit.Contest();
        _kit.Contests.Listed.Add(first);
        ContestsSelectorPresenter selector = Selector();
        Assert.Equal([first], selector.Shown);
        // Presenting the selector is itself what marks the contest feature as discovered.
        Assert.Equal([DiscoveryFeatureKey.CONTEST], _discovery.Marked);

        ContestState second = _kit.Contest();
        _kit.Contests.Listed.Add(second);
        // The same presenter picks up the new contest from the signal, without being presented
        // again.
        _windows.Run(_kit.Contests.Signals.ContestListChanged.Dispatch);
        Assert.Equal([first, second], selector.Shown);

        // The second contest finishes while its card is still listed, and both taps follow in the
        // same Run. The selector must therefore check the contest's state at the tap, which leaves
        // only the first contest in the hub list.
        _windows.Run(() =>
        {
            second.Finish();
            selector.Click(second);
            selector.Click(first);
        });
        Assert.Equal([first], _hubs);
    }

    [Fact]
    public void Closing_takes_the_selectors_own_window_even_under_another()
    {
        _kit.Contests.Listed.Add(_kit.Contest());
        ContestsSelectorPresenter selector = Selector();
        // The showcase covers the selector, so closing whichever window is on top would remove the
        // wrong one.
        var above = new ContestsShowcasePresenter(_windows.Manager);
        _windows.Run(() => above.Present(CancellationToken.None));
        _windows.Settle();

        _windows.Run(() => selector.Window!.CloseButton!.OnClick.Invoke());
        _windows.Settle();

        Assert.False(_windows.Manager.IsWindowOpen<ContestsSelectorWindow>());
        Assert.IsType<ContestsShowcaseWindow>(_windows.Manager.GetCurrentWindow());
    }

    // A rectangle's corners on the screen (pixels, y up).
    private static (Vector2 Min, Vector2 Max) Bounds(Engine.Objects.SceneObject target)
    {
        // Corner 0 is the lower left and corner 2 the one opposite, which gives the minimum and
        // the maximum directly.
        Vector3[] corners = target.GetComponent<RectTransform>()!.GetWorldCorners();
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    private ContestCarouselPresenter Carousel()
    {
        // Assigned inside Run, which must have executed the action by the time it returns, or the
        // caller would get null.
        ContestCarouselPresenter carousel = null!;
        _windows.Run(() =>
        {
            RectTransform panel = _windows.Manager.UIParent!.CreateChild("TopPanel").AddComponent<RectTransform>();
            carousel = ContestCarouselPresenter.Open(_container, new global::Lobby.MainScreenPanel(panel,
                CancellationToken.None));
        });
        return carousel;
    }

    private ContestsSelectorPresenter Selector()
    {
        var selector = _container.Instantiate<ContestsSelectorPresenter>();
        // Must be replaced before a contest is tapped, so that the tap records the contest and
        // opens no real hub.
        selector.OpenHub = (_, contest, _) =>
        {
            _hubs.Add(contest);
            return null;
        };
        _windows.Run(() => selector.Present(CancellationToken.None));
        _windows.Settle();
        return selector;
    }

    private sealed class FakeDiscovery : PlainManager, IDiscoveryManager
    {
        public HashSet<DiscoveryFeatureKey> Pending { get; } = [];

        public List<DiscoveryFeatureKey> Marked { get; } = [];

        public bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature) => Pending.Contains(feature);

        public bool CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey feature, out IReadOnlyList<string> itemIds)
        {
            // A pending feature yields one id, its own key as text, and the result is true.
            // Otherwise the list is empty, not null, and the result is false.
            itemIds = Pending.Contains(feature) ? [feature.ToString()] : [];
            return itemIds.Count > 0;
        }

        /// <summary>
        /// Marked keeps every call in order, repeats included, while removing the key from Pending
        /// makes later checks answer false.
        /// </summary>
        public void MarkFeatureAsDiscovered(DiscoveryFeatureKey feature)
        {
            Marked.Add(feature);
            Pending.Remove(feature);
        }
    }
}
