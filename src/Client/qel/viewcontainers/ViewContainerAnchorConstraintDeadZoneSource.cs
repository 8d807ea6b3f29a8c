using Engine.Objects;

namespace QEL.ViewContainers;

/// <summary>Where the dead-zone sizes of a snapping anchor come from (content pixels off the snapped place).</summary>
public abstract class ViewContainerAnchorConstraintDeadZoneSource : Component
{
    public abstract float GetDeadZoneNegative();

    public abstract float GetDeadZonePositive();

    public abstract bool IsDeadZoneEnabledForBetweenElementsAnchor();
}
