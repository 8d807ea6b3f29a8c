using Core.Reactive;
using Features.Manager;

namespace Economy.Shop;

/// <summary>The shop as lobby screens use it.</summary>
public interface IShopManager : IManager
{
    /// <summary>The shop items every visibility filter accepts; no order is promised (screens order them).</summary>
    IReadOnlyList<ShopItemInfoState> ShopItemInfoStates { get; }

    /// <summary>Shared by all cards: set while a purchase runs.</summary>
    UpdatableField<bool> IsPurchaseInProgress { get; }

    NotificationAmountState Notification { get; }

    /// <summary>Raised after the items were refreshed from the server.</summary>
    event Action? ItemsUpdated;

    /// <summary>Completes when no shop-data update is running.</summary>
    Task WaitForData(CancellationToken token);

    /// <summary>Fire and forget: asks for all items unless the shop is up to date, and updates the states.</summary>
    void UpdateAllShopItems();

    /// <summary>Hides the items the filter refuses until the returned registration is disposed.</summary>
    IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible);

    /// <summary>A filter now answers differently for the item: the badge is recounted and its removal told.</summary>
    void NotifyVisibilityChanged(string? shopItemId);

    Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item, string purchaseUrl);
}
