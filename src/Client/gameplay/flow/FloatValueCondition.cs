/*
 * Closes the generic value comparison over float and its float variable.
 */
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class FloatValueCondition : ValueCondition<float, FloatVariable>
{
}
