/*
 * Shows a finished knockout round's results as a queued popup. The constructor takes the round
 * state and the services, Check reports whether a club window is the current one, and Run opens
 * the finished-stage window and hands State to its presenter.
 */
using Features.Clubs;
using Tournament.Presentation.Knockout;
using Ui.Framework;

namespace Tournament.Notification;

/// <summary>The end of a knockout round with its matches' results, shown over a club screen.</summary>
public sealed class WorldDominationKnockoutRoundEndedQueueNotification(
    WorldDominationKnockoutRoundEndedQueueNotificationState state, WorldDominationQueueServices services)
    : UiQueueNotification
{
    private readonly WorldDominationQueueServices _services =
        services ?? throw new ArgumentNullException(nameof(services));

    public WorldDominationKnockoutRoundEndedQueueNotificationState State { get; } =
        state ?? throw new ArgumentNullException(nameof(state));

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED;

    public bool Check() => _services.IsCurrent<ClubWindow>();

    public void Run()
    {
        // Window manager, container and presenter are obtained before the push, so a missing one
        // throws while no window has been opened yet.
        IWindowManager windows = _services.WindowsOrThrow();
        var presenter = _services.ContainerOrThrow().Instantiate<WorldDominationKnockoutStageFinishedWindowPresenter>();
        presenter.Present(windows.Push<WorldDominationKnockoutStageFinishedWindow>(), State);
    }
}
