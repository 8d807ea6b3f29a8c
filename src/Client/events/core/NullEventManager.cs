/*
 * Answers the whole event manager contract without a server: claims, the advert and the thumbnail
 * return tasks already completed, and Events stays an empty dictionary, so callers can await or
 * enumerate as usual.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Events.Core.State;
using Features.Manager;
using Lobby;

namespace Events.Core;

/// <summary>Events switched off: no states, a start signal nobody raises, every claim done at once with no reward.
/// </summary>
public sealed class NullEventManager : BaseManager, IEventManager
{
    public DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

    public IReadOnlyDictionary<EventId, IEventState> Events { get; } = new Dictionary<EventId, IEventState>();

    public Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId) =>
        Task.FromResult<GrantedItemPackInfo?>(null);

    public Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id) =>
        Task.FromResult<MergedGrantedItemPackInfo?>(null);

    public Task ClaimTask(EventId id, string groupId, string taskId) => Task.CompletedTask;

    public Task<GrantedItemPackInfo?> ShowAd(EventId id) => Task.FromResult<GrantedItemPackInfo?>(null);

    /// <summary>
    /// An empty reply instead of null, because the result type is not nullable; each call makes its
    /// own, so callers never share one mutable message.
    /// </summary>
    public Task<GetEventRankingsReply> GetEventRankings(EventId id) => Task.FromResult(new GetEventRankingsReply());

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;
}
