/*
 * Queues notification messages and shows them through the factory registered for their type,
 * awaiting each popup before taking the next. AddNotification merges or queues a message and
 * starts the TryShowNotification loop when no popup is running; a running loop picks up later
 * arrivals itself. Messages that may not show over the current window move to a second list, and a
 * window change puts those now allowed back at the front of the queue. The window event is
 * subscribed to only on behalf of held-back messages. The state has no locks, so calls must stay
 * on one thread.
 */
using Assets.Code;
using Features.Logs;
using Ui.Framework;

namespace Features.Platform;

/// <summary>
/// The queue of small notification popups: a new message merges into a like one still waiting, a kind that may
/// not show over the current window waits for one where it may, and popups show one after another, each on the
/// one element of its type. Main thread only.
/// </summary>
public sealed class NotificationPopupService : IScopedService
{
    private readonly Dictionary<NotificationMessageType, NotificationPopupElementFactory> _notificationTypesFactories;
    private readonly List<NotificationPopupElement> _elementsPool = [];
    private readonly List<INotificationMessage> _pendingNotifications = [];
    private readonly List<INotificationMessage> _blockedNotifications = [];
    private readonly Func<IWindowManager?> _windows;
    private readonly Action<Window> _tryUnblock;
    /// <summary>
    /// The window stack subscribed to, kept so that unsubscribing reaches the same object even if
    /// _windows later returns another.
    /// </summary>
    private IWindowManager? _listenedWindows;
    /// <summary>
    /// True while a popup is being awaited; it keeps AddNotification and TryUnblockNotifications
    /// from starting a second loop.
    /// </summary>
    private bool _isNotificationRunning;

    /// <summary>The given kinds' popups over the game's window stack.</summary>
    public NotificationPopupService(IReadOnlyDictionary<NotificationMessageType, NotificationPopupElementFactory> factories)
        : this(factories, static () => new ManagerInstance<IWindowManager>().Ref)
    {
    }

    public NotificationPopupService(IReadOnlyDictionary<NotificationMessageType, NotificationPopupElementFactory> factories,
        Func<IWindowManager?> windows)
    {
        ArgumentNullException.ThrowIfNull(factories);
        // Copied, so later changes to the caller's dictionary have no effect here.
        _notificationTypesFactories = new Dictionary<NotificationMessageType, NotificationPopupElementFactory>(factories);
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tryUnblock = TryUnblockNotifications;
    }

    public IReadOnlyList<INotificationMessage> PendingNotifications => _pendingNotifications;

    public IReadOnlyList<INotificationMessage> BlockedNotifications => _blockedNotifications;

    public bool IsNotificationRunning => _isNotificationRunning;

    /// <summary>The elements made so far, one per element type.</summary>
    public IReadOnlyList<NotificationPopupElement> Elements => _elementsPool;

    public void AddNotification(INotificationMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Any stops at the first message that accepts the merge, pending ones before held-back
        // ones. A batch already showing is in neither list, so a like message arriving then queues
        // as a new one.
        if (_pendingNotifications.Any(waiting => waiting.TryMerge(message))
            || _blockedNotifications.Any(waiting => waiting.TryMerge(message)))
        {
            return;
        }

        _pendingNotifications.Add(message);
        if (!_isNotificationRunning)
        {
            _ = TryShowNotification();
        }
    }

    /// <summary>Drops every waiting and held-back message; a popup showing now goes on.</summary>
    public void ClearNotifications()
    {
        _pendingNotifications.Clear();
        _blockedNotifications.Clear();
        StopListening();
    }

    private async Task TryShowNotification()
    {
        while (_pendingNotifications.Count > 0)
        {
            INotificationMessage head = _pendingNotifications[0];
            if (!_notificationTypesFactories.TryGetValue(head.NotificationType, out NotificationPopupElementFactory? factory))
            {
                _pendingNotifications.RemoveAt(0);
                ZIVuzuve.LogError("unhandled type: " + head.NotificationType, ErrorSeverity.Medium, LogCategory.Window,
                    ErrorPossibleOrigin.Client);
                continue;
            }

            // Held back rather than waited for: with A barred and B allowed, [A, B] moves A aside
            // and shows B at once.
            if (!factory.Settings.CanShowNotification())
            {
                _pendingNotifications.RemoveAt(0);
                if (_blockedNotifications.Count == 0)
                {
                    StartListening();
                }

                _blockedNotifications.Add(head);
                continue;
            }

            _isNotificationRunning = true;
            // Messages leave the queue before the await, since the queue can change while the
            // popup shows. TakeAll removes the head too, so only the single case removes it below.
            List<INotificationMessage> batch = factory.Settings.Aggregate
                ? TakeAll(head.NotificationType)
                : [head];
            if (!factory.Settings.Aggregate)
            {
                _pendingNotifications.RemoveAt(0);
            }

            try
            {
                await factory.ShowNotification(batch, TryGetNotificationElement, CreateNotificationElement);
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // One failed popup must not stop the ones after it.
                ZIVuzuve.LogException(exception, ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
            }
            finally
            {
                // Reset on failure and cancellation as well, so the loop goes on to the next
                // message.
                _isNotificationRunning = false;
            }
        }
    }

    private List<INotificationMessage> TakeAll(NotificationMessageType type)
    {
        // Copied into a list before the removal, as a lazy query would find nothing afterwards.
        // From [A1, B1, A2], type A gives [A1, A2] and leaves [B1].
        List<INotificationMessage> batch = [.. _pendingNotifications.Where(m => m.NotificationType == type)];
        _pendingNotifications.RemoveAll(m => m.NotificationType == type);
        return batch;
    }

    private NotificationPopupElement? TryGetNotificationElement(Type elementType) =>
        _elementsPool.Find(e => e.GetType() == elementType && e.IsAlive);

    /// <summary>
    /// Pools an element the factory has already made, dropping dead ones first.
    /// </summary>
    private void CreateNotificationElement(NotificationPopupElement element)
    {
        _elementsPool.RemoveAll(e => !e.IsAlive);
        _elementsPool.Add(element);
    }

    private void TryUnblockNotifications(Window window)
    {
        var released = new List<INotificationMessage>();
        var rest = new List<INotificationMessage>();
        foreach (INotificationMessage message in _blockedNotifications)
        {
            bool mayShow = _notificationTypesFactories.TryGetValue(message.NotificationType,
                out NotificationPopupElementFactory? factory) && factory.Settings.CanShowNotification(window);
            (mayShow ? released : rest).Add(message);
        }

        if (released.Count == 0)
        {
            return;
        }

        // Released messages keep their order and go ahead of those waiting: held [A, B] and
        // pending [C], with only A allowed, become pending [A, C] and held [B].
        _pendingNotifications.InsertRange(0, released);
        _blockedNotifications.Clear();
        _blockedNotifications.AddRange(rest);
        if (rest.Count == 0)
        {
            StopListening();
        }

        if (!_isNotificationRunning)
        {
            _ = TryShowNotification();
        }
    }

    private void StartListening()
    {
        // Detaches first, so the handler is never attached twice.
        StopListening();
        if (_windows() is { } windows)
        {
            windows.OnCurrentWindowChanged += _tryUnblock;
            _listenedWindows = windows;
        }
    }

    private void StopListening()
    {
        if (_listenedWindows is { } windows)
        {
            windows.OnCurrentWindowChanged -= _tryUnblock;
            _listenedWindows = null;
        }
    }
}
