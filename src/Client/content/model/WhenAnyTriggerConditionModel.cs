/*
 * Has the same shape as the when-all condition, so only the type tells the two apart.
 */
namespace Content.Model;

public class WhenAnyTriggerConditionModel : TriggerConditionModel
{
    public List<TriggerConditionModel>? NestedConditions { get; init; }
}
