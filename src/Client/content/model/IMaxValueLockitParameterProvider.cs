/*
 * Supplies an upper value separately from the minimum, so a record can offer either alone.
 */
namespace Content.Model;

public interface IMaxValueLockitParameterProvider : ILockitParameterProvider
{
    int MaxValue { get; }
}
