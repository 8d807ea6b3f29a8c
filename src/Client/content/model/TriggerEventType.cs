namespace Content.Model;

// When something is offered to the player: an event, conditions on the player's situation and actions. No section
// holds rules yet; these records fix their format. How a rule is evaluated is up to its consumer.

public enum TriggerEventType
{
    WHEN_ANY_TRIGGER_EVENT = 0,
    LOGIN_EVENT = 1,
    TOUR_UNLOCKED = 2,
    DUEL_ENDED = 3,
    CURRENCY_SPENT = 4,
    AD_LIMIT_RESET = 5,
}
