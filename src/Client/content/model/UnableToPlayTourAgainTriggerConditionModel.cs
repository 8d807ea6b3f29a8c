/*
 * Marks the cannot-replay-tour condition; it has no parameters beyond the inherited type.
 */
namespace Content.Model;

public class UnableToPlayTourAgainTriggerConditionModel : TriggerConditionModel
{
}
