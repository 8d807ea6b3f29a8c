/*
 * Has no neutral member, so UiDrawEffect treats a colour factor of 0 as no change.
 */
namespace Engine.UI;

public enum UiColorMode
{
    Multiply = 0,
    Fill = 1,
    Add = 2,
    Subtract = 3,
}
