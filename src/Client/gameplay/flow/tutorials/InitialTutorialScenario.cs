using Content.Model;

namespace Gameplay.Flow.Tutorials;

/// <summary>
/// The first-time tutorial: how-to-hunt windows, a first hunt, duel windows and a first duel, each played when the
/// content switches it on (or when forced), in that order.
/// </summary>
public sealed class InitialTutorialScenario : TutorialScenario
{
    private readonly TutorialServices _services;
    private readonly List<TutorialScenario> _steps = [];

    public InitialTutorialScenario(TutorialServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        RegisterSubSteps(false);
    }

    /// <summary>The registered sub-scenarios in play order; the list only grows.</summary>
    public IReadOnlyList<TutorialScenario> Steps => _steps;

    /// <summary>
    /// The step name the player last began (the server keeps it from the step reports): the next unforced play starts
    /// at that step, or at that hint of a hint step, instead of from the first one. Used once.
    /// </summary>
    public string? ResumeStep { get; set; }

    public void RegisterSubSteps(bool forced)
    {
        TryRegisterStep(TutorialScenarioType.HOW_TO_HUNT_WINDOWS, forced, () => new HowToHuntWindowScenario(_services));
        TryRegisterStep(TutorialScenarioType.START_FIRST_HUNT, forced, () => new StartFirstHuntScenario(_services));
        TryRegisterStep(TutorialScenarioType.DUEL_INFO_WINDOWS, forced, () => new DuelInfoWindowScenario(_services));
        TryRegisterStep(TutorialScenarioType.START_FIRST_DUEL, forced, () => new StartFirstDuelScenario(_services));
    }

    public void TryRegisterStep<T>(TutorialScenarioType type, bool forced, Func<T> create)
        where T : TutorialScenario
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!forced && _services.Model?.IsScenarioEnabled(type) != true)
        {
            return;
        }

        if (_steps.Any(s => s.GetType() == typeof(T)))
        {
            return;
        }

        _steps.Add(create());
    }

    public override async Task Play(bool forced, CancellationToken cancellationToken)
    {
        if (forced)
        {
            RegisterSubSteps(true);
        }

        TutorialScenario[] steps = [.. _steps];
        int first = forced ? 0 : ResumeIndex(steps, ResumeStep);
        ResumeStep = null;
        if (Array.FindIndex(steps, s => s is StartFirstHuntScenario) is var huntIndex and >= 0 && huntIndex >= first)
        {
            // Loads while the earlier steps play, so the first hunt starts without a pause.
            ((StartFirstHuntScenario)steps[huntIndex]).LocationLoadTask = PreloadLocation();
        }

        var reporter = new TutorialStepReporter(_services, this);
        foreach (TutorialScenario step in steps.Skip(first))
        {
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }

            reporter.ReportStepCompleted(TutorialStepReporter.Prefix + step.GetType().Name);
            // A step the player skipped (its window closed) does not stop the sequence.
            await PlayCatchingCancellation(step, forced, cancellationToken);
        }
    }

    public Task PreloadLocation() =>
        _services.Model is { } model ? _services.PreloadLocation(model) : Task.CompletedTask;

    /// <summary>The name a step is reported under.</summary>
    public static string StepName(TutorialScenario step) =>
        TutorialStepReporter.Prefix + (step ?? throw new ArgumentNullException(nameof(step))).GetType().Name;

    // The step a stored name begins: a step's own name, or one of a hint step's hints (that step resumes at the
    // hint); an unknown or empty name starts from the first step.
    private static int ResumeIndex(TutorialScenario[] steps, string? stored)
    {
        if (string.IsNullOrEmpty(stored))
        {
            return 0;
        }

        for (int i = 0; i < steps.Length; i++)
        {
            if (string.Equals(StepName(steps[i]), stored, StringComparison.Ordinal))
            {
                return i;
            }

            if (steps[i] is TutorialHintsScenario hints && hints.IndexOfHintStep(stored) is var hint and >= 0)
            {
                hints.FirstHint = hint;
                return i;
            }
        }

        return 0;
    }
}
