/*
 * Carries the conditions to negate but does not evaluate them; the list may be null.
 */
namespace Content.Model;

public class NegateTriggerConditionModel : TriggerConditionModel
{
    public List<TriggerConditionModel>? NestedConditions { get; init; }
}
