/*
 * Holds a currency id and an amount, and credits that amount to the wallet when given. The
 * currency's content model is fetched once at construction and supplies the name, icons and sort
 * order. One services object, the game's by default, provides both the currency lookup and the
 * wallet.
 */
using Content.Model;
using Startup;

namespace Economy.Rewards;

/// <summary>An amount of a currency; giving it raises the wallet's balance.</summary>
public sealed class CurrencyReward : Reward
{
    private readonly RewardServices _services;

    /// <summary>Fails when the content has no such currency.</summary>
    public CurrencyReward(string currencyId, long amount, RewardServices? services = null)
        : base(amount)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        _services = services ?? RewardServices.Game;
        CurrencyId = currencyId;
        IGetCurrencyModel currencies = _services.Currencies()
            ?? throw new InvalidOperationException("Cannot return currency model, no currency-model service");
        CurrencyModel = currencies.Get(currencyId);
    }

    public string CurrencyId { get; }

    public CurrencyModel CurrencyModel { get; }

    public override string Id => CurrencyId;

    public override RewardType Type => RewardType.Currency;

    public override string Name => CurrencyModel.Name ?? string.Empty;

    public override AssetBundleEntryModel? Icon => CurrencyModel.GetIcon(Amount);

    public override int Order => CurrencyModel.Order;

    public override string ParticleType => CurrencyId;

    /// <summary>
    /// Asks for the icon of amount 0, so the particle looks the same whatever the reward's amount,
    /// unlike Icon.
    /// </summary>
    public override AssetBundleEntryModel? ParticleIcon => CurrencyModel.GetIcon(0);

    /// <summary>
    /// The wallet is fetched at the time of giving; without one the call does nothing.
    /// </summary>
    public override void Give() => _services.Wallet()?.IncrementBalance(CurrencyId, Amount);
}
