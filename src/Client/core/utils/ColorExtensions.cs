using Engine.Mathematics;

namespace Assets.Code.Utils;

public static class ColorExtensions
{
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha };
}
