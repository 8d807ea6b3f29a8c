using Engine.UI;

namespace Ui.Widgets;

/// <summary>One graphic of an element and the palette slot it takes.</summary>
[Serializable]
public sealed class ColorPaletteTarget
{
    public Graphic? Graphic;
    public ColorPaletteSlot Slot;
    public TextGradientDirection TextGradientDirection;

    public bool UsesGradient => Slot is ColorPaletteSlot.PrimaryGradient or ColorPaletteSlot.SecondaryGradient;

    public bool UsesTextGradient => UsesGradient && Graphic is TextLabel;

    /// <summary>The editor's check: a gradient slot on a graphic that is no text needs the gradient effect.</summary>
    public bool ValidateGradientTarget(out string? error)
    {
        if (UsesGradient && Graphic is not null && Graphic is not TextLabel
            && Graphic.GetComponent<UIGradient>() is null)
        {
            error = Graphic.Name + " needs a " + nameof(UIGradient) + " component to show a gradient";
            return false;
        }

        error = null;
        return true;
    }
}
