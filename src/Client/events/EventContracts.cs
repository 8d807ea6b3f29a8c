using Assets.Code.Updatable.DisposableSubscriptions;
using Events.Core.State;
using Features.Manager;
using Lobby;

namespace Features.Events;

/// <summary>The event hub: an event it lists gets no main-screen thumbnail.</summary>
public interface IEventHubManager : IManager
{
    bool IsEventInHub(IEventState state);
}

/// <summary>The daily-retention tabs and their main-screen entry.</summary>
public interface IDailyRetentionManager : IManager
{
    int TabCount { get; }

    DisposableEventEmitter TabListChanged { get; }

    IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel);
}

public sealed class NullEventHubManager : BaseManager, IEventHubManager
{
    public bool IsEventInHub(IEventState state) => false;
}

public sealed class NullDailyRetentionManager : BaseManager, IDailyRetentionManager
{
    public int TabCount => 0;

    public DisposableEventEmitter TabListChanged { get; } = new();

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) =>
        throw new InvalidOperationException("No daily-retention tabs to show");
}
