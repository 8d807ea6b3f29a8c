namespace Features.Tours.Simulator;

/// <summary>What the end of a duel says about the best score.</summary>
public enum BestScoreOnDuelEnd
{
    /// <summary>A new best when the duel beat the kept best.</summary>
    Calculate = 0,

    TakeFromServer = 1,
    ForceBestScore = 2,
    ForceNotBestScore = 3,
}

/// <summary>The best duel score of one trophy tour as the simulation keeps it.</summary>
public sealed class TourBestScoreSimulatorData
{
    public string tourId { get; set; } = "";

    /// <summary>Replaces the server's best score in the player state with <see cref="initialValue"/>.</summary>
    public bool overrideInitialValue { get; set; }

    /// <summary>The starting best score; the server's once seen, unless overridden.</summary>
    public int initialValue { get; set; }

    public BestScoreOnDuelEnd onDuelEnd { get; set; }

    /// <summary>The current best score.</summary>
    public int value { get; set; }
}
