using GameServer.Handlers;
using GameServer.Hunts;
using Google.Protobuf;

namespace GameServer.WorldDomination.Knockout;

/// <summary>
/// The knockout over the protocol: a tour's bracket round, a match's detail, the start of a member's knockout hunt
/// and the replay of a member's hunt; the last round end of a knockout hunt sets the duel's score. Every request
/// first runs the season's transitions that fell due.
/// </summary>
public static class KnockoutHandlers
{
    /// <summary>Add after every other handler of the solo hunt's round end: a knockout hunt's is taken over first.</summary>
    public static MessageHandlers AddKnockoutHandlers(this MessageHandlers handlers, KnockoutStage stage,
        IWorldDominationTimeline timeline, SoloHunts hunts)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(timeline);
        ArgumentNullException.ThrowIfNull(hunts);
        return handlers
            .On<GetTourKnockoutInfoRequest>((request, context) => WithPlayer(context, "knockout asked", id =>
                stage.TourKnockout(timeline.CatchUp(), id, request)))
            .On<GetKnockoutMatchInfoRequest>((request, context) => WithPlayer(context, "knockout match asked", id =>
                stage.MatchInfo(timeline.CatchUp(), id, request.MatchId)))
            .On<StartKnockoutHuntRequest>((request, context) => WithPlayer(context, "knockout hunt started", id =>
                stage.StartHunt(timeline.CatchUp(), id, request)))
            .On<GetKnockoutHuntReplayRequest>((request, context) => WithPlayer(context, "knockout replay asked", id =>
                stage.Replay(timeline.CatchUp(), id, request)))
            .Before<EndSoloHuntRoundRequest>((request, context) => context.Session.PlayerId is { } id
                ? EndKnockoutRound(stage, hunts, id, request, context.Push, timeline)
                : null);
    }

    /// <summary>
    /// A round end of the player's open knockout hunt, as every solo round ends; the last one's end sets the duel's
    /// score in the round's transaction, after the season's due transitions. Null when the open hunt is another's.
    /// </summary>
    public static IMessage? EndKnockoutRound(KnockoutStage stage, SoloHunts hunts, long playerId,
        EndSoloHuntRoundRequest request, Action<IMessage>? push, IWorldDominationTimeline? timeline = null)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(hunts);
        if (hunts.Store.OpenHuntOf(playerId) is not { } hunt || !stage.IsKnockoutHunt(hunt.HuntId))
        {
            return null;
        }

        timeline?.CatchUp();
        int last = hunt.Rounds.Count == 0 ? 0 : hunt.Rounds.Max(r => r.RoundNumber);
        return hunts.End(playerId, request, push, ended =>
        {
            if (ended.Round.RoundNumber == last)
            {
                int score = hunts.Store.EndedRounds(ended.Transaction, hunt.HuntId)
                    .Sum(r => r.Summary.HuntsTotalScore);
                stage.HuntEnded(ended.Transaction, hunt.HuntId, score);
            }
        });
    }

    private static IMessage WithPlayer(HandlerContext context, string what, Func<long, IMessage> work) =>
        context.Session.PlayerId is { } playerId ? work(playerId) : new ServerError { Error = what + " before login" };
}
