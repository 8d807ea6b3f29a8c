using Engine.Injection;
using Events.Views;
using Lobby;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// What the night event's lobby popup reaches of the game; <see cref="FromGame"/> wires the game's window stack,
/// popup queue, input blocker, clock and event views, a test its fakes.
/// </summary>
public sealed class NightEventQueueServices
{
    public Func<bool> MainScreenIsCurrent { get; init; } = static () => false;

    public Action BlockQueue { get; init; } = static () => { };

    public Action UnblockQueue { get; init; } = static () => { };

    /// <summary>Raises the input blocker's count (nothing without a blocker window).</summary>
    public Action BlockInput { get; init; } = static () => { };

    public Action UnblockInput { get; init; } = static () => { };

    /// <summary>A wait of game time.</summary>
    public Func<TimeSpan, CancellationToken, Task> Delay { get; init; } = static (_, _) => Task.CompletedTask;

    /// <summary>Opens the event's popup through the event views.</summary>
    public Func<NightEventState, CancellationToken, Task> OpenPopup { get; init; } =
        static (_, _) => Task.CompletedTask;

    /// <summary>Plays the introduction video of the text id; done once its window has closed and gone.</summary>
    public Func<string, CancellationToken, Task> PlayIntroduction { get; init; } = static (_, _) => Task.CompletedTask;

    /// <summary>Shows the information popup; done once it has closed.</summary>
    public Func<CancellationToken, Task> ShowInfo { get; init; } = static _ => Task.CompletedTask;

    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;

    public static NightEventQueueServices FromGame(Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(container);
        DiContainer Container() => container() ?? throw new InvalidOperationException("No container for night event views");
        IWindowManager Windows() => Container().Resolve<IWindowManager>();
        UIQueueManager? Queue() => Container().TryResolve(typeof(UIQueueManager)) as UIQueueManager;
        return new NightEventQueueServices
        {
            MainScreenIsCurrent = () => container()?.TryResolve(typeof(IWindowManager)) is IWindowManager windows
                && windows.IsCurrentWindow<DedezeZuvaZevari>(),
            BlockQueue = () => Queue()?.Block(),
            UnblockQueue = () => Queue()?.Unblock(),
            BlockInput = () => Windows().GetWindow<InputBlocker>()?.Block(),
            UnblockInput = () => Windows().GetWindow<InputBlocker>()?.Unblock(),
            Delay = (delay, token) => Engine.EngineRuntime.Current.Loop.Delay(delay, token),
            OpenPopup = (state, token) => Container().Resolve<IEventViewFactory>().CreateEventPopupView(state, token),
            PlayIntroduction = (videoTextId, token) =>
                Container().Instantiate<NightEventIntroductionPresenter>().PresentAndWait(videoTextId, token),
            ShowInfo = token => Container().Instantiate<NightEventInfoPopupPresenter>().PresentAndWait(token),
            GameLifetime = Assets.Code.Game.GetCancellationTokenOnDestroy,
        };
    }
}
