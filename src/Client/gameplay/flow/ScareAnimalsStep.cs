/*
 * Goes once through the hunt's animals and scares those that pass IsScarable, all before the step
 * returns; animals added later are not affected.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>Scares every animal that is not scared, not running and not hit.</summary>
public sealed class ScareAnimalsStep : BaseGameplayFlowStep<ScareAnimalStepData, ScareAnimalsStep>
{
    public static bool IsScarable(Animal animal, HuntingContextService context) =>
        !animal.IsScared && animal.StateSwitcher.CurrentState != EAnimalState.RUN && !context.IsHuntedAnimal(animal);

    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Iterates over a copy, because a change to the animal list during Scare would otherwise
        // break the enumeration.
        foreach (Animal animal in huntingContextService.Animals.ToList())
        {
            if (IsScarable(animal, huntingContextService))
            {
                animal.Scare();
            }
        }

        return Task.CompletedTask;
    }
}
