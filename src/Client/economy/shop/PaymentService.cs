using Assets.Code;
using Content.Model;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Shop;

/// <summary>
/// Pays one price on the client: a wallet currency amount after the spend animation (the no-currency popup when
/// short), else the rewarded advert of an advert price, else nothing for a free price. The price widget plays the
/// animation; this only waits for it so that the balance drops after it.
/// </summary>
public sealed class PaymentService : IScopedService
{
    private readonly Func<IWallet?> _wallet;
    private readonly Func<IWindowManager?> _windows;
    private readonly ISpendMotionService _spendMotions;
    private readonly Func<Ads.IAdsManager?> _ads;

    public PaymentService(Func<IWallet?> wallet, Func<IWindowManager?> windows, ISpendMotionService spendMotions,
        Func<Ads.IAdsManager?>? ads = null)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _spendMotions = spendMotions ?? throw new ArgumentNullException(nameof(spendMotions));
        _ads = ads ?? (static () => null);
    }

    public Task<bool> TrySpend(string currencyId, long amount, CancellationToken token) =>
        TrySpend(currencyId, amount, null, token);

    /// <summary>The single entry of the server price times the multiplier, else its advert price.</summary>
    public Task<bool> TrySpend(PriceInfo price, int multiplier, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (price.Price.Count == 0)
        {
            return TrySpend(null, 0, price.AdPrice, token);
        }

        KeyValuePair<string, long> entry = price.Price.Single();
        return TrySpend(entry.Key, entry.Value * multiplier, price.AdPrice, token);
    }

    /// <summary>The single entry of the content price (after discount) times the multiplier, else its advert price.</summary>
    public Task<bool> TrySpend(PriceModel price, int multiplier, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(price);
        return TrySpend(price.WalletCurrencyId, price.Value * multiplier, price.AdPrice, token);
    }

    /// <summary>
    /// A currency id pays with the wallet (the advert price is not looked at). The balance is checked again after the
    /// spend animation, since another payment may have taken it meanwhile: short then, the popup shows and nothing is
    /// spent. Without a currency an advert price plays its advert (true only for <c>Ok</c>); neither is free.
    /// </summary>
    public async Task<bool> TrySpend(string? currencyId, long amount, string? adPrice, CancellationToken token)
    {
        if (!string.IsNullOrWhiteSpace(currencyId))
        {
            IWallet wallet = _wallet() ?? throw new InvalidOperationException("No wallet");
            if (!wallet.CanAfford(currencyId, amount))
            {
                ShowNoCurrency(currencyId);
                return false;
            }

            await _spendMotions.WaitForPlaying(token);
            if (!wallet.CanAfford(currencyId, amount))
            {
                ShowNoCurrency(currencyId);
                return false;
            }

            wallet.IncrementBalance(currencyId, -amount);
            return true;
        }

        if (string.IsNullOrWhiteSpace(adPrice))
        {
            return true;
        }

        if (_ads() is not { } ads || await ads.ShowRewardedAd(adPrice, token) != Ads.ShowRewardResult.Ok)
        {
            return false;
        }

        await _spendMotions.WaitForPlaying(token);
        return true;
    }

    private void ShowNoCurrency(string currencyId) =>
        _windows()?.Push<Lobby.Shop.NoCurrencyPopup>()?.Setup(true, currencyId);
}
