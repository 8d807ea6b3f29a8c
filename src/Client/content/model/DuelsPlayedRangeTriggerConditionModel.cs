/*
 * Carries the range for a trigger condition on duels played, without testing it here.
 */
namespace Content.Model;

public class DuelsPlayedRangeTriggerConditionModel : TriggerConditionModel
{
    /// <summary>
    /// Null when the content gives no range, so a reader must handle that case.
    /// </summary>
    public RangeModel? Range { get; init; }
}
