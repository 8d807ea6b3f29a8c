#if DEBUG
using Devtools.Simulation.Players;

namespace Devtools.Simulation.Clubs.Data;

/// <summary>A club ranking by score; ranked when converted, equal scores sharing a rank (1, 1, 2).</summary>
public sealed class ClubRankingSimulatorData
{
    public List<ClubRankingEntrySimulatorData> Entries { get; set; } = [];

    public List<ClubRankingEntryInfo> ToProto(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(players);

        // A stable order keeps equal scores in their list order; the first entry is 1 even at the largest score.
        var ranked = new List<ClubRankingEntryInfo>(Entries.Count);
        double previous = double.MaxValue;
        long rank = 0;
        foreach (ClubRankingEntrySimulatorData entry in Entries.OrderByDescending(e => e.Score))
        {
            ClubRankingEntryInfo info = entry.ToProto(clubs, players);
            if (rank == 0 || previous > info.Score)
            {
                rank++;
            }

            info.RankEntry.Rank = rank;
            previous = info.Score;
            ranked.Add(info);
        }

        return ranked;
    }
}

/// <summary>One club's score in a club ranking.</summary>
public sealed class ClubRankingEntrySimulatorData
{
    public int ClubId { get; set; }

    public float Score { get; set; }

    /// <summary>The entry without its rank; a club the repository does not know shows by its id alone.</summary>
    public ClubRankingEntryInfo ToProto(ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(players);
        return new ClubRankingEntryInfo
        {
            RankEntry = new ClubRankEntryInfo
            {
                Entry = clubs.GetClub(ClubId)?.ToProto(players) ?? new ClubInfo { ClubId = ClubId },
            },
            Score = Score,
        };
    }
}
#endif
