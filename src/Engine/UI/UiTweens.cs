using System.Numerics;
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

    public static Tweener<float> TweenFade(this Graphic graphic, float end, float duration) =>
        Target(graphic.Runtime.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, end,
            duration), graphic);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        Target(graphic.Runtime.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration), graphic);

    public static Tweener<float> TweenFade(this CanvasGroup group, float end, float duration) =>
        Target(group.Runtime.Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration), group);

    private static Tweener<T> Target<T>(Tweener<T> tween, EngineObject target)
    {
        tween.Target = target;
        return tween;
    }
}
