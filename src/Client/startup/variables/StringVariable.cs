/*
 * Fixes ValueVariable to string; all behaviour is inherited.
 */
namespace Startup.Variables;

public sealed class StringVariable : ValueVariable<string>
{
}
