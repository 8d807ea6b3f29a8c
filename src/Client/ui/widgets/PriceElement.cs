/*
 * Turns one price at a time into what is shown, whether it can be paid and which animation a press
 * plays. The Setup overloads narrow a price to one kind of payment, and each path calls ResetSpend
 * before it stores its own fields. CanPay and GetSpendType answer from those fields, with an
 * advert price counting as a ticket price while a ticket can be spent. PlaySpendMotion asks both
 * and runs the motion under a token that OnDestroy cancels. An in-app price may have to wait until
 * the store is initialized, and a callback then fills in its text.
 */
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Core.Reactive;
using Engine.Objects;
using Features.Platform.Store;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Ui.Widgets;

/// <summary>
/// What something costs and how it is paid: a store price, a wallet-currency amount with the balance beside it, an
/// advert (or skip-ad-ticket) price, a free price or a plain text. A press plays the spend animation of the current
/// kind of payment through the shared spend-motion service, so paying code can wait for it.
/// </summary>
public class PriceElement : Component
{
    /// <summary>
    /// These names are passed to Mode.ChangeState, so they have to match the states authored in the
    /// switch.
    /// </summary>
    public const string InAppState = "inApp";
    public const string CurrencyState = "currency";
    public const string FreeState = "free";
    public const string TextState = "text";
    public const string AdState = "ad";
    public const string SkipAdTicketState = "skipAdTicket";

    private readonly List<SpendMotion> _spendMotions = [];
    /// <summary>
    /// Holds the balance bindings of the current price only; ResetSpend disposes it and puts a new
    /// one in its place for the next setup.
    /// </summary>
    private CompositeDisposable _disposables = new();
    private readonly CancellationTokenSource _lifetime = new();
    /// <summary>
    /// True from registering the store callback until a store price is shown, so several setups
    /// during the wait register it once.
    /// </summary>
    private bool _waitingForInitialization;
    private PriceInfo? _pendingInApp;
    private string? _adPlacementId;
    private string? _spendCurrencyId;
    private long _spendAmount;
    private bool _hasPrice;
    private SpendType _spendType;
    /// <summary>
    /// Refuses a second press during an animation and keeps RefreshAdPrice from switching the shown
    /// state under it.
    /// </summary>
    private bool _isPlayingSpendMotion;
    private DIInstance<IWallet> _gameWallet;
    private DIInstance<IInAppPurchaseManager> _gameStore;
    private Service<ISpendMotionService> _gameSpendMotions;
    private Service<ISkipAdTicketPrices> _gameSkipTickets;

    /// <summary>Raised when a spend animation of this element starts.</summary>
    public event Action? SpendMotionStarted;

    // Its parts are authored references, so a copy of a template keeps them.

    [field: Engine.Assets.SerializeField]
    public Ui.Motion.StateSwitch? Mode { get; set; }

    [field: Engine.Assets.SerializeField]
    public Localizer? MainText { get; set; }

    [field: Engine.Assets.SerializeField]
    public AssetBundleImage? Image { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? AmountDisplayer { get; set; }

    [field: Engine.Assets.SerializeField]
    public AmountDisplayer? CurrencyBalance { get; set; }

    [field: Engine.Assets.SerializeField]
    public string FreeTextId { get; set; } = "shop_free_item";

    [field: Engine.Assets.SerializeField]
    public string CurrencyTextId { get; set; } = string.Empty;

    /// <summary>The authored spend animations, by kind of payment.</summary>
    public List<SpendMotion> SpendMotions => _spendMotions;

    // The game's services unless a test sets its own.
    public IWallet? Wallet { get; set; }

    public IGetCurrencyModel CurrencyModels { get; set; } = new GetCurrencyModel();

    public IInAppPurchaseManager? Store { get; set; }

    public ISpendMotionService? SpendMotionService { get; set; }

    public ISkipAdTicketPrices? SkipAdTickets { get; set; }

    public string CurrencyId => _spendCurrencyId ?? string.Empty;

    public long Amount => _spendAmount;

    public bool HasPrice => _hasPrice;

    public bool IsPlayingSpendMotion => _isPlayingSpendMotion;

    private IWallet? WalletRef => Wallet ?? _gameWallet.Ref;

    private ISkipAdTicketPrices? SkipTicketsRef => SkipAdTickets ?? _gameSkipTickets.Ref;

    /// <summary>A wire price: in-app first, else its single currency entry, else its advert, else free.</summary>
    public void Setup(PriceInfo price, int multiplier)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (!string.IsNullOrWhiteSpace(price.InAppPrice))
        {
            ResetSpend();
            _hasPrice = true;
            _spendType = SpendType.InApp;
            Mode?.ChangeState(InAppState);
            if (MainText is not null)
            {
                SetIapPrice(price);
            }

            return;
        }

        if (price.Price.Count > 0)
        {
            // Single throws InvalidOperationException for more than one entry; the check above
            // only rules out an empty price.
            KeyValuePair<string, long> entry = price.Price.Single();
            Setup(entry.Key, entry.Value, multiplier);
        }
        else if (!string.IsNullOrWhiteSpace(price.AdPrice))
        {
            SetupAdPrice(price.AdPrice);
        }
        else
        {
            SetupFree();
        }
    }

    /// <summary>A content price: its single currency entry (discounted amount), else its advert, else free.</summary>
    public void Setup(Content.Model.PriceModel? price, int multiplier)
    {
        // A null price, a null entry list and an empty one all fall through to the advert and free
        // cases.
        if (price?.Price is { Count: > 0 } entries)
        {
            KeyValuePair<string, Content.Model.CurrencyAmountWithDiscountModel> entry = entries.Single();
            Setup(entry.Key, entry.Value.Amount, multiplier);
        }
        else if (price is not null && !string.IsNullOrWhiteSpace(price.AdPrice))
        {
            // A text setup hides the amount and RefreshAdPrice shows it only when a ticket can
            // pay, so it is switched on here for either outcome.
            AmountDisplayer?.SceneObject.SetActive(true);
            SetupAdPrice(price.AdPrice);
        }
        else
        {
            SetupFree();
        }
    }

    public void Setup(string currencyId, long value, int multiplier)
    {
        ResetSpend();
        _spendCurrencyId = currencyId ?? string.Empty;
        _hasPrice = true;
        _spendType = SpendType.Currency;
        // The total is what is both shown and checked against the wallet: 50 with a multiplier of
        // 3 gives 150.
        _spendAmount = value * multiplier;
        Mode?.ChangeState(CurrencyState);
        // An unknown currency gets no icon and no balance binding, but its amount is still shown
        // and it still counts as a currency price.
        bool known = CurrencyModels.IsCurrencyExists(_spendCurrencyId);
        if (Image is not null)
        {
            Image.Set(known ? CurrencyModels.GetIcon(_spendCurrencyId, 0) : null);
            Image.SceneObject.SetActive(true);
        }

        ShowAmount(_spendAmount);
        MainText?.SetText(CurrencyTextId);
        if (known && WalletRef is { } wallet)
        {
            BindBalance(wallet.GetBalance(_spendCurrencyId));
        }
    }

    /// <summary>A translated text in place of a price; nothing can be paid afterwards.</summary>
    public void Setup(string localizerId, object?[] parameters)
    {
        ResetSpend();
        Mode?.ChangeState(TextState);
        MainText?.SetText(localizerId, parameters);
        AmountDisplayer?.SceneObject.SetActive(false);
    }

    public void SetupAdPrice(string adPlacementId)
    {
        ResetSpend();
        // Stored after ResetSpend, which clears it, and before the subscription, whose callback
        // reads it.
        _adPlacementId = adPlacementId;
        _hasPrice = true;
        _spendType = SpendType.Ad;
        if (SkipTicketsRef is { } tickets)
        {
            BindBalance(tickets.BalanceField);
            // The callback ignores the new balance and asks the ticket service again, since what
            // counts is whether this placement can be skipped. The next ResetSpend ends the
            // subscription.
            _disposables.Add(tickets.BalanceField.InvokeAndSubscribe(_ => RefreshAdPrice()));
        }
        else
        {
            RefreshAdPrice();
        }
    }

    public void SetupFree()
    {
        ResetSpend();
        _hasPrice = true;
        _spendType = SpendType.Free;
        Mode?.ChangeState(FreeState);
        MainText?.SetText(FreeTextId);
    }

    /// <summary>Marks a price as set without changing what is shown.</summary>
    public void SetSpendType(SpendType spendType)
    {
        // Currency and amount stay as the last setup left them, and CanPay goes on using them if
        // the type is Currency.
        _spendType = spendType;
        _hasPrice = true;
    }

    public bool CanPay()
    {
        if (!_hasPrice)
        {
            return false;
        }

        // Only a currency price is checked against a balance, and without a wallet it can't be
        // paid. The other kinds are payable as soon as a price is set.
        return _spendType != SpendType.Currency || WalletRef?.CanAfford(CurrencyId, _spendAmount) == true;
    }

    /// <summary>
    /// Worked out on each call and not stored: _spendType stays Ad, so the answer goes back to Ad
    /// once no ticket can be spent.
    /// </summary>
    public SpendType GetSpendType() =>
        _spendType == SpendType.Ad && SkipTicketsRef?.CanSpend(_adPlacementId) == true
            ? SpendType.SkipAdTicket
            : _spendType;

    /// <summary>
    /// _spendType keeps its last value, so it has a meaning only while _hasPrice is true.
    /// </summary>
    public void ResetSpend()
    {
        _adPlacementId = null;
        _spendCurrencyId = null;
        _spendAmount = 0;
        _hasPrice = false;
        _disposables.Dispose();
        _disposables = new CompositeDisposable();
    }

    /// <summary>Plays the current price's spend animation, fire and forget; never fails to the caller.</summary>
    public void PlaySpendMotion()
    {
        if (_isPlayingSpendMotion || !CanPay())
        {
            return;
        }

        // Without a motion for this kind of payment, or without the service, nothing plays and
        // SpendMotionStarted isn't raised.
        if (SpendMotions.GetMotion(GetSpendType()) is not { } motion ||
            (SpendMotionService ?? _gameSpendMotions.Ref) is not { } service)
        {
            return;
        }

        _ = PlayAsync(service, motion);
    }

    protected override void OnDestroy()
    {
        ResetSpend();
        // Cancel has to come before Dispose, as a disposed source throws on Cancel. A running
        // motion then ends as cancelled and doesn't refresh the element.
        _lifetime.Cancel();
        _lifetime.Dispose();
        base.OnDestroy();
    }

    private async Task PlayAsync(ISpendMotionService service, Ui.Motion.Motion motion)
    {
        // Set before the first await, so it already holds when PlaySpendMotion returns and a quick
        // second press is refused.
        _isPlayingSpendMotion = true;
        bool cancelled = false;
        SpendMotionStarted?.Invoke();
        try
        {
            await service.Play(motion, _lifetime.Token);
        }
        catch (OperationCanceledException)
        {
            cancelled = true;
        }
        catch (Exception exception)
        {
            // A failed motion is logged and still goes on to the refresh below; only cancellation
            // skips it.
            Features.Logs.ZIVuzuve.LogException(exception, Features.Logs.ErrorSeverity.Medium,
                Features.Logs.LogCategory.Shop, Features.Logs.ErrorPossibleOrigin.Client);
        }
        finally
        {
            _isPlayingSpendMotion = false;
        }

        if (!cancelled && !string.IsNullOrEmpty(_adPlacementId))
        {
            // Catches up on a state change held back during the animation: if the last ticket was
            // spent meanwhile, the element turns from the ticket state to the advert state here.
            // The playing flag must be cleared first.
            RefreshAdPrice();
        }
    }

    private void RefreshAdPrice()
    {
        ISkipAdTicketPrices? tickets = SkipTicketsRef;
        bool canPay = tickets?.CanSpend(_adPlacementId) == true;
        if (!_isPlayingSpendMotion && Mode is not null)
        {
            // A switch authored without a ticket state shows the advert state even when a ticket
            // can pay.
            Mode.ChangeState(canPay && Mode.AllStates.Contains(SkipAdTicketState) ? SkipAdTicketState : AdState);
        }

        if (canPay)
        {
            // The ticket state shows the price's icon: the tickets' own, never the plain image behind it.
            if (Image is not null && tickets!.CurrencyId is { Length: > 0 } currency &&
                CurrencyModels.IsCurrencyExists(currency))
            {
                Image.Set(CurrencyModels.GetIcon(currency, 0));
            }

            // canPay is true only when the ticket service was found, so tickets can't be null
            // here.
            ShowAmount(tickets!.GetSkipPrice(_adPlacementId));
        }
    }

    private void ShowAmount(long amount)
    {
        if (AmountDisplayer is null)
        {
            return;
        }

        AmountDisplayer.SetValue(amount, false, 0);
        AmountDisplayer.SceneObject.SetActive(true);
    }

    private void SetIapPrice(PriceInfo price)
    {
        IInAppPurchaseManager? store = Store ?? _gameStore.Ref;
        if (store?.IsInitialized == true)
        {
            ShowStorePrice(store, price);
            return;
        }

        // Stored before the check below, so a newer price set during the wait replaces the older
        // one and is the one the callback shows.
        _pendingInApp = price;
        if (_waitingForInitialization)
        {
            return;
        }

        _waitingForInitialization = true;
        MainText?.SetText("shop_iap_not_initialized");
        store?.StoreControllerInitialized.AddCallback(OnStoreInitialized);
    }

    private void OnStoreInitialized()
    {
        // The callback may come after the element is destroyed, so it checks IsAlive before
        // touching the text.
        if (IsAlive && (Store ?? _gameStore.Ref) is { } store && _pendingInApp is { } price)
        {
            ShowStorePrice(store, price);
        }
    }

    private void ShowStorePrice(IInAppPurchaseManager store, PriceInfo price)
    {
        // The "{0}" format passes the store's own price string through as a parameter; an unknown
        // product gives an empty text.
        MainText?.SetText("{0}", store.GetProduct(price.InAppPrice)?.LocalizedPriceString ?? string.Empty);
        _waitingForInitialization = false;
        store.StoreControllerInitialized.RemoveCallback(OnStoreInitialized);
    }

    private void BindBalance(IUpdatableField<long> balance)
    {
        // The bindings end with the element (OnDestroy) or sooner with the next setup.
        if (CurrencyBalance is not null)
        {
            _disposables.Add(CurrencyBalance.Bind(balance));
        }
    }
}
