using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>Corrects where a scroll view may glide to and the range it may scroll over.</summary>
public interface IAnchorConstraint
{
    event Action<IAnchorConstraint>? Changed;

    Vector2 ConstraintPosition(ScrollView scroll, Vector2 position, Vector2 minPosition, Vector2 maxPosition);

    /// <summary>Writes the range the view may use into the two targets.</summary>
    void ConstraintBounds(ScrollView scroll, Vector2 originalMinPosition, Vector2 originalMaxPosition,
        ref Vector2 targetMinPosition, ref Vector2 targetMaxPosition);
}

/// <summary>A constraint that changes nothing until a subclass overrides it.</summary>
public class AnchorConstraintAdapter : Component, IAnchorConstraint
{
    public event Action<IAnchorConstraint>? Changed;

    public virtual Vector2 ConstraintPosition(ScrollView scroll, Vector2 position, Vector2 minPosition,
        Vector2 maxPosition) => position;

    public virtual void ConstraintBounds(ScrollView scroll, Vector2 originalMinPosition, Vector2 originalMaxPosition,
        ref Vector2 targetMinPosition, ref Vector2 targetMaxPosition)
    {
        targetMinPosition = originalMinPosition;
        targetMaxPosition = originalMaxPosition;
    }

    public void NotifyChanged() => Changed?.Invoke(this);
}

/// <summary>An axis-aligned box by its centre and half extents.</summary>
public readonly record struct ElementBounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;
}
