/*
 * The "weapons" section, whose keys are what a weapon part's BelongsToWeapon names.
 */
namespace Content.Model;

public sealed class WeaponsModel : ContentModelDictionary<WeaponModel>
{
}
