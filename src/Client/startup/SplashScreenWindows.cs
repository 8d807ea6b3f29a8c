using Ui.Framework;

namespace Startup;

/// <summary>The full-screen start-up splash.</summary>
public sealed class SplashScreenWindow : Window
{
    public SplashScreenPresenter? Presenter { get; private set; }

    public override bool MeasureTime => false;

    public SplashScreenPresenter Setup() => Presenter ??= new SplashScreenPresenter();
}

public sealed class SplashScreenPresenter
{
    public SplashScreenProgressBar ProgressBar { get; } = new();
}

public sealed class SplashScreenProgressBar
{
    public bool IsEnabled { get; private set; } = true;

    public void Disable() => IsEnabled = false;
}

/// <summary>The splash popup: one message and one button.</summary>
public sealed class SplashScreenPopupWindow : Window
{
    public SplashScreenPopupPresenter Presenter { get; } = new();
}

/// <summary>Shows one of the splash popup's messages and completes when its button is pressed.</summary>
public sealed class SplashScreenPopupPresenter
{
    private TaskCompletionSource? _pressed;

    /// <summary>Translation ids of what is shown: head, body, bottom, button.</summary>
    public IReadOnlyList<string> Texts { get; private set; } = [];

    public string? Icon { get; private set; }

    public Task PresentInternetUnreachable(CancellationToken token) => Present(token,
        "splash_screen_internet_head", "splash_screen_internet_body", "splash_screen_internet_bottom",
        "splash_screen_internet_button");

    public Task PresentContentUpdate(CancellationToken token) => Present(token,
        "splash_screen_content_update_head", "splash_screen_content_update_body",
        "splash_screen_content_update_bottom", "splash_screen_content_update_button");

    public Task PresentServerError(CancellationToken cancellation)
    {
        Icon = "splash_screen-icons/offline-icon";
        return Present(cancellation, "splash_screen_server_error_head", "splash_screen_server_error_body",
            "splash_screen_server_error_bottom", "splash_screen_server_error_button");
    }

    /// <summary>The player pressed the button.</summary>
    public void PressButton() => _pressed?.TrySetResult();

    private Task Present(CancellationToken token, params string[] texts)
    {
        Texts = texts;
        _pressed = new TaskCompletionSource();
        token.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), _pressed);
        return _pressed.Task;
    }
}
