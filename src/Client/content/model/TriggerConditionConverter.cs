/*
 * Chooses the concrete condition class for a TriggerConditionType. The static constructor hands
 * the switch to the polymorphic base converter, which does the JSON work.
 */
namespace Content.Model;

public sealed class TriggerConditionConverter : PolymorphicTypeConverter<TriggerConditionModel, TriggerConditionType>
{
    static TriggerConditionConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// The any, all and negate classes hold lists of TriggerConditionModel, so their elements are
    /// resolved through this mapping again. A type without an arm throws instead of becoming a
    /// condition that is silently ignored.
    /// </summary>
    public static Type GetDerivedType(TriggerConditionType type) => type switch
    {
        TriggerConditionType.WHEN_ANY_CONDITION => typeof(WhenAnyTriggerConditionModel),
        TriggerConditionType.WHEN_ALL_CONDITIONS => typeof(WhenAllTriggerConditionModel),
        TriggerConditionType.NEGATE_CONDITION => typeof(NegateTriggerConditionModel),
        TriggerConditionType.ALWAYS_TRUE => typeof(AlwaysTrueTriggerConditionModel),
        TriggerConditionType.CURRENCY_RANGE => typeof(CurrencyRangeTriggerConditionModel),
        TriggerConditionType.DUEL_RESULT => typeof(DuelResultTriggerConditionModel),
        TriggerConditionType.DUELS_PLAYED_RANGE => typeof(DuelsPlayedRangeTriggerConditionModel),
        TriggerConditionType.UNABLE_TO_PLAY_TOUR_AGAIN => typeof(UnableToPlayTourAgainTriggerConditionModel),
        TriggerConditionType.AD_PLACEMENT => typeof(AdPlacementTriggerConditionModel),
        _ => throw Unrecognized(type),
    };
}
