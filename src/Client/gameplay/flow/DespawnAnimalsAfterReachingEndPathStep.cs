/*
 * Gives the despawn base step its wait for one animal: the end of its path first, then a fixed
 * delay.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class DespawnAnimalsAfterReachingEndPathStepData
    : BaseDespawnAnimalsStepData<DespawnAnimalsAfterReachingEndPathStepData, DespawnAnimalsAfterReachingEndPathStep>
{
    public float Delay;
}

/// <summary>Each animal goes its delay after it reached the end of its path.</summary>
public sealed class DespawnAnimalsAfterReachingEndPathStep
    : BaseDespawnAnimalsStep<DespawnAnimalsAfterReachingEndPathStepData, DespawnAnimalsAfterReachingEndPathStep>
{
    protected override async Task WaitForCondition(Animal animal, CancellationToken cancellationToken)
    {
        // The order makes the delay count from the arrival: path ended at 20 s with Delay 2, the
        // wait ends at about 22 s.
        await animal.WaitForEndOfPath(cancellationToken);
        await FlowWaits.Delay(Data.Delay, cancellationToken);
    }
}
