using Assets;

namespace Features.Platform;

/// <summary>
/// A kind's factory whose element the window manager makes from the element class's template; the settings are
/// fixed here, once.
/// </summary>
public abstract class TemplateNotificationPopupElementFactory<TElement> : NotificationPopupElementFactory
    where TElement : NotificationPopupElement
{
    protected TemplateNotificationPopupElementFactory(IReadOnlyList<Type> excludedWindows,
        IReadOnlyList<Type>? includedWindows)
    {
        Settings = new NotificationPopupSettings(aggregate: false, finishOnWindowChanged: false, excludedWindows,
            includedWindows, () => Windows);
    }

    public override Type NotificationElementType => typeof(TElement);

    public override NotificationPopupSettings Settings { get; }

    public override NotificationPopupElement CreateNotificationElement()
    {
        Ui.Framework.IWindowManager windows = Windows ?? throw new InvalidOperationException("No window manager");
        TemplateManager templates = Templates ?? throw new InvalidOperationException("No template manager");
        return windows.CreateNotificationElement(templates.GetTemplate<TElement>());
    }
}
