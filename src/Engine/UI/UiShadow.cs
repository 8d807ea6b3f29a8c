using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A copy of the graphic's shape in the effect colour, drawn behind it at a distance (canvas units, y up).</summary>
public sealed class UiShadow : UiEffectBase
{
    [field: SerializeField]
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    [field: SerializeField]
    public Vector2 EffectDistance { get; set; } = new(6f, -6f);
}
