/*
 * Adds no members: a distinct type for movement drivers, which implement the lifecycle and Update.
 */
namespace Gameplay.Hunt;

public interface IMovementDriver : IMinigameDriver, IMinigameUpdatableDriver
{
}
