/*
 * Marks a kind of trigger event by its type alone, adding no data.
 */
namespace Content.Model;

public class AdLimitResetTriggerEventModel : TriggerEventModel
{
}
