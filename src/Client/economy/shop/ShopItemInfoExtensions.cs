using Content.Model;

namespace Economy.Shop;

public static class ShopItemInfoExtensions
{
    /// <summary>True when the item carries a first-time bonus whose amounts do not sum to 0.</summary>
    public static bool HasBonus(this ShopItemInfo shopItemInfo)
    {
        ArgumentNullException.ThrowIfNull(shopItemInfo);
        return shopItemInfo.FirstTimeBonus is { } bonus && bonus.Amount() != 0;
    }
}
