/*
 * Moves the target Transform under a parent chosen per state; without a blend of its own, an
 * animated change takes the new parent from t = 0.5.
 */
using Engine.Objects;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("parent")]
public sealed class ParentParameter : Parameter<Transform, Transform?>
{
    public override Transform? GetValue() => RequireTarget().Parent;

    public override void SetValue(Transform? value)
    {
        Transform target = RequireTarget();
        target.SetParent(value, worldPositionStays: false);
        // Runs on every call, even with an unchanged parent, so the target ends up last among its
        // siblings.
        target.SetAsLastSibling();
    }
}
