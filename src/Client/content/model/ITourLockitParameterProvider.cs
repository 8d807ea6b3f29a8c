/*
 * Supplies a tour by number, not by id, so it cannot be null.
 */
namespace Content.Model;

public interface ITourLockitParameterProvider : ILockitParameterProvider
{
    /// <summary>A tour number.</summary>
    int Tour { get; }
}
