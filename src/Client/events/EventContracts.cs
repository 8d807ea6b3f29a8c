using Events.Core.State;
using Events.Daily;
using Features.Manager;
using Lobby;

namespace Features.Events;

/// <summary>
/// The event hub: the player's running, reviewable and announced activities in one window, and the badge of the
/// started ones not seen yet; an event it lists gets no main-screen thumbnail.
/// </summary>
public interface IEventHubManager : IManager
{
    /// <summary>Whether the hub is there to open (from its login processing on).</summary>
    bool IsEnabled { get; }

    /// <summary>The number of started, unended activities the player has not seen in the hub.</summary>
    NotificationAmountState Notification { get; }

    bool IsEventInHub(IEventState state);

    /// <summary>Shows the hub window and marks every started activity seen.</summary>
    void OpenEventHub();
}

/// <summary>The daily-retention tabs, their signal and their main-screen entry.</summary>
public interface IDailyRetentionManager : IManager
{
    DailyRetentionState State { get; }

    DailyRetentionSignalChannel Signals { get; }

    IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel);
}

/// <summary>
/// The hub where no hub manager is installed (screens outside a game): never enabled, nothing listed. The game
/// installs <c>Events.Hub.NullEventHubManager</c>, a scene component, when the hub is off.
/// </summary>
public sealed class NoEventHubManager : BaseManager, IEventHubManager
{
    public bool IsEnabled => false;

    public NotificationAmountState Notification => NotificationAmountState.Empty;

    public bool IsEventInHub(IEventState state) => false;

    public void OpenEventHub()
    {
    }
}

public sealed class NullDailyRetentionManager : BaseManager, IDailyRetentionManager
{
    public DailyRetentionState State { get; } = new();

    public DailyRetentionSignalChannel Signals { get; } = new();

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) =>
        throw new InvalidOperationException("No daily-retention tabs to show");
}
