/*
 * Supplies a rarity condition to a text, not the rarity of one particular weapon.
 */
namespace Content.Model;

public interface IWeaponRarityLockitParameterProvider : ILockitParameterProvider
{
    WeaponRarityCondition RarityCondition { get; }
}
