/*
 * Chooses one pixel effect per UiEffect; UiDrawEffect.Of takes its grey amount from EffectFactor
 * under Grayscale.
 */
namespace Engine.UI;

public enum UiEffectMode
{
    None = 0,
    Grayscale = 1,
    Sepia = 2,
    Nega = 3,
    Pixel = 4,
}
