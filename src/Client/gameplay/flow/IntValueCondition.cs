/*
 * A value condition closed over int and IntVariable, adding nothing of its own.
 */
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class IntValueCondition : ValueCondition<int, IntVariable>
{
}
