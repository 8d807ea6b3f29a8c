/*
 * Shakes the local rotation of a Transform by handing its Euler angles to ShakeStep as a vector
 * and turning the shaken vector back into a rotation.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("Transform/Shake rotation")]
public sealed class ShakeRotationStep : ShakeStep<Transform>
{
    public override Vector3 GetValue(Transform target) => Rotations.ToEuler(target.LocalRotation);

    public override void SetValue(Transform target, Vector3 value) => target.LocalRotation = Rotations.Euler(value);

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        // Must follow the base call, which writes the general strength (2, 2, 0); here only Z
        // turns, by 20.
        Strength = new Vector3ParameterValue { Value = new Vector3(0, 0, 20) };
    }
}
