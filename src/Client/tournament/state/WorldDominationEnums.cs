namespace Tournament.State;

/// <summary>The two brackets of a double-elimination knockout; the wire spells them by name.</summary>
public enum WorldDominationBrackets
{
    WINNERS = 0,
    LOSERS = 1,
}

/// <summary>Where a match stands against the tournament's current knockout round.</summary>
public enum WorldDominationMatchPhase
{
    Upcoming = 0,
    Active = 1,
    Finished = 2,
}

public enum WorldDominationTourQualificationStatus
{
    Qualified = 0,
    NotQualified = 1,
    NotParticipated = 2,
}
