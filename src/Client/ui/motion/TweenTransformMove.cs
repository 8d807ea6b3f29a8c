/*
 * Builds a tween that drives a transform's position to an end value, in local space when
 * _localMove is set and in world space otherwise. The end is either the authored vector or the
 * position of another transform, sampled when InstantiateTween runs. CopyTo carries the settings
 * over to another object, which is how a template reference gets its own move.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Moves the object in local or world space, to a position or to another transform.</summary>
public sealed class TweenTransformMove : ConfigurableTweenGroupElement
{
    [SerializeField]
    private bool _takeEndPosFromTransform;
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private Transform? _endValueTransform;
    [SerializeField]
    private bool _isRelative;
    [SerializeField]
    private bool _localMove;

    public string TakeEndPosFromTransformName => "_takeEndPosFromTransform";

    public string EndValueV3Name => "_endValueV3";

    public string EndValueTransformName => "_endValueTransform";

    public string IsRelativeName => "_isRelative";

    public string LocalMoveName => "_localMove";

    public bool TakeEndPosFromTransform
    {
        get => _takeEndPosFromTransform;
        set => _takeEndPosFromTransform = value;
    }

    public Vector3 EndValueV3
    {
        get => _endValueV3;
        set => _endValueV3 = value;
    }

    public Transform? EndValueTransform
    {
        get => _endValueTransform;
        set => _endValueTransform = value;
    }

    public bool Relative
    {
        get => _isRelative;
        set => _isRelative = value;
    }

    public bool LocalMove
    {
        get => _localMove;
        set => _localMove = value;
    }

    /// <summary>
    /// Relative applies to an authored vector only: with both flags set this returns false, because
    /// a position taken from a transform is already absolute.
    /// </summary>
    public override bool IsRelative() => _isRelative && !_takeEndPosFromTransform;

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenTransformMove copy = CopyCommon<TweenTransformMove>(target);
        // A new serialized field has to be added to this list, or copies keep its default. The end
        // transform is copied as a reference, so a copy heads for the same object as its source.
        copy._takeEndPosFromTransform = _takeEndPosFromTransform;
        copy._endValueV3 = _endValueV3;
        copy._endValueTransform = _endValueTransform;
        copy._isRelative = _isRelative;
        copy._localMove = _localMove;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        // The sampled position replaces the authored vector, and later movement of the end
        // transform is not followed. Without an end transform the error is reported and the end
        // becomes (0, 0, 0).
        if (_takeEndPosFromTransform)
        {
            if (EngineObject.IsNullOrDestroyed(_endValueTransform))
            {
                TweenKindErrors.MissingField(SceneObject, nameof(TweenTransformMove), "_endValueTransform");
                _endValueV3 = Vector3.Zero;
            }
            else
            {
                _endValueV3 = _endValueTransform!.Position;
            }
        }

        Transform t = target.Transform;
        return _localMove
            ? Runtime.Tweens.To(() => t.LocalPosition, p => t.LocalPosition = p, _endValueV3, Duration)
            : Runtime.Tweens.To(() => t.Position, p => t.Position = p, _endValueV3, Duration);
    }

    /// <summary>
    /// Both branches of InstantiateTween animate a Vector3, so one shared setter serves local and
    /// world moves.
    /// </summary>
    protected override void SetFrom(Tween tween, bool isRelative) => Vector3FromSetter.SetFrom(tween, isRelative);
}
