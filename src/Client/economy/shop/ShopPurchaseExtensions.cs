using Content.Model;

namespace Economy.Shop;

public static class ShopPurchaseExtensions
{
    /// <summary>The purchase address of a buy place: its name (the first name of a shared value).</summary>
    public static string BuyPlaceToUrl(this BuyPlace buyPlace) => buyPlace == BuyPlace.MainScreenThumbnail
        ? nameof(BuyPlace.MainScreenThumbnail)
        : buyPlace.ToString();

    /// <summary>Orders by the layout's order for the store, then by priority.</summary>
    public static IEnumerable<T> OrderForShop<T>(this IEnumerable<T> items, Func<T, ShopItemInfoState> selector,
        StoreExclusivity exclusivity, ShopItemLayoutsModel? layouts) =>
        items.OrderBy(i => selector(i).LayoutModel?.ForStore(exclusivity, layouts)?.Order ?? 0)
            .ThenBy(i => selector(i).Priority);
}
