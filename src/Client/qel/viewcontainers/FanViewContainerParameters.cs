using System.Numerics;
using Engine.Objects;

namespace QEL.ViewContainers;

/// <summary>Where the card at each distance behind the selected one sits.</summary>
public abstract class FanViewContainerParameters : Component
{
    public abstract Vector2 GetAnchoredPosition(int innerPosition);

    public abstract Vector3 GetLocalEulerAngles(int innerPosition);

    public abstract Vector3 GetLocalScale(int innerPosition);
}
