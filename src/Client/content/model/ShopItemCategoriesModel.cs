/*
 * Types the ShopItemCategoryModel collection; it applies neither Enabled nor Order itself, leaving
 * both to readers.
 */
namespace Content.Model;

public sealed class ShopItemCategoriesModel : ContentModelDictionary<ShopItemCategoryModel>
{
}
