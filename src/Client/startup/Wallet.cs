using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;
using Net;
using QEL.Signals;

namespace Startup;

/// <summary>The fixed ids of the two main currencies.</summary>
public static class WalletMainCurrency
{
    public const string SC = "SC";
    public const string HC = "HC";
}

/// <summary>The player's balances by currency id: filled from the login, corrected by the server.</summary>
public interface IWallet
{
    /// <summary>Finished once the login balances are in; later callbacks run at once.</summary>
    CallbackHandler OnInitialized { get; }

    IReadOnlyDictionary<string, WalletCurrencyState> Storage { get; }

    /// <summary>Raised with (currency id, spent amount) on every negative increment.</summary>
    DisposableEventEmitter<string, long> OnCurrencySpent { get; }

    void Initialize(IEnumerable<WalletCurrencyInfo> currencyInfos);

    void AddCurrency(WalletCurrencyInfo info);

    void RemoveCurrency(string currencyId);

    IUpdatableField<long> GetBalance(string currencyId);

    void SetBalance(string currencyId, long amount);

    void IncrementBalance(string currencyId, long amount);

    bool CanAfford(string currencyId, long amount);

    /// <summary>True when every currency of the price is affordable; an empty price is.</summary>
    bool CanAfford(IReadOnlyDictionary<string, long> walletPrice);

    bool CanAfford(Content.Model.PriceModel price);
}

/// <summary>What the balances need of the game: the server clock, the refresh ping and the game's lifetime.</summary>
public sealed class WalletEnvironment
{
    public required Func<ITimeRepository?> TimeRepository { get; init; }

    /// <summary>Asks the server for fresh figures (sent only while connected and past the login).</summary>
    public required Action Ping { get; init; }

    /// <summary>Ends with the game; pending refresh timers end with it.</summary>
    public required Func<CancellationToken> Lifetime { get; init; }

    public static WalletEnvironment FromGame()
    {
        var time = new ManagerInstance<TimeRepository>();
        var connection = new ManagerInstance<ConnectionManager>();
        return new WalletEnvironment
        {
            TimeRepository = () => time.Ref,
            Ping = () => connection.Ref?.Ping(),
            Lifetime = Game.GetCancellationTokenOnDestroy,
        };
    }
}

/// <summary>One currency's balance and the server time of its next server-side refresh.</summary>
public sealed class WalletCurrencyState : UpdatableState<WalletCurrencyState>
{
    private readonly WalletEnvironment _environment;
    private readonly UpdatableField<long> _amount;
    private readonly UpdatableField<DateTime> _nextRefreshTime;
    private CancellationTokenSource? _refreshTimer;

    public WalletCurrencyState(WalletEnvironment environment, long amount, long nextRefreshIn)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _environment = environment;
        _amount = new UpdatableField<long>(amount, this);
        _nextRefreshTime = new UpdatableField<DateTime>(DateTime.MinValue, this);
        SetRefreshTime(nextRefreshIn);
    }

    public IUpdatableField<long> Amount => _amount;

    public IUpdatableField<DateTime> NextRefreshTime => _nextRefreshTime;

    /// <summary>Whether a refresh ping is still to come.</summary>
    public bool HasPendingRefresh => _refreshTimer is { IsCancellationRequested: false };

    public void SetValue(long amount) => _amount.Value = amount;

    /// <summary>
    /// A delay of at least one second sets the next refresh and (re)starts the one refresh timer of this balance;
    /// a shorter one changes nothing. The earlier timer is cancelled, so one balance never pings twice.
    /// </summary>
    public void SetRefreshTime(long nextRefreshIn)
    {
        if (nextRefreshIn < 1 || _environment.TimeRepository() is not { } time)
        {
            return;
        }

        DateTime refreshAt = time.PredictServerDateTime().AddSeconds(nextRefreshIn);
        _nextRefreshTime.Value = refreshAt;
        CancelRefresh();
        var timer = CancellationTokenSource.CreateLinkedTokenSource(_environment.Lifetime());
        _refreshTimer = timer;
        _ = time.InvokeOnTimeEnded(refreshAt, () =>
        {
            if (ReferenceEquals(_refreshTimer, timer))
            {
                _refreshTimer = null;
                timer.Dispose();
            }

            _environment.Ping();
        }, timer.Token);
    }

    /// <summary>Stops the pending refresh timer, as when the balance leaves the wallet.</summary>
    public void CancelRefresh()
    {
        CancellationTokenSource? previous = _refreshTimer;
        _refreshTimer = null;
        if (previous is not null)
        {
            previous.Cancel();
            previous.Dispose();
        }
    }

    public override string ToString() => _amount.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The wallet: the only client-side bookkeeping of money. Balances are not clamped; the server stays
/// authoritative and corrects them through its notifications.
/// </summary>
public sealed class Wallet : IWallet
{
    private readonly WalletEnvironment _environment;
    private readonly Dictionary<string, WalletCurrencyState> _storage = new(StringComparer.Ordinal);

    public Wallet()
        : this(WalletEnvironment.FromGame())
    {
    }

    public Wallet(WalletEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _environment = environment;
    }

    public CallbackHandler OnInitialized { get; } = new(clearOnFinished: true, onMainThread: false);

    public IReadOnlyDictionary<string, WalletCurrencyState> Storage => _storage;

    public DisposableEventEmitter<string, long> OnCurrencySpent { get; } = new();

    public void Initialize(IEnumerable<WalletCurrencyInfo> currencyInfos)
    {
        ArgumentNullException.ThrowIfNull(currencyInfos);
        foreach (WalletCurrencyInfo info in currencyInfos)
        {
            AddCurrency(info);
        }

        OnInitialized.SignalFinished();
    }

    public void AddCurrency(WalletCurrencyInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_storage.TryGetValue(info.CurrencyId, out WalletCurrencyState? state))
        {
            state.SetValue(info.Amount);
            state.SetRefreshTime(info.NextRefreshIn);
            return;
        }

        _storage[info.CurrencyId] = new WalletCurrencyState(_environment, info.Amount, info.NextRefreshIn);
    }

    public void RemoveCurrency(string currencyId)
    {
        if (_storage.Remove(currencyId, out WalletCurrencyState? state))
        {
            state.CancelRefresh();
        }
    }

    public IUpdatableField<long> GetBalance(string currencyId) => Get(currencyId).Amount;

    public void SetBalance(string currencyId, long amount) => Get(currencyId).SetValue(amount);

    public void IncrementBalance(string currencyId, long amount)
    {
        WalletCurrencyState state = Get(currencyId);
        state.SetValue(state.Amount.Value + amount);
        if (amount < 0)
        {
            OnCurrencySpent.Invoke(currencyId, -amount);
        }
    }

    public bool CanAfford(string currencyId, long amount) => Get(currencyId).Amount.Value >= amount;

    public bool CanAfford(IReadOnlyDictionary<string, long> walletPrice)
    {
        ArgumentNullException.ThrowIfNull(walletPrice);
        foreach ((string currencyId, long amount) in walletPrice)
        {
            if (!CanAfford(currencyId, amount))
            {
                return false;
            }
        }

        return true;
    }

    public bool CanAfford(Content.Model.PriceModel price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return CanAfford(price.GetWalletPrice());
    }

    /// <summary>The state of an id, created as a live zero balance when the player never had the currency.</summary>
    private WalletCurrencyState Get(string currencyId)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        if (!_storage.TryGetValue(currencyId, out WalletCurrencyState? state))
        {
            AddCurrency(new WalletCurrencyInfo { CurrencyId = currencyId, Amount = 0, NextRefreshIn = 0 });
            state = _storage[currencyId];
        }

        return state;
    }
}
