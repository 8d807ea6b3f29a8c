/*
 * The "weaponCategories" section, whose keys are what a weapon's graphic settings name in
 * Category.
 */
namespace Content.Model;

public sealed class WeaponCategoriesModel : ContentModelDictionary<WeaponCategoryModel>
{
}
