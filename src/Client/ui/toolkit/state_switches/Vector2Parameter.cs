/*
 * Base for two-component parameters, blended linearly and without clamping t.
 */
using System.Numerics;

namespace Ui.Toolkit.StateSwitches;

[Serializable]
public abstract class Vector2Parameter<TTarget> : Parameter<TTarget, Vector2>
    where TTarget : class
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);
}
