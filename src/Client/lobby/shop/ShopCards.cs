/*
 * Shows shop items as cards and buys them. ShopSlot.Setup takes a ShopSlotData, hooks up the
 * buttons and the shop's signals, then RefreshView draws the common parts and calls the subclass's
 * FillCard, as in GeneralShopSlot. A press reads ButtonBehaviour, and the BuyBehaviour it gets
 * runs the purchase. The shop manager's IsPurchaseInProgress flag is shared: the purchase sets and
 * clears it, and cards follow it to turn their buttons off and on. ShopItemInfoState carries the
 * limit, end time and selected amount between the card, its bottom strip and its amount selector.
 * Setup has to come before anything that needs the item, because RequireInfo throws until then.
 */
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Content.Model;
using Economy;
using Economy.Rewards;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>What a card is handed: where it buys from, the item and its layout for the store.</summary>
public sealed record ShopSlotData(BuyPlace BuyPlace, ShopItemInfoState ShopItemInfoState, ShopItemLayoutModel? Layout);

/// <summary>The services a card reads; the game's unless a test gives its own.</summary>
public sealed class ShopSlotServices
{
    /// <summary>
    /// The services are functions rather than values, so a card asks again at each use and copes
    /// with a null answer. RequireShop is the exception: it throws when there is no shop manager.
    /// </summary>
    public required Func<IShopManager?> Shop { get; init; }

    public required Func<IRewardManager?> Rewards { get; init; }

    public required Func<ShopSettingsModel?> Settings { get; init; }

    public required Func<ITimeRepository?> Time { get; init; }

    /// <summary>
    /// Optional, like the functions below it: the default answers null and the card leaves that
    /// feature out. Without signals, for example, a card is not redrawn when its item is bought.
    /// </summary>
    public Func<ShopSignalChannel?> Signals { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<Gameplay.Weapons.IAmmoStorage?> Ammo { get; init; } = static () => null;

    public Func<Content.IFeatureManager?> Features { get; init; } = static () => null;

    public Func<Startup.IWeaponPartsManager?> WeaponParts { get; init; } = static () => null;

    public Func<Gameplay.Weapons.IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<Startup.WeaponSignalChannel?> WeaponSignals { get; init; } = static () => null;

    /// <summary>Whether an advert can be shown now; no advert layer is in this build, so never.</summary>
    public Func<bool> AdvertAvailable { get; init; } = static () => false;

    /// <summary>
    /// One shared set for the game. Building it resolves nothing, since each entry is only a
    /// function, so it can be created before the managers exist.
    /// </summary>
    public static ShopSlotServices Game { get; } = new()
    {
        Shop = Resolve<IShopManager>,
        Rewards = Resolve<IRewardManager>,
        Settings = () => Resolve<Content.ContentManager>()?.Content?.ShopSettings,
        Time = Resolve<TimeRepository>,
        Signals = () => (Resolve<IShopManager>() as ShopManager)?.Signals,
        Windows = Resolve<IWindowManager>,
        Ammo = Resolve<Gameplay.Weapons.IAmmoStorage>,
        Features = Resolve<Content.IFeatureManager>,
        WeaponParts = Resolve<Startup.IWeaponPartsManager>,
        Weapons = Resolve<Gameplay.Weapons.IWeaponStorage>,
        WeaponSignals = Assets.Code.ServicesUtility.GetScopedService<Startup.WeaponSignalChannel>,
    };

    /// <summary>
    /// Answers null while there is no game instance, so cards can be built and asked for their
    /// services without a running game.
    /// </summary>
    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}

/// <summary>
/// Buys one item: nothing while any purchase runs; else the shared in-progress flag is set for the whole purchase,
/// the shop manager buys, and a granted pack is given through the reward manager. A failure or an error clears the
/// flag and runs the finish callback.
/// </summary>
public sealed class BuyBehaviour
{
    /// <summary>
    /// Owns the in-progress flag that this behaviour checks, sets and clears.
    /// </summary>
    private readonly IShopManager _shopManager;
    /// <summary>
    /// May be null; a granted pack is then not handed out here and the purchase still counts as a
    /// success.
    /// </summary>
    private readonly IRewardManager? _rewardManager;
    private readonly BuyPlace _buyPlace;
    private readonly ShopItemInfoState _info;
    /// <summary>
    /// Seconds to wait between a successful purchase and giving the pack; zero or less skips the
    /// wait.
    /// </summary>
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

    /// <summary>
    /// Keeps a single callback, so a second call replaces the first. It returns this behaviour so
    /// that the calls can be chained before Action is used.
    /// </summary>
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

    /// <summary>
    /// A press during a running purchase is dropped, not queued, and Running keeps the task it had.
    /// PurchaseAsync runs synchronously up to its first await, so the flag is already set when an
    /// accepted press returns and a quick second press is turned away.
    /// </summary>
    private void Buy()
    {
        if (_shopManager.IsPurchaseInProgress.Value)
        {
            return;
        }

        Running = PurchaseAsync();
    }

    /// <summary>
    /// Runs in the order start callback, purchase, optional delay, pack, success callback, finish
    /// callback. The flag stays set until the pack has been given, so no other purchase can begin
    /// while rewards are still being handed out.
    /// </summary>
    private async Task PurchaseAsync()
    {
        _shopManager.IsPurchaseInProgress.Value = true;
        _onStart?.Invoke();
        try
        {
            (bool success, GrantedItemPackInfo? pack) =
                await _shopManager.TryPurchaseShopItem(_info, _buyPlace.BuyPlaceToUrl());
            // A refused purchase gives no pack and skips the success callback, but the finally
            // block still clears the flag and runs the finish callback.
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
                // The item is already bought here, so giving its pack is not tied to any
                // cancellation.
                await _rewardManager.GiveGrantedItemPack(pack, CancellationToken.None);
            }

            _onSuccess?.Invoke();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Errors end here as a log entry, so Running completes normally after them. A
            // cancellation is not caught: it is not logged and leaves Running cancelled, though
            // the finally block runs for it too.
            ZIVuzuve.LogError("Purchase of " + _info.Id + " ended in an error: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Shop, ErrorPossibleOrigin.Client);
        }
        finally
        {
            // Cleared before the finish callback, because ShopSlot.FinishPurchase reads the flag
            // to decide whether the buttons come back on.
            _shopManager.IsPurchaseInProgress.Value = false;
            _onFinish?.Invoke();
        }
    }
}

/// <summary>The bottom strip of a card: its buy button, the remaining limit and the time left.</summary>
public class ShopBottomInfo : Component
{
    /// <summary>A timer shows only for ends closer than this (60 days).</summary>
    public const double LongestShownSeconds = 5_184_000;

    /// <summary>
    /// Holds the subscriptions to the current item only; Setup and Disable drop them and start a
    /// new set.
    /// </summary>
    private CompositeDisposable _disposables = new();
    private ShopItemInfoState? _info;

    public ButtonBase? BuyButton { get; set; }

    public AmountDisplayer? LimitAmountDisplayer { get; set; }

    public Ui.Motion.StateSwitch? TimerVisible { get; set; }

    public Ui.Motion.StateSwitch? LimitVisible { get; set; }

    public Ui.Motion.StateSwitch? LimitOrTimerBackgroundVisible { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }

    public ITimeRepository? TimeRepository { get; set; }

    /// <summary>
    /// True for a limit from 1 to 499. A limit of 500 or more, zero, a negative one or a missing
    /// item shows no counter.
    /// </summary>
    public bool IsLimitVisible => _info?.Limit.Value is >= 1 and <= 499;

    public bool IsTimerVisible => _info is not null && IsTimeVisible(_info.EndTime.Value);

    /// <summary>
    /// Binds the strip to an item and may be called repeatedly: the old subscriptions go first, so
    /// a previous item can no longer change the switches. Pass false for refreshTime to leave the
    /// timer's end as it is, as a card does when it redraws after a purchase.
    /// </summary>
    public void Setup(ShopItemInfoState info, bool refreshTime)
    {
        ArgumentNullException.ThrowIfNull(info);
        _disposables.Dispose();
        _disposables = new CompositeDisposable();
        _info = info;
        if (BuyButton is not null)
        {
            // Undoes Disable, which hides the button.
            BuyButton.SceneObject.SetActive(true);
            if (info.Price is { } price)
            {
                BuyButton.Setup(price, 1);
            }
        }

        if (refreshTime && Timer is not null)
        {
            Timer.DateTime = info.EndTime.Value;
        }

        _disposables.Add(info.EndTime.Subscribe(_ => UpdateVisibility()));
        // This handler is also invoked at once, which gives the amount and the switches their
        // first state; the end time's handler above only has to react to later changes.
        _disposables.Add(info.Limit.InvokeAndSubscribe(limit =>
        {
            LimitAmountDisplayer?.SetValue(limit, false, 0);
            UpdateVisibility();
        }));
    }

    /// <summary>
    /// Measures from the predicted server time, or from the local UTC clock when there is no time
    /// repository. Both ends are excluded: 59 days left is 5,097,600 seconds and shows, while
    /// exactly 60 days, or an end already reached, does not.
    /// </summary>
    public bool IsTimeVisible(DateTime end)
    {
        double seconds = (end - (TimeRepository?.PredictServerDateTime() ?? DateTime.UtcNow)).TotalSeconds;
        return seconds > 0 && seconds < LongestShownSeconds;
    }

    public void UpdateVisibility()
    {
        // An item's values can change after the strip is destroyed; the late call then drops the
        // subscriptions instead of touching dead objects.
        if (!IsAlive)
        {
            _disposables.Dispose();
            return;
        }

        bool timer = IsTimerVisible;
        bool limit = IsLimitVisible;
        TimerVisible?.ChangeState(timer);
        LimitVisible?.ChangeState(limit);
        // The limit and the timer share one background, so it stays while either of them shows.
        LimitOrTimerBackgroundVisible?.ChangeState(timer || limit);
    }

    /// <summary>
    /// Used by a card whose item has a limit of zero. Dropping the subscriptions keeps a later
    /// change of limit or end time from turning the switches on again; only a new Setup brings the
    /// strip back.
    /// </summary>
    public void Disable()
    {
        _disposables.Dispose();
        _disposables = new CompositeDisposable();
        BuyButton?.SceneObject.SetActive(false);
        TimerVisible?.ChangeState(false);
        LimitVisible?.ChangeState(false);
        LimitOrTimerBackgroundVisible?.ChangeState(false);
    }

    public void Dispose() => _disposables.Dispose();

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }
}

/// <summary>The amount selector of a card: 1 up to the item's limit or the shop's multi-buy limit.</summary>
public class ShopSlotMultiBuy : Component
{
    private ShopItemInfoState? _info;
    private Action<int>? _onAmountChanged;

    public SelfDisablingAmountDisplayer? AmountDisplayer { get; set; }

    public Button? IncreaseButton { get; set; }

    public Button? DecreaseButton { get; set; }

    public Func<ShopSettingsModel?> Settings { get; set; } = ShopSlotServices.Game.Settings;

    /// <summary>
    /// The most units one purchase may take, at least 1. With a shop limit of 10, an item limit of
    /// 3 gives 3, and an item limit of 0 gives 10 because values below 1 do not restrict. Without
    /// settings the shop limit counts as 1.
    /// </summary>
    public int Limit
    {
        get
        {
            int multiBuy = Math.Max(1, Settings()?.MultiBuyLimit ?? 1);
            int limit = _info?.Limit.Value ?? 0;
            return limit < 1 ? multiBuy : Math.Min(limit, multiBuy);
        }
    }

    /// <summary>
    /// The number lives in the item's state, not here, and reads as 1 before Setup. The setter does
    /// not clamp; IncreaseAmount and DecreaseAmount check the range before they use it. It stores
    /// the amount first and calls the callback last, so the callback sees the new state.
    /// </summary>
    public int Amount
    {
        get => _info?.Amount ?? 1;
        set
        {
            _info?.UpdateAmount(value);
            AmountDisplayer?.Setup(value);
            IncreaseButton?.SceneObject.SetActive(value < Limit);
            DecreaseButton?.SceneObject.SetActive(value > 1);
            _onAmountChanged?.Invoke(value);
        }
    }

    public void Setup(ShopItemInfoState info, Action<int> onAmountChanged)
    {
        // Stored before the other Setup runs, because that one assigns Amount and so already calls
        // the callback once.
        _onAmountChanged = onAmountChanged;
        Setup(info);
    }

    public void Setup(ShopItemInfoState info)
    {
        _info = info ?? throw new ArgumentNullException(nameof(info));
        Amount = info.Amount;
        IncreaseButton?.SetListener(IncreaseAmount);
        DecreaseButton?.SetListener(DecreaseAmount);
    }

    public void IncreaseAmount()
    {
        if (Amount < Limit)
        {
            Amount++;
        }
    }

    public void DecreaseAmount()
    {
        if (Amount > 1)
        {
            Amount--;
        }
    }

    /// <summary>
    /// Puts the selection back to 1. While the selector is visible this goes through Amount, so the
    /// display, the buttons and the callback follow; while it is hidden only the item's state
    /// changes.
    /// </summary>
    public void Reset()
    {
        if (_info is null)
        {
            return;
        }

        if (SceneObject.ActiveInHierarchy)
        {
            Amount = 1;
        }
        else
        {
            _info.UpdateAmount(1);
        }
    }

    protected override void OnDestroy()
    {
        // The amount is kept in the item's state, so a destroyed selector returns it to 1 rather
        // than leaving its last choice there.
        Reset();
        base.OnDestroy();
    }
}

/// <summary>
/// One purchasable item on screen: its price on the buy button, an optional ribbon, background and bottom strip. A
/// press plays the price's spend animation and buys; every card is inert while any purchase runs.
/// </summary>
public abstract class ShopSlot : Component
{
    /// <summary>
    /// Subscriptions made for the current item; Setup replaces the set, so a card handed another
    /// item stops listening on behalf of the old one.
    /// </summary>
    private CompositeDisposable _disposable = new();

    public AssetBundleImage? Background { get; set; }

    public ButtonBase? Button { get; set; }

    public ShopBottomInfo? BottomInfo { get; set; }

    public SceneObject? RibbonObject { get; set; }

    public Localizer? RibbonLocalizer { get; set; }

    public Engine.UI.Button? PreviewButton { get; set; }

    /// <summary>Tells what the item is (the layout's title and description); shown by <see cref="InfoButton"/>.</summary>
    public Tooltip? InfoTooltip { get; set; }

    /// <summary>Opens the info tooltip; hidden when the layout has no description.</summary>
    public Engine.UI.Button? InfoButton { get; set; }

    /// <summary>
    /// Motions that Setup stops and moves to their end, so that a card given an item starts from
    /// their finished look.
    /// </summary>
    public List<Ui.Motion.Motion> MotionsToStop { get; } = [];

    public ShopSlotServices Services { get; set; } = ShopSlotServices.Game;

    public ShopItemInfoState? Info { get; private set; }

    public BuyPlace BuyPlace { get; private set; }

    public ShopItemLayoutModel? Layout { get; private set; }

    /// <summary>
    /// The behaviour from the latest read of ButtonBehaviour, through which the running purchase
    /// can be reached; null until the first read.
    /// </summary>
    public BuyBehaviour? LastBuyBehaviour { get; private set; }

    /// <summary>A new buy behaviour on every read; the preview's buy button holds its own.</summary>
    public virtual BuyBehaviour ButtonBehaviour
    {
        get
        {
            IShopManager shop = RequireShop();
            // The zero delay means a card's pack is given as soon as the purchase succeeds.
            LastBuyBehaviour = new BuyBehaviour(shop, Services.Rewards(), BuyPlace, RequireInfo(), 0f)
                .OnStart(() => SetButtonsInteractable(false))
                .OnFinish(() => FinishPurchase(shop));
            if (Layout?.RedirectToArsenalOnPurchase == true)
            {
                LastBuyBehaviour.OnSuccess(RedirectToArsenal);
            }

            return LastBuyBehaviour;
        }
    }

    /// <summary>Opens the preview of the item's contents, from which it can be bought too.</summary>
    public virtual PreviewBehaviour PreviewBehaviour =>
        new(RequireInfo(), Services.Windows, () => ButtonBehaviour.Action(), Layout);

    /// <summary>
    /// Hands the card its item and can be called again for another one. The item, place and layout
    /// are stored before any listener is attached, since the listeners and RefreshView read them.
    /// RefreshView comes last and passes true so that the timer takes the item's end time.
    /// </summary>
    public void Setup(ShopSlotData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _disposable.Dispose();
        _disposable = new CompositeDisposable();
        BuyPlace = data.BuyPlace;
        Info = data.ShopItemInfoState;
        Layout = data.Layout;
        foreach (Ui.Motion.Motion motion in MotionsToStop)
        {
            motion.Runner.Stop();
            motion.Runner.Time = motion.Runner.Duration;
        }

        if (Button is not null)
        {
            // The behaviour is made at the press, not here, so it takes the services as they are
            // at that moment.
            Button.SetListener(() => ButtonBehaviour.Action());
            SetButtonPrice(1);
        }

        PreviewButton?.SetListener(() => PreviewBehaviour.Action());
        if (Services.Signals() is { } signals)
        {
            // Redraws the card when its own item was bought and its limit is not zero. The timer
            // is left alone. The delegate is kept in a variable because the same instance has to
            // be passed to RemoveListener later.
            Action<string> bought = id =>
            {
                if (id == Info.Id && Info.Limit.Value != 0)
                {
                    RefreshView(false);
                }
            };
            signals.ShopItemBought.AddListener(bought);
            _disposable.Add(new Unsubscribe(() => signals.ShopItemBought.RemoveListener(bought)));
        }

        if (Services.Shop() is { } shop)
        {
            // Also invoked at once, so a card set up in the middle of a purchase starts with its
            // buttons off.
            _disposable.Add(shop.IsPurchaseInProgress.InvokeAndSubscribe(running => SetButtonsInteractable(!running)));
        }

        RefreshView(true);
    }

    public void SetButtonPrice(int amount)
    {
        if (Button is not null && Info?.Price is { } price)
        {
            Button.Setup(price, amount);
        }
    }

    /// <summary>
    /// Draws the common parts, then lets FillCard draw the rest. Calling it before Setup throws,
    /// since the item is fetched outside the try. An error after that is logged with the item's id
    /// and ends only this card's drawing, so one bad offer does not stop its caller; whatever came
    /// after the failing step, FillCard included, is left undone.
    /// </summary>
    public virtual void RefreshView(bool refreshTime)
    {
        ShopItemInfoState info = RequireInfo();
        try
        {
            if (BottomInfo is not null)
            {
                if (info.Limit.Value != 0)
                {
                    // Only fills a gap: a time repository the strip was given earlier is kept.
                    BottomInfo.TimeRepository ??= Services.Time();
                    BottomInfo.Setup(info, refreshTime);
                }
                else
                {
                    BottomInfo.Disable();
                }
            }

            Background?.Set(Layout?.BackgroundImage);
            if (RibbonObject is not null)
            {
                // The layout picks the ribbon knowing whether the item has a first-time bonus; no
                // ribbon hides the object.
                ShopRibbon? ribbon = Layout?.Ribbon(HasBonus(info));
                RibbonObject.SetActive(ribbon is not null);
                if (ribbon is not null && RibbonLocalizer is not null)
                {
                    if (ribbon.Value is { } value)
                    {
                        RibbonLocalizer.SetText(ribbon.LockitId, value);
                    }
                    else
                    {
                        RibbonLocalizer.SetText(ribbon.LockitId);
                    }
                }
            }

            if (InfoTooltip is not null)
            {
                string description = Layout?.DescriptionId ?? string.Empty;
                InfoButton?.SceneObject.SetActive(description.Length > 0);
                InfoTooltip.SetupTooltip(new GenericTooltipInfo
                {
                    Title = Layout?.TitleId ?? string.Empty, Description = description,
                });
            }

            FillCard();
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("Something wrong with shop offer " + info.Id + "\n" + exception.Message,
                ErrorSeverity.Medium, LogCategory.Shop, ErrorPossibleOrigin.Model);
        }
    }

    public void Dispose()
    {
        _disposable.Dispose();
        BottomInfo?.Dispose();
    }

    protected abstract void FillCard();

    /// <summary>Whether the card can be bought at all (an advert card without adverts cannot).</summary>
    protected virtual bool CanBuy => true;

    protected IShopManager RequireShop() =>
        Services.Shop() ?? throw new InvalidOperationException("No shop manager");

    protected ShopItemInfoState RequireInfo() =>
        Info ?? throw new InvalidOperationException("The card " + SceneObject.Name + " has no item");

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// True when the currencies, ammo and weapon parts of the first-time bonus do not add up to
    /// zero. A bonus of 50 of one currency counts; a missing bonus, or one with nothing in these
    /// three, does not.
    /// </summary>
    protected static bool HasBonus(ShopItemInfoState info) =>
        info.ShopItemInfo.FirstTimeBonus is { } bonus &&
        (bonus.Currencies.Values.Sum() + bonus.Ammo.Values.Sum() + bonus.WeaponParts.Values.Sum()) != 0;

    private sealed class Unsubscribe(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }

    /// <summary>Announces the weapon of the first of the reward's parts the player has, for the arsenal to show.</summary>
    public void RedirectToArsenal()
    {
        // Needs the parts, the weapons and the item's reward; if one is missing, nothing is
        // announced.
        IReadOnlyDictionary<string, Startup.WeaponPartState>? parts = Services.WeaponParts()?.WeaponParts;
        IReadOnlyDictionary<string, WeaponState>? weapons = Services.Weapons()?.Storage;
        if (parts is null || weapons is null || Info?.Reward is not { } reward)
        {
            return;
        }

        // Stops at the first part that is known, belongs to a weapon and whose weapon is in the
        // player's storage, so a reward with parts for several weapons announces just one.
        foreach (string partId in reward.WeaponParts.Keys)
        {
            if (parts.TryGetValue(partId, out Startup.WeaponPartState? part) &&
                part.Model.BelongsToWeapon is { } weaponId && weapons.ContainsKey(weaponId))
            {
                Services.WeaponSignals()?.Get<Startup.ShowWeaponInArsenal>().Dispatch(weaponId);
                return;
            }
        }
    }

    // A purchase started from the preview returns to the card: the preview closes when it ends.
    private void FinishPurchase(IShopManager shop)
    {
        // During a reload the card's buttons and the windows are left untouched.
        if (Assets.Code.Game.IsReloading)
        {
            return;
        }

        // Reads the flag instead of passing true, so the buttons stay off if another purchase has
        // begun by now.
        SetButtonsInteractable(!shop.IsPurchaseInProgress.Value);
        if (Services.Windows() is { } windows && windows.GetCurrentWindow() is RewardPreview preview)
        {
            windows.PopInMiddle(preview);
        }
    }

    /// <summary>
    /// CanBuy limits the buy button only; the preview of a card that cannot be bought still opens.
    /// </summary>
    protected void SetButtonsInteractable(bool interactable)
    {
        Button?.SetInteractable(interactable && CanBuy);
        if (PreviewButton is not null)
        {
            PreviewButton.Interactable = interactable;
        }
    }
}

/// <summary>A pack of a currency, weapon parts or ammunition with its amount; several can be bought at once.</summary>
public class GeneralShopSlot : ShopSlot
{
    public Localizer? ItemName { get; set; }

    public AmountDisplayer? AmountDisplayer { get; set; }

    public AssetBundleImage? ItemImage { get; set; }

    public ShopSlotMultiBuy? MultiBuy { get; set; }

    public RewardsList? Rewards { get; set; }

    /// <summary>"on" shows the first-time deal look; a card without a bonus keeps its state.</summary>
    public Ui.Motion.StateSwitch? HasBonusSwitch { get; set; }

    /// <summary>The gems of the reward and the first-time bonus together; shown only with a bonus.</summary>
    public AmountDisplayer? TotalAmountWithBonus { get; set; }

    /// <summary>The amount the card shows for the selected number of units.</summary>
    public long ShownAmount { get; private set; }

    /// <summary>
    /// FillCard sets the selector up with the amount the item had, and Reset then returns it to 1,
    /// so each refresh, including the one after a purchase, ends with a single unit selected.
    /// </summary>
    public override void RefreshView(bool refreshTime)
    {
        base.RefreshView(refreshTime);
        MultiBuy?.Reset();
    }

    protected override void FillCard()
    {
        ShopItemInfoState info = RequireInfo();
        ItemName?.SetText(Layout?.TitleId ?? string.Empty);
        ItemImage?.Set(Layout?.Asset);
        FillAmount(info.Amount);
        if (Rewards is not null)
        {
            // The list appears only if the layout asks for it and the item holds more than one
            // type of content; a single type is covered by the amount.
            bool show = Layout?.ShowRewards == true && info.ShopItemInfoTypes.Count > 1;
            Rewards.SceneObject.SetActive(show);
            if (show)
            {
                Rewards.CreateList(info.Reward);
            }
        }

        // Several units can be chosen only for an item with an in-game price, and only on a card
        // that has a selector.
        bool multi = info.Price?.HasInGamePrice() == true && MultiBuy is not null;
        MultiBuy?.SceneObject.SetActive(multi);
        if (multi)
        {
            // Setup calls this callback straight away and again on each change, which keeps the
            // shown amount and the button's price in step with the selection.
            MultiBuy!.Setup(info, amount =>
            {
                FillAmount(amount);
                SetButtonPrice(amount);
            });
        }
    }

    /// <summary>
    /// The item's first content type decides which part of the reward is added up, and the sum is
    /// multiplied by the units: 500 of a currency with 3 units shows 1500. Another type, or none,
    /// leaves ShownAmount and its display as they were.
    /// </summary>
    private void FillAmount(int units)
    {
        ShopItemInfoState info = RequireInfo();
        ItemPackInfo reward = info.Reward ?? new ItemPackInfo();
        long? each = info.ShopItemInfoTypes.Count == 0 ? null : info.ShopItemInfoTypes[0] switch
        {
            ShopItemInfoType.WALLET_CURRENCY => reward.Currencies.Values.Sum(),
            ShopItemInfoType.WEAPON_PARTS => reward.WeaponParts.Values.Sum(),
            ShopItemInfoType.AMMO => reward.Ammo.Values.Sum(),
            _ => null,
        };
        if (each is { } amount)
        {
            ShownAmount = amount * units;
            AmountDisplayer?.SetValue(ShownAmount, false, 0);
        }

        if (Services.Features()?.IsEnabled(Content.Feature.EnableFirstTimeGoldDealNewLayout) == true)
        {
            FillFirstTimeDeal(info, reward);
        }
    }

    /// <summary>
    /// Counts only the "HC" entry of the pack's currencies, and gives 0 when there is none.
    /// </summary>
    private static long Gems(ItemPackInfo pack) => pack.Currencies.TryGetValue("HC", out long gems) ? gems : 0;

    // A first-time bonus strikes the usual amount through and shows the gems with the bonus beside it.
    private void FillFirstTimeDeal(ShopItemInfoState info, ItemPackInfo reward)
    {
        bool bonus = HasBonus(info);
        if (bonus)
        {
            HasBonusSwitch?.ChangeState(true);
        }

        if (TotalAmountWithBonus is not null)
        {
            TotalAmountWithBonus.SceneObject.SetActive(bonus);
            if (bonus)
            {
                // HasBonus was true, so the first-time bonus cannot be null here. A reward of 100
                // with a bonus of 100 shows 200 next to the struck-through 100.
                long total = Gems(reward) + Gems(info.ShopItemInfo.FirstTimeBonus!);
                TotalAmountWithBonus.SetValue(total, false, 0);
            }
        }

        if (AmountDisplayer is not null)
        {
            AmountDisplayer.Format = bonus ? "<s>x {0}</s>" : "x {0}";
            // Set again because FillAmount wrote the value before this format was chosen.
            AmountDisplayer.SetValue(ShownAmount, false, 0);
        }
    }
}
