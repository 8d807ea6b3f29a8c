/*
 * Supplies a lower value; nothing here ties it to the maximum provider's value.
 */
namespace Content.Model;

public interface IMinValueLockitParameterProvider : ILockitParameterProvider
{
    int MinValue { get; }
}
