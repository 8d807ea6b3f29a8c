using Engine.Assets;

namespace Engine.UI;

/// <summary>A show or hide transition: factor 1 shows the graphic, 0 hides it; between, it fades in through noise.</summary>
public sealed class UiTransitionEffect : UiEffectBase
{
    [field: SerializeField]
    public override float EffectFactor { get; set; } = 1f;
}
