/*
 * Adds no data to TriggerActionModel, so only its type tells this action apart.
 */
namespace Content.Model;

public class ProposeClubTriggerActionModel : TriggerActionModel
{
}
