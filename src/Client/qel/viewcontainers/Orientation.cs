/*
 * Names the two axes, X as 0 and Y as 1.
 */
namespace QEL.ViewContainers;

public enum Orientation
{
    X = 0,
    Y = 1,
}
