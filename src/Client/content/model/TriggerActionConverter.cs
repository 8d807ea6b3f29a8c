/*
 * Chooses the concrete action class for a TriggerActionType through one switch handed to the
 * polymorphic base converter.
 */
namespace Content.Model;

public sealed class TriggerActionConverter : PolymorphicTypeConverter<TriggerActionModel, TriggerActionType>
{
    static TriggerActionConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// A new action type needs its own arm here, or it reaches the throwing default.
    /// </summary>
    public static Type GetDerivedType(TriggerActionType type) => type switch
    {
        TriggerActionType.OFFER => typeof(OfferTriggerActionModel),
        TriggerActionType.RATE_US => typeof(RateUsTriggerActionModel),
        TriggerActionType.PROPOSE_CLUB => typeof(ProposeClubTriggerActionModel),
        _ => throw Unrecognized(type),
    };
}
