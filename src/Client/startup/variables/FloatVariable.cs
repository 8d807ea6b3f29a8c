/*
 * Fixes ValueVariable to float; all behaviour is inherited.
 */
namespace Startup.Variables;

public sealed class FloatVariable : ValueVariable<float>
{
}
