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
            .Before<EndSoloHuntRoundRequest>((request, context) =>
                context.Session.PlayerId is { } id && hunts.Store.OpenHuntOf(id) is { } hunt
                    && stage.IsKnockoutHunt(hunt.HuntId)
                    ? EndRound(stage, timeline, hunts, id, hunt, request, context)
                    : null);
    }

    // A round ends as every solo round does; the last one's end sets the score, in the round's transaction.
    private static IMessage EndRound(KnockoutStage stage, IWorldDominationTimeline timeline, SoloHunts hunts,
        long playerId, OpenHunt hunt, EndSoloHuntRoundRequest request, HandlerContext context)
    {
        timeline.CatchUp();
        int last = hunt.Rounds.Count == 0 ? 0 : hunt.Rounds.Max(r => r.RoundNumber);
        return hunts.End(playerId, request, context.Push, ended =>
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
