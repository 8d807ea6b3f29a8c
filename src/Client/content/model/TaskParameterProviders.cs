/*
 * Declares small read-only contracts, each exposing one value that a task text can need. A record
 * opts in by implementing the ones its text uses, several at once if necessary, and
 * ILockitParameterProvider is the common base they are passed around as.
 */
namespace Content.Model;

// The parameters a task text takes from its record: the text component asks a record for these interfaces and
// fills the named parameters from them.

public interface ILimitParameterProvider : ILockitParameterProvider
{
    /// <summary>
    /// Has no setter, so the implementing record decides whether the number is stored or computed.
    /// </summary>
    int Limit { get; }
}

public interface ITourLockitParameterProvider : ILockitParameterProvider
{
    /// <summary>A tour number.</summary>
    int Tour { get; }
}

public interface IWeaponNameLockitParameterProvider : ILockitParameterProvider
{
    /// <summary>
    /// May be null, so a reader has to cope with a record that names no weapon.
    /// </summary>
    string? WeaponId { get; }
}

public interface IWeaponRarityLockitParameterProvider : ILockitParameterProvider
{
    /// <summary>
    /// A condition on rarity, not a single rarity as in IRarityColorParameterProvider.
    /// </summary>
    WeaponRarityCondition RarityCondition { get; }
}

public interface IAnimalNameLockitParameterProvider : ILockitParameterProvider
{
    string? AnimalId { get; }
}

public interface IVitalPointParameterProvider : ILockitParameterProvider
{
    VitalPoint VitalPoint { get; }
}

public interface IKillConditionParameterProvider : ILockitParameterProvider
{
    KillCondition KillCondition { get; }
}

public interface IAmmoNameLockitParameterProvider : ILockitParameterProvider
{
    string? AmmoId { get; }
}

public interface IPlaceValueParameterProvider : ILockitParameterProvider
{
    int Place { get; }
}

public interface IBossNameLockitParameterProvider : ILockitParameterProvider
{
    string? BossId { get; }
}

/// <summary>The boss whose difficulty text is shown.</summary>
public interface IBossDifficultyLockitParameterProvider : ILockitParameterProvider
{
    /// <summary>
    /// Same name and type as in IBossNameLockitParameterProvider, so one public property can
    /// satisfy both interfaces.
    /// </summary>
    string? BossId { get; }
}

public interface IDuelResultConditionLockitParameterProvider : ILockitParameterProvider
{
    DuelResultCondition DuelResultCondition { get; }
}

public interface ILevelLockitParameterProvider : ILockitParameterProvider
{
    int Level { get; }
}

public interface IBoosterNameLockitParameterProvider : ILockitParameterProvider
{
    string? BoosterName { get; }
}

public interface IContestNameLockitParameterProvider : ILockitParameterProvider
{
    string? ContestId { get; }
}
