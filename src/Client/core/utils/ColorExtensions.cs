/*
 * Replaces only the alpha of a colour: WithAlpha returns a changed copy, while SetAlpha writes the
 * result back to the graphic.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Assets.Code.Utils;

public static class ColorExtensions
{
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>Keeps the graphic's red, green and blue.</summary>
    public static void SetAlpha(this Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };
}
