/*
 * Adds PunchStep's shrinking back-and-forth offsets to a transform's local scale as it was at the
 * start.
 */
using System.Numerics;
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("Transform/Punch scale")]
public sealed class PunchScaleStep : PunchStep<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalScale;

    public override void SetValue(Transform target, Vector3 value) => target.LocalScale = value;
}
