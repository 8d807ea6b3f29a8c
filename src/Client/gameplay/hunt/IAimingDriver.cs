/*
 * Contract for a per-update driver whose aiming is started and stopped separately from Enable and
 * Disable.
 */
namespace Gameplay.Hunt;

public interface IAimingDriver : IMinigameDriver, IMinigameUpdatableDriver
{
    void StartAiming();

    void StopAiming();
}
