using Features.Manager;
using Lobby;
using Startup;
using Ui.Framework;

namespace Net.Screens;

/// <summary>The connection's screens on the game's window stack: the splash popups, the notice and the queue.</summary>
public sealed class ConnectionScreens(IWindowManager windows, Func<IUIQueueManager?> uiQueue) : IConnectionScreens
{
    /// <summary>On a window stack of the caller's own without a popup queue (a test's).</summary>
    public ConnectionScreens(IWindowManager windows)
        : this(windows, static () => null)
    {
    }

    public IWindowManager Windows { get; } = windows ?? throw new ArgumentNullException(nameof(windows));

    /// <summary>The window stack, whose splash screen is on top before the start-up begins.</summary>
    public IManager StartsFirst => Windows;

    public bool FailurePopupShown => Windows.IsCurrentWindow<SplashScreenPopupWindow>();

    public bool LostConnectionNoticeShown => Windows.IsWindowOpen<LostInternetConnectionInfoPopup>();

    public void ShowLostConnectionNotice() => Windows.Push<LostInternetConnectionInfoPopup>();

    public void HideLostConnectionNotice() => Windows.PopInMiddle<LostInternetConnectionInfoPopup>();

    public Task ShowInternetUnreachable(CancellationToken cancellation)
    {
        Windows.PopUntil<MainBackgroundWindow>();
        return SplashPopup(withProgressBar: false).PresentInternetUnreachable(cancellation);
    }

    public Task ShowServerError(CancellationToken cancellation) =>
        SplashPopup(withProgressBar: true).PresentServerError(cancellation);

    public Task ShowContentUpdate(CancellationToken cancellation) =>
        SplashPopup(withProgressBar: false).PresentContentUpdate(cancellation);

    public void QueueContentUpdate(Action show)
    {
        IUIQueueManager queue = uiQueue() ?? throw new InvalidOperationException("No lobby popup queue");
        queue.AddUniqueElement(UIQueueManager.ElementType.NEW_CONTENT_WINDOW,
            () => Windows.IsCurrentWindow<DedezeZuvaZevari>(), show);
    }

    // The splash under its popup; a failure's splash has no progress to show.
    private SplashScreenPopupPresenter SplashPopup(bool withProgressBar)
    {
        SplashScreenWindow splash = Windows.Push<SplashScreenWindow>().Setup();
        if (!withProgressBar)
        {
            splash.ProgressBar.Disable();
        }

        return Windows.Push<SplashScreenPopupWindow>().Presenter;
    }
}
