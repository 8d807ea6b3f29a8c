/*
 * Shows the end of the qualification as a queued popup. Check holds while a club window is the
 * current one, and Run builds the presenter, pushes the finished-stage window and passes it the
 * server's notification unchanged.
 */
using Features.Clubs;
using Tournament.Presentation.Qualification;
using Ui.Framework;

namespace Tournament.Notification;

/// <summary>The end of the qualification with each tour's result, shown over a club screen; the notification is
/// kept as it arrived.</summary>
public sealed class WorldDominationQualificationFinishedQueueNotification(
    QualificationEndedNotification state, WorldDominationQueueServices services) : UiQueueNotification
{
    private readonly WorldDominationQueueServices _services =
        services ?? throw new ArgumentNullException(nameof(services));

    public QualificationEndedNotification State { get; } = state ?? throw new ArgumentNullException(nameof(state));

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.WORLD_DOMINATION_QUALIFICATION_FINISHED;

    /// <summary>
    /// False as well when there is no window manager yet, because IsCurrent treats a missing stack
    /// as no match.
    /// </summary>
    public bool Check() => _services.IsCurrent<ClubWindow>();

    public void Run()
    {
        IWindowManager windows = _services.WindowsOrThrow();
        var presenter = _services.ContainerOrThrow()
            .Instantiate<WorldDominationQualificationStageFinishedWindowPresenter>();
        presenter.Present(windows.Push<WorldDominationQualificationStageFinishedWindow>(), State);
    }
}
