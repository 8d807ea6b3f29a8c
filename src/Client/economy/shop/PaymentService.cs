using Assets.Code;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Shop;

/// <summary>
/// The one stand-in payment: a currency price is spent from the wallet after the spend animation, or the
/// no-currency popup opens when the balance is short.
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

    /// <summary>True once the wallet was lowered by the amount; false (and the popup) when it cannot pay.</summary>
    public async Task<bool> TrySpend(string currencyId, long amount, CancellationToken token)
    {
        IWallet wallet = _wallet() ?? throw new InvalidOperationException("No wallet");
        if (!wallet.CanAfford(currencyId, amount))
        {
            _windows()?.Push<Lobby.Shop.NoCurrencyPopup>()?.Setup(true, currencyId);
            return false;
        }

        await _spendMotions.WaitForPlaying(token);
        wallet.IncrementBalance(currencyId, -amount);
        return true;
    }

    /// <summary>
    /// An advert price shows the placement's rewarded advert (paid once it was watched to the end); a currency price
    /// is spent as above; a price with neither is free.
    /// </summary>
    public async Task<bool> TrySpend(PriceInfo price, int multiplier, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (!string.IsNullOrWhiteSpace(price.AdPrice))
        {
            if (_ads() is not { } ads ||
                await ads.ShowRewardedAd(price.AdPrice, token) != Ads.ShowRewardResult.Ok)
            {
                return false;
            }

            await _spendMotions.WaitForPlaying(token);
            return true;
        }

        if (price.Price.Count == 0)
        {
            return true;
        }

        KeyValuePair<string, long> entry = price.Price.Single();
        return await TrySpend(entry.Key, entry.Value * multiplier, token);
    }
}
