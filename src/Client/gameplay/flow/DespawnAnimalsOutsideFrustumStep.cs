/*
 * Gives the despawn base step a wait that the animal itself completes when it becomes invisible;
 * no delay is added, and the step has no settings of its own.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class DespawnAnimalsOutsideFrustumStepData
    : BaseDespawnAnimalsStepData<DespawnAnimalsOutsideFrustumStepData, DespawnAnimalsOutsideFrustumStep>
{
}

/// <summary>Each animal goes once the location camera no longer sees it.</summary>
public sealed class DespawnAnimalsOutsideFrustumStep
    : BaseDespawnAnimalsStep<DespawnAnimalsOutsideFrustumStepData, DespawnAnimalsOutsideFrustumStep>
{
    protected override Task WaitForCondition(Animal animal, CancellationToken cancellationToken) =>
        animal.OnBecameInvisibleAsync(cancellationToken);
}
