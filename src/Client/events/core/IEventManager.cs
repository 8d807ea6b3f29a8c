using Assets.Code.Updatable.DisposableSubscriptions;
using Events.Core.State;
using Features.Manager;
using Lobby;

namespace Events.Core;

/// <summary>
/// The one owner of event states: the running and reviewable events by id, their start signal, the four claims and
/// the rankings of an event.
/// </summary>
public interface IEventManager : IManager
{
    /// <summary>Fired with the new state when the server starts an event (not for the events known at login).</summary>
    DisposableEventEmitter<IEventState> OnEventStarted { get; }

    /// <summary>The states in insertion order (a removed entry's place may be taken by a later one).</summary>
    IReadOnlyDictionary<EventId, IEventState> Events { get; }

    /// <summary>The threshold shows as claimed at once; the result is the granted pack.</summary>
    Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId);

    /// <summary>Every achieved threshold shows as claimed at once; the result is the one merged reward.</summary>
    Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id);

    /// <summary>The task shows as claimed after the reply, with the event score the server counted.</summary>
    Task ClaimTask(EventId id, string groupId, string taskId);

    /// <summary>The rewarded advert of the event's placement, then the re-claim of every threshold; none when the
    /// advert gave no reward.</summary>
    Task<GrantedItemPackInfo?> ShowAd(EventId id);

    /// <summary>The event's rankings, per metric the top and the player's own row.</summary>
    Task<GetEventRankingsReply> GetEventRankings(EventId id);

    /// <summary>Presents the event's main-screen thumbnail through the view factory (none for types without one).</summary>
    Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel);
}
