/*
 * Gives tweens of colours their arithmetic and a filter that decides per channel what gets
 * written. Lerp and Sum work on each channel without clamping, so 0.8 + 0.5 gives 1.3.
 */
using Engine.Assets;
using Engine.Mathematics;

namespace QEL.Motion;

[Serializable]
public abstract class TweenStepColor<T> : TweenStep<T, Color, ColorParameterValue>
    where T : class
{
    [SerializeField]
    private ColorFilterParameterValue _colorFilter = new();

    public ColorFilterParameterValue ColorFilter
    {
        get => _colorFilter;
        set => _colorFilter = value ?? new ColorFilterParameterValue();
    }

    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public override Color Sum(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override Color Process(Color v)
    {
        ColorFilter filter = GetValue(_colorFilter) ?? new ColorFilter();
        // With all four channels on, v is written as it is and the current colour need not be
        // read; otherwise the filter combines the two.
        return filter is { r: true, g: true, b: true, a: true } ? v : filter.Apply(Value, v);
    }
}
