/*
 * Plays an array of sprites over the element's duration, in an image or a sprite renderer on the
 * target object. InstantiateTween refuses an empty array, finds or adds the component that the
 * target kind selects and leaves the stepping to that component's own sprite tween.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Shows sprites one after another in the object's image.</summary>
public sealed class TweenSpriteSequence : ConfigurableTweenGroupElement
{
    /// <summary>
    /// SpriteRenderer is 1 here but 3 in TweenColor, so raw values do not carry over between the
    /// two enums.
    /// </summary>
    public enum TargetComponent
    {
        Image = 0,
        SpriteRenderer = 1,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.Image;
    [SerializeField]
    private Sprite[] _sprites = [];

    public string TargetComponentName => "_targetComponent";

    public string SpritesName => "_sprites";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    public Sprite[] Sprites
    {
        get => _sprites;
        // Null becomes an empty array, so the length check in InstantiateTween cannot fail on it.
        set => _sprites = value ?? [];
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenSpriteSequence copy = CopyCommon<TweenSpriteSequence>(target);
        copy._targetComponent = _targetComponent;
        // The copy shares the same array, so replacing a sprite inside it shows in both elements;
        // assigning Sprites changes only one.
        copy._sprites = _sprites;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        if (_sprites.Length == 0)
        {
            EngineLog.LogError(target.Name + "'s TweenSpriteSequence has empty _sprites list");
            // Null tells the caller that there is no tween to play.
            return null;
        }

        switch (_targetComponent)
        {
            case TargetComponent.Image:
                // A missing component is added, where TweenColor would throw, so the sequence can
                // run on an object that has none yet.
                Image image = target.GetComponent<Image>() ?? target.AddComponent<Image>();
                return image.TweenSpriteSequence(_sprites, Duration);
            case TargetComponent.SpriteRenderer:
                SpriteRenderer renderer = target.GetComponent<SpriteRenderer>()
                    ?? target.AddComponent<SpriteRenderer>();
                return renderer.TweenSpriteSequence(_sprites, Duration);
            default:
                throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenSpriteSequence));
        }
    }

    protected override void SetFrom(Tween tween, bool isRelative) => FloatFromSetter.SetFrom(tween, isRelative);
}
