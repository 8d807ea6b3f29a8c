using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Tweens eased by a curve with keys: the tween's progress runs over the curve's own time.</summary>
public static class CurveEasing
{
    /// <summary>The time of the curve's last key; 0 without keys.</summary>
    public static float LastKeyTime(this AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Keys.Count > 0 ? curve.Keys[^1].Time : 0f;
    }

    /// <summary>Progress p of the tween reads the curve at p × its last key's time.</summary>
    public static Func<float, float> AsEase(this AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        float length = curve.LastKeyTime();
        return progress => curve.Evaluate(progress * length);
    }

    public static Tweener<T> SetEase<T>(this Tweener<T> tween, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.SetEase(curve.AsEase());
    }
}
