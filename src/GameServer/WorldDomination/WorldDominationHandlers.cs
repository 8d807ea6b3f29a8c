/*
 * Registers the tournament's player-facing requests on the message handlers. Each registration
 * goes through With, which resolves the player's id, brings the seasons up to date and only then
 * lets the handler read or claim. The handlers hold no state: the shared WorldDominationSeasons
 * object does the work, and the code here turns its answers into replies. A claim comes back as a
 * reward or a refusal text, and a refusal goes through Unknown, which journals the text while the
 * client gets a reply without a reward.
 */
using GameServer.Clubs;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.WorldDomination;

/// <summary>
/// The tournament's seasons over the protocol: the overview, the qualification's ranking, task progress and claim,
/// the season and group claims, the fame ranking and the latest result. Every request first runs the transitions
/// that fell due. A claim that is refused (a second one, an expired or unknown entry) answers an empty reply and is
/// journalled; an unknown tour gets an empty ranking.
/// </summary>
public static class WorldDominationHandlers
{
    public static MessageHandlers AddWorldDominationHandlers(this MessageHandlers handlers, WorldDominationSeasons seasons)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(seasons);
        return handlers
            .On<GetWorldDominationInfoRequest>((_, context) => With(context, seasons, seasons.Overview))
            .On<GetTourQualificationRankingRequest>((request, context) => With(context, seasons, id =>
                new GetTourQualificationRankingReply
                {
                    Info = seasons.Running() is { } run
                        ? seasons.TourRanking(run, request.TourId, id)
                        : Unknown(seasons, $"no season runs for the ranking of '{request.TourId}'",
                            new TourQualificationRankingInfo { TourId = request.TourId, Ranking = new() }),
                }))
            .On<GetQualificationClubTaskProgressRequest>((_, context) => With(context, seasons, id =>
                seasons.Running() is { } run ? seasons.TaskProgressOf(run, id) : new GetQualificationClubTaskProgressReply()))
            .On<ClaimQualificationRewardRequest>((request, context) => With(context, seasons, id =>
            {
                (GrantedItemPackInfo? reward, string? refusal) = seasons.ClaimQualification(id, request.TourId,
                    context.Session.SessionCounter);
                // The reward alone decides the outcome. The refusal text only reaches the journal,
                // so a client can tell a refused claim just by the missing Reward.
                return reward is not null
                    ? new ClaimQualificationRewardReply { Reward = reward }
                    : Unknown(seasons, refusal, new ClaimQualificationRewardReply());
            }))
            .On<ClaimWorldDominationSeasonRewardRequest>((request, context) => With(context, seasons, id =>
            {
                (MergedGrantedItemPackInfo? reward, string? refusal) = seasons.ClaimSeason(id, request.ClubWallEntryId,
                    context.Session.SessionCounter);
                // This claim is keyed by a club wall entry rather than a tour, and its reward is
                // the merged pack type, unlike the other two claims.
                return reward is not null
                    ? new ClaimWorldDominationSeasonRewardReply { Reward = reward }
                    : Unknown(seasons, refusal, new ClaimWorldDominationSeasonRewardReply());
            }))
            .On<ClaimWorldDominationSeasonGroupRewardRequest>((request, context) => With(context, seasons, id =>
            {
                (GrantedItemPackInfo? reward, string? refusal) = seasons.ClaimGroup(id, request.ClubWallEntryId,
                    context.Session.SessionCounter);
                // Both branches must yield the same reply type, which is why the empty reply is
                // passed through Unknown instead of being returned after a separate journal call.
                return reward is not null
                    ? new ClaimWorldDominationSeasonGroupRewardReply { Reward = reward }
                    : Unknown(seasons, refusal, new ClaimWorldDominationSeasonGroupRewardReply());
            }))
            .On<GetFameRankingRequest>((_, context) => With(context, seasons, seasons.FameRankingOf))
            .On<GetLatestKnockoutTournamentResultRequest>((request, context) => With(context, seasons, id =>
                seasons.LatestResult(id, request.TourId)));
    }

    /// <summary>
    /// Returns the given reply unchanged, so it fits as the second branch of a conditional
    /// expression: the claims pass a whole reply, the ranking passes just the inner info with the
    /// tour id echoed back.
    /// </summary>
    private static T Unknown<T>(WorldDominationSeasons seasons, string? why, T reply)
    {
        // The journal is optional; without one the reason is dropped and the reply still goes out.
        seasons.Journal?.Invoke("world domination: " + why);
        return reply;
    }

    private static IMessage With(HandlerContext context, WorldDominationSeasons seasons, Func<long, IMessage> handle) =>
        ClubHandlers.WithPlayer(context, id =>
        {
            // Must come before the handler: if the qualification ended since the last request,
            // this one settles that first, so the handler never answers from the stage before.
            // What Advance returns is handed to Send before the reply is built.
            seasons.Send(seasons.Advance());
            return handle(id);
        });
}
