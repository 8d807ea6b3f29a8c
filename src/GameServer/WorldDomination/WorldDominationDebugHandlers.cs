using GameServer.Clubs;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.WorldDomination;

/// <summary>
/// The tournament's debug commands (the debug gate keeps them off a server without "--debug-commands"): task
/// completions, ranking points, filled rankings, champions, knockout duel scores and fame. An optional field's
/// presence tells the one-tour form from the all-tours one. Each first runs the due transitions; a refusal is a
/// <c>ServerError</c> naming why and changes nothing.
/// </summary>
public static class WorldDominationDebugHandlers
{
    public static MessageHandlers AddWorldDominationDebugHandlers(this MessageHandlers handlers,
        WorldDominationSeasons seasons)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(seasons);
        return handlers
            .On<GibQualificationTaskCompletionsRequest>((request, context) => With(context, seasons, id =>
                seasons.DebugCompleteTasks(id, request.HasTourId ? request.TourId : null,
                    request.HasTaskId ? request.TaskId : null), new GibQualificationTaskCompletionsReply()))
            .On<GibQualificationRankingPointsRequest>((request, context) => With(context, seasons, id =>
                seasons.DebugRankingPoints(id, request.HasTourId ? request.TourId : null,
                    request.HasAmount ? request.Amount : null), new GibQualificationRankingPointsReply()))
            .On<GibFilledQualificationRankingsRequest>((_, context) => With(context, seasons,
                _ => seasons.DebugFillRankings(), new GibFilledQualificationRankingsReply()))
            .On<SetWorldDominationTourChampionRequest>((request, context) => With(context, seasons, _ =>
                seasons.DebugSetChampion(request.HasClubId ? request.ClubId : null,
                    request.HasTourId ? request.TourId : null), new SetWorldDominationTourChampionReply()))
            .On<SetKnockoutMatchDuelScoreRequest>((request, context) => With(context, seasons, _ =>
                seasons.DebugKnockoutScore(request.HasClubId ? request.ClubId : null,
                    request.HasTourId ? request.TourId : null, request.HasPlayerId ? request.PlayerId : null,
                    request.HasScore ? request.Score : null), new SetKnockoutMatchDuelScoreReply()))
            .On<GibFameRequest>((request, context) => With(context, seasons, id =>
                seasons.DebugGiveFame(id, request.HasClubId ? request.ClubId : null,
                    request.HasFame ? request.Fame : null, request.HasTiebreaker ? request.Tiebreaker : null),
                new GibFameReply()));
    }

    private static IMessage With(HandlerContext context, WorldDominationSeasons seasons, Func<long, string?> act,
        IMessage reply) => ClubHandlers.WithPlayer(context, id =>
    {
        seasons.Send(seasons.Advance());
        return act(id) is { } refusal ? new ServerError { Error = refusal } : reply;
    });
}
