/*
 * Connects a built rules popup to its close button, with the parent token handed to the base
 * presenter; Present has to run before a press does anything.
 */
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.GoldenShot;

/// <summary>The golden shot's rules; the close button pops this very window.</summary>
public sealed class GoldenShotInfoWindowPresenter(IWindowManager windows) : Presenter<GoldenShotInfoWindow>
{
    private GoldenShotInfoWindow? _view;

    public void Present(GoldenShotInfoWindow view, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        InitializeSelfClosingSource(view, parent);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(PopOwnWindow));
        }

        NotifyWindowLoaded();
    }

    private void PopOwnWindow()
    {
        // A view that is already gone is not popped again, but Close still runs, so the presenter
        // ends either way.
        if (_view is { IsAlive: true } view)
        {
            windows.PopInMiddle(view);
        }

        Close();
    }
}
