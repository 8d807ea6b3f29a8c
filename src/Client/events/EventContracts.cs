using Assets.Code.Updatable.DisposableSubscriptions;
using Events.Core.State;
using Features.Manager;
using Lobby;

namespace Features.Events;

/// <summary>The events: their states by id, a start signal and their main-screen thumbnails.</summary>
public interface IEventManager : IManager
{
    IReadOnlyDictionary<string, IEventState> Events { get; }

    DisposableEventEmitter<IEventState> OnEventStarted { get; }

    /// <summary>Presents the event's main-screen thumbnail (none for event types without one).</summary>
    Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel);
}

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

/// <summary>No events until the feature lands: no states, a start signal nobody raises.</summary>
public sealed class NullEventManager : BaseManager, IEventManager
{
    public IReadOnlyDictionary<string, IEventState> Events { get; } = new Dictionary<string, IEventState>();

    public DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;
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
