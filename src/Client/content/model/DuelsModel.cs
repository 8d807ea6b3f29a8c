namespace Content.Model;

/// <summary>The root's "duels" section: the duel hints.</summary>
public class DuelsModel
{
    public bool ShowHint { get; init; }

    public bool ShowReminderArrow { get; init; }

    public int ShowReminderAfterTimeInSeconds { get; init; }
}

// Declared with the duel records; the hot-seat duel reads them from the server replies.

public enum HotSeatDuelOperationStatusCode
{
    OK = 0,
    DUEL_WITH_OPPONENT_ALREADY_STARTED = 1,
    DUEL_CANCELLED = 2,
    END_ROUND_UNSUCCESSFUL = 3,
}

public enum HotSeatDuelStatus
{
    ACTIVE = 0,
    CANCELLED = 1,
    ALL_ROUNDS_PLAYED = 2,
}
