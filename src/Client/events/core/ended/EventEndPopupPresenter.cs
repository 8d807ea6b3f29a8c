using Events.Core.State;
using Ui.Framework;

namespace Events.Core.Ended;

/// <summary>
/// Opens an ended event's popup over any event type's view: pushes the window, ties it (and the ended state it
/// shows) to the presenter's life and makes a background tap act once like the claim button.
/// </summary>
public abstract class EventEndPopupPresenter<TState, TView> : Presenter<TView>
    where TState : class, IEventState
    where TView : EventEndPopupView
{
    private readonly Func<(TView View, Task Pushed)> _push;

    protected EventEndPopupPresenter(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        Windows = windows;
        _push = () =>
        {
            (TView view, Task transition) = windows.PushAsync(ViewTemplate);
            return (view, transition);
        };
    }

    /// <summary>With its own push (a test's): the pushed view and the push's end.</summary>
    protected EventEndPopupPresenter(Func<(TView View, Task Pushed)> push, IWindowManager? windows = null)
    {
        ArgumentNullException.ThrowIfNull(push);
        _push = push;
        Windows = windows;
    }

    protected IWindowManager? Windows { get; }

    /// <summary>The view of the last <see cref="Present"/>.</summary>
    public TView? View { get; private set; }

    /// <summary>Completes once the window is pushed and filled. The state is disposed when the presenter closes.
    /// </summary>
    public async Task Present(TState state, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(state);
        (TView view, Task pushed) = _push();
        View = view;
        // Disposed newest first: the window leaves the stack, then the ended state it showed.
        Disposables.Add(state);
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parent);
        if (view.BackgroundButton is { } background)
        {
            background.OnClick.AddListener(() =>
            {
                background.OnClick.RemoveAllListeners();
                OnClaimButtonClicked(state);
            });
        }

        await Task.WhenAll(PresentInternal(state, view), pushed);
    }

    protected abstract Task PresentInternal(TState state, TView view);

    protected abstract void OnClaimButtonClicked(TState state);
}
