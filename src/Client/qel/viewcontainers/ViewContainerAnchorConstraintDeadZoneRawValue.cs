/*
 * Supplies one serialized distance as the dead zone on both sides, so 20 allows 20 each way, and
 * leaves the zone off for anchors between elements.
 */
using Engine.Assets;

namespace QEL.ViewContainers;

public sealed class ViewContainerAnchorConstraintDeadZoneRawValue : ViewContainerAnchorConstraintDeadZoneSource
{
    [SerializeField]
    private float _deadZoneDistance;

    public float DeadZoneDistance
    {
        get => _deadZoneDistance;
        set => _deadZoneDistance = value;
    }

    public override float GetDeadZoneNegative() => _deadZoneDistance;

    public override float GetDeadZonePositive() => _deadZoneDistance;

    public override bool IsDeadZoneEnabledForBetweenElementsAnchor() => false;
}
