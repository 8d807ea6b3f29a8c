/*
 * Carries the duel result a trigger condition asks for; the comparison is not made here.
 */
namespace Content.Model;

public class DuelResultTriggerConditionModel : TriggerConditionModel
{
    public DuelResultCondition Result { get; init; }
}
