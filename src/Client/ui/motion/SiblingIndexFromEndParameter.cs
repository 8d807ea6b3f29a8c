/*
 * Exposes a transform's place among its siblings counted from the last one, which is 0.
 */
using Engine.Objects;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("siblingIndexFromEnd")]
public sealed class SiblingIndexFromEndParameter : Parameter<Transform, int>
{
    public override int GetValue()
    {
        Transform t = RequireTarget();
        // With 5 siblings, index 1 reads as 5 - 1 - 1 = 3, and writing 3 gives index 1 again.
        return SiblingCount(t) - 1 - t.GetSiblingIndex();
    }

    public override void SetValue(int value)
    {
        Transform t = RequireTarget();
        t.SetSiblingIndex(SiblingCount(t) - 1 - value);
    }

    /// <summary>
    /// A transform without a parent counts as its own single sibling.
    /// </summary>
    private static int SiblingCount(Transform t) => t.Parent?.ChildCount ?? 1;
}
