/*
 * Blends numbers linearly without clamping t: 2 to 4 at 0.25 gives 2.5.
 */
namespace Ui.Toolkit.StateSwitches;

[Serializable]
public abstract class FloatParameter<TTarget> : Parameter<TTarget, float>
    where TTarget : class
{
    public override float Lerp(float a, float b, float t) => ((b - a) * t) + a;
}
