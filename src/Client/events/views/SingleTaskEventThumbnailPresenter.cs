using Assets;
using Engine.Injection;
using Events.Core;
using Events.Core.State;
using Events.Views.Progress;
using Ui.Widgets;

namespace Events.Views;

/// <summary>
/// The single-task event's thumbnail: the attractor its gained points fly to, its icon and time left; each new
/// batch of gained points starts the points-gained sequence over the thumbnail's bar.
/// </summary>
public sealed class SingleTaskEventThumbnailPresenter
    : EventThumbnailPresenter<SingleTaskEventState, SingleTaskEventThumbnailView>
{
    private readonly DiContainer _container;
    private readonly IParticleProvider _particles;
    private EventPointsGainedSequence? _sequence;

    public SingleTaskEventThumbnailPresenter(AssetBundlesManager? assetBundles, TemplateManager templates,
        IEventViewFactory viewFactory, EventSignalChannel signals, IParticleProvider particles, DiContainer container)
        : base(assetBundles, templates, viewFactory, signals)
    {
        _particles = particles ?? throw new ArgumentNullException(nameof(particles));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>The last points-gained sequence started; done when none runs.</summary>
    public Task ProgressUpdate { get; private set; } = Task.CompletedTask;

    protected override Task PresentInternal(SingleTaskEventState state, SingleTaskEventThumbnailView view)
    {
        if (view.FlyingParticle is { } attractor)
        {
            attractor.Provider ??= _particles;
            attractor.RegisterAttractor(state.Id.ToString());
        }

        view.ProgressBar?.SceneObject.SetActive(false);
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

    // The sequence is made on the first gained points and kept: its bar presenter lives as long as the thumbnail.
    private Task UpdateProgress(bool hasNotifications, SingleTaskEventState state, SingleTaskEventThumbnailView view)
    {
        if (!hasNotifications)
        {
            return Task.CompletedTask;
        }

        _sequence ??= _container.Instantiate<EventPointsGainedSequence>();
        return _sequence.UpdateProgress(true, state, view, SelfClosingSource?.Token ?? CancellationToken.None);
    }
}
