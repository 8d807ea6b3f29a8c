/*
 * Supplies the highest place number a text mentions; the interface enforces no range.
 */
namespace Content.Model;

public interface IMaxPlaceLockitParameterProvider : ILockitParameterProvider
{
    int MaxPlace { get; }
}
