using Content.Model;
using Core.Reactive;
using Startup;

namespace Events.Core.State;

/// <summary>
/// The entry fee of a game-mode event: its currency's icon, whether the wallet pays it, the entries owned and the
/// next refresh of that currency.
/// </summary>
public sealed class GameModeEventEntryFeeState
{
    private readonly IWallet _wallet;
    private readonly ContentModel? _content;

    public GameModeEventEntryFeeState(PriceModel fee, IWallet wallet, ContentModel? content)
    {
        Fee = fee ?? throw new ArgumentNullException(nameof(fee));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _content = content;
    }

    public PriceModel Fee { get; }

    public string CurrencyId => Fee.WalletCurrencyId;

    /// <summary>The fee currency's icon; none when the content lacks the currency.</summary>
    public AssetBundleEntryModel? Icon => _content?.GetCurrencyModel(CurrencyId)?.GetIcon(Fee.Value);

    public bool CanAfford => _wallet.CanAfford(Fee);

    public IUpdatableField<long> OwnedEntries => _wallet.GetBalance(CurrencyId);

    /// <summary>The next refresh of the fee currency, or null when the wallet holds no state for it.</summary>
    public IUpdatableField<DateTime>? NextRefreshTime =>
        _wallet.Storage.TryGetValue(CurrencyId, out WalletCurrencyState? state) ? state.NextRefreshTime : null;

    /// <summary>Takes the fee from the local balance; the server takes it for real.</summary>
    public void Pay() => _wallet.IncrementBalance(CurrencyId, -Fee.Value);

    /// <summary>Gives back a fee paid locally for a play the server never started, so it did not charge it.</summary>
    public void Refund() => _wallet.IncrementBalance(CurrencyId, Fee.Value);
}
