/*
 * Marks a trigger event by its type alone, adding no members to TriggerEventModel.
 */
namespace Content.Model;

public class DuelEndedTriggerEventModel : TriggerEventModel
{
}
