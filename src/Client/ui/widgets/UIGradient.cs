using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// Tints a graphic by a gradient beside it: its two gradation colours blend from left to right over the mesh
/// (the gradient's own keys are kept for looks that sample it).
/// </summary>
public sealed class UIGradient : Component, IMeshModifier
{
    public ColorGradient? Gradient { get; set; }

    public Color Color1 { get; set; } = Color.White;

    public Color Color2 { get; set; } = Color.White;

    public void ModifyMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.TintAlong(vertical: false, Color1, Color2);
    }
}
