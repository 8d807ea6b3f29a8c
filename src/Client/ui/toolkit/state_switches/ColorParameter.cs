/*
 * Blends colours channel by channel, alpha included, without clamping t: 0.2 to 0.6 at 0.25 gives
 * 0.3.
 */
using Engine.Mathematics;

namespace Ui.Toolkit.StateSwitches;

[Serializable]
public abstract class ColorParameter<TTarget> : Parameter<TTarget, Color>
    where TTarget : class
{
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
