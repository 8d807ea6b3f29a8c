/*
 * Pairs a balance range with a currency id as data for a trigger condition, without evaluating it
 * here.
 */
namespace Content.Model;

public class CurrencyRangeTriggerConditionModel : TriggerConditionModel
{
    /// <summary>The allowed balance.</summary>
    public LongRangeModel? Range { get; init; }

    /// <summary>
    /// Stays null when the content does not set it.
    /// </summary>
    public string? CurrencyId { get; init; }
}
