/*
 * Names ways to distribute content, with FlexStart as the zero value.
 */
namespace QEL.ViewContainers;

public enum JustifyContent
{
    FlexStart = 0,
    FlexEnd = 1,
    Center = 2,
    SpaceBetween = 3,
    SpaceAround = 4,
    SpaceEvenly = 5,
}
