/*
 * Keeps two flags about a round reported late: whether the player must still be told, and whether
 * the current hunt is late. The server's notification sets both and queues a popup for the lobby.
 * Showing the popup clears only the first; the start of the next hunt clears both.
 */
using Assets.Code;
using Engine.Diagnostics;
using Features.Logs;
using Net;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Flow;

public sealed class LateHuntManager : ManagerComponent, ILateHuntManager
{
    public const string TitleId = "late_hunt_title";
    public const string DescriptionId = "late_hunt_description";

    private ManagerInstance<IPopupManager> _popupManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<UIQueueManager> _queueManager;
    private ManagerInstance<ConnectionManager> _connection;
    private IPopupManager? _popups;
    private IWindowManager? _windows;
    private IUIQueueManager? _queue;
    private bool hasPendingPopup;
    private bool isCurrentHuntLate;

    /// <summary>
    /// An assigned value takes precedence over the registered manager; assigning null returns to
    /// the registered one. The two properties below work alike.
    /// </summary>
    public IPopupManager? PopupManager { get => _popups ?? _popupManager.Ref; set => _popups = value; }

    public IWindowManager? WindowManager { get => _windows ?? _windowManager.Ref; set => _windows = value; }

    public IUIQueueManager? QueueManager { get => _queue ?? _queueManager.Ref; set => _queue = value; }

    public bool IsCurrentHuntLate => isCurrentHuntLate;

    public bool HasPendingPopup => hasPendingPopup;

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (_connection.Ref is { } connection)
        {
            connection.Add(MessageListenerUtility.AddAsMessageListener<LateHuntNotification>(connection,
                OnLateHunt, waitForContent: false));
        }
    }

    public void OnLateHunt(LateHuntNotification notification)
    {
        ZIVuzuve.Log("[LateHunt] hunt finished after its activity ended, its result is not counted", LogCategory.Gameplay);
        hasPendingPopup = true;
        isCurrentHuntLate = true;
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        // The queue gets a condition, that the lobby is the current window, and an action that
        // checks the pending flag again when it runs.
        QueueManager?.AddUniqueElement(UIQueueManager.ElementType.LATE_HUNT,
            () => WindowManager?.IsCurrentWindow<Lobby.DedezeZuvaZevari>() == true,
            () => _ = ShowPopupIfPending(destroyed));
    }

    public void NotifyHuntStarted()
    {
        // An element still queued from the last hunt then finds nothing pending and shows no
        // popup.
        hasPendingPopup = false;
        isCurrentHuntLate = false;
    }

    public Task ShowPopupIfPending(CancellationToken cancellationToken) =>
        hasPendingPopup && !cancellationToken.IsCancellationRequested ? ShowPopup(cancellationToken) : Task.CompletedTask;

    public async Task ShowPopup(CancellationToken cancellationToken)
    {
        // Cleared before the await, so a second ShowPopupIfPending call while the popup is open
        // does nothing.
        hasPendingPopup = false;
        if (PopupManager is not { } popups)
        {
            EngineLog.LogWarning("[LateHunt] no popup manager to tell the player");
            return;
        }

        try
        {
            // Cancelling ends this wait, not the popup itself; the catch below lets the method
            // then complete normally.
            await popups.ShowOk(TitleId, DescriptionId, null, PopupButtonColor.Green).WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
