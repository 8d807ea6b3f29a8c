/*
 * A trigger condition built from other conditions, which may be groups themselves, so conditions
 * can form a tree.
 */
namespace Content.Model;

public class WhenAllTriggerConditionModel : TriggerConditionModel
{
    /// <summary>
    /// Null when the content gives no list, so check before iterating.
    /// </summary>
    public List<TriggerConditionModel>? NestedConditions { get; init; }
}
