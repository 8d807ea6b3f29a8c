/*
 * Bounds a fitted size on each axis by optional limits kept in one array, ordered horizontal
 * minimum, horizontal maximum, vertical minimum, vertical maximum. SetLimit and ClearLimit change
 * an entry and then call SetDirty, and Bound reads the entries when it is handed a size to clamp.
 */
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Sizes its object to its minimum or preferred size per axis, clamped to optional limits.</summary>
public sealed class ContentSizeFitterWithLimits : ContentSizeFitter
{
    /// <summary>
    /// Bound indexes this order directly while LimitOf maps the enum to it, so both must change
    /// together.
    /// </summary>
    private readonly Limit[] _limits = [new(), new(), new(), new()];

    public enum LimitType
    {
        HorizontalMin = 0,
        HorizontalMax = 1,
        VerticalMin = 2,
        VerticalMax = 3,
    }

    [Serializable]
    public sealed class Limit
    {
        public bool enabled;
        public float value;
    }

    public bool HasLimit(LimitType type) => LimitOf(type).enabled;

    /// <summary>
    /// A disabled limit reads as 0, just like an enabled limit of 0; HasLimit tells the two apart.
    /// </summary>
    public float GetLimit(LimitType type) => LimitOf(type) is { enabled: true } limit ? limit.value : 0f;

    public void SetLimit(LimitType type, float value)
    {
        Limit limit = LimitOf(type);
        limit.enabled = true;
        limit.value = value;
        SetDirty();
    }

    public void ClearLimit(LimitType type)
    {
        LimitOf(type).enabled = false;
        SetDirty();
    }

    // The minimum first, so a maximum below it wins.
    protected override float Bound(int axis, float size)
    {
        // With minimum 100 and maximum 80, a size of 50 becomes 100 and then 80.
        Limit min = _limits[axis == 0 ? 0 : 2];
        Limit max = _limits[axis == 0 ? 1 : 3];
        if (min.enabled)
        {
            size = Math.Max(size, min.value);
        }

        if (max.enabled)
        {
            size = Math.Min(size, max.value);
        }

        return size;
    }

    private Limit LimitOf(LimitType type) => type switch
    {
        LimitType.HorizontalMin => _limits[0],
        LimitType.HorizontalMax => _limits[1],
        LimitType.VerticalMin => _limits[2],
        LimitType.VerticalMax => _limits[3],
        _ => throw new System.Runtime.CompilerServices.SwitchExpressionException(type),
    };
}
