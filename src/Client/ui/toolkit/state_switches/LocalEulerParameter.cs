/*
 * Lets a state switch handle a Transform's local rotation as Euler angles, converting from
 * LocalRotation on reading and back on writing.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("localEuler")]
public sealed class LocalEulerParameter : Vector3Parameter<Transform>
{
    public override Vector3 GetValue() => Rotations.ToEuler(RequireTarget().LocalRotation);

    public override void SetValue(Vector3 value) => RequireTarget().LocalRotation = Rotations.Euler(value);
}
