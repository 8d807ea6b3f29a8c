namespace Content.Model;

/// <summary>A fraction shown as a percentage (0.125 is 12.5%).</summary>
public interface IPercentageValueLockitParameterProvider : ILockitParameterProvider
{
    double Value { get; }
}
