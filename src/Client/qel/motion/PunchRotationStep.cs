/*
 * Adds PunchStep's shrinking back-and-forth offsets to a transform's local rotation, which is read
 * and written as Euler angles.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("Transform/Punch rotation")]
public sealed class PunchRotationStep : PunchStep<Transform>
{
    public override Vector3 GetValue(Transform target) => Rotations.ToEuler(target.LocalRotation);

    public override void SetValue(Transform target, Vector3 value) => target.LocalRotation = Rotations.Euler(value);
}
