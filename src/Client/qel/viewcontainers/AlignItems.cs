/*
 * Gives each alignment choice an explicit number, so reordering entries changes no value.
 */
namespace QEL.ViewContainers;

public enum AlignItems
{
    FlexStart = 0,
    FlexEnd = 1,
    Center = 2,
    Stretch = 3,
}
