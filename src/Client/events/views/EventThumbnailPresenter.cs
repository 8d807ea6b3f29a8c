using Assets;
using Engine.Objects;
using Events.Core;
using Events.Core.State;
using Ui.Framework.Bindings;

namespace Events.Views;

/// <summary>
/// What every event thumbnail shares: the template the event names (else the built-in one) made under its parent,
/// its popup opened on a tap, and its removal (hide animation, then destruction) when its event leaves the list or
/// its parent closes.
/// </summary>
public abstract class EventThumbnailPresenter<TState, TView> : Ui.Framework.Presenter<TView>
    where TState : class, IEventState
    where TView : EventThumbnailView
{
    private readonly AssetBundlesManager? _assetBundles;
    private readonly TemplateManager _templates;
    private readonly EventSignalChannel _signals;

    protected EventThumbnailPresenter(AssetBundlesManager? assetBundles, TemplateManager templates,
        IEventViewFactory viewFactory, EventSignalChannel signals)
    {
        _assetBundles = assetBundles;
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        ViewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
    }

    /// <summary>The shown view; null before <see cref="Present(TState, TView)"/>.</summary>
    public TView? View { get; private set; }

    /// <summary>The shown event.</summary>
    public TState? State { get; private set; }

    /// <summary>The popup a tap opened last; it closes with this thumbnail.</summary>
    public Task? Popup { get; private set; }

    protected IEventViewFactory ViewFactory { get; }

    /// <summary>Makes the view under the parent, then presents it.</summary>
    public async Task Present(TState state, Transform parent, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(parent);
        TView template = await EventViewTemplate.Choose(state.UiSettings.EventThumbnailTemplate, _assetBundles,
            () => _templates.GetTemplate<TView>(), parentClosingToken);
        TView view = _templates.Instantiate(template, parent);
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosingToken);
        await Present(state, view);
    }

    /// <summary>The second half of the first: an existing view follows the event.</summary>
    public Task Present(TState state, TView view)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        State = state;
        Disposables.Add(_signals.EventRemoved.Bind(OnEventRemoved));
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => OnButtonClicked(state)));
        }

        view.ShowAnimation?.Play();
        return PresentInternal(state, view);
    }

    /// <summary>Opens the event's popup; it closes when this thumbnail does.</summary>
    public void OnButtonClicked(TState state)
    {
        Popup = EventViewLog.Observed(ViewFactory.CreateEventPopupView(state,
            SelfClosingSource?.Token ?? CancellationToken.None), "popup of " + state.Id);
    }

    /// <summary>The thumbnail goes when its own iteration of its event is removed.</summary>
    public void OnEventRemoved(IEventState removedState)
    {
        ArgumentNullException.ThrowIfNull(removedState);
        if (State is { } shown && removedState.Id == shown.Id)
        {
            _ = RemoveMe();
        }
    }

    /// <summary>Closes the presenter; its view then hides and is destroyed.</summary>
    public Task RemoveMe()
    {
        Close();
        return View?.Disposal ?? Task.CompletedTask;
    }

    protected abstract Task PresentInternal(TState state, TView view);
}
