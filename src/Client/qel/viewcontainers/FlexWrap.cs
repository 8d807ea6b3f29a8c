/*
 * Selects whether FlexBoxLayoutGroup breaks full lines and from which side they stack.
 */
namespace QEL.ViewContainers;

public enum FlexWrap
{
    Wrap = 0,
    NoWrap = 1,
    WrapReverse = 2,
}
