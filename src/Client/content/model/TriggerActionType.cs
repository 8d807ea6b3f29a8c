/*
 * Names the action kinds that TriggerActionConverter.GetDerivedType turns into classes.
 */
namespace Content.Model;

public enum TriggerActionType
{
    OFFER = 0,
    RATE_US = 1,
    PROPOSE_CLUB = 2,
}
