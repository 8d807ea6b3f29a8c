/*
 * Lets a test decide when and how a purchase ends: a card calls TryPurchaseShopItem, and the test
 * later sets the result on Pending. The fake does not touch IsPurchaseInProgress itself, so a
 * change in it comes from the card's code or from the test.
 */
using Core.Reactive;
using Economy.Shop;
using Features.Manager;

namespace Client.Tests.Lobby.Shop;

/// <summary>A shop whose purchases wait until the test completes them.</summary>
internal sealed class FakeShop : BaseManager, IShopManager
{
    public int Purchases { get; private set; }

    public TaskCompletionSource<(bool, GrantedItemPackInfo?)>? Pending { get; private set; }

    public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => [];

    public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

    public NotificationAmountState Notification { get; } = new();

    public event Action? ItemsUpdated;

    public Task WaitForData(CancellationToken token) => Task.CompletedTask;

    public IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible) => throw new NotSupportedException();

    public void NotifyVisibilityChanged(string? shopItemId)
    {
    }

    public void UpdateAllShopItems() => ItemsUpdated?.Invoke();

    public Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
        string purchaseUrl)
    {
        Purchases++;
        // A further call replaces the source, so a test must complete the current purchase before
        // it starts another.
        Pending = new TaskCompletionSource<(bool, GrantedItemPackInfo?)>();
        return Pending.Task;
    }
}
