/*
 * Lets a state switch read and set a transform's index among its siblings, counted from the first.
 */
using Engine.Objects;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("siblingIndex")]
public sealed class SiblingIndexParameter : Parameter<Transform, int>
{
    public override int GetValue() => RequireTarget().GetSiblingIndex();

    public override void SetValue(int value) => RequireTarget().SetSiblingIndex(value);
}
