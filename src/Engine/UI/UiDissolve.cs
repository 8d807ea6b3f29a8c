using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The graphic burnt away through noise: factor 0 shows it whole, 1 leaves nothing; the rim glows.</summary>
public sealed class UiDissolve : UiEffectBase
{
    [field: SerializeField]
    public override float EffectFactor { get; set; }

    /// <summary>The glowing rim's width, in noise units (0 to 1).</summary>
    [field: SerializeField]
    public float Width { get; set; } = 0.08f;

    [field: SerializeField]
    public Color Color { get; set; } = new(1f, 0.55f, 0.15f, 1f);
}
