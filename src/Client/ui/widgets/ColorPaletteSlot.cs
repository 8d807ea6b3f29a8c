/*
 * Names the palette entry, flat colour or gradient, a target takes.
 */
namespace Ui.Widgets;

public enum ColorPaletteSlot
{
    Primary = 0,
    Secondary = 1,
    Accent = 2,
    PrimaryGradient = 3,
    SecondaryGradient = 4,
}
