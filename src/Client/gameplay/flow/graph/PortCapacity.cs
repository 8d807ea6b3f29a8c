/*
 * Declares whether a port is for one edge or several.
 */
namespace Gameplay.Flow.Graph;

public enum PortCapacity
{
    Single = 0,
    Many = 1,
}
