/*
 * Picks which layout size a ContentSizeFitter gives an axis, if any.
 */
namespace Engine.UI;

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}
