namespace QEL.Motion;

// The typed kinds: a parameter, a parameter value and a copy per value type.

[Serializable, Name("bool")]
public sealed class BoolParameter : Parameter<bool>;

[Serializable]
public sealed class BoolParameterValue : ParameterValue<bool>;

[Serializable, Name("bool")]
public sealed class CopyBoolParameterValue : CopyParameterValue<BoolParameterValue, bool>;
