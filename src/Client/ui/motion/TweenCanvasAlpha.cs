/*
 * Tweens the alpha of an object's CanvasGroup to a configured end value. InstantiateTween builds
 * the tween over the configured Duration, and SetFrom hands from-mode to FloatFromSetter.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Fades a canvas group.</summary>
public sealed class TweenCanvasAlpha : ConfigurableTweenGroupElement
{
    [SerializeField]
    private float _endValue;

    public string EndValueName => "_endValue";

    public float EndValue
    {
        get => _endValue;
        set => _endValue = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenCanvasAlpha copy = CopyCommon<TweenCanvasAlpha>(target);
        // CopyCommon handles the shared settings; a field added to this class must be copied here
        // too.
        copy._endValue = _endValue;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        // Adds a CanvasGroup when the object lacks one, so making the tween can change the object.
        CanvasGroup group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        return Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, _endValue, Duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative) => FloatFromSetter.SetFrom(tween, isRelative);
}
