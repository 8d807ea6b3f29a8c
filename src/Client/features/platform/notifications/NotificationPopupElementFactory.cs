using Assets;
using Assets.Code;
using Features.Logs;
using Ui.Framework;

namespace Features.Platform;

/// <summary>The popup element of one kind: its element type, how to make one, where it may show.</summary>
public abstract class NotificationPopupElementFactory
{
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<TemplateManager> _templateManager;
    private Service<PopupEnabledService> _popupEnabled;

    /// <summary>The window stack elements are made on; the game's unless a test sets its own.</summary>
    public Func<IWindowManager?>? WindowsSource { get; set; }

    /// <summary>The development switch of popups; the game's unless a test sets its own.</summary>
    public Func<PopupEnabledService?>? PopupEnabledSource { get; set; }

    /// <summary>The templates elements are made from; the game's unless a test sets its own.</summary>
    public Func<TemplateManager?>? TemplatesSource { get; set; }

    public TemplateManager? Templates => TemplatesSource is { } templates ? templates() : _templateManager.Ref;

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
