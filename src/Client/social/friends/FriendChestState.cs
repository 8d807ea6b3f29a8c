using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Features.Logs;

namespace Social.Friends;

/// <summary>
/// The duels chest: a shop offer priced in the currency friend duels pay, claimable while the wallet holds its price.
/// An offer the server did not send, or whose layout or price the content cannot show, hides the chest.
/// </summary>
public sealed class FriendChestState : UpdatableState<FriendChestState>, IDisposable
{
    private readonly FriendsStateServices _services;
    private readonly CompositeDisposable _subscriptions = new();

    public FriendChestState(FriendsStateServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _services = services;
    }

    /// <summary>None while the chest is hidden.</summary>
    public ShopItemInfoState? ChestItem { get; private set; }

    public CurrencyModel? Currency { get; private set; }

    public string? CurrencyId { get; private set; }

    /// <summary>The wallet's own live balance field of the price's currency; none while the chest is hidden.</summary>
    public IUpdatableField<long>? CurrentValue { get; private set; }

    /// <summary>Stand-alone: the chest's price in its currency.</summary>
    public UpdatableField<long> RequiredValue { get; } = new(0, parent: null);

    /// <summary>Stand-alone: the balance reaches the price.</summary>
    public UpdatableField<bool> IsClaimable { get; } = new(false, parent: null);

    /// <summary>Stand-alone: there is a chest to show.</summary>
    public UpdatableField<bool> IsAvailable { get; } = new(false, parent: null);

    public void Update(ShopItemInfo? chestItem)
    {
        _subscriptions.Dispose();
        if (Refusal(chestItem) is { } refusal)
        {
            // The chest is left out rather than shown without a look or a price.
            ZIVuzuve.LogError("[Friends] The duels chest is hidden: " + refusal, ErrorSeverity.Medium,
                LogCategory.Friends, refusal.Origin);
            Hide();
            return;
        }

        ContentModel content = _services.Content()!;
        (string currencyId, long price) = chestItem!.Price.Price.First();
        ChestItem = chestItem.CreateShopItemInfoState(content, _services.Time()
            ?? throw new InvalidOperationException("No server clock for the duels chest"));
        CurrencyId = currencyId;
        Currency = _services.Currencies()?.Get(currencyId);
        CurrentValue = (_services.Wallet() ?? throw new InvalidOperationException("No wallet for the duels chest"))
            .GetBalance(currencyId);
        RequiredValue.Value = price;
        IsAvailable.Value = true;
        _subscriptions.Add(CurrentValue.InvokeAndSubscribe(value => IsClaimable.Value = value >= RequiredValue.Value));
    }

    public void Dispose() => _subscriptions.Dispose();

    private (string Text, ErrorPossibleOrigin Origin)? Refusal(ShopItemInfo? chestItem)
    {
        if (chestItem is null)
        {
            return ("the friends info carries no duels_chest", ErrorPossibleOrigin.Server);
        }

        if (chestItem.Price is not { Price.Count: 1 })
        {
            return ("the offer " + chestItem.Id + " has no single wallet price", ErrorPossibleOrigin.Server);
        }

        ContentModel? content = _services.Content();
        if (content?.ShopItemLayouts is not { } layouts || !layouts.ContainsKey(chestItem.ShopLayoutId))
        {
            return ("the content has no shop layout '" + chestItem.ShopLayoutId + "' for the offer " + chestItem.Id,
                ErrorPossibleOrigin.Model);
        }

        return null;
    }

    private void Hide()
    {
        ChestItem = null;
        Currency = null;
        CurrencyId = null;
        CurrentValue = null;
        RequiredValue.Value = 0;
        IsClaimable.Value = false;
        IsAvailable.Value = false;
    }
}
