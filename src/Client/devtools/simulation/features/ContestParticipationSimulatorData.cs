#if DEBUG
namespace Features.Contests.Simulator;

/// <summary>The player's simulated part in one contest; member names are the settings' keys.</summary>
public sealed class ContestParticipationSimulatorData
{
    public string contestId { get; set; } = "";

    public int arenasPlayed { get; set; } = 1;

    public int retriesLeft { get; set; } = 2;

    public double selfScore { get; set; } = 9999;

    /// <summary>Score of the first rival row.</summary>
    public double topScore { get; set; } = 5000;

    /// <summary>Added to the own score as each arena starts.</summary>
    public double scorePerArena { get; set; } = 1200;
}
#endif
