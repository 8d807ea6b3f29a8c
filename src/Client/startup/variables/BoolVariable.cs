/*
 * Fixes ValueVariable to bool; all behaviour is inherited.
 */
namespace Startup.Variables;

public sealed class BoolVariable : ValueVariable<bool>
{
}
