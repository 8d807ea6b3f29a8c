/*
 * Behaves exactly as SwipeInput does, but as a distinct, sealed type.
 */
namespace Gameplay.Hunt;

public sealed class SwipeBarInput : SwipeInput
{
}
