/*
 * Adds no members: a distinct type for zoom drivers, with the lifecycle and Update inherited.
 */
namespace Gameplay.Hunt;

public interface IZoomDriver : IMinigameDriver, IMinigameUpdatableDriver
{
}
