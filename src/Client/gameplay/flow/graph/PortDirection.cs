/*
 * Tells a port's side; edges run from Output to Input.
 */
namespace Gameplay.Flow.Graph;

public enum PortDirection
{
    Input = 0,
    Output = 1,
}
