using Core.Reactive;
using Features.Manager;

namespace Economy.Shop;

/// <summary>The shop as lobby screens use it.</summary>
public interface IShopManager : IManager
{
    /// <summary>The visible shop items, in the server's order.</summary>
    IReadOnlyList<ShopItemInfoState> ShopItemInfoStates { get; }

    /// <summary>Shared by all cards: set while a purchase runs.</summary>
    UpdatableField<bool> IsPurchaseInProgress { get; }

    NotificationAmountState Notification { get; }

    /// <summary>Raised after the items were refreshed from the server.</summary>
    event Action? ItemsUpdated;

    /// <summary>Completes when no shop-data update is running.</summary>
    Task WaitForData(CancellationToken token);

    /// <summary>Fire and forget: asks for all items and updates the states from the reply.</summary>
    void UpdateAllShopItems();

    Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item, string purchaseUrl);
}
