/*
 * Numbers three gradient directions explicitly, so reordering keeps their values and default is
 * Vertical.
 */
namespace Ui.Widgets;

public enum TextGradientDirection
{
    Vertical = 0,
    Horizontal = 1,
    Diagonal = 2,
}
