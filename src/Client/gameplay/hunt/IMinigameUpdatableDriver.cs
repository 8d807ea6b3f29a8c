/*
 * Supplies the Update step that the aiming, shooting, movement, targeting and zoom contracts
 * combine with IMinigameDriver.
 */
namespace Gameplay.Hunt;

public interface IMinigameUpdatableDriver
{
    void Update();
}
