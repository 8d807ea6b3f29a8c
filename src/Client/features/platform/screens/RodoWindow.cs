using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Features.Platform;

/// <summary>
/// The data-protection notice the start-up shows before play: above the tutorial, the screen may sleep, the back
/// button does nothing and only the close button, which its presenter binds, closes it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class RodoWindow : SimpleMessageWindow
{
    public const string TemplatePath = "Gui/Windows/RodoWindow";

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TUTORIAL;

    public override bool IsScreenSleepEnabled => true;

    public Button CloseButton => Button;

    public static void Build(SceneObject root) =>
        BuildWindow<RodoWindow>(root, "privacy_policy_title", "privacy_policy_body", "privacy_policy_accept",
            buttonCloses: false);

    /// <summary>Presses the close button, as the player's tap does.</summary>
    public override void Close() => CloseButton.Press();
}

/// <summary>Closes the data-protection window when its close button is pressed, wherever it stands in the stack.</summary>
public sealed class RodoWindowPresenter : Presenter<RodoWindow>
{
    private readonly IWindowManager _windows;
    private RodoWindow? _window;
    private bool _closing;

    public RodoWindowPresenter(IWindowManager windows) =>
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    /// <summary>Binds the close button, the presenter living as long as the game.</summary>
    public void Present(RodoWindow window) => Present(window, Assets.Code.Game.GetCancellationTokenOnDestroy());

    /// <summary>The same under another owner's lifetime.</summary>
    public void Present(RodoWindow window, CancellationToken lifetime)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
        InitializeSelfClosingSource(window, lifetime);
        Disposables.Add(window.CloseButton.OnClick.Bind(Close, window));
        window.NotifyWindowLoaded();
    }

    /// <summary>Takes this window out of the stack (another above it stays) and ends the wait for its closing.</summary>
    public override void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        if (_window is { IsAlive: true } window)
        {
            _windows.PopInMiddle(window);
        }

        base.Close();
    }
}
