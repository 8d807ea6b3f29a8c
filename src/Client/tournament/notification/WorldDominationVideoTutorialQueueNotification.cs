using Lobby;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Notification;

/// <summary>The introduction video of a new tournament, once per tournament, on the main screen.</summary>
public sealed class WorldDominationVideoTutorialQueueNotification(
    WorldDominationId id, IWorldDominationManager manager, WorldDominationQueueServices services) : UiQueueNotification
{
    private readonly IWorldDominationManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly WorldDominationQueueServices _services =
        services ?? throw new ArgumentNullException(nameof(services));

    public WorldDominationId Id { get; } = id;

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.WORLD_DOMINATION_VIDEO_TUTORIAL;

    public bool Check() => _services.IsCurrent<DedezeZuvaZevari>();

    public void Run()
    {
        // Stored before the window opens: a reload must not queue the same tournament's video again.
        _manager.NotifyVideoTutorialShown(Id);
        IWindowManager windows = _services.WindowsOrThrow();
        var presenter = _services.ContainerOrThrow().Instantiate<WorldDominationIntroductionWindowPresenter>();
        presenter.Present(windows.Push<WorldDominationIntroductionWindow>(),
            WorldDominationManager.IntroductionVideoLockit, IntroVideoWindowType.REDIRECT, _services.Lifetime());
    }
}
