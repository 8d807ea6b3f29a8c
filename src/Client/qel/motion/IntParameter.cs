/*
 * Binds the generic parameter classes to int; the copy blends its random draw between minimum and
 * maximum through Blends.Int.
 */
namespace QEL.Motion;

[Serializable, Name("int")]
public sealed class IntParameter : Parameter<int>;

[Serializable]
public sealed class IntParameterValue : ParameterValue<int>;

[Serializable, Name("int")]
public sealed class CopyIntParameterValue : MinMaxCopyParameterValue<IntParameterValue, int>
{
    protected override int Lerp(int a, int b, float t) => Blends.Int(a, b, t);
}
