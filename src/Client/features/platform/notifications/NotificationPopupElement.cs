using Assets.Code;
using Ui.Framework;

namespace Features.Platform;

/// <summary>A popup element: it shows a batch of messages and can be hidden early.</summary>
public abstract class NotificationPopupElement : Assets.Code.Utils.DisposableSubscriptions.ComponentSubscriptionsContainer
{
    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>The window stack whose changes end a cancelable popup; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    private IWindowManager? WindowStack => Windows ?? _windowManager.Ref;

    /// <summary>Hides the popup early.</summary>
    public abstract void CancelNotificationInternal();

    /// <summary>Shows the batch; completes when the popup has finished.</summary>
    public abstract Task ShowNotificationInternal(IEnumerable<INotificationMessage> messages);

    public Task ShowNotification(IEnumerable<INotificationMessage> batch, bool cancelOnWindowChanged) =>
        cancelOnWindowChanged ? ShowCancelableNotification(batch) : ShowNotificationInternal(batch);

    /// <summary>The show, cut short by a change of the current window.</summary>
    public async Task ShowCancelableNotification(IEnumerable<INotificationMessage> batch)
    {
        IWindowManager? windows = WindowStack;
        Action<Window> cancel = CancelNotification;
        if (windows is not null)
        {
            windows.OnCurrentWindowChanged += cancel;
        }

        try
        {
            await ShowNotificationInternal(batch);
        }
        finally
        {
            if (windows is not null)
            {
                windows.OnCurrentWindowChanged -= cancel;
            }
        }
    }

    /// <summary>The window-change listener: whatever the window, the popup ends.</summary>
    public void CancelNotification(Window newWindow) => CancelNotificationInternal();
}

/// <summary>A popup element of one message class.</summary>
public abstract class NotificationPopupElement<T> : NotificationPopupElement
    where T : INotificationMessage
{
    public override Task ShowNotificationInternal(IEnumerable<INotificationMessage> messages) =>
        ShowNotificationInternal(messages.Select(m => (T)m));

    public abstract Task ShowNotificationInternal(IEnumerable<T> messages);
}
