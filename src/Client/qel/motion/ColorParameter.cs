/*
 * Binds the generic parameter classes to Color, with a copy that draws between two colours.
 */
using Engine.Mathematics;

namespace QEL.Motion;

[Serializable, Name("color")]
public sealed class ColorParameter : Parameter<Color>;

[Serializable]
public sealed class ColorParameterValue : ParameterValue<Color>;

[Serializable, Name("color")]
public sealed class CopyColorParameterValue : MinMaxCopyParameterValue<ColorParameterValue, Color>
{
    /// <summary>
    /// One t serves all four channels, so a random draw moves them together, alpha included.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) =>
        new(Blends.Float(a.R, b.R, t), Blends.Float(a.G, b.G, t), Blends.Float(a.B, b.B, t), Blends.Float(a.A, b.A, t));
}
