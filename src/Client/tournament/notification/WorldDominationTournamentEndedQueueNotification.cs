using Features.Clubs;
using Features.Logs;
using Lobby;
using Tournament.Presentation.Ended;
using Tournament.Presentation.Finished;
using Ui.Framework;

namespace Tournament.Notification;

/// <summary>The end of the tournament: each tour's final ranking first, then, once that window is closed, the fame
/// reveal; over the main screen or a club screen. Both windows read one state built at arrival.</summary>
public sealed class WorldDominationTournamentEndedQueueNotification : UiQueueNotification
{
    private readonly WorldDominationQueueServices _services;

    public WorldDominationTournamentEndedQueueNotification(WorldDominationSeasonSummarisedNotification notification,
        WorldDominationQueueServices services)
    {
        State = new WorldDominationTournamentEndedState(notification);
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public WorldDominationTournamentEndedState State { get; }

    /// <summary>The two windows' sequence that <see cref="Run"/> started; done when none runs.</summary>
    public Task Presentation { get; private set; } = Task.CompletedTask;

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.WORLD_DOMINATION_TOURNAMENT_ENDED;

    public bool Check() => _services.IsCurrent<DedezeZuvaZevari>() || _services.IsCurrent<ClubWindow>();

    public void Run() => Presentation = Show();

    private async Task Show()
    {
        try
        {
            IWindowManager windows = _services.WindowsOrThrow();
            var ended = _services.ContainerOrThrow().Instantiate<WorldDominationTournamentEndedWindowPresenter>();
            Task closed = ended.WaitForClose();
            ended.Present(windows.Push<WorldDominationTournamentEndedWindow>(), State);
            await closed;
            var finished = _services.ContainerOrThrow().Instantiate<WorldDominationTournamentFinishedWindowPresenter>();
            finished.Present(windows.Push<WorldDominationTournamentFinishedWindow>(), State);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Nobody awaits the sequence: a failure is told here, never left unobserved.
            ZIVuzuve.LogError("[WorldDomination] The tournament's end was not shown: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }
}
