/*
 * Supplies an item tier as a plain int, so it has no absent state.
 */
namespace Content.Model;

public interface IItemTierParameterProvider : ILockitParameterProvider
{
    int ItemTier { get; }
}
