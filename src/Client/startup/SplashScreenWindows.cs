/*
 * Builds the start-up splash and its popup in code, and lets callers wait for the player's answer
 * to a popup message. Each window's static Build puts the canvas and visuals on the root first and
 * the window component last. The splash gets its presenter from Setup, while the popup has one
 * from construction. A caller awaits a task from the popup's presenter, which ends by a button
 * press or by cancellation.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Startup;

/// <summary>The full-screen start-up splash.</summary>
[Spawnable(TemplatePath)]
public sealed class SplashScreenWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SplashScreenWindow";

    public SplashScreenPresenter? Presenter { get; private set; }

    public override bool MeasureTime => false;

    /// <summary>The built-in template until the splash art arrives: the game's name on a dark field.</summary>
    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Background", new Color(0.05f, 0.09f, 0.07f));
        UiTemplateParts.Label(root, "Title", "HuntGame", 140f, new Color(0.94f, 0.72f, 0.28f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        root.AddComponent<SplashScreenWindow>();
    }

    /// <summary>
    /// The base is not called, so the back button does nothing here.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// The first call creates the presenter and later calls return the same one, so a progress bar
    /// once disabled stays disabled.
    /// </summary>
    public SplashScreenPresenter Setup() => Presenter ??= new SplashScreenPresenter();
}

public sealed class SplashScreenPresenter
{
    public SplashScreenProgressBar ProgressBar { get; } = new();
}

public sealed class SplashScreenProgressBar
{
    public bool IsEnabled { get; private set; } = true;

    /// <summary>
    /// One way: the setter is private and nothing here turns the bar on again.
    /// </summary>
    public void Disable() => IsEnabled = false;
}

/// <summary>The splash popup: one message and one button.</summary>
[Spawnable(TemplatePath)]
public sealed class SplashScreenPopupWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SplashScreenPopupWindow";

    public SplashScreenPopupPresenter Presenter { get; } = new();

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.SPLASH_POPUP;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        Image panel = UiTemplateParts.Panel(root, "Panel", new Color(0.93f, 0.9f, 0.82f), new Vector2(900, 600),
            Vector2.Zero);
        UiTemplateParts.Label(panel.SceneObject, "Text", "Something went wrong", 56f, new Color(0.1f, 0.1f, 0.1f));
        root.AddComponent<SplashScreenPopupWindow>();
    }

    /// <summary>
    /// Back does not count as an answer: a pending message still waits for PressButton or its
    /// token.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    protected override void Start()
    {
        base.Start();
        NotifyWindowLoaded();
    }
}

/// <summary>Shows one of the splash popup's messages and completes when its button is pressed.</summary>
public sealed class SplashScreenPopupPresenter
{
    /// <summary>
    /// Null until the first message, so an early PressButton does nothing. Each new message
    /// replaces it, and the button then completes only the newest task.
    /// </summary>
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

    /// <summary>
    /// Expects the texts in the order head, body, bottom, button, as Texts exposes them by
    /// position.
    /// </summary>
    private Task Present(CancellationToken token, params string[] texts)
    {
        Texts = texts;
        _pressed = new TaskCompletionSource();
        // The source travels as the state argument, so the callback stays bound to this message
        // even after the field is replaced. A token already cancelled runs it at once, and the
        // returned task is then cancelled from the start. Press and cancellation both use the Try
        // form, so whichever comes second is ignored instead of throwing.
        token.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), _pressed);
        return _pressed.Task;
    }
}
