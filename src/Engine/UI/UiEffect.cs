using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The effect of one graphic: an effect mode with its factor (grey, sepia, negative or pixelated), a colour mode
/// with its factor (the effect colour blended over its pixels) and a blur mode with its factor.
/// </summary>
public sealed class UiEffect : UiEffectBase
{
    [SerializeField]
    private float _effectFactor = 1f;

    [SerializeField]
    private float _blurFactor = 1f;

    [field: SerializeField]
    public UiEffectMode EffectMode { get; set; }

    [field: SerializeField]
    public UiColorMode ColorMode { get; set; }

    [field: SerializeField]
    public float ColorFactor { get; set; }

    [field: SerializeField]
    public UiBlurMode BlurMode { get; set; }

    public float BlurFactor
    {
        get => _blurFactor;
        set => _blurFactor = Math.Clamp(value, 0f, 1f);
    }

    [field: SerializeField]
    public Color EffectColor { get; set; } = Color.White;

    public override float EffectFactor
    {
        get => _effectFactor;
        set => _effectFactor = Math.Clamp(value, 0f, 1f);
    }
}
