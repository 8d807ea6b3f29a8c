/*
 * Adds no parameters to the base trigger condition; only the type distinguishes it.
 */
namespace Content.Model;

public class AlwaysTrueTriggerConditionModel : TriggerConditionModel
{
}
