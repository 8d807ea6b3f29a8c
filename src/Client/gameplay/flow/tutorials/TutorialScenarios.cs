using Content.Model;
using Features.Logs;
using Protocol;

namespace Gameplay.Flow.Tutorials;

/// <summary>A tutorial, or one part of one: something that plays.</summary>
public abstract class TutorialScenario
{
    /// <summary>Plays the scenario; <paramref name="forced"/> plays it even where the content switches it off.</summary>
    public abstract Task Play(bool forced, CancellationToken cancellationToken);

    /// <summary>Plays it; true when it ended cancelled.</summary>
    public static async Task<bool> PlayCatchingCancellation(TutorialScenario scenario, bool forced,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        try
        {
            await scenario.Play(forced, cancellationToken);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }
}

/// <summary>
/// Reports the steps of a scenario: before each step, the previous step's name and the new one (the reply is not
/// awaited); the first previous name is "tutorial_" and the scenario's class name.
/// </summary>
public sealed class TutorialStepReporter
{
    public const string Prefix = "tutorial_";

    private readonly TutorialServices _services;

    public TutorialStepReporter(TutorialServices services, TutorialScenario scenario)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        ArgumentNullException.ThrowIfNull(scenario);
        PreviousStepName = Prefix + scenario.GetType().Name;
    }

    public string PreviousStepName { get; private set; }

    public void ReportStepCompleted(string stepName)
    {
        _services.SendStep(PreviousStepName, stepName);
        PreviousStepName = stepName;
    }
}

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

/// <summary>How to hunt: aim, zoom, shoot and a tip.</summary>
public sealed class HowToHuntWindowScenario(TutorialServices services)
    : TutorialHintsScenario(services, HintList)
{
    public const string Tip = "<sprite name=\"tip\">";

    public static readonly IReadOnlyList<TutorialHintState> HintList =
    [
        new("tutorial_how_to_hunt_title", "tutorial_screen_1_description", null, null, "1", "tutorial_video_1"),
        new("tutorial_how_to_hunt_title", "tutorial_screen_2_description", null, null, "2", "tutorial_video_2"),
        new("tutorial_how_to_hunt_title", "tutorial_screen_3_description", null, null, "3", "tutorial_video_3"),
        new("tutorial_screen_4_title", "tutorial_screen_4_description_1", "tutorial_screen_4_description_2",
            "tutorial_screen_4_description_3", Tip, "tutorial_video_4"),
    ];

    public override TutorialScenarioType Type => TutorialScenarioType.HOW_TO_HUNT_WINDOWS;
}

/// <summary>The bow: its tip screen first, then four steps.</summary>
public sealed class BowTutorialScenario(TutorialServices services)
    : TutorialHintsScenario(services, HintList)
{
    public static readonly IReadOnlyList<TutorialHintState> HintList =
    [
        new("bow_tutorial_title", "bow_tutorial_screen_5_title", null, null, HowToHuntWindowScenario.Tip,
            "bow_tutorial_video_5"),
        new("bow_tutorial_title", null, "bow_tutorial_screen_1_title", null, "1", "bow_tutorial_video_1"),
        new("bow_tutorial_title", "bow_tutorial_screen_2_title", null, "bow_tutorial_screen_2_desc", "2",
            "bow_tutorial_video_2"),
        new("bow_tutorial_title", "bow_tutorial_screen_3_title", null, "bow_tutorial_screen_3_desc", "3",
            "bow_tutorial_video_3"),
        new("bow_tutorial_title", "bow_tutorial_screen_4_title", null, null, "4", "bow_tutorial_video_4"),
    ];

    public override TutorialScenarioType Type => TutorialScenarioType.BOW_TUTORIAL_WINDOWS;
}

/// <summary>
/// The first hunt, in the tutorial mode, played again while it does not score, at most <see cref="MaxHunts"/> times;
/// a hunt the player left ends the step, so the tutorial goes on whatever the player does.
/// </summary>
public sealed class StartFirstHuntScenario(TutorialServices services) : TutorialScenario
{
    public const string GameModeId = "tutorial_mode";

    /// <summary>Hunts played at most before the tutorial goes on without a score.</summary>
    public const int MaxHunts = 3;

    /// <summary>The tutorial location and rifle loading since the tutorial began; none completes at once.</summary>
    public Task? LocationLoadTask { get; set; }

    /// <summary>Hunts played by the last play.</summary>
    public int Hunts { get; private set; }

    public override async Task Play(bool forced, CancellationToken cancellationToken)
    {
        await (LocationLoadTask ?? Task.CompletedTask);
        Hunts = 0;
        while (true)
        {
            TutorialModel? model = services.Model;
            var data = new TutorialModeExternalData
            {
                Model = model,
                AnimalIds = model?.AnimalId is { } animal ? [animal] : [],
                PathGroupId = model?.PathId ?? string.Empty,
                WeaponState = services.EquippedRifle(),
            };
            IEndGameInfo? result = await services.PlayTutorialHunt(data);
            Hunts++;
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }

            if (result is null)
            {
                // The mode could not be played at all: playing it again would never end.
                ZIVuzuve.LogError("[Tutorials] the tutorial hunt " + GameModeId + " could not be played",
                    ErrorSeverity.High, LogCategory.Tutorials, ErrorPossibleOrigin.Model);
                return;
            }

            // A round whose end reports no score counts as played; a score of 0 is played again unless left.
            if (result is not IDodidiHuntResultInfo scored || scored.TotalScore != 0 || services.LastHuntLeft
                || Hunts >= MaxHunts)
            {
                return;
            }
        }
    }
}

/// <summary>The two duel-information windows, one after the other.</summary>
public sealed class DuelInfoWindowScenario(TutorialServices services) : TutorialScenario
{
    public override async Task Play(bool forced, CancellationToken cancellationToken)
    {
        await new TutorialDuelInfoTryDuelPresenter(services).Present(cancellationToken);
        await new TutorialDuelInfoHuntingRulesPresenter(services).Present(cancellationToken);
    }
}

/// <summary>The player's first duel, in the current tour.</summary>
public sealed class StartFirstDuelScenario(TutorialServices services) : TutorialScenario
{
    public override Task Play(bool forced, CancellationToken cancellationToken) =>
        services.StartFirstDuel(cancellationToken);
}
