/*
 * Selects how far a blur reaches at factor 1: 0, 6, 12 or 20 canvas units.
 */
namespace Engine.UI;

public enum UiBlurMode
{
    None = 0,
    FastBlur = 1,
    MediumBlur = 2,
    DetailBlur = 3,
}
