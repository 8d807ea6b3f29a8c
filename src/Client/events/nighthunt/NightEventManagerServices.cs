using Engine.Settings;
using Events.Core;
using Google.Protobuf;
using Startup;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// What the night event manager reaches of the game, each looked up when used; the manager wires the game's own
/// from its container, a test its fakes.
/// </summary>
public sealed class NightEventManagerServices
{
    public Func<IEventManager?> Events { get; init; } = static () => null;

    public Func<IUIQueueManager?> Queue { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>Where the time each event was last presented is kept.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;

    /// <summary>Sends a request and awaits its reply (a failed request faults the task).</summary>
    public Func<IMessage, CancellationToken, Task<IMessage>> Send { get; init; } = static (_, _) =>
        Task.FromException<IMessage>(new InvalidOperationException("No connection for night event requests"));

    /// <summary>The game root's lifetime: the ranking requests end with it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>The lobby popup that presents an event in the given mode.</summary>
    public Func<NightEventState, NightEventNotificationQueue.PresentMode, UiQueueNotification> NewElement
    {
        get;
        init;
    } = static (state, mode) => new NightEventNotificationQueue(state, mode, new NightEventQueueServices());
}
