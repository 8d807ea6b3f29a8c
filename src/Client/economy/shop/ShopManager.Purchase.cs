using Features.Logs;
using Features.Platform.Store;
using Startup;
using Ui.Framework;

namespace Economy.Shop;

/// <summary>
/// Buying: an in-game or advert price through the payment service, an in-app price through the store (or the web
/// store when the player picks it), then the limit, chain and shop are brought up to date. Not buying is a
/// cancellation, which the entry turns into (false, none).
/// </summary>
public sealed partial class ShopManager
{
    public async Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
        string purchaseUrl)
    {
        ArgumentNullException.ThrowIfNull(item);
        CancellationToken lifetime = Lifetime;
        // The blocker taken here is the one released, on every way out, even when the game reloads meanwhile.
        using var block = new InputBlock(Services.InputBlocker());
        if (item.Chain is { } chain && Services.Time() is { } time && item.EndTime.Value <= time.PredictServerDateTime())
        {
            _isShopUpToDate = false;
            await SendRequestForAllShopItems(lifetime);
            if (chain.GetStateForItem(item) != ShopItemChainState.State.Active)
            {
                return (false, null);
            }
        }

        GrantedItemPackInfo pack;
        try
        {
            pack = await TryPurchase(item, purchaseUrl, block, lifetime);
        }
        catch (OperationCanceledException)
        {
            return (false, null);
        }

        if (Services.IsReloading())
        {
            return (false, null);
        }

        block.Dispose();
        await UpdateOnItemPurchased(item, lifetime);
        return (true, pack);
    }

    private async Task<GrantedItemPackInfo> TryPurchase(ShopItemInfoState item, string purchaseUrl, InputBlock block,
        CancellationToken token)
    {
        await SpendMotions.WaitForPlaying(token);
        PriceInfo? price = item.Price;
        if (price is null || !price.HasInAppPrice)
        {
            return await TryPurchaseWithInGamePrice(item, purchaseUrl, token);
        }

        if (item.ExternalPurchaseBonus is not null && Services.External() is { IsExternalShopEnabled: true } external)
        {
            Lobby.Shop.ChosenShop choice;
            block.Dispose();
            try
            {
                choice = await ChooseShop(item, external);
            }
            finally
            {
                block.Hold();
            }

            switch (choice)
            {
                case Lobby.Shop.ChosenShop.None:
                    throw new OperationCanceledException("No store chosen");
                case Lobby.Shop.ChosenShop.External:
                    return await external.BuyItem(item) ?? throw new OperationCanceledException("No web-store pack");
            }
        }

        return await TryPurchaseWithIAP(item, purchaseUrl, token);
    }

    private async Task<Lobby.Shop.ChosenShop> ChooseShop(ShopItemInfoState item, Lobby.Shop.ExternalShopManager external)
    {
        IWindowManager windows = Services.Windows() ?? throw new OperationCanceledException("No window manager");
        (Lobby.Shop.ChooseShopWindow view, Task shown) = windows.PushAsync<Lobby.Shop.ChooseShopWindow>();
        Lobby.Shop.ChosenShop choice = await new Lobby.Shop.ChooseShopWindowPresenter(windows, external)
            .Present(view, item);
        await shown;
        return choice;
    }

    private async Task<GrantedItemPackInfo> TryPurchaseWithInGamePrice(ShopItemInfoState item, string purchaseUrl,
        CancellationToken token)
    {
        int units = Math.Max(1, item.Amount);
        PriceInfo price = item.Price ?? new PriceInfo();
        PaymentService payment = Payment ?? throw new InvalidOperationException("No payment service");
        if (!await payment.TrySpend(price, units, token))
        {
            throw new OperationCanceledException("Insufficient funds.");
        }

        try
        {
            PurchaseShopItemReply reply = await Services.Purchase(
                new PurchaseShopItemRequest { Id = item.Id, PurchaseUrl = purchaseUrl, NumOfItems = units }, token);
            if (Services.Wallet() is { } wallet && reply.ResourceState is not null)
            {
                new ValidateCurrency(wallet).ValidateClientState(reply);
            }

            return reply.Reward;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // The wallet was lowered before the request: a refused purchase gives the price back.
            if (price.Price.Count == 1 && Services.Wallet() is { } wallet)
            {
                KeyValuePair<string, long> entry = price.Price.Single();
                wallet.IncrementBalance(entry.Key, entry.Value * units);
            }

            ZIVuzuve.LogError("Purchase of " + item.Id + " failed: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Shop, ErrorPossibleOrigin.Server);
            throw new OperationCanceledException("Purchase refused", exception);
        }
    }

    private async Task<GrantedItemPackInfo> TryPurchaseWithIAP(ShopItemInfoState item, string purchaseUrl,
        CancellationToken token)
    {
        IInAppPurchaseManager store = Services.Store() ?? throw new OperationCanceledException("No store");
        var done = new TaskCompletionSource<GrantedItemPackInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
        store.BuyItem(item.Id, item.Price!.InAppPrice, purchaseUrl, pack => done.TrySetResult(pack),
            () => done.TrySetCanceled());
        using CancellationTokenRegistration cancel = token.Register(() => done.TrySetCanceled(token));
        return await done.Task;
    }

    // The limit goes down by the units bought (never below 0; a limit of 0 or less stays); the last unit removes the
    // item (told as a removal), else the shop is read again before the purchase is told.
    private async Task UpdateOnItemPurchased(ShopItemInfoState item, CancellationToken token)
    {
        if (item.Limit.Value > 0)
        {
            item.UpdateLimit(Math.Max(0, item.Limit.Value - Math.Max(1, item.Amount)));
        }

        item.Chain?.Refresh();
        if (item.Limit.Value == 0)
        {
            await RemoveShopItem(item);
            return;
        }

        _isShopUpToDate = false;
        await SendRequestForAllShopItems(token);
        Signals.ShopItemBought.Dispatch(item.Id);
    }

    /// <summary>One input block on one blocker, held at most once; releasing twice does nothing.</summary>
    private sealed class InputBlock : IDisposable
    {
        private readonly InputBlocker? _blocker;
        private bool _held;

        public InputBlock(InputBlocker? blocker)
        {
            _blocker = blocker;
            Hold();
        }

        public void Hold()
        {
            if (!_held && _blocker is { IsAlive: true } blocker)
            {
                blocker.Block();
                _held = true;
            }
        }

        public void Dispose()
        {
            if (_held)
            {
                _held = false;
                if (_blocker is { IsAlive: true } blocker)
                {
                    blocker.Unblock();
                }
            }
        }
    }
}
