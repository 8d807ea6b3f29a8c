using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Lobby;

/// <summary>
/// The introduction to contests shown on first use: its result is true when the player pressed enter, false when
/// the window was closed otherwise. Its close takes its own window off the stack, wherever it stands.
/// </summary>
public sealed class ContestsShowcasePresenter : Presenter<ContestsShowcaseWindow>
{
    private readonly IWindowManager _windows;
    private ContestsShowcaseWindow? _window;
    private bool _closing;

    public ContestsShowcasePresenter(IWindowManager windows)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public ContestsShowcaseWindow? Window => _window;

    public void Present(CancellationToken parentClosingToken)
    {
        ContestsShowcaseWindow window = _windows.Push<ContestsShowcaseWindow>();
        _window = window;
        SetDefaultResult(false);
        InitializeSelfClosingSource(window, parentClosingToken);
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Close));
        }

        if (window.EnterButton is { } enter)
        {
            Disposables.Add(enter.Bind(() =>
            {
                Result = true;
                Close();
            }));
        }

        if (window.EntryAnimations is { } entry)
        {
            _ = entry.PlayAndWait(SelfClosingSource!.Token);
        }

        NotifyWindowLoaded();
    }

    /// <summary>Once: the presenter closes, then its own window leaves the stack.</summary>
    public override void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        base.Close();
        if (_window is { IsAlive: true } window)
        {
            _windows.PopInMiddle(window);
        }
    }
}
