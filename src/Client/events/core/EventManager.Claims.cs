/*
 * Sends the player's claims and ranking queries to the server and keeps the local event state in
 * step with the answers. Threshold claims show at once: the state changes first, then the request
 * goes out, and a failure hands the thresholds back. Task claims and ad rewards wait for the reply
 * before the state hears of them. All requests pass through Send, which checks the reply's type.
 */
using Economy.Ads;
using Events.Core.State;
using Google.Protobuf;

namespace Events.Core;

/// <summary>The four claims and the rankings. Requests name the event's string id only; the server takes the
/// current iteration.</summary>
public sealed partial class EventManager
{
    /// <summary>
    /// An id that is not listed throws KeyNotFoundException before anything is changed or sent.
    /// </summary>
    public async Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId)
    {
        IEventState state = _events[id];
        // Taken before the state changes, because a claimed threshold no longer counts as
        // Achieved. If this one was not Achieved, the list is empty and a failure gives nothing
        // back.
        string[] claimed = AchievedThresholds(state, t => t.Id == thresholdId);
        state.ClaimThreshold(thresholdId);
        ClaimEventThresholdReply reply = await SendUndoingOnFailure<ClaimEventThresholdReply>(state, claimed,
            new ClaimEventThresholdRequest { EventId = id.Id, ThresholdId = thresholdId ?? "" });
        return reply.Reward;
    }

    public async Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id)
    {
        IEventState state = _events[id];
        string[] claimed = AchievedThresholds(state, _ => true);
        state.ClaimAllAchievedThresholds();
        ClaimAllClaimableEventThresholdsReply reply =
            await SendUndoingOnFailure<ClaimAllClaimableEventThresholdsReply>(state, claimed,
                new ClaimAllClaimableEventThresholdsRequest { EventId = id.Id });
        return reply.Reward;
    }

    public async Task ClaimTask(EventId id, string groupId, string taskId)
    {
        IEventState state = _events[id];
        ClaimEventTaskReply reply = await Send<ClaimEventTaskReply>(new ClaimEventTaskRequest
        {
            EventId = id.Id, GroupId = groupId ?? "", TaskId = taskId ?? "",
        });
        // The new total comes from the reply, so the task is claimed locally only after the server
        // accepts, and a failed request leaves nothing to undo.
        state.ClaimTask(groupId ?? "", taskId ?? "", reply.TotalEventScore);
    }

    public async Task<GrantedItemPackInfo?> ShowAd(EventId id)
    {
        IEventState state = _events[id];
        // Any result but Ok ends here with null: no request is sent and the state is not told of
        // an ad.
        if (await Services.ShowRewardedAd(state.AdPlacement ?? "") != ShowRewardResult.Ok)
        {
            return null;
        }

        ReclaimAllEventThresholdsReply reply = await Send<ReclaimAllEventThresholdsReply>(
            new ReclaimAllEventThresholdsRequest { EventId = id.Id });
        state.NotifyAdWatched();
        return reply.Reward;
    }

    public Task<GetEventRankingsReply> GetEventRankings(EventId id) =>
        Send<GetEventRankingsReply>(new GetEventRankingsRequest { EventId = id.Id ?? "" });

    // What a local claim moves to Claimed: the thresholds achieved before it.
    private static string[] AchievedThresholds(IEventState state, Func<EventThresholdState, bool> which) =>
        [.. state.Thresholds.Where(t => t.CurrentState.Value == EventThresholdState.State.Achieved && which(t))
            .Select(t => t.Id)];

    // The threshold showed as claimed before its request; a refused or lost request gives it back.
    private async Task<T> SendUndoingOnFailure<T>(IEventState state, string[] claimed, IMessage request)
        where T : class, IMessage
    {
        try
        {
            // The await must stay inside the try: returning the bare task would let a failure pass
            // the catch. A reply of the wrong type throws in Send, so it undoes the claim too.
            return await Send<T>(request);
        }
        catch
        {
            state.UndoThresholdClaims(claimed);
            throw;
        }
    }

    /// <summary>
    /// A null reply fails the cast just as another type does, so callers never receive null.
    /// </summary>
    private async Task<T> Send<T>(IMessage request)
        where T : class, IMessage =>
        await Services.Send(request) as T
        ?? throw new InvalidOperationException($"The server answered {request.Descriptor.Name} with another reply");
}
