using Engine.Injection;
using Events.Contests.Hub;
using Lobby;
using Ui.Framework;

namespace Events.Contests.Screens;

/// <summary>
/// The summary leaderboard, pushed over the arena summary or the finished window: the leaderboard tab (selected)
/// and the rewards tab, and the actions. Play later goes back to the contests hub when it is open, else to the main
/// screen; exit goes back to the finished window when one is open, else plays later.
/// </summary>
public sealed class ContestSummaryLeaderboardPresenter : Presenter<ContestSummaryLeaderboardWindow>
{
    private readonly IWindowManager _windows;
    private readonly DiContainer? _container;
    private readonly Action<IWindowManager> _toMainScreen;
    private ContestSummaryLeaderboardWindow? _view;

    /// <param name="toMainScreen">How play later reaches the main screen; the game's pop to it by default.</param>
    public ContestSummaryLeaderboardPresenter(IWindowManager windows, DiContainer? container = null,
        Action<IWindowManager>? toMainScreen = null)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container;
        _toMainScreen = toMainScreen ?? MainScreenNavigation.PopToMainScreen;
    }

    public ContestSummaryLeaderboardWindow? View => _view;

    public void Present(ContestState contest, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestSummaryLeaderboardWindow view = _windows.Push<ContestSummaryLeaderboardWindow>();
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        ContestScreenSlots.Present(_container, view.ContestThumbnail, null, contest, closing);
        ContestScreenTabs.Present(view, contest, _container, closing);
        if (view.ButtonsContainer is { } buttons && _container is not null)
        {
            _container.Instantiate<ContestButtonsPresenter>().PresentLeaderboardActions(buttons.Transform, contest,
                PlayLater, Exit, closing);
        }

        view.EntryAnimations?.Play();
        NotifyWindowLoaded();
    }

    public void PlayLater()
    {
        if (_windows.IsWindowOpen<ContestsHubWindow>())
        {
            _windows.PopUntil<ContestsHubWindow>();
            return;
        }

        _toMainScreen(_windows);
    }

    public void Exit()
    {
        if (_windows.IsWindowOpen<ContestFinishedWindow>())
        {
            _windows.Pop();
            return;
        }

        PlayLater();
    }
}
