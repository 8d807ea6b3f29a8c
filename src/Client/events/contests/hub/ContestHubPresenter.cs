using Engine.Injection;
using Events.Contests.Lobby;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Hub;

/// <summary>
/// Opens one contest's hub on its overview tab and keeps it until its window leaves the stack. The close button takes
/// this very window off the stack; the contest ending while the hub is the top window returns to the main screen.
/// </summary>
public sealed class ContestHubPresenter : Presenter<ContestsHubWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly ContestHubServices _services;

    public ContestHubPresenter(DiContainer container, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _services = ContestHubServices.FromGame(container);
    }

    public ContestsHubWindow? Window { get; private set; }

    /// <summary>The contest presented, none before.</summary>
    public ContestState? Contest { get; private set; }

    public ContestButtonsPresenter? Buttons { get; private set; }

    public ContestOverviewTabPresenter? Overview { get; private set; }

    public ContestTabsPresenter? Tabs { get; private set; }

    /// <summary>How every opener shows a contest's hub: a presenter from the container, presented.</summary>
    public static ContestHubPresenter Open(DiContainer container, ContestState contest, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(container);
        var presenter = container.Instantiate<ContestHubPresenter>();
        presenter.Present(contest, parent);
        return presenter;
    }

    public void Present(ContestState contest, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestsHubWindow window = _windows.Push<ContestsHubWindow>();
        Window = window;
        Contest = contest;
        InitializeSelfClosingSource(window, parent);
        CancellationToken closing = SelfClosingSource!.Token;
        Disposables.Add(contest.IsActive.Subscribe(active =>
        {
            // Only while the hub is on top: a window over it keeps the hub open, showing the contest as over.
            if (!active && ReferenceEquals(_windows.GetCurrentWindow(), window))
            {
                _services.PopToMainScreen(_windows);
            }
        }));
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Close));
        }

        window.Title?.SetText(contest.UiSettings.NameId ?? string.Empty);
        if (window.Thumbnail is { } thumbnail)
        {
            _container.Instantiate<ContestThumbnailPresenter>().Present(thumbnail, contest, closing);
        }

        if (window.OverviewTabView is { } overview)
        {
            Overview = _container.Instantiate<ContestOverviewTabPresenter>();
            Overview.Present(overview, contest, closing);
        }

        if (window.RewardsTabView is { } rewards)
        {
            _container.Instantiate<ContestRewardsTabPresenter>().Present(rewards, contest, closing);
        }

        if (window.LeaderboardTabView is { } leaderboard)
        {
            _container.Instantiate<ContestLeaderboardTabPresenter>().Present(leaderboard, contest, closing);
        }

        if (window.TabsView is { } tabs)
        {
            Tabs = _container.Instantiate<ContestTabsPresenter>();
            Tabs.Present(tabs, ContestHubTab.Overview, closing);
        }

        if (window.ButtonsContainer is { } container)
        {
            Buttons = _container.Instantiate<ContestButtonsPresenter>();
            Buttons.PresentHubActions(container, contest, OnContestReplayed, closing);
        }

        if (window.OfferBanner is { } banner)
        {
            _container.Instantiate<ContestOfferBannerPresenter>().Present(banner, window.HasOfferSwitch, contest,
                closing);
        }

        NotifyWindowLoaded();
    }

    /// <summary>A replay that went through plays the hub's show motion again.</summary>
    public void OnContestReplayed() => Window?.ShowAnimation?.Play();

    /// <summary>Takes this hub's own window off the stack, wherever it stands, then closes the presenter.</summary>
    public override void Close()
    {
        if (Window is { } window && window.IsAlive && window.SceneObject.IsAlive)
        {
            Window = null;
            _windows.PopInMiddle(window);
        }

        base.Close();
    }
}
