using Assets.Code;
using Content;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Gameplay.Flow.Tutorials;

namespace Features.Platform;

/// <summary>The game's tutorials by id: which ones the player completed, and playing one.</summary>
public interface ITutorialsManager : IManager
{
    /// <summary>The tutorial ids, in table order.</summary>
    IReadOnlyList<string> AllTutorialKeys { get; }

    /// <summary>
    /// Plays the tutorial unless it is unknown or, not forced, already completed; a play that ran to its end
    /// (not cancelled) books it as completed.
    /// </summary>
    Task ShowTutorial(string tutorialId, bool forced, CancellationToken cancellation);
}

/// <summary>
/// Knows the tutorials by id, remembers the completed ones (the login's <c>completed_tutorials</c> and every
/// completion since), plays a tutorial when asked and reports its completion to the server.
/// </summary>
public sealed class TutorialsManager : BaseManager, ITutorialsManager
{
    public const string InitialTutorialId = "initial_tutorial";
    public const string BowTutorialId = "bow_tutorial";

    /// <summary>The tour whose unlock brings the bow tutorial.</summary>
    public const string BowTutorialTourId = "kamchatka_snowy";

    private readonly List<(string Id, TutorialScenario Scenario)> _tutorials = [];
    private readonly List<string> _completed = [];
    private ManagerInstance<IFeatureManager> _featureManager;
    private ManagerInstance<global::Social.ITourManager> _tourManager;
    private IDisposable? _bowTourWatch;

    /// <summary>What the scenarios use of the game; the game's managers unless a test sets its own.</summary>
    public TutorialServices Services { get; set; } = new();

    public IReadOnlyList<string> AllTutorialKeys => [.. _tutorials.Select(t => t.Id)];

    /// <summary>The completed tutorials, in booking order (a forced replay books its id again).</summary>
    public IReadOnlyList<string> CompletedTutorials => _completed;

    public bool IsCompleted(string tutorialId) => _completed.Contains(tutorialId, StringComparer.Ordinal);

    /// <summary>The scenario of a tutorial id, or none.</summary>
    public TutorialScenario? GetScenario(string tutorialId) =>
        _tutorials.FirstOrDefault(t => string.Equals(t.Id, tutorialId, StringComparison.Ordinal)).Scenario;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_featureManager.Ref is { } features)
        {
            dependencies.Add(features);
        }
    }

    public override void Release()
    {
        _bowTourWatch?.Dispose();
        _bowTourWatch = null;
    }

    public async Task ShowTutorial(string tutorialId, bool forced, CancellationToken cancellation)
    {
        if (GetScenario(tutorialId) is not { } scenario)
        {
            ZIVuzuve.LogError("Tutorial with id " + tutorialId + " not found", ErrorSeverity.High,
                LogCategory.Tutorials, ErrorPossibleOrigin.Client);
            return;
        }

        if (!forced && IsCompleted(tutorialId))
        {
            ZIVuzuve.Log("Tutorial with id " + tutorialId + " already finished", LogCategory.Tutorials);
            return;
        }

        bool cancelled = await TutorialScenario.PlayCatchingCancellation(scenario, forced, cancellation);
        if (!cancelled && !cancellation.IsCancellationRequested)
        {
            CompleteTutorial(tutorialId);
        }
    }

    /// <summary>
    /// Books the tutorial as completed at once, then reports it; a failed report does not undo the booking.
    /// </summary>
    public void CompleteTutorial(string tutorialId)
    {
        ArgumentNullException.ThrowIfNull(tutorialId);
        _completed.Add(tutorialId);
        _ = ReportCompletion(tutorialId);
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _completed.Clear();
        _completed.AddRange(playerStateReply.CompletedTutorials);
        Services.Content ??= contentModel;
        _tutorials.Clear();
        _tutorials.Add((InitialTutorialId, new InitialTutorialScenario(Services)
        {
            ResumeStep = playerStateReply.TutorialStep,
        }));
        _tutorials.Add((BowTutorialId, new BowTutorialScenario(Services)));
        WatchBowTutorialTour();
        return Task.CompletedTask;
    }

    private async Task ReportCompletion(string tutorialId)
    {
        try
        {
            await Services.CompleteTutorialAsync(tutorialId);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Fire and forget: the local booking stands.
            ZIVuzuve.LogWarning("[Tutorials] the completion of " + tutorialId + " was not reported: "
                + exception.Message, LogCategory.Tutorials);
        }
    }

    // The bow tutorial shows once the player has taken the unlock of its tour in the lobby.
    private void WatchBowTutorialTour()
    {
        _bowTourWatch?.Dispose();
        _bowTourWatch = null;
        if (_tourManager.Ref?.TourStates is not { } tours
            || !tours.TryGetValue(BowTutorialTourId, out global::Social.TourState? tour) || IsCompleted(BowTutorialId))
        {
            return;
        }

        bool pending = tour.UnlockToConsume.Value || !tour.IsUnlocked.Value;
        _bowTourWatch = tour.UnlockToConsume.Subscribe(waiting =>
        {
            pending |= waiting;
            if (pending && !waiting && tour.IsUnlocked.Value)
            {
                pending = false;
                _ = ShowTutorialObserved(BowTutorialId);
            }
        });
    }

    private async Task ShowTutorialObserved(string tutorialId)
    {
        try
        {
            await ShowTutorial(tutorialId, false, Game.GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Tutorials, ErrorPossibleOrigin.Client);
        }
    }
}
