/*
 * Adds no members: a distinct type for targeting drivers, with the lifecycle and Update inherited.
 */
namespace Gameplay.Hunt;

public interface ITargetingDriver : IMinigameDriver, IMinigameUpdatableDriver
{
}
