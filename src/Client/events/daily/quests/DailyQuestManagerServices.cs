using Engine.Settings;
using Events.Core;
using Features.Platform;

namespace Events.Daily;

/// <summary>
/// What the quest manager reaches of the game, each looked up when used; the manager wires the game's own from its
/// container, a test its fakes.
/// </summary>
public sealed class DailyQuestManagerServices
{
    public Func<IEventManager?> Events { get; init; } = static () => null;

    public Func<EventSignalChannel?> EventSignals { get; init; } = static () => null;

    /// <summary>Where the last daily quest that raised the started popup is kept.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;

    /// <summary>Queues a popup message with the notification popup service.</summary>
    public Action<INotificationMessage> AddNotification { get; init; } = static _ => { };
}
