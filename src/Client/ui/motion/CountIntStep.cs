using QEL.Motion;

namespace Ui.Motion;

/// <summary>Counts a whole number: blends round half to even.</summary>
[Serializable]
public abstract class CountIntStep<TTarget> : TweenStep<TTarget, int, IntParameterValue>
    where TTarget : class
{
    public override int Lerp(int a, int b, float t) => CountLerp.Round(a, b, t);

    public override int Sum(int a, int b) => a + b;
}
