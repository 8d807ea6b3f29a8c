/*
 * Fixes ValueVariable to AnimationCurve; all behaviour is inherited.
 */
using Engine.Mathematics;

namespace Startup.Variables;

public sealed class CurveVariable : ValueVariable<AnimationCurve>
{
}
