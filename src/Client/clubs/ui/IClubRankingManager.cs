using Features.Clubs;
using Clubs.Race;
using Features.Manager;

namespace Clubs.Ui;

/// <summary>
/// The club rankings, asked of the server on every call (nothing is kept). A null or empty country is the global
/// ranking; a club id of 0 or less asks for no own-club entry.
/// </summary>
public interface IClubRankingManager : IManager
{
    Task<ClubBossRankingState> GetBossRanking(string? country, int clubId, CancellationToken token);

    Task<ClubRaceRankingState> GetRaceRanking(string? country, int clubId, CancellationToken token);
}
