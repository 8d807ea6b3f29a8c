using Content.Model;

namespace Gameplay.Flow.Tutorials;

/// <summary>Hints shown one after the other in the tutorial window, the next prepared while one shows.</summary>
public abstract class TutorialHintsScenario : TutorialScenario
{
    private readonly IReadOnlyList<TutorialHintState> _hints;

    protected TutorialHintsScenario(TutorialServices services, IReadOnlyList<TutorialHintState> hints)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        _hints = hints ?? throw new ArgumentNullException(nameof(hints));
    }

    public abstract TutorialScenarioType Type { get; }

    public IReadOnlyList<TutorialHintState> Hints => _hints;

    /// <summary>The hint the next play starts at (a resumed tutorial's); back to 0 once played.</summary>
    public int FirstHint { get; set; }

    /// <summary>The hint whose step name is <paramref name="stepName"/>, or -1.</summary>
    public int IndexOfHintStep(string stepName)
    {
        for (int i = 0; i < _hints.Count; i++)
        {
            if (string.Equals(TutorialStepReporter.Prefix + _hints[i].TrackingId, stepName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The window of the play in progress (or the last one).</summary>
    public TutorialPresenter? Presenter { get; private set; }

    protected TutorialServices Services { get; }

    public override async Task Play(bool forced, CancellationToken cancellationToken)
    {
        bool enabled = forced || Services.Model?.IsScenarioEnabled(Type) == true;
        if (!enabled || _hints.Count == 0)
        {
            return;
        }

        int first = Math.Clamp(FirstHint, 0, _hints.Count - 1);
        FirstHint = 0;
        var presenter = new TutorialPresenter(Services);
        Presenter = presenter;
        presenter.Present(cancellationToken);
        var reporter = new TutorialStepReporter(Services, this);
        TutorialHintPresenter current = await presenter.PrepareHint(_hints[first]);
        for (int i = first; i < _hints.Count; i++)
        {
            if (presenter.Token.IsCancellationRequested)
            {
                return;
            }

            reporter.ReportStepCompleted(TutorialStepReporter.Prefix + _hints[i].TrackingId);
            Task play = current.Play();
            Task<TutorialHintPresenter>? next = i + 1 < _hints.Count ? presenter.PrepareHint(_hints[i + 1]) : null;
            try
            {
                await play;
            }
            catch (OperationCanceledException)
            {
                // Skipped: the window is gone with every hint in it.
                Observe(next);
                return;
            }

            if (next is null)
            {
                break;
            }

            current = await next;
        }

        if (!presenter.Token.IsCancellationRequested)
        {
            presenter.Close();
        }
    }

    // A hint prepared for a window that closed meanwhile ends cancelled; nobody waits for it any more.
    private static void Observe(Task? task) =>
        task?.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
}
