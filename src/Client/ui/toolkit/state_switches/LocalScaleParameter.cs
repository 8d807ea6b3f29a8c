/*
 * Lets a state switch read and set a Transform's LocalScale; using it without a resolved target
 * throws.
 */
using System.Numerics;
using Engine.Objects;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("localScale")]
public sealed class LocalScaleParameter : Vector3Parameter<Transform>
{
    public override Vector3 GetValue() => RequireTarget().LocalScale;

    public override void SetValue(Vector3 value) => RequireTarget().LocalScale = value;
}
