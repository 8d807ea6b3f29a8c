/*
 * Chooses the edge line for UiEffectEdges, whose unset EdgeMode is None, the zero value.
 */
namespace Engine.UI;

public enum UiEdgeMode
{
    None = 0,
    Plain = 1,
    Shiny = 2,
}
