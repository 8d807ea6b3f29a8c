/*
 * Selects the side from which HorizontalAnchorProgressBar grows, left to right by default.
 */
namespace Ui.Toolkit;

public enum HorizontalProgressDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
}
