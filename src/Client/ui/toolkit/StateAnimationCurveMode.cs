/*
 * Tells whether a transition uses its own curve or a named one from the switch's library.
 */
namespace Ui.Toolkit;

public enum StateAnimationCurveMode
{
    Value = 0,
    Library = 1,
}
