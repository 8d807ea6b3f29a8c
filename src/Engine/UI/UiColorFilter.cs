/*
 * Names the edge line's colour filter; UiDrawEffect falls back to Replace, not None, without an
 * edges component.
 */
namespace Engine.UI;

public enum UiColorFilter
{
    None = 0,
    Multiply = 1,
    Additive = 2,
    Subtractive = 3,
    Replace = 4,
}
