/*
 * Lets a state switch read and set a Transform's LocalPosition, relative to its parent; an
 * unresolved target throws.
 */
using System.Numerics;
using Engine.Objects;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("localPosition")]
public sealed class LocalPositionParameter : Vector3Parameter<Transform>
{
    public override Vector3 GetValue() => RequireTarget().LocalPosition;

    public override void SetValue(Vector3 value) => RequireTarget().LocalPosition = value;
}
