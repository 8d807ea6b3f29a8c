using Content;
using Engine.Loop;
using Events.Core;
using Events.Core.State;
using Features.Logs;
using Lobby;
using Ui.Widgets;
using Ui.Framework;

namespace Events.Views.Progress;

/// <summary>
/// A single-task thumbnail's points-gained sequence: once the main screen is on top and the lobby popups are free,
/// it holds the popups, shows the points window, flies its particles into the thumbnail, animates the bar from
/// before the points to now under an input block and consumes the change. Both holds are lifted however a step
/// ends. One per thumbnail presenter (its bar presenter is made on the first run and kept).
/// </summary>
public sealed class EventPointsGainedSequence
{
    /// <summary>Game seconds between the window's close and the bar's appearance.</summary>
    public const double BarDelaySeconds = 0.2;

    private readonly IWindowManager _windows;
    private readonly UIQueueManager _popups;
    private readonly EventSignalChannel _signals;
    private readonly IFeatureManager _features;
    private readonly IParticleProvider _particles;
    private EventProgressPresenter? _presenter;

    public EventPointsGainedSequence(IWindowManager windows, UIQueueManager popups, EventSignalChannel signals,
        IFeatureManager features, IParticleProvider particles)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _particles = particles ?? throw new ArgumentNullException(nameof(particles));
    }

    /// <summary>The bar presenter of the sequence, once it ran.</summary>
    public EventProgressPresenter? Presenter => _presenter;

    /// <summary>
    /// Started for every value of the progress's notification flag; a false one does nothing.
    /// <paramref name="closing"/> is the thumbnail presenter's closing token.
    /// </summary>
    public async Task UpdateProgress(bool hasNotifications, SingleTaskEventState state, IEventPointsGainedView view,
        CancellationToken closing)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(view);
        if (!hasNotifications)
        {
            return;
        }

        await Frames.WaitUntil(() => !_popups.IsBlocked && _windows.IsCurrentWindow<DedezeZuvaZevari>(), closing);
        _popups.Block();
        _signals.ProgressAnimationStarted.Dispatch(state.Id);
        try
        {
            (EventPointsGainedWindow window, Task shown) = _windows.PushAsync<EventPointsGainedWindow>();
            (window.Windows, window.Particles) = (_windows, _particles);
            Task closed = window.Setup(state.Id, state.Progress.PointsGained, view.ParticleAssetBundleEntry);
            await shown;
            await closed;
            await OnProgressUpdated(state.Progress, view, closing);
        }
        finally
        {
            // The manager hands out the pending rewards at the end, also of a sequence cut short.
            _signals.ProgressAnimationFinished.Dispatch(state.Id);
            _popups.Unblock();
        }
    }

    /// <summary>The particles fly, the bar shows, fills (and moves segment) with the points, hides; consumed.</summary>
    public async Task OnProgressUpdated(EventProgressState progress, IEventPointsGainedView view,
        CancellationToken closing)
    {
        ArgumentNullException.ThrowIfNull(progress);
        ArgumentNullException.ThrowIfNull(view);
        InputBlocker? blocker = _windows.GetWindow<InputBlocker>();
        blocker?.Block();
        try
        {
            if (view.FlyingParticle is { } particles)
            {
                _ = Logged(particles.PlayAll(0f));
            }

            EventProgressView? bar = view.ProgressBar;
            if (_presenter is null && bar is not null)
            {
                _presenter = new EventProgressPresenter(_features, _windows);
                _presenter.PresentForAnimation(progress, bar, closing);
            }

            await Frames.Delay(BarDelaySeconds, closing);
            bar?.SceneObject.SetActive(true);
            if (view.ProgressBarShowAnimation is { } show)
            {
                await show.PlayAndWait(closing);
            }

            Task fill = bar is not null && _presenter is { } presenter
                ? presenter.AnimateThresholdsState(progress, bar)
                : Task.CompletedTask;
            Task points = view.PointsGainedAnimation?.PlayAndWait(closing) ?? Task.CompletedTask;
            await Task.WhenAll(fill, points);
            if (view.ProgressBarHideAnimation is { } hide)
            {
                await hide.PlayAndWait(closing);
            }

            bar?.SceneObject.SetActive(false);
            progress.ConsumeStateChange();
        }
        finally
        {
            blocker?.Unblock();
        }
    }

    private static async Task Logged(Task flight)
    {
        try
        {
            await flight;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogWarning("Event points particles failed: " + exception.Message, LogCategory.Events);
        }
    }
}
