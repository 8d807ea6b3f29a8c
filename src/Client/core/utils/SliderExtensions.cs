using Engine.UI;

namespace Code.Utils;

public static class SliderExtensions
{
    /// <summary>
    /// Shows the value's fraction of the range: a zero fraction hides the slider (its value stays), anything
    /// else shows it and tweens its value there over <paramref name="duration"/> seconds. Returns at once; a
    /// tween started earlier goes on.
    /// </summary>
    public static void AnimateFill(this Slider slider, float currentValue, float minValue, float maxValue,
        float duration = 0.2f)
    {
        float fraction = Normalize(currentValue, minValue, maxValue);
        if (fraction == 0f)
        {
            slider.SceneObject.SetActive(false);
            return;
        }

        slider.SceneObject.SetActive(true);
        slider.Runtime.Tweens.To(() => slider.Value, v => slider.Value = v, fraction, duration).Target = slider;
    }

    /// <summary>The unclamped fraction of the range; 1 when the range is (about) empty.</summary>
    internal static float Normalize(float currentValue, float minValue, float maxValue)
    {
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(minValue), MathF.Abs(maxValue)), float.Epsilon * 8f);
        return MathF.Abs(maxValue - minValue) < tolerance ? 1f : (currentValue - minValue) / (maxValue - minValue);
    }
}
