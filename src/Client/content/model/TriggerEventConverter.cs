/*
 * Chooses the concrete event class for a TriggerEventType and registers that choice with the
 * polymorphic base converter.
 */
namespace Content.Model;

public sealed class TriggerEventConverter : PolymorphicTypeConverter<TriggerEventModel, TriggerEventType>
{
    static TriggerEventConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// Only WHEN_ANY_TRIGGER_EVENT leads to a class with nested events; a type without an arm
    /// throws.
    /// </summary>
    public static Type GetDerivedType(TriggerEventType type) => type switch
    {
        TriggerEventType.WHEN_ANY_TRIGGER_EVENT => typeof(WhenAnyTriggerEventModel),
        TriggerEventType.LOGIN_EVENT => typeof(LoginTriggerEventModel),
        TriggerEventType.TOUR_UNLOCKED => typeof(TourUnlockedTriggerEventModel),
        TriggerEventType.DUEL_ENDED => typeof(DuelEndedTriggerEventModel),
        TriggerEventType.CURRENCY_SPENT => typeof(CurrencySpentTriggerEventModel),
        TriggerEventType.AD_LIMIT_RESET => typeof(AdLimitResetTriggerEventModel),
        _ => throw Unrecognized(type),
    };
}
