/*
 * Adds nothing to VerticalSliderInput beyond a distinct type with the same behaviour.
 */
namespace Gameplay.Hunt;

public sealed class HorizontalSliderInput : VerticalSliderInput
{
}
