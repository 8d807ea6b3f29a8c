using Content.Model;
using Core.Reactive;
using Startup;
using Ui.Widgets;

namespace Economy.Shop;

/// <summary>
/// Skip-ad tickets: a wallet currency (the content's "adSkipCurrency") that pays an advert instead of watching it,
/// at the placement's skip price. Off (no price, a balance of 0) unless the feature flag is on and the currency is
/// one of the content's currencies; a placement without a skip price can never be skipped.
/// </summary>
public sealed class SkipAdTicketService : ISkipAdTicketPrices
{
    private readonly Func<ContentModel?> _content;
    private readonly Func<bool> _featureEnabled;
    private readonly Func<IWallet?> _wallet;
    private readonly UpdatableField<long> _emptyBalance = new(0);

    public SkipAdTicketService(Func<ContentModel?> content, Func<bool> featureEnabled, Func<IWallet?> wallet)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _featureEnabled = featureEnabled ?? throw new ArgumentNullException(nameof(featureEnabled));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
    }

    public string CurrencyId => _content()?.AdSettings?.AdSkipCurrency ?? "";

    /// <summary>Read on every call, so a flag or content change answers at once.</summary>
    public bool IsEnabled => _featureEnabled() && CurrencyId is { Length: > 0 } currency &&
        _content()?.Currencies?.ContainsKey(currency) == true && _wallet() is not null;

    /// <summary>The wallet's ticket balance while tickets are on, else a balance fixed at 0.</summary>
    public IUpdatableField<long> BalanceField =>
        IsEnabled && _wallet() is { } wallet ? wallet.GetBalance(CurrencyId) : _emptyBalance;

    public bool TryGetSkipPrice(string? placement, out long price)
    {
        price = 0;
        if (!IsEnabled || string.IsNullOrEmpty(placement) ||
            _content()?.AdPlacements?.TryGetValue(placement, out AdPlacementModel? model) != true ||
            model!.SkipPrice is not { } skipPrice)
        {
            return false;
        }

        price = skipPrice;
        return true;
    }

    /// <summary>The placement's skip price; 0 without one.</summary>
    public long GetSkipPrice(string? placement) => TryGetSkipPrice(placement, out long price) ? price : 0;

    /// <summary>The balance covers the placement's skip price; false without one.</summary>
    public bool CanSpend(string? placement) =>
        TryGetSkipPrice(placement, out long price) && BalanceField.Value >= price;

    /// <summary>Takes the skip price from the wallet when the balance covers it; nothing is sent.</summary>
    public bool TrySpend(string? placement)
    {
        if (!CanSpend(placement) || _wallet() is not { } wallet)
        {
            return false;
        }

        wallet.IncrementBalance(CurrencyId, -GetSkipPrice(placement));
        return true;
    }
}
