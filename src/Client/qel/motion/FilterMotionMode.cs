/*
 * Accepts or rejects the motion at a given index by a fixed answer, an index pattern or a custom
 * component.
 */
using Engine.Objects;

namespace QEL.Motion;

public enum FilterMotionMode
{
    All = 0,
    EveryXElement = 1,
    None = 2,
    Custom = 3,
}

public abstract class FilterMotionAlgorithm : Component
{
    public abstract bool Filter(SceneObject parent, BaseMotion motion, int index);
}

[Serializable]
public sealed class FilterMotionData
{
    public FilterMotionMode mode;
    public IntParameterValue firstIndex = new();
    public IntParameterValue deltaIndex = new();
    public FilterMotionAlgorithm? custom;

    public bool Filter(IParameterValueGetter valueGetter, SceneObject parent, BaseMotion motion, int index)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        switch (mode)
        {
            case FilterMotionMode.All:
                return true;
            case FilterMotionMode.None:
                return false;
            case FilterMotionMode.EveryXElement:
                // A first index of 1 and a delta of 3 accept 1, 4 and 7. A delta of 0 accepts
                // every index and is tested first, because a remainder by zero would throw.
                int delta = valueGetter.GetValue(deltaIndex);
                return delta == 0 || (index - valueGetter.GetValue(firstIndex)) % delta == 0;
            case FilterMotionMode.Custom:
                // Without a custom component every motion passes.
                return custom is null || custom.Filter(parent, motion, index);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode));
        }
    }
}
