/*
 * Holds the colours and gradients that are looked up together by Id; each starts white, so an
 * entry left unset colours its graphic white.
 */
using Engine.Mathematics;

namespace Ui.Widgets;

/// <summary>A named set of three colours and two gradients.</summary>
[Serializable]
public sealed class ColorPalette
{
    public string Id = string.Empty;
    public Color Primary = Color.White;
    public Color Secondary = Color.White;
    public Color Accent = Color.White;
    public ColorGradient PrimaryGradient = new((0f, Color.White), (1f, Color.White));
    public ColorGradient SecondaryGradient = new((0f, Color.White), (1f, Color.White));
}
