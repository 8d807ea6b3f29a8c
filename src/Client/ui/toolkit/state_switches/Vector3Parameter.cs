/*
 * Base for three-component parameters, blended linearly and without clamping t.
 */
using System.Numerics;

namespace Ui.Toolkit.StateSwitches;

[Serializable]
public abstract class Vector3Parameter<TTarget> : Parameter<TTarget, Vector3>
    where TTarget : class
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);
}
