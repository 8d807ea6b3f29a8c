/*
 * Holds shop layouts by id; ShopRules.ForStore looks up per-store replacements here.
 */
namespace Content.Model;

public sealed class ShopItemLayoutsModel : ContentModelDictionary<ShopItemLayoutModel>
{
}
