namespace Content.Model;

public enum PlayerStatType
{
    HUNTED_ANIMALS = 0,
    MOST_HUNTED_ANIMAL = 1,
    LAST_EVENT_THRESHOLDS_CLAIMED = 2,
    DUELS_WON = 3,
    DUELS_WON_STREAK = 4,
    DUELS_PLAYED = 5,
}

/// <summary>An entry of the settings' "playerStatEvents": an event triggered by player statistics.</summary>
public class PlayerStatEventModel
{
    public string? Id { get; init; }

    public Dictionary<PlayerStatType, int>? TriggerStats { get; init; }
}
