/*
 * Binds the generic parameter classes to long, with a blend of its own for the random copy.
 */
namespace QEL.Motion;

[Serializable, Name("long")]
public sealed class LongParameter : Parameter<long>;

[Serializable]
public sealed class LongParameterValue : ParameterValue<long>;

[Serializable, Name("long")]
public sealed class CopyLongParameterValue : MinMaxCopyParameterValue<LongParameterValue, long>
{
    protected override long Lerp(long a, long b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The fraction is cut toward zero: 0 to 5 at 0.5 gives 2.5 and so 2.
        return (long)Math.Truncate(a + ((double)(b - a) * t));
    }
}
