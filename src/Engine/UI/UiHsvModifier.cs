using Engine.Assets;

namespace Engine.UI;

/// <summary>Hue, saturation and value shifts; a saturation shift of -0.5 draws the graphic in grey.</summary>
public sealed class UiHsvModifier : UiEffectBase
{
    /// <summary>The hue turned by this share of the colour wheel.</summary>
    [field: SerializeField]
    public float Hue { get; set; }

    [field: SerializeField]
    public float SaturationShift { get; set; }

    [field: SerializeField]
    public float ValueShift { get; set; }
}
