/*
 * Supplies a single place, where the max place provider supplies a limit.
 */
namespace Content.Model;

public interface IPlaceValueParameterProvider : ILockitParameterProvider
{
    int Place { get; }
}
