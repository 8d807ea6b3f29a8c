/*
 * Turns the target object to an end rotation given as Euler angles, in local or world space.
 * InstantiateTween converts the angles to a quaternion and tweens the matching rotation property,
 * and SetFrom leaves the turning round to the rotation setter.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Turns the object to Euler angles, the shortest way.</summary>
public sealed class TweenRotate : ConfigurableTweenGroupElement
{
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private int _rotationMode;
    /// <summary>
    /// Decides which property is both read and written; mixing the two would make the object jump
    /// when it has a rotated parent.
    /// </summary>
    [SerializeField]
    private bool _local = true;

    public string EndValueV3Name => "_endValueV3";

    public string RotationModeName => "_rotationMode";

    public string LocalName => "_local";

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    public bool Local
    {
        get => _local;
        set => _local = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenRotate copy = CopyCommon<TweenRotate>(target);
        copy._endValueV3 = _endValueV3;
        copy._rotationMode = _rotationMode;
        copy._local = _local;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        Transform t = target.Transform;
        // Converted once, when the tween is built, so a later change to the angles does not reach
        // a running tween. A quaternion holds an orientation and not a number of turns, so an end
        // angle one full turn further on gives the same end.
        Quaternion end = Rotations.Euler(_endValueV3);
        return _local
            ? Runtime.Tweens.To(() => t.LocalRotation, r => t.LocalRotation = r, end, Duration)
            : Runtime.Tweens.To(() => t.Rotation, r => t.Rotation = r, end, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => RotateFromSetter.SetFrom(tween, isRelative);
}
