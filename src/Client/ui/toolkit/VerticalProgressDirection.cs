/*
 * Fill direction of a vertical progress bar, BottomToTop by default.
 */
namespace Ui.Toolkit;

public enum VerticalProgressDirection
{
    BottomToTop = 0,
    TopToBottom = 1,
}
