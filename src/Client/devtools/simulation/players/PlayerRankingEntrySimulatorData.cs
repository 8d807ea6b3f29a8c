#if DEBUG
namespace Devtools.Simulation.Players;

/// <summary>One row of a simulated score ranking; its rank is set when the ranking is ranked.</summary>
public sealed class PlayerRankingEntrySimulatorData
{
    public long PlayerId { get; set; }

    public long Rank { get; set; }

    public double Score { get; set; }

    /// <summary>The row with the player's public info; a player the repository does not know shows by its id alone.</summary>
    public PlayerRankingEntryInfo ToProto(PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(players);
        return new PlayerRankingEntryInfo
        {
            Entry = players.Get(PlayerId)?.ToProto() ?? new PlayerPublicInfo { PlayerId = PlayerId },
            Rank = Rank,
            Score = Score,
        };
    }
}
#endif
