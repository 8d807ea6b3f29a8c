/*
 * Names the condition kinds; 0 to 2 hold nested conditions, the others none.
 */
namespace Content.Model;

public enum TriggerConditionType
{
    WHEN_ANY_CONDITION = 0,
    WHEN_ALL_CONDITIONS = 1,
    NEGATE_CONDITION = 2,
    ALWAYS_TRUE = 3,
    CURRENCY_RANGE = 4,
    DUEL_RESULT = 5,
    DUELS_PLAYED_RANGE = 6,
    UNABLE_TO_PLAY_TOUR_AGAIN = 7,
    AD_PLACEMENT = 8,
}
