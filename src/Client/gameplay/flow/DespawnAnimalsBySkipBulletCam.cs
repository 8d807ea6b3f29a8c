/*
 * Gives the despawn base step a wait that depends on a signal and not on the animal, so one
 * dispatch can end the waits of several animals.
 */
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class DespawnAnimalsBySkipBulletCamData
    : BaseDespawnAnimalsStepData<DespawnAnimalsBySkipBulletCamData, DespawnAnimalsBySkipBulletCam>
{
}

/// <summary>The chosen animals go together at the next skip of the bullet camera.</summary>
public sealed class DespawnAnimalsBySkipBulletCam
    : BaseDespawnAnimalsStep<DespawnAnimalsBySkipBulletCamData, DespawnAnimalsBySkipBulletCam>
{
    /// <summary>
    /// Without a signal channel this throws at the call, before a task is returned.
    /// </summary>
    protected override Task WaitForCondition(Animal animal, CancellationToken cancellationToken) =>
        (HuntingSignalChannel ?? throw new InvalidOperationException("No hunting signal channel"))
            .Get<SkipBulletCamSignal>().OnDispatchedOnceAsync(cancellationToken);
}
