/*
 * Fixes ValueVariable to int; all behaviour is inherited.
 */
namespace Startup.Variables;

public sealed class IntVariable : ValueVariable<int>
{
}
