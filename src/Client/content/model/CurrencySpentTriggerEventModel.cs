/*
 * Adds no data to TriggerEventModel; only its type tells it apart.
 */
namespace Content.Model;

public class CurrencySpentTriggerEventModel : TriggerEventModel
{
}
