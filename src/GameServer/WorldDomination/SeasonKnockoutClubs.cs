using GameServer.WorldDomination.Knockout;

namespace GameServer.WorldDomination;

/// <summary>
/// The clubs as the knockout reads them, with the season's club cards: a generated bot club lives in the season's
/// own table, and every card carries the season group's fame.
/// </summary>
public sealed class SeasonKnockoutClubs(IKnockoutClubs clubs, Func<long, WorldDominationClubInfo> cardOf) : IKnockoutClubs
{
    public IReadOnlyList<long> Members(long clubId) => clubs.Members(clubId);

    public long? ClubOf(long playerId) => clubs.ClubOf(playerId);

    public bool IsBot(long playerId) => clubs.IsBot(playerId);

    public WorldDominationClubInfo Club(long clubId) => cardOf(clubId);

    public IReadOnlyList<PlayerPublicInfo> Profiles(IReadOnlyList<long> playerIds) => clubs.Profiles(playerIds);
}
