using Economy.Rewards;
using Economy.Shop;
using Engine.Loop;
using Features.Logs;

namespace Lobby.Shop;

/// <summary>
/// Buys one item: nothing while any purchase runs; else the shared in-progress flag is set for the whole purchase,
/// the shop manager buys, and a granted pack is given through the reward manager. A failure or an error clears the
/// flag and runs the finish callback.
/// </summary>
public sealed class BuyBehaviour
{
    private readonly IShopManager _shopManager;
    private readonly IRewardManager? _rewardManager;
    private readonly BuyPlace _buyPlace;
    private readonly ShopItemInfoState _info;
    private readonly float _showRewardsDelay;
    private Action? _onStart;
    private Action? _onFinish;
    private Action? _onSuccess;

    public BuyBehaviour(IShopManager shopManager, IRewardManager? rewardManager, BuyPlace buyPlace,
        ShopItemInfoState info, float showRewardsDelay)
    {
        _shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        _rewardManager = rewardManager;
        _buyPlace = buyPlace;
        _info = info ?? throw new ArgumentNullException(nameof(info));
        _showRewardsDelay = showRewardsDelay;
    }

    public Action Action => Buy;

    /// <summary>The purchase of the latest accepted press; completed when none ran.</summary>
    public Task Running { get; private set; } = Task.CompletedTask;

    public BuyBehaviour OnStart(Action action)
    {
        _onStart = action;
        return this;
    }

    public BuyBehaviour OnFinish(Action action)
    {
        _onFinish = action;
        return this;
    }

    public BuyBehaviour OnSuccess(Action action)
    {
        _onSuccess = action;
        return this;
    }

    private void Buy()
    {
        if (_shopManager.IsPurchaseInProgress.Value)
        {
            return;
        }

        Running = PurchaseAsync();
    }

    private async Task PurchaseAsync()
    {
        _shopManager.IsPurchaseInProgress.Value = true;
        _onStart?.Invoke();
        try
        {
            (bool success, GrantedItemPackInfo? pack) =
                await _shopManager.TryPurchaseShopItem(_info, _buyPlace.BuyPlaceToUrl());
            if (!success)
            {
                return;
            }

            if (_showRewardsDelay > 0)
            {
                await Frames.Delay(_showRewardsDelay);
            }

            if (pack is not null && _rewardManager is not null)
            {
                await _rewardManager.GiveGrantedItemPack(pack, CancellationToken.None);
            }

            _onSuccess?.Invoke();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("Purchase of " + _info.Id + " ended in an error: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Shop, ErrorPossibleOrigin.Client);
        }
        finally
        {
            _shopManager.IsPurchaseInProgress.Value = false;
            _onFinish?.Invoke();
        }
    }
}
