/*
 * Builds a tween that drives a rectangle's 3D anchored position to an end value. The end is either
 * the authored vector or the anchored position of another rectangle, sampled when InstantiateTween
 * runs. CopyTo duplicates the settings on another object, so a template's move can run there.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Moves a UI rectangle's anchored position, to a position or to another rectangle's.</summary>
public sealed class TweenUiMove : ConfigurableTweenGroupElement
{
    [SerializeField]
    private bool _takeEndPosFromTransform;
    [SerializeField]
    private Vector3 _endValueV3;
    [SerializeField]
    private RectTransform? _endValueTransform;

    public string TakeEndPosFromTransformName => "_takeEndPosFromTransform";

    public string EndValueV3Name => "_endValueV3";

    public string EndValueTransformName => "_endValueTransform";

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

    public RectTransform? EndValueTransform
    {
        get => _endValueTransform;
        set => _endValueTransform = value;
    }

    /// <summary>
    /// Fields not assigned here stay at their defaults on the copy; the end rectangle remains the
    /// same object as the source's.
    /// </summary>
    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenUiMove copy = CopyCommon<TweenUiMove>(target);
        copy._takeEndPosFromTransform = _takeEndPosFromTransform;
        copy._endValueV3 = _endValueV3;
        copy._endValueTransform = _endValueTransform;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        if (_takeEndPosFromTransform)
        {
            if (EngineObject.IsNullOrDestroyed(_endValueTransform))
            {
                TweenKindErrors.MissingField(SceneObject, nameof(TweenUiMove), "_endValueTransform");
                _endValueV3 = Vector3.Zero;
            }
            else
            {
                Vector2 p = _endValueTransform!.AnchoredPosition;
                // The sampled anchored position is flat, so depth is set to 0: (120, -40) becomes
                // (120, -40, 0). This overwrites the authored vector.
                _endValueV3 = new Vector3(p.X, p.Y, 0f);
            }
        }

        // A target without a rectangle gets one added, so the tween has something to move.
        RectTransform rect = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
        return Runtime.Tweens.To(() => rect.AnchoredPosition3D, p => rect.AnchoredPosition3D = p, _endValueV3,
            Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => Vector3FromSetter.SetFrom(tween, isRelative);
}
