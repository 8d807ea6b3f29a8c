using Assets;
using Engine.Injection;
using Events.Core.State;

namespace Events.Views;

/// <summary>
/// The single-task event's thumbnail: the attractor its gained points fly to, its icon and time left; each new
/// batch of gained points starts the points-gained sequence over the thumbnail's bar.
/// </summary>
public sealed class SingleTaskEventThumbnailPresenter
    : EventThumbnailPresenter<SingleTaskEventState, SingleTaskEventThumbnailView>
{
    private readonly DiContainer _container;

    public SingleTaskEventThumbnailPresenter(AssetBundlesManager? assetBundles, TemplateManager templates,
        IEventViewFactory viewFactory, DiContainer container)
        : base(assetBundles, templates, viewFactory) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>The last points-gained sequence started; done when none runs.</summary>
    public Task ProgressUpdate { get; private set; } = Task.CompletedTask;

    protected override Task PresentInternal(SingleTaskEventState state, SingleTaskEventThumbnailView view)
    {
        view.FlyingParticle?.RegisterAttractor(state.Id.ToString());
        view.ProgressBarParent?.SceneObject.SetActive(false);
        view.Icon?.Set(state.UiSettings.MainScreenIcon);
        if (view.Timer is { } timer)
        {
            timer.DateTime = state.EventEnd;
        }

        Disposables.Add(state.Progress.NotificationToConsume.InvokeAndSubscribe(hasNotifications =>
            ProgressUpdate = EventViewLog.Observed(UpdateProgress(hasNotifications, state, view),
                "points-gained sequence of " + state.Id)));
        return Task.CompletedTask;
    }

    // stand-in until merge: the points-gained sequence is the progress views'; until then the change is consumed.
    private Task UpdateProgress(bool hasNotifications, SingleTaskEventState state, SingleTaskEventThumbnailView view)
    {
        _ = _container;
        _ = view;
        if (hasNotifications)
        {
            state.Progress.ConsumeStateChange();
        }

        return Task.CompletedTask;
    }
}
