/*
 * Lets strings be authored as parameters; the copying value builds on CopyParameterValue and,
 * unlike the shake randomness one, defines no blend.
 */
namespace QEL.Motion;

[Serializable, Name("string")]
public sealed class StringParameter : Parameter<string?>;

[Serializable]
public sealed class StringParameterValue : ParameterValue<string?>;

[Serializable, Name("string")]
public sealed class CopyStringParameterValue : CopyParameterValue<StringParameterValue, string?>;
