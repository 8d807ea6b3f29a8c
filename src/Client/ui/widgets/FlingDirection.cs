/*
 * Results of FlingDetector.Classify: positive X gives Left, positive Y gives Up.
 */
namespace Ui.Widgets;

public enum FlingDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
