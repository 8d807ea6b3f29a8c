namespace Features.BattlePass.Presentation;

/// <summary>How one round of score gain flights ended.</summary>
public enum GainFlightsResult
{
    Interrupted = 0,
    Played = 1,
    ThresholdReached = 2,
}
