/*
 * Extends the base trigger condition with the id of an advert placement.
 */
namespace Content.Model;

public class AdPlacementTriggerConditionModel : TriggerConditionModel
{
    public string? AdPlacementId { get; init; }
}
