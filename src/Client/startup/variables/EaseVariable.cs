/*
 * Fixes ValueVariable to EaseType; all behaviour is inherited.
 */
using Engine.Tweening;

namespace Startup.Variables;

public sealed class EaseVariable : ValueVariable<EaseType>
{
}
