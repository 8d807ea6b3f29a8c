/*
 * Behaves exactly as VerticalSliderInput and differs from it only by type.
 */
namespace Gameplay.Hunt;

public sealed class DiagonalSliderInput : VerticalSliderInput
{
}
