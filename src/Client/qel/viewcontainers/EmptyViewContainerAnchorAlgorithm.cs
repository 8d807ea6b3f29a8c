/*
 * Anchor algorithm that ignores requests to move and reports position 0 as the nearest element,
 * whether or not movement is taken into account.
 */
namespace QEL.ViewContainers;

public sealed class EmptyViewContainerAnchorAlgorithm(ViewContainerAnchor anchor) : ViewContainerAnchorAlgorithm(anchor)
{
    public override void MoveToElementImmediately(int position)
    {
    }

    public override void MoveToElement(int position)
    {
    }

    public override int GetNearestElement(bool takeMovingIntoAccount) => 0;

    public override void MoveAnchorToElementImmediately(int position)
    {
    }
}
