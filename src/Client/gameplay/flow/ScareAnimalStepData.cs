/*
 * Pairs ScareAnimalsStep with its data type, which has no settings.
 */
namespace Gameplay.Flow;

[Serializable]
public sealed class ScareAnimalStepData : BaseGameplayFlowStepData<ScareAnimalStepData, ScareAnimalsStep>
{
}
