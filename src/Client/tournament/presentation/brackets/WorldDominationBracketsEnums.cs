namespace Tournament.Presentation.Brackets;

/// <summary>Where a pair of matches stands in its bracket: the opening round, a round between, or the final.</summary>
public enum WorldDominationBracketsPairPosition
{
    First = 0,
    Middle = 1,
    Final = 2,
}

/// <summary>What losing the selected round means for the club.</summary>
public enum WorldDominationBracketsStageOutcome
{
    DropToLosers = 0,
    DropToThirdPlace = 1,
    Eliminated = 2,
    Final = 3,
}

/// <summary>The club's result in one round of the overview.</summary>
public enum WorldDominationBracketsOverviewRoundResult
{
    NotParticipating = 0,
    InProgress = 1,
    Won = 2,
    Lost = 3,
    Future = 4,
}
