using GameServer.Shop;

namespace GameServer.Friends.Chest;

/// <summary>
/// The duels chest: the shop item "friends_duels_chest", priced in the currency friend duels pay, offered in the
/// friends info as the player sees it now and bought as any shop item (<c>PurchaseShopItemRequest</c>), which
/// debits the price and grants the pack in one transaction.
/// </summary>
public sealed class DuelsChest
{
    public const string ItemId = "friends_duels_chest";

    private readonly PlayerShop _shop;
    private readonly Func<DateTimeOffset> _clock;

    public DuelsChest(PlayerShop shop, string currency, Func<DateTimeOffset>? clock = null)
    {
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        ArgumentNullException.ThrowIfNull(currency);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        CatalogueItem? item = shop.Catalogue.Find(ItemId);
        // A chest priced otherwise would not be what the duels' rewards save up for: left out, and said why.
        Refusal = item is null ? $"the shop has no item \"{ItemId}\""
            : item.Price.Price.Count != 1 || !item.Price.Price.ContainsKey(currency)
                ? $"the shop item \"{ItemId}\" is not priced in {currency} alone"
                : null;
    }

    /// <summary>Why the chest is not offered; null while it is.</summary>
    public string? Refusal { get; }

    /// <summary>The chest offer for the player now; null when it is not offered.</summary>
    public ShopItemInfo? InfoFor(long playerId) =>
        Refusal is null ? _shop.ItemFor(playerId, ItemId, _clock()) : null;
}
