/*
 * Supplies a whole number; its Value differs in type from the float and percentage providers'
 * Value.
 */
namespace Content.Model;

public interface IIntegerValueLockitParameterProvider : ILockitParameterProvider
{
    int Value { get; }
}
