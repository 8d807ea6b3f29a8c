/*
 * Gives float tweens their arithmetic; t is not clamped, so 0 to 10 at 1.2 gives 12.
 */
namespace QEL.Motion;

[Serializable]
public abstract class TweenStepFloat<T> : TweenStep<T, float, FloatParameterValue>
    where T : class
{
    public override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public override float Sum(float a, float b) => a + b;
}
