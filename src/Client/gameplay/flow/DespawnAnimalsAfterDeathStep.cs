/*
 * Gives the despawn base step its wait for one animal: the death first, then a fixed delay.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class DespawnAnimalsAfterDeathStepData
    : BaseDespawnAnimalsStepData<DespawnAnimalsAfterDeathStepData, DespawnAnimalsAfterDeathStep>
{
    public float Delay;
}

/// <summary>Each animal goes its delay after its own death.</summary>
public sealed class DespawnAnimalsAfterDeathStep
    : BaseDespawnAnimalsStep<DespawnAnimalsAfterDeathStepData, DespawnAnimalsAfterDeathStep>
{
    protected override async Task WaitForCondition(Animal animal, CancellationToken cancellationToken)
    {
        // Must come before the delay, which then counts from the death: killed at 10 s with Delay
        // 3, the wait ends at about 13 s.
        await FlowWaits.Poll(() => animal.IsDead, cancellationToken);
        await FlowWaits.Delay(Data.Delay, cancellationToken);
    }
}
