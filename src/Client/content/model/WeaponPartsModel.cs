/*
 * The "weaponParts" section, whose keys are what an upgrade cost's part requirement names.
 */
namespace Content.Model;

public sealed class WeaponPartsModel : ContentModelDictionary<WeaponPartModel>
{
}
