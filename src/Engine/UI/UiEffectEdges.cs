using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The edge settings of the unified effect: a line along the inside of the graphic's outline (its width 0 to 1 of
/// <see cref="UiDrawEffect.MaxEdgePixels"/>) tinted through a colour filter; the shiny kind lights only a band of
/// it, at <see cref="EdgeShinyRate"/> along the diagonal, moving on by <see cref="EdgeShinyAutoPlaySpeed"/> a second.
/// </summary>
public sealed class UiEffectEdges : UiEffectBase
{
    [field: SerializeField]
    public UiEdgeMode EdgeMode { get; set; }

    [field: SerializeField]
    public Color EdgeColor { get; set; } = Color.White;

    [field: SerializeField]
    public UiColorFilter EdgeColorFilter { get; set; } = UiColorFilter.Replace;

    [field: SerializeField]
    public float EdgeWidth { get; set; } = 0.5f;

    [field: SerializeField]
    public float EdgeShinyRate { get; set; } = 0.5f;

    [field: SerializeField]
    public float EdgeShinyWidth { get; set; } = 0.5f;

    [field: SerializeField]
    public float EdgeShinyAutoPlaySpeed { get; set; } = 1f;
}
