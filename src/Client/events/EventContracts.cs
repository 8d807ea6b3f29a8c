using Events.Core.State;
using Events.Daily;
using Features.Manager;
using Lobby;

namespace Features.Events;

/// <summary>The event hub: an event it lists gets no main-screen thumbnail.</summary>
public interface IEventHubManager : IManager
{
    bool IsEventInHub(IEventState state);
}

/// <summary>The daily-retention tabs, their signal and their main-screen entry.</summary>
public interface IDailyRetentionManager : IManager
{
    DailyRetentionState State { get; }

    DailyRetentionSignalChannel Signals { get; }

    IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel);
}

public sealed class NullEventHubManager : BaseManager, IEventHubManager
{
    public bool IsEventInHub(IEventState state) => false;
}

public sealed class NullDailyRetentionManager : BaseManager, IDailyRetentionManager
{
    public DailyRetentionState State { get; } = new();

    public DailyRetentionSignalChannel Signals { get; } = new();

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) =>
        throw new InvalidOperationException("No daily-retention tabs to show");
}
