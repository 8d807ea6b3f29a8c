using Assets.Code;
using Features.Logs;
using Ui.Framework;

namespace Features.Platform;

/// <summary>The kinds of small notification popups.</summary>
public enum NotificationMessageType
{
    AmmoEquipped = 0,
    EventTaskProgressed = 1,
    PlayerRemovedFromClub = 2,
    ClubBossSelected = 3,
    DailyQuestStarted = 4,
}

/// <summary>One notification popup's message.</summary>
public interface INotificationMessage
{
    NotificationMessageType NotificationType { get; }

    /// <summary>Whether this waiting message absorbed <paramref name="other"/>, which is then dropped.</summary>
    bool TryMerge(INotificationMessage other);
}

/// <summary>Where and how a kind of popup shows; fixed by its factory.</summary>
public sealed class NotificationPopupSettings(bool aggregate, bool finishOnWindowChanged,
    IReadOnlyList<Type> excludedWindows, IReadOnlyList<Type>? includedWindows, Func<IWindowManager?> windows)
{
    /// <summary>All waiting messages of the kind show as one batch.</summary>
    public bool Aggregate { get; } = aggregate;

    /// <summary>A window change cuts the popup short.</summary>
    public bool FinishOnWindowChanged { get; } = finishOnWindowChanged;

    public IReadOnlyList<Type> ExcludedWindows { get; } = excludedWindows ?? [];

    /// <summary>None: every window.</summary>
    public IReadOnlyList<Type>? IncludedWindows { get; } = includedWindows;

    /// <summary>Whether the kind may show over <paramref name="window"/> (the current window when none is given).</summary>
    public bool CanShowNotification(Window? window = null)
    {
        window ??= windows()?.GetCurrentWindow();
        Type? type = window?.GetType();
        return !Matches(type, ExcludedWindows) && (IncludedWindows is not { } included || Matches(type, included));
    }

    // A window matches a listed type or one it derives from.
    private static bool Matches(Type? type, IReadOnlyList<Type> types) =>
        type is not null && types.Any(t => t.IsAssignableFrom(type));
}

/// <summary>The popup element of one kind: its element type, how to make one, where it may show.</summary>
public abstract class NotificationPopupElementFactory
{
    private ManagerInstance<IWindowManager> _windowManager;
    private Service<PopupEnabledService> _popupEnabled;

    /// <summary>The window stack elements are made on; the game's unless a test sets its own.</summary>
    public Func<IWindowManager?>? WindowsSource { get; set; }

    /// <summary>The development switch of popups; the game's unless a test sets its own.</summary>
    public Func<PopupEnabledService?>? PopupEnabledSource { get; set; }

    public IWindowManager? Windows => WindowsSource is { } windows ? windows() : _windowManager.Ref;

    public abstract Type NotificationElementType { get; }

    public abstract NotificationPopupSettings Settings { get; }

    public abstract NotificationPopupElement CreateNotificationElement();

    /// <summary>Shows the batch on this kind's pooled element (made when missing); popups off consume it unseen.</summary>
    public Task ShowNotification(IEnumerable<INotificationMessage> batch,
        Func<Type, NotificationPopupElement?> tryGetElementFromPool, Action<NotificationPopupElement> createNewElement)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(tryGetElementFromPool);
        ArgumentNullException.ThrowIfNull(createNewElement);
        PopupEnabledService? switches = PopupEnabledSource is { } source ? source() : _popupEnabled.Ref;
        if (switches is { PopupEnabled: false })
        {
            List<INotificationMessage> skipped = [.. batch];
            ZIVuzuve.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Popups disabled, skipping {0} notifications: {1}", skipped.Count,
                skipped.Count == 0 ? string.Empty : skipped[0].NotificationType.ToString()), LogCategory.Window);
            return Task.CompletedTask;
        }

        NotificationPopupElement? element = tryGetElementFromPool(NotificationElementType);
        if (element is not { IsAlive: true })
        {
            element = CreateNotificationElement();
            createNewElement(element);
        }

        return Settings.FinishOnWindowChanged
            ? element.ShowCancelableNotification(batch)
            : element.ShowNotificationInternal(batch);
    }
}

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
    private IWindowManager? _listenedWindows;
    private bool _isNotificationRunning;

    /// <summary>The game's popups over the game's window stack.</summary>
    public NotificationPopupService()
        : this(new Dictionary<NotificationMessageType, NotificationPopupElementFactory>
        {
            [NotificationMessageType.AmmoEquipped] = new Events.AmmoEquippedNotificationElementFactory(),
        }, static () => new ManagerInstance<IWindowManager>().Ref)
    {
    }

    public NotificationPopupService(IReadOnlyDictionary<NotificationMessageType, NotificationPopupElementFactory> factories,
        Func<IWindowManager?> windows)
    {
        ArgumentNullException.ThrowIfNull(factories);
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
                _isNotificationRunning = false;
            }
        }
    }

    private List<INotificationMessage> TakeAll(NotificationMessageType type)
    {
        List<INotificationMessage> batch = [.. _pendingNotifications.Where(m => m.NotificationType == type)];
        _pendingNotifications.RemoveAll(m => m.NotificationType == type);
        return batch;
    }

    private NotificationPopupElement? TryGetNotificationElement(Type elementType) =>
        _elementsPool.Find(e => e.GetType() == elementType && e.IsAlive);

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
