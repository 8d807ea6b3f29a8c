using Assets;
using Events.Core.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Views;

/// <summary>
/// What every event popup shares: the template the event names (else the built-in one) pushed as a window, closed
/// by a tap on its background, by the parent's token or with the window; a close takes that very window off the
/// stack once.
/// </summary>
public abstract class EventPopupPresenter<TState, TView> : Presenter<TView>
    where TState : class, IEventState
    where TView : EventPopupView
{
    private readonly IWindowManager _windowManager;
    private readonly AssetBundlesManager? _assetBundles;
    private bool _isClosing;

    protected EventPopupPresenter(IWindowManager windowManager, AssetBundlesManager? assetBundles)
    {
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _assetBundles = assetBundles;
    }

    /// <summary>The pushed window; null before the push.</summary>
    public TView? View { get; private set; }

    /// <summary>Ends when the window has been shown and <see cref="PresentInternal"/> has ended.</summary>
    public async Task Present(TState state, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        TView template = await EventViewTemplate.Choose(state.UiSettings.EventPopupTemplate, _assetBundles,
            () => ViewTemplate, parentClosingToken);
        (TView window, Task shown) = _windowManager.PushAsync(template);
        View = window;
        InitializeSelfClosingSource(window, parentClosingToken);
        if (window.BackgroundButton is { } background)
        {
            Disposables.Add(background.Bind(Close));
        }

        Task presented = PresentInternal(state, window);
        await Task.WhenAll(shown, presented);
    }

    /// <summary>Once: the presenter's own close, then its window leaves the stack wherever it stands.</summary>
    public override void Close()
    {
        if (_isClosing)
        {
            return;
        }

        _isClosing = true;
        base.Close();
        if (View is { } window)
        {
            // This very window, not the first of its type: two popups of one event type may be open.
            _windowManager.PopInMiddle(window);
        }
    }

    protected abstract Task PresentInternal(TState state, TView view);
}
