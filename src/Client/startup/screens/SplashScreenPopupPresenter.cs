namespace Startup;

/// <summary>Shows one popup kind and completes at the first press of its button.</summary>
public sealed class SplashScreenPopupPresenter
{
    public static readonly AssetBundleEntryModel OfflineIcon = new("splash_screen-icons", "offline-icon");

    private readonly SplashScreenPopupView _view;
    private TaskCompletionSource? _pressed;

    public SplashScreenPopupPresenter(SplashScreenPopupView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        _view.Button.OnClick.AddListener(PressButton);
    }

    /// <summary>Text ids shown: header, upper body, lower body, button (and the middle body when set).</summary>
    public IReadOnlyList<string> Texts { get; private set; } = [];

    public AssetBundleEntryModel? Icon { get; private set; }

    public Task PresentAppUpdate(CancellationToken cancellation) => Present("splash_screen_update_head",
        "splash_screen_update_body", "splash_screen_update_bottom", "splash_screen_update_button", null,
        cancellation);

    public Task PresentServerError(CancellationToken cancellation) => Present("splash_screen_server_error_head",
        "splash_screen_server_error_body", "splash_screen_server_error_bottom", "splash_screen_server_error_button",
        OfflineIcon, cancellation);

    /// <summary>
    /// The server-error popup with a reason, shown as it stands, in place of the body texts: a reason of a few lines
    /// needs their room, and "try again in a moment" would not help.
    /// </summary>
    public Task PresentServerError(CancellationToken cancellation, string reason)
    {
        Task pressed = PresentServerError(cancellation);
        _view.UpperBodyLocalizer.SceneObject.SetActive(false);
        _view.LowerBodyLocalizer.SceneObject.SetActive(false);
        _view.MiddleBodyLocalizer.SceneObject.SetActive(true);
        _view.MiddleBodyLocalizer.SetTextDontTranslate(reason);
        Reason = reason;
        return pressed;
    }

    /// <summary>The untranslated reason in the middle body; null when the popup has none.</summary>
    public string? Reason { get; private set; }

    public Task PresentIOError(CancellationToken cancellation) => Present("splash_screen_server_error_head",
        "disk_full_error_title", "disk_full_error_message", "splash_screen_server_error_button", OfflineIcon,
        cancellation);

    public Task PresentContentUpdate(CancellationToken cancellation) => Present(
        "splash_screen_content_update_head", "splash_screen_content_update_body",
        "splash_screen_content_update_bottom", "splash_screen_content_update_button", null, cancellation);

    public Task PresentInternetUnreachable(CancellationToken cancellation) => Present(
        "splash_screen_internet_unreachable_head", "splash_screen_internet_unreachable_body",
        "splash_screen_internet_unreachable_bottom", "splash_screen_internet_unreachable_button", OfflineIcon,
        cancellation);

    public void PresentAppUpdate() => _ = PresentAppUpdate(CancellationToken.None);

    public void PresentServerError() => _ = PresentServerError(CancellationToken.None);

    public void PresentIOError() => _ = PresentIOError(CancellationToken.None);

    public void PresentContentUpdate() => _ = PresentContentUpdate(CancellationToken.None);

    public void PresentInternetUnreachable() => _ = PresentInternetUnreachable(CancellationToken.None);

    /// <summary>The button: completes the popup's wait once; later presses do nothing.</summary>
    public void PressButton() => _pressed?.TrySetResult();

    public Task Present(string header, string upperBody, string lowerBody, string button,
        AssetBundleEntryModel? icon, CancellationToken cancellation, string? middleBody = null)
    {
        Reason = null;
        _view.UpperBodyLocalizer.SceneObject.SetActive(true);
        _view.LowerBodyLocalizer.SceneObject.SetActive(true);
        _view.HeaderLocalizer.SetText(header);
        _view.UpperBodyLocalizer.SetText(upperBody);
        _view.LowerBodyLocalizer.SetText(lowerBody);
        _view.ButtonLocalizer.SetText(button);
        bool hasMiddle = !string.IsNullOrEmpty(middleBody);
        _view.MiddleBodyLocalizer.SceneObject.SetActive(hasMiddle);
        if (hasMiddle)
        {
            _view.MiddleBodyLocalizer.SetText(middleBody!);
        }

        Icon = icon;
        _view.BodyAssetBundleImage.SceneObject.SetActive(icon is not null);
        Texts = hasMiddle ? [header, upperBody, lowerBody, button, middleBody!] : [header, upperBody, lowerBody, button];

        var pressed = new TaskCompletionSource();
        _pressed = pressed;
        if (cancellation.CanBeCanceled)
        {
            cancellation.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), pressed);
        }

        return pressed.Task;
    }
}
