using Engine.Assets;

namespace Engine.UI;

/// <summary>A band of light sweeping across the graphic: its factor runs the band from before the graphic (0) to
/// past it (1).</summary>
public sealed class UiShiny : UiEffectBase
{
    [field: SerializeField]
    public override float EffectFactor { get; set; }

    /// <summary>The band's width, a share of the graphic.</summary>
    [field: SerializeField]
    public float Width { get; set; } = 0.25f;

    /// <summary>The band's direction, degrees counterclockwise from the graphic's x axis.</summary>
    [field: SerializeField]
    public float Rotation { get; set; } = 135f;
}
