using GameServer.Clubs;
using GameServer.Handlers;

namespace GameServer.ClubRankings;

/// <summary>The boss and race rankings over the protocol: the global one, or a country's; <c>my_club</c> for <c>club_id</c>.</summary>
public static class ClubRankingHandlers
{
    public static MessageHandlers AddClubRankingHandlers(this MessageHandlers handlers, ClubRanks rankings)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(rankings);
        return handlers
            .On<GetClubBossRankingRequest>((request, context) => ClubHandlers.WithPlayer(context, _ =>
                rankings.BossRanking(request.Country, request.HasClubId ? request.ClubId : null)))
            .On<GetClubRaceRankingRequest>((request, context) => ClubHandlers.WithPlayer(context, _ =>
                rankings.RaceRanking(request.Country, request.HasClubId ? request.ClubId : null)));
    }
}
