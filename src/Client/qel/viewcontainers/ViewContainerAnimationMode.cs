/*
 * Tells an animation's Play whether to show or hide the elements.
 */
namespace QEL.ViewContainers;

public enum ViewContainerAnimationMode
{
    Show = 0,
    Hide = 1,
}
