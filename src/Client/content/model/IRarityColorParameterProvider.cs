/*
 * Exposes an animal's rarity rather than a colour; choosing the colour is left to the reader.
 */
namespace Content.Model;

public interface IRarityColorParameterProvider : ILockitParameterProvider
{
    AnimalRarity Rarity { get; }
}
