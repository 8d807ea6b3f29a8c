/*
 * Keeps the shop's items, chains and advert badge in step with the server. Login, change
 * notifications and ended items lead to SendRequestForAllShopItems, whose reply
 * UpdateShopDataFromReply merges into the shared dictionaries before ItemsUpdated is raised. Each
 * new item gets a timer that later removes it and asks the server again. Everything outside the
 * shop is reached through Services, which has to be in place before RegisterServices runs.
 */
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Features.Logs;
using Features.Manager;
using Features.Platform.Store;
using Net;
using Startup;
using Telemetry;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Shop;

/// <summary>
/// The client's copy of the shop: one state per server item, the chains of the chain categories, timed removal at an
/// item's end, visibility filters other features register, and the badge of advert items still to take. At most one
/// all-items request is in flight; callers that want fresh data mark the shop out of date first. Buying is in
/// <c>ShopManager.Purchase.cs</c>.
/// </summary>
public sealed partial class ShopManager : ManagerComponent, IShopManager
{
    public const string WaitForDataMarkerName = "ShopManager/WaitForData";

    /// <summary>
    /// Keyed by server item id. Hidden items stay in here; the filters are applied on reading.
    /// </summary>
    private readonly Dictionary<string, ShopItemInfoState> _shopItems = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by category id. A category gets its entry when a reply is applied, and having one is
    /// what marks an item as a chain item there.
    /// </summary>
    private readonly Dictionary<string, ShopItemChainState> _chains = new(StringComparer.Ordinal);
    private readonly List<Func<ShopItemInfoState, bool>> _visibilityFilters = [];
    /// <summary>
    /// The advert item ids as the server sent them, so an id may be repeated or not be in the shop;
    /// RecalculateNotification sorts that out.
    /// </summary>
    private readonly List<string> _notificationItems = [];
    private readonly NotificationListAmountState _notification = new();
    private readonly IZorozuvazMarker _waitForDataMarker =
        Zorozuvaz.CreateMarker(WaitForDataMarkerName, ZorozuvazLevel.Debug);

    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<TimeRepository> _time;
    private ManagerInstance<IWindowManager> _windows;
    private DIInstance<IWallet> _wallet;
    private DIInstance<IInAppPurchaseManager> _store;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<Lobby.Shop.ExternalShopManager> _external;
    private ManagerInstance<Ads.IAdsManager> _ads;
    private CancellationToken _defaultCancellationToken;
    private int _currentUpdateDataCounter;
    /// <summary>
    /// While true, SendRequestForAllShopItems returns without asking the server, so it has to be
    /// cleared before a refresh is wanted.
    /// </summary>
    private bool _isShopUpToDate;

    public ShopManager()
    {
        // Each delegate reads its Ref when called, not here, so the instances may be resolved
        // after construction. The two requests throw without a connection; the others hand on
        // null.
        Services = new ShopManagerServices
        {
            RequestAllItems = (request, token) => Connection().SendRequestAsync<GetAllShopItemsReply>(request, token),
            Purchase = (request, token) => Connection().SendRequestAsync<PurchaseShopItemReply>(request, token),
            Content = () => _content.Ref?.Content,
            Time = () => _time.Ref,
            Windows = () => _windows.Ref,
            InputBlocker = () => _windows.Ref?.GetWindow<InputBlocker>(),
            Wallet = () => _wallet.Ref,
            Store = () => _store.Ref,
            External = () => _external.Ref,
            Ads = () => _ads.Ref,
        };
    }

    /// <summary>Set before the manager registers its services (tests give their own).</summary>
    public ShopManagerServices Services { get; set; }

    /// <summary>The visible items; no order is promised (screens order them).</summary>
    public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => _shopItems.Values.Where(IsVisible).ToList();

    public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

    /// <summary>Advert items the player can still take; the manager sets the amount itself.</summary>
    public NotificationAmountState Notification => _notification;

    /// <summary>
    /// Raised at the end of SendRequestForAllShopItems, once the reply is applied in full. Calling
    /// UpdateShopDataFromReply directly does not raise it.
    /// </summary>
    public event Action? ItemsUpdated;

    public SpendMotionService SpendMotions { get; } = new();

    public ShopSignalChannel Signals { get; } = new();

    /// <summary>
    /// Null until RegisterServices has run.
    /// </summary>
    public PaymentService? Payment { get; private set; }

    public PriceOptionsService PriceOptions { get; } = new();

    /// <summary>The shop as last applied, visible or not.</summary>
    public IReadOnlyDictionary<string, ShopItemInfoState> AllItems => _shopItems;

    public IReadOnlyDictionary<string, ShopItemChainState> Chains => _chains;

    /// <summary>All-items requests in flight: 0 or 1.</summary>
    public int RequestsInFlight => _currentUpdateDataCounter;

    /// <summary>
    /// A default token cannot be cancelled, which shows that RegisterMessagesHandlers has not
    /// stored one yet; the destroy token is then fetched directly.
    /// </summary>
    private CancellationToken Lifetime =>
        _defaultCancellationToken.CanBeCanceled ? _defaultCancellationToken : GetCancellationTokenOnDestroy();

    public override void RegisterServices()
    {
        RegisterScopedService<ISpendMotionService>(SpendMotions);
        RegisterScopedService(Signals);
        // The wallet, windows and adverts are passed as functions, so payments look them up at the
        // time of use.
        Payment = new PaymentService(() => Services.Wallet(), () => Services.Windows(), SpendMotions,
            () => Services.Ads());
        RegisterScopedService(Payment);
        RegisterScopedService(PriceOptions);
        // Registered under the abstract type, so callers depend only on ShopWindowService. The
        // button flag is read on each call, and a missing feature manager counts as not disabled.
        RegisterScopedService<ShopWindowService>(new Lobby.Shop.LobbyShopWindowService(() => _windows.Ref, () => this,
            () => _features.Ref?.IsEnabled(Feature.DisableShopButton) == true));
    }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        AddIfPresent(dependencies, _content.Ref);
        AddIfPresent(dependencies, _windows.Ref);
        AddIfPresent(dependencies, _time.Ref);
        AddIfPresent(dependencies, _connection.Ref);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        _defaultCancellationToken = GetCancellationTokenOnDestroy();
        if (_connection.Ref is { } connection)
        {
            // The ids replace the whole list, so an empty notification sets the badge to 0.
            Add(MessageListenerUtility.AddAsMessageListener<AdShopItemsAvailableNotification>(connection,
                n => UpdateNotificationItems(n.AdShopItemIds), waitForContent: false));
            Add(MessageListenerUtility.AddAsMessageListener<ShopItemsChangedNotification>(connection,
                _ => OnShopItemsChanged(), waitForContent: false));
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        Services.Store()?.Initialize(playerStateReply.RequiredStoreProductsIds);
        // The ids may arrive before their items are known. They count as 0 until the all-items
        // reply is applied, which recounts the badge.
        UpdateNotificationItems(playerStateReply.AdShopItemIds);
        // Not awaited, so login processing goes on while the items are still being read;
        // WaitForData is the way to wait for them.
        UpdateAllShopItems();
    }

    public override void Release()
    {
        base.Release();
        // A registration disposed after this finds its filter gone and changes nothing.
        _visibilityFilters.Clear();
    }

    /// <summary>Fire and forget: the all-items request, unless the shop is up to date; a failure is logged.</summary>
    public void UpdateAllShopItems() => _ = Logged(SendRequestForAllShopItems(Lifetime), "Shop items could not be read");

    /// <summary>The server's shop changed outside a reply: out of date, read again (or wait for the running read).</summary>
    public void OnShopItemsChanged()
    {
        // Must come before the update, which would otherwise return at once for a shop that is up
        // to date.
        _isShopUpToDate = false;
        UpdateAllShopItems();
    }

    /// <summary>
    /// Waits for a running all-items request but never starts one; with none in flight it completes
    /// at once, even if the shop was never read. The marker is ended in the finally block, so a
    /// cancelled wait closes it too.
    /// </summary>
    public async Task WaitForData(CancellationToken token)
    {
        _waitForDataMarker.Begin();
        try
        {
            if (_currentUpdateDataCounter > 0)
            {
                await Services.WaitUntil(() => _currentUpdateDataCounter == 0, token);
            }
        }
        finally
        {
            _waitForDataMarker.End();
        }
    }

    /// <summary>
    /// Neither adding a filter nor disposing its registration recounts the badge;
    /// NotifyVisibilityChanged does that. The same delegate added twice is held twice, and each
    /// registration takes out one entry.
    /// </summary>
    public IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible)
    {
        ArgumentNullException.ThrowIfNull(isVisible);
        _visibilityFilters.Add(isVisible);
        return new VisibilityFilterRegistration(this, isVisible);
    }

    public void NotifyVisibilityChanged(string? shopItemId)
    {
        if (string.IsNullOrEmpty(shopItemId))
        {
            return;
        }

        RecalculateNotification();
        // The removal signal also serves here, so listeners must expect ids of items that are
        // still in AllItems and may be visible again.
        Signals.ShopItemRemoved.Dispatch(shopItemId);
    }

    /// <summary>
    /// One all-items request at a time: while one is in flight a caller waits for it and relies on its result. The
    /// count goes down on every end of the request, so a failed or cancelled one never leaves later callers waiting.
    /// </summary>
    public async Task SendRequestForAllShopItems(CancellationToken token)
    {
        if (_isShopUpToDate)
        {
            return;
        }

        if (_currentUpdateDataCounter > 0)
        {
            await Services.WaitUntil(() => _currentUpdateDataCounter == 0, token);
            return;
        }

        // No await lies between the test above and this step, so a second caller on the same
        // thread cannot slip in and start another request.
        _currentUpdateDataCounter++;
        GetAllShopItemsReply reply;
        try
        {
            reply = await Services.RequestAllItems(new GetAllShopItemsRequest(), token);
        }
        finally
        {
            _currentUpdateDataCounter--;
        }

        // From here to ItemsUpdated nothing is awaited. If applying the reply throws, the shop
        // stays marked out of date and the next call asks again.
        UpdateShopDataFromReply(reply);
        _isShopUpToDate = true;
        ItemsUpdated?.Invoke();
    }

    /// <summary>Applies an all-items reply: items added, updated and dropped (silently), chains reassigned.</summary>
    public void UpdateShopDataFromReply(GetAllShopItemsReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ZIVuzuve.Log($"Creating shop data from reply with {reply.ShopItems.Count} items", LogCategory.Shop);
        ContentModel content = Services.Content() ?? throw new InvalidOperationException("No content model");
        ITimeRepository time = Services.Time() ?? throw new InvalidOperationException("No time repository");
        // Chains have to exist before the items are read, because the loop below recognises a
        // chain item by its category's entry. Existing chains keep their state object.
        foreach (ShopItemCategoryModel category in content.ShopItemCategories?.Values ?? [])
        {
            if (category is { IsChain: true, Id: { } id } && !_chains.ContainsKey(id))
            {
                _chains[id] = new ShopItemChainState();
            }
        }

        var listed = new HashSet<string>(StringComparer.Ordinal);
        var chainItems = new List<ShopItemInfoState>();
        foreach (ShopItemInfo info in reply.ShopItems)
        {
            ShopItemInfoState state = AddOrUpdateShopItem(info, content, time);
            listed.Add(info.Id);
            if (_chains.ContainsKey(info.CategoryId))
            {
                chainItems.Add(state);
            }
        }

        // The ids are copied first, so the dictionary is not changed while its keys are being
        // read.
        foreach (string id in _shopItems.Keys.Where(id => !listed.Contains(id)).ToList())
        {
            _shopItems.Remove(id);
        }

        // Chains without items in this reply are updated as well, with an empty sequence, so they
        // do not hold on to dropped items.
        foreach ((string categoryId, ShopItemChainState chain) in _chains)
        {
            chain.Update(chainItems.Where(i => string.Equals(i.CategoryId, categoryId, StringComparison.Ordinal)));
        }

        RecalculateNotification();
    }

    private ShopItemInfoState AddOrUpdateShopItem(ShopItemInfo info, ContentModel content, ITimeRepository time)
    {
        // A known item is updated in place, so holders of its state see the new values. It gets no
        // second timer; OnRemovalTimeEnded looks at the changed end when the first one fires.
        if (_shopItems.TryGetValue(info.Id, out ShopItemInfoState? state))
        {
            state.Update(info, ShopExtensions.GetEndTime(info, time));
            return state;
        }

        state = info.CreateShopItemInfoState(content, time);
        _shopItems[info.Id] = state;
        ScheduleRemoval(state);
        return state;
    }

    private void ScheduleRemoval(ShopItemInfoState item)
    {
        ITimeRepository? time = Services.Time();
        DateTime end = item.EndTime.Value;
        // An end at or before the predicted server time gets no timer. With the end at 12:00, a
        // clock at 11:59 schedules and one at 12:00 does not.
        if (time is null || end - time.PredictServerDateTime() <= TimeSpan.Zero)
        {
            return;
        }

        // Nobody awaits the removal, so it runs through Logged to have its failures reported.
        _ = time.InvokeOnTimeEnded(end, () => _ = Logged(OnRemovalTimeEnded(item, end), "Timed removal failed"),
            Lifetime);
    }

    private async Task OnRemovalTimeEnded(ShopItemInfoState item, DateTime scheduledEnd)
    {
        await RemoveShopItem(item);
        // A reply may have moved the end while the timer still held the old one. If the timer was
        // set for 12:00 and the end is now 18:00, a new timer is set for 18:00.
        if (item.EndTime.Value > scheduledEnd)
        {
            ScheduleRemoval(item);
        }
    }

    // A chain item keeps its place in the chain until a reply no longer lists it.
    private async Task RemoveShopItem(ShopItemInfoState item)
    {
        string id = item.Id;
        if (item.Chain is null)
        {
            _shopItems.Remove(id);
        }

        _notificationItems.Remove(id);
        // Without this the request below would return at once and the server would not be asked.
        _isShopUpToDate = false;
        await SendRequestForAllShopItems(Lifetime);
        // Sent after the wait for the request, so listeners that read the shop in response do not
        // see the data from before it.
        Signals.ShopItemRemoved.Dispatch(id);
        RecalculateNotification();
    }

    private void UpdateNotificationItems(IEnumerable<string> ids)
    {
        _notificationItems.Clear();
        _notificationItems.AddRange(ids);
        RecalculateNotification();
    }

    /// <summary>
    /// Counts distinct ids that are in the shop, have limit left and pass the filters. For ids a,
    /// a, b, c with a visible at limit 2, b at limit 0 and c not in the shop, the amount is 1.
    /// </summary>
    private void RecalculateNotification() => _notification.amount.Value = _notificationItems.Distinct(StringComparer.Ordinal)
        .Count(id => _shopItems.TryGetValue(id, out ShopItemInfoState? item) && item.Limit.Value > 0 && IsVisible(item));

    /// <summary>
    /// Every filter must accept the item, and the first refusal decides; with no filters the item
    /// is visible.
    /// </summary>
    private bool IsVisible(ShopItemInfoState item)
    {
        foreach (Func<ShopItemInfoState, bool> filter in _visibilityFilters)
        {
            if (!filter(item))
            {
                return false;
            }
        }

        return true;
    }

    private ConnectionManager Connection() =>
        _connection.Ref ?? throw new InvalidOperationException("No connection manager");

    private static void AddIfPresent(List<IManager> dependencies, IManager? manager)
    {
        if (manager is not null)
        {
            dependencies.Add(manager);
        }
    }

    /// <summary>
    /// Takes a task that is already running and lets none of its exceptions out, so callers may
    /// discard the result. Cancellation is expected, for example on destroy, and is not logged.
    /// </summary>
    private static async Task Logged(Task work, string what)
    {
        try
        {
            await work;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError(what + ": " + exception.Message, ErrorSeverity.Medium, LogCategory.Shop,
                ErrorPossibleOrigin.Server);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Removes its filter on the first dispose only.</summary>
    private sealed class VisibilityFilterRegistration(ShopManager owner, Func<ShopItemInfoState, bool> filter)
        : IDisposable
    {
        /// <summary>
        /// Set to null after use. Otherwise a second dispose could take out an equal filter that
        /// belongs to another registration.
        /// </summary>
        private Func<ShopItemInfoState, bool>? _filter = filter;

        public void Dispose()
        {
            if (_filter is { } held)
            {
                owner._visibilityFilters.Remove(held);
                _filter = null;
            }
        }
    }
}
