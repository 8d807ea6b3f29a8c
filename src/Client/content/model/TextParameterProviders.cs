/*
 * Declares further one-value contracts on the same ILockitParameterProvider base, for texts about
 * points, tiers, places, locations and value bounds.
 */
namespace Content.Model;

// More parameters that texts take from the records they describe (see TaskParameterProviders.cs).

public interface IAnimalPointsLockitParameterProvider : ILockitParameterProvider
{
    int AnimalPoints { get; }
}

public interface IFloatValueParameterProvider : ILockitParameterProvider
{
    /// <summary>
    /// Shares its name with the int and double Value members below; the types differ, so a record
    /// implementing two of these interfaces needs an explicit implementation for at least one.
    /// </summary>
    float Value { get; }
}

public interface IIntegerValueLockitParameterProvider : ILockitParameterProvider
{
    int Value { get; }
}

public interface IItemTierParameterProvider : ILockitParameterProvider
{
    int ItemTier { get; }
}

public interface ILocationNameLockitParameterProvider : ILockitParameterProvider
{
    string? LocationId { get; }
}

public interface IMaxPlaceLockitParameterProvider : ILockitParameterProvider
{
    int MaxPlace { get; }
}

public interface IMaxValueLockitParameterProvider : ILockitParameterProvider
{
    int MaxValue { get; }
}

/// <summary>
/// Separate from IMaxValueLockitParameterProvider, so a record with only one bound need not invent
/// the other.
/// </summary>
public interface IMinValueLockitParameterProvider : ILockitParameterProvider
{
    int MinValue { get; }
}

/// <summary>A fraction shown as a percentage (0.125 is 12.5%).</summary>
public interface IPercentageValueLockitParameterProvider : ILockitParameterProvider
{
    double Value { get; }
}

public interface IRarityColorParameterProvider : ILockitParameterProvider
{
    AnimalRarity Rarity { get; }
}
