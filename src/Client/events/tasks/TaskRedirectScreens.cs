/*
 * Opens the screens that tasks lead to: base windows, the friends panel, golden-shot popups,
 * contest screens and shop offers. Base windows and offers work on the window stack directly,
 * while the friends panel and contest screens need the container and golden shots their own
 * screens object. Those two are fetched through delegates on each call, so this object can be
 * built before either exists. A missing one then fails the call that needs it.
 */
using Clubs.Core;
using Economy.Offers;
using Economy.Shop;
using Engine.Injection;
using Events.Contests;
using Events.Contests.Hub;
using Events.Contests.Lobby;
using Events.GoldenShot;
using Lobby;
using Social.Friends.Panel;
using Ui.Framework;

namespace Events.Tasks;

/// <summary>The game's redirect screens over its window stack; presenters come from the container.</summary>
public sealed class TaskRedirectScreens : ITaskRedirectScreens
{
    private readonly IWindowManager _windows;
    private readonly Func<DiContainer?> _container;
    private readonly Func<GoldenShotScreens?> _goldenShots;

    public TaskRedirectScreens(IWindowManager windows, Func<DiContainer?> container, Func<GoldenShotScreens?> goldenShots)
    {
        // Only the delegates are checked here; a null they return shows up later, when a screen is
        // opened.
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _goldenShots = goldenShots ?? throw new ArgumentNullException(nameof(goldenShots));
    }

    public Task OpenBaseWindow(NavigationElementType type)
    {
        // Popping comes first: whatever lies above the main background window is gone before the
        // navigation bar shows the requested window.
        _windows.PopUntil<MainBackgroundWindow>();
        return _windows.ShowUsingNavigationBarAsync(type);
    }

    /// <summary>
    /// Does nothing when the navigation bar is absent or of another type, unlike the golden-shot
    /// and container paths, which throw.
    /// </summary>
    public void SetNextClubWindow(ClubWindowType type) =>
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(type);

    public void OpenFriendsPanel() => FriendsPanelWindowPresenter.Open(Container());

    public void OpenGoldenShotPopup(GoldenShotState goldenShot) =>
        (_goldenShots() ?? throw new InvalidOperationException("No golden-shot screens")).OpenEventPopup(goldenShot);

    public void OpenContestHub(ContestState contest, CancellationToken lifetime) =>
        ContestHubPresenter.Open(Container(), contest, lifetime);

    public void OpenContestsSelector(CancellationToken lifetime) =>
        Container().Instantiate<ContestsSelectorPresenter>().Present(lifetime);

    public void OpenOffer(ShopItemInfoState shopItem, BuyPlace buyPlace, CancellationToken lifetime) =>
        new OfferPopupPresenter(_windows).Present(new TriggeredOfferState(shopItem), buyPlace, lifetime);

    private DiContainer Container() => _container() ?? throw new InvalidOperationException("No container");
}
