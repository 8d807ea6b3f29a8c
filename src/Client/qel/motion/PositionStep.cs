/*
 * Tweens a transform's position in local or world space. GetValue and SetValue both resolve the
 * Local parameter on each call, so a value is read and written in the space that parameter names
 * at that moment.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("Transform/Position")]
public sealed class PositionStep : TweenStepVector3<Transform>
{
    [SerializeField]
    private BoolParameterValue _local = new() { Value = true };

    public BoolParameterValue Local
    {
        get => _local;
        set => _local = value ?? new BoolParameterValue();
    }

    public override Vector3 GetValue(Transform target) => GetValue(_local) ? target.LocalPosition : target.Position;

    public override void SetValue(Transform target, Vector3 value)
    {
        if (GetValue(_local))
        {
            target.LocalPosition = value;
        }
        else
        {
            target.Position = value;
        }
    }

    public override void InitValues(BaseMotion motion)
    {
        // The base resets its own values first; then the space goes back to local.
        base.InitValues(motion);
        _local = new BoolParameterValue { Value = true };
    }
}
