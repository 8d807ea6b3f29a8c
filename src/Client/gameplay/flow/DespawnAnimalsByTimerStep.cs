/*
 * Gives the despawn base step a plain timed wait that never looks at the animal's state.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class DespawnAnimalsByTimerStepData
    : BaseDespawnAnimalsStepData<DespawnAnimalsByTimerStepData, DespawnAnimalsByTimerStep>
{
    /// <summary>
    /// Used as the exact wait, not as an upper bound: the default 2 waits 2 scaled game seconds.
    /// </summary>
    public float MaxDelay = 2f;
}

/// <summary>The chosen animals go their delay after the step began.</summary>
public sealed class DespawnAnimalsByTimerStep
    : BaseDespawnAnimalsStep<DespawnAnimalsByTimerStepData, DespawnAnimalsByTimerStep>
{
    protected override Task WaitForCondition(Animal animal, CancellationToken cancellationToken) =>
        FlowWaits.Delay(Data.MaxDelay, cancellationToken);
}
