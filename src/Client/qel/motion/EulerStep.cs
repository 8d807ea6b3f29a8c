/*
 * Tweens a transform's local rotation through three Euler angles, converting from the stored
 * rotation on reading and back on writing.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("Transform/Euler")]
public sealed class EulerStep : TweenStepVector3<Transform>
{
    public override Vector3 GetValue(Transform target) => Rotations.ToEuler(target.LocalRotation);

    public override void SetValue(Transform target, Vector3 value) => target.LocalRotation = Rotations.Euler(value);
}
