/*
 * Adds ShakeStep's random offsets to a transform's local position as it was at the motion's start.
 */
using System.Numerics;
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("Transform/Shake position")]
public sealed class ShakePositionStep : ShakeStep<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalPosition;

    public override void SetValue(Transform target, Vector3 value) => target.LocalPosition = value;
}
