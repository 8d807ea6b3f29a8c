using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of UI properties, each targeting its component so that it dies with it.</summary>
public static class UiTweens
{
    public static Tweener<float> TweenAnchorPosX(this RectTransform rect, float end, float duration) =>
        Target(rect.Runtime.Tweens.To(() => rect.AnchoredPosition.X,
            x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration), rect);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float end, float duration) =>
        Target(rect.Runtime.Tweens.To(() => rect.AnchoredPosition.Y,
            y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration), rect);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Target(rect.Runtime.Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration),
            rect);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Target(transform.Runtime.Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, end, duration),
            transform);

    /// <summary>A punch of the local scale by <paramref name="punch"/>, back at the start scale at the end.</summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        Target(transform.Runtime.Tweens.Punch(() => transform.LocalScale, s => transform.LocalScale = s, punch,
            duration, vibrato, elasticity), transform);

    /// <summary>A move of the world position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Target(transform.Runtime.Tweens.To(() => transform.Position, p => transform.Position = p, end, duration),
            transform);

    /// <summary>A move of the position in the parent.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Target(transform.Runtime.Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, end,
            duration), transform);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Target(rect.Runtime.Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, end, duration), rect);

    public static Tweener<float> TweenFade(this Graphic graphic, float end, float duration) =>
        Target(graphic.Runtime.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, end,
            duration), graphic);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Target(graphic.Runtime.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration), graphic);

    public static Tweener<float> TweenFade(this CanvasGroup group, float end, float duration) =>
        Target(group.Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration), group);

    /// <summary>
    /// Shows the sprites one after another: a value from 0 to the count picks sprite floor(value), so each gets an
    /// equal share and the last one stays at the end.
    /// </summary>
    public static Tweener<float> TweenSpriteSequence(this Image image, IReadOnlyList<Sprite> sprites, float duration) =>
        TweenSpriteSequence(image, sprites, duration, s => image.Sprite = s);

    /// <summary>The same in a sprite renderer of the world.</summary>
    public static Tweener<float> TweenSpriteSequence(this Rendering.SpriteRenderer renderer, IReadOnlyList<Sprite> sprites,
        float duration) => TweenSpriteSequence(renderer, sprites, duration, s => renderer.Sprite = s);

    private static Tweener<float> TweenSpriteSequence(Component target, IReadOnlyList<Sprite> sprites, float duration,
        Action<Sprite> show)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (sprites.Count == 0)
        {
            throw new ArgumentException("A sprite sequence needs sprites.", nameof(sprites));
        }

        float shown = 0f;
        return Target(target.Runtime.Tweens.To(() => shown, p =>
        {
            shown = p;
            show(sprites[SpriteIndex(p, sprites.Count)]);
        }, sprites.Count, duration), target).SetEase(EaseType.Lerp);
    }

    /// <summary>The sprite shown at a value of a sprite sequence of <paramref name="count"/> sprites (float noise
    /// just below a whole number still counts as it).</summary>
    public static int SpriteIndex(float value, int count) => Math.Clamp((int)MathF.Floor(value + 1e-4f), 0, count - 1);

    private static Tweener<T> Target<T>(Tweener<T> tween, EngineObject target)
    {
        tween.Target = target;
        return tween;
    }
}
