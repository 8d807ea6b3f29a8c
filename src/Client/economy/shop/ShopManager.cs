using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Features.Logs;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Shop;

/// <summary>
/// The shop's items and purchases. A purchase waits for the spend animation, pays a currency price through the
/// payment service (the wallet drops; a refusal puts it back), then asks the server; the granted pack comes back to
/// the caller. In-app and advert prices show the coming-soon notice until their stores exist.
/// </summary>
public sealed class ShopManager : ManagerComponent, IShopManager
{
    private readonly List<ShopItemInfoState> _items = [];
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<TimeRepository> _time;
    private ManagerInstance<IWindowManager> _windows;
    private DIInstance<IWallet> _wallet;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<Lobby.Shop.ExternalShopManager> _external;
    private ManagerInstance<Ads.IAdsManager> _ads;
    private Task _update = Task.CompletedTask;

    public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => _items;

    public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

    public NotificationAmountState Notification { get; } = new();

    public event Action? ItemsUpdated;

    public SpendMotionService SpendMotions { get; } = new();

    public ShopSignalChannel Signals { get; } = new();

    public PaymentService? Payment { get; private set; }

    public override void RegisterServices()
    {
        RegisterScopedService<ISpendMotionService>(SpendMotions);
        RegisterScopedService(Signals);
        Payment = new PaymentService(() => _wallet.Ref, () => _windows.Ref, SpendMotions, () => _ads.Ref);
        RegisterScopedService(Payment);
        RegisterScopedService<ShopWindowService>(new Lobby.Shop.LobbyShopWindowService(() => _windows.Ref, () => this,
            () => _features.Ref?.IsEnabled(Feature.DisableShopButton) == true));
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (_connection.Ref is { } connection)
        {
            // The server's shop changed outside a reply: read the list again (unless a read is under way).
            Add(MessageListenerUtility.AddAsMessageListener<ShopItemsChangedNotification>(connection,
                _ => UpdateAllShopItems(), waitForContent: false));
        }
    }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_content.Ref is { } content)
        {
            dependencies.Add(content);
        }
    }

    public Task WaitForData(CancellationToken token) => _update.WaitAsync(token);

    public void UpdateAllShopItems()
    {
        if (!_update.IsCompleted)
        {
            return;
        }

        _update = UpdateAsync();
    }

    public async Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
        string purchaseUrl)
    {
        ArgumentNullException.ThrowIfNull(item);
        CancellationToken lifetime = GetCancellationTokenOnDestroy();
        await SpendMotions.WaitForPlaying(lifetime);
        PriceInfo price = item.Price ?? new PriceInfo();
        if (price.HasInAppPrice && item.ExternalPurchaseBonus is not null &&
            _external.Ref is { IsExternalShopEnabled: true } external && _windows.Ref is { } chooser)
        {
            (Lobby.Shop.ChooseShopWindow view, Task shown) = chooser.PushAsync<Lobby.Shop.ChooseShopWindow>();
            Lobby.Shop.ChosenShop choice = await new Lobby.Shop.ChooseShopWindowPresenter(chooser, external)
                .Present(view, item);
            await shown;
            if (choice == Lobby.Shop.ChosenShop.External)
            {
                GrantedItemPackInfo? pack = await external.BuyItem(item);
                if (pack is not null)
                {
                    Signals.ShopItemBought.Dispatch(item.Id);
                }

                return (pack is not null, pack);
            }

            if (choice == Lobby.Shop.ChosenShop.None)
            {
                return (false, null);
            }
        }

        if (price.HasInAppPrice || !string.IsNullOrWhiteSpace(price.AdPrice))
        {
            // No store billing or advert layer in this build.
            if (_windows.Ref is { } windows)
            {
                await ComingSoonBlocker.ShowComingSoon(item.Id, windows);
            }

            return (false, null);
        }

        int units = Math.Max(1, item.Amount);
        (string currency, long total)? paid = null;
        if (price.Price.Count > 0)
        {
            KeyValuePair<string, long> entry = price.Price.Single();
            long total = entry.Value * units;
            if (Payment is null || !await Payment.TrySpend(entry.Key, total, lifetime))
            {
                return (false, null);
            }

            paid = (entry.Key, total);
        }

        try
        {
            ConnectionManager connection = _connection.Ref ?? throw new InvalidOperationException("No connection");
            PurchaseShopItemReply reply = await connection.SendRequestAsync<PurchaseShopItemReply>(
                new PurchaseShopItemRequest { Id = item.Id, PurchaseUrl = purchaseUrl, NumOfItems = units }, lifetime);
            if (_wallet.Ref is { } wallet && reply.ResourceState is not null)
            {
                new ValidateCurrency(wallet).ValidateClientState(reply);
            }

            if (item.Limit.Value > 0)
            {
                item.UpdateLimit(Math.Max(0, item.Limit.Value - units));
                if (item.Limit.Value == 0)
                {
                    await RemoveShopItem(item, lifetime);
                    return (true, reply.Reward);
                }
            }

            Signals.ShopItemBought.Dispatch(item.Id);
            return (true, reply.Reward);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            if (paid is { } refund)
            {
                _wallet.Ref?.IncrementBalance(refund.currency, refund.total);
            }

            ZIVuzuve.LogError("Purchase of " + item.Id + " failed: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Shop, ErrorPossibleOrigin.Server);
            return (false, null);
        }
    }

    // A sold-out item leaves the list; the items are read again after any update already running (it may predate
    // the purchase) before the removal is told.
    private async Task RemoveShopItem(ShopItemInfoState item, CancellationToken token)
    {
        _items.Remove(item);
        await _update.WaitAsync(token);
        _update = UpdateAsync();
        await _update.WaitAsync(token);
        Signals.ShopItemRemoved.Dispatch(item.Id);
    }

    private async Task UpdateAsync()
    {
        try
        {
            ConnectionManager connection = _connection.Ref ?? throw new InvalidOperationException("No connection");
            GetAllShopItemsReply reply = await connection.SendRequestAsync<GetAllShopItemsReply>(
                new GetAllShopItemsRequest(), GetCancellationTokenOnDestroy());
            Apply(reply.ShopItems);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("Shop items could not be read: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Shop, ErrorPossibleOrigin.Server);
        }
    }

    /// <summary>The states of these items: kept ones updated, new ones made, missing ones dropped.</summary>
    public void Apply(IEnumerable<ShopItemInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        ContentModel? content = _content.Ref?.Content;
        TimeRepository? time = _time.Ref;
        if (content is null || time is null)
        {
            return;
        }

        Dictionary<string, ShopItemInfoState> known = _items.ToDictionary(i => i.Id, StringComparer.Ordinal);
        _items.Clear();
        foreach (ShopItemInfo info in infos)
        {
            if (known.TryGetValue(info.Id, out ShopItemInfoState? state))
            {
                state.Update(info, info.CreateShopItemInfoState(content, time).EndTime.Value);
            }
            else
            {
                state = info.CreateShopItemInfoState(content, time);
            }

            _items.Add(state);
        }

        ItemsUpdated?.Invoke();
    }
}
