/*
 * Present pushes the window and ties its life to the caller's token, while PresentAndWait adds a
 * task that ends with the close.
 */
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.NightHunt;

/// <summary>The information popup: its close button takes this very window off the stack and closes.</summary>
public sealed class NightEventInfoPopupPresenter : Presenter<NightEventInfoPopupWindow>
{
    private readonly IWindowManager _windows;

    public NightEventInfoPopupPresenter(IWindowManager windows) =>
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    public NightEventInfoPopupWindow? View { get; private set; }

    public void Present(CancellationToken parentClosingToken)
    {
        NightEventInfoPopupWindow view = _windows.Push<NightEventInfoPopupWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosingToken);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(CloseAndPop));
        }

        NotifyWindowLoaded();
    }

    /// <summary>Presents and completes once the popup has closed.</summary>
    public Task PresentAndWait(CancellationToken parentClosingToken)
    {
        // Taken before Present, so that a close happening while Present runs still completes the
        // task.
        Task closed = WaitForClose();
        Present(parentClosingToken);
        return closed;
    }

    public void CloseAndPop()
    {
        // With no window pushed yet, or one already destroyed, there is nothing to pop and only
        // the close runs. PopInMiddle removes this window even when another lies above it.
        if (View is { IsAlive: true } view)
        {
            _windows.PopInMiddle(view);
        }

        Close();
    }
}
