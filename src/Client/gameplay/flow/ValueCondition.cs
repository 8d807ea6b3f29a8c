using Startup.Variables;

namespace Gameplay.Flow;

/// <summary>A comparison of a tested value against a configured value or variable.</summary>
[Serializable]
public abstract class ValueCondition<T, TVariable>
    where T : IComparable<T>
    where TVariable : ValueVariable<T>
{
    public ValueConditionOperation _operation = ValueConditionOperation.Equal;
    public T _conditionValue = default!;
    public TVariable? _conditionVariable;

    public static bool Check(T value, ValueConditionOperation operation, T conditionValue)
    {
        int order = value.CompareTo(conditionValue);
        return operation switch
        {
            ValueConditionOperation.Equal => order == 0,
            ValueConditionOperation.LowerOrEqual => order <= 0,
            ValueConditionOperation.Lower => order < 0,
            ValueConditionOperation.GreaterOrEqual => order >= 0,
            ValueConditionOperation.Greater => order > 0,
            _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, null),
        };
    }

    /// <summary>The test with the object's own operation; the variable, when set, supplies the configured value.</summary>
    public bool Check(T value) =>
        Check(value, _operation, _conditionVariable is { } variable ? variable.Value : _conditionValue);
}
