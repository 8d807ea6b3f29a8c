/*
 * Defines three parallel families of JSON records: events, conditions and actions. Each has an
 * enum of kinds, an abstract base carrying that enum as Type, concrete classes with the data of
 * their kind, and a converter whose switch links enum to class. The attribute on the base brings
 * in the converter, so any property or list typed as the base is read polymorphically. Events and
 * conditions can nest through lists of their own base, forming trees; actions are flat. Adding a
 * kind means changing the enum, the class and the switch together.
 */
using Newtonsoft.Json;
using Protocol;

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

/// <summary>
/// Values 0 to 2 take nested conditions; those from 3 up take none and so are the leaves of a
/// condition tree.
/// </summary>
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

public enum TriggerActionType
{
    OFFER = 0,
    RATE_US = 1,
    PROPOSE_CLUB = 2,
}

/// <summary>
/// The base is abstract and cannot be created itself, so Json.NET needs this converter to pick a
/// concrete class.
/// </summary>
[JsonConverter(typeof(TriggerEventConverter))]
public abstract class TriggerEventModel
{
    public TriggerEventType Type { get; init; }
}

/// <summary>Fires on any of the nested events.</summary>
public class WhenAnyTriggerEventModel : TriggerEventModel
{
    /// <summary>
    /// Elements are read through TriggerEventConverter again, so an element may itself be a
    /// WhenAnyTriggerEventModel. Null when the record gives no list.
    /// </summary>
    public List<TriggerEventModel>? NestedEvents { get; init; }
}

public class LoginTriggerEventModel : TriggerEventModel
{
}

public class TourUnlockedTriggerEventModel : TriggerEventModel
{
}

public class DuelEndedTriggerEventModel : TriggerEventModel
{
}

public class CurrencySpentTriggerEventModel : TriggerEventModel
{
}

public class AdLimitResetTriggerEventModel : TriggerEventModel
{
}

public sealed class TriggerEventConverter : PolymorphicTypeConverter<TriggerEventModel, TriggerEventType>
{
    /// <summary>
    /// Runs once, before the first converter instance exists, so the mapping is in place before any
    /// event is read.
    /// </summary>
    static TriggerEventConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// For example, DUEL_ENDED gives DuelEndedTriggerEventModel, while an undefined value such as 6
    /// reaches the default arm and throws.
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

[JsonConverter(typeof(TriggerConditionConverter))]
public abstract class TriggerConditionModel
{
    public TriggerConditionType Type { get; init; }
}

/// <summary>
/// Has the same shape as WhenAllTriggerConditionModel; only the class and Type tell a consumer how
/// to combine the list.
/// </summary>
public class WhenAnyTriggerConditionModel : TriggerConditionModel
{
    public List<TriggerConditionModel>? NestedConditions { get; init; }
}

public class WhenAllTriggerConditionModel : TriggerConditionModel
{
    public List<TriggerConditionModel>? NestedConditions { get; init; }
}

public class NegateTriggerConditionModel : TriggerConditionModel
{
    /// <summary>
    /// A list even though negation takes one operand, so a consumer must settle what several
    /// entries, an empty list or null mean.
    /// </summary>
    public List<TriggerConditionModel>? NestedConditions { get; init; }
}

public class AlwaysTrueTriggerConditionModel : TriggerConditionModel
{
}

/// <summary>
/// The range is long-based, unlike the RangeModel that counts duels, and applies to the currency
/// named by CurrencyId.
/// </summary>
public class CurrencyRangeTriggerConditionModel : TriggerConditionModel
{
    /// <summary>The allowed balance.</summary>
    public LongRangeModel? Range { get; init; }

    /// <summary>
    /// Nullable and not checked here, so a record without a currency still loads.
    /// </summary>
    public string? CurrencyId { get; init; }
}

public class DuelResultTriggerConditionModel : TriggerConditionModel
{
    public DuelResultCondition Result { get; init; }
}

public class DuelsPlayedRangeTriggerConditionModel : TriggerConditionModel
{
    /// <summary>
    /// Null when the record gives no range, which a consumer must tell apart from a range that is
    /// present.
    /// </summary>
    public RangeModel? Range { get; init; }
}

/// <summary>
/// Carries no parameters, so the answer has to come entirely from the player's state at evaluation.
/// </summary>
public class UnableToPlayTourAgainTriggerConditionModel : TriggerConditionModel
{
}

public class AdPlacementTriggerConditionModel : TriggerConditionModel
{
    public string? AdPlacementId { get; init; }
}

public sealed class TriggerConditionConverter : PolymorphicTypeConverter<TriggerConditionModel, TriggerConditionType>
{
    static TriggerConditionConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// The first three arms give classes whose nested lists come back through this converter, so a
    /// tree such as negate over any over duel result resolves level by level.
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

[JsonConverter(typeof(TriggerActionConverter))]
public abstract class TriggerActionModel
{
    public TriggerActionType Type { get; init; }
}

public class OfferTriggerActionModel : TriggerActionModel
{
    /// <summary>Shop offer ids.</summary>
    public List<string>? Offers { get; init; }

    /// <summary>
    /// False when the record leaves it out, as is ResetOffers, so both behaviours must be asked for
    /// explicitly.
    /// </summary>
    public bool ShowPopup { get; init; }

    public bool ResetOffers { get; init; }
}

public class RateUsTriggerActionModel : TriggerActionModel
{
    /// <summary>
    /// When absent, this is whichever RateUsWindowType member has the value 0.
    /// </summary>
    public RateUsWindowType WindowType { get; init; }
}

public class ProposeClubTriggerActionModel : TriggerActionModel
{
}

public sealed class TriggerActionConverter : PolymorphicTypeConverter<TriggerActionModel, TriggerActionType>
{
    static TriggerActionConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// Must cover each TriggerActionType member: one added to the enum alone still compiles but
    /// throws when its class is asked for.
    /// </summary>
    public static Type GetDerivedType(TriggerActionType type) => type switch
    {
        TriggerActionType.OFFER => typeof(OfferTriggerActionModel),
        TriggerActionType.RATE_US => typeof(RateUsTriggerActionModel),
        TriggerActionType.PROPOSE_CLUB => typeof(ProposeClubTriggerActionModel),
        _ => throw Unrecognized(type),
    };
}
