using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Content.Model;
using Economy.Shop;
using Engine.Injection;
using Features.Manager;
using Lobby;
using Net;
using Startup;
using Ui.Framework;

namespace Economy.Offers;

/// <summary>The offers the server pushes outside the shop: popups of the lobby queue and main-screen thumbnails.</summary>
public interface ITriggerOffersManager : IManager
{
    /// <summary>Raised when the server announces a new main-screen offer.</summary>
    DisposableEventEmitter<TriggeredOfferState> OnNewOfferThumbnailAvailable { get; }

    /// <summary>
    /// The known offers by priority. An addition replaces the list, so a reader asks again to see it; an expiry
    /// takes the offer out of the list of the moment.
    /// </summary>
    IReadOnlyList<TriggeredOfferState> TriggeredOffers { get; }

    /// <summary>Marks the offer for a popup and queues one, shown while the main screen is the current window.</summary>
    void ShowOfferPopup(ShopItemInfo shopItem);

    /// <summary>The known offer of the item's id, else a new one over the given state.</summary>
    TriggeredOfferState GetOrAddOffer(ShopItemInfoState shopItem);
}

/// <summary>
/// Keeps the triggered offers, one per shop item id in priority order: marks each for a popup or a thumbnail as
/// the server asks, and ends them as the server, the shop or their own end time decide.
/// </summary>
public sealed class TriggerOffersManager : BaseManager, ITriggerOffersManager
{
    private readonly ConnectionManager? _connectionManager;
    private readonly IUIQueueManager? _uiQueueManager;
    private readonly IShopManager? _shopManager;
    private readonly Func<ContentModel?> _content;
    private readonly Func<bool> _canShow;
    private readonly Action<TriggeredOfferState> _showOffer;
    private readonly CompositeDisposable _disposables = new();
    private readonly CompositeDisposable _listeners = new();
    private List<TriggeredOfferState> _triggeredOffers = [];
    private ShopSignalChannel? _signals;

    [Inject]
    public TriggerOffersManager(ConnectionManager connectionManager, UIQueueManager uiQueueManager,
        IWindowManager windowManager, IShopManager shopManager, ContentManager contentManager, TimeRepository time)
        : this(uiQueueManager, shopManager, () => contentManager?.Content,
            () => windowManager?.GetCurrentWindow() is DedezeZuvaZevari,
            offer => new OfferPopupPresenter(windowManager).Present(offer, BuyPlace.Trigger,
                Game.GetCancellationTokenOnDestroy()))
    {
        _connectionManager = connectionManager;
        Time = time;
        Signals = () => (shopManager as ShopManager)?.Signals;
    }

    /// <param name="uiQueueManager">The lobby popup queue.</param>
    /// <param name="shopManager">The shop whose states a bought offer follows.</param>
    /// <param name="content">The content model new offers' shop items are made with.</param>
    /// <param name="canShow">Whether a queued popup may open now (the main screen is current).</param>
    /// <param name="showOffer">Opens the popup of one offer.</param>
    public TriggerOffersManager(IUIQueueManager? uiQueueManager, IShopManager? shopManager, Func<ContentModel?> content,
        Func<bool> canShow, Action<TriggeredOfferState> showOffer)
    {
        _uiQueueManager = uiQueueManager;
        _shopManager = shopManager;
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _canShow = canShow ?? throw new ArgumentNullException(nameof(canShow));
        _showOffer = showOffer ?? throw new ArgumentNullException(nameof(showOffer));
    }

    /// <summary>The shop's signals; none unless set.</summary>
    public Func<ShopSignalChannel?> Signals { get; init; } = static () => null;

    /// <summary>The server time offers end by.</summary>
    public ITimeRepository? Time { get; init; }

    public DisposableEventEmitter<TriggeredOfferState> OnNewOfferThumbnailAvailable { get; } = new();

    public IReadOnlyList<TriggeredOfferState> TriggeredOffers => _triggeredOffers;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (object? manager in new object?[] { _connectionManager, _uiQueueManager, _shopManager })
        {
            if (manager is IManager dependency)
            {
                dependencies.Add(dependency);
            }
        }
    }

    public void ShowOfferPopup(ShopItemInfo shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        GetOrAddOffer(shopItem).ShowPopup = true;
        _uiQueueManager?.AddElement(UIQueueManager.ElementType.TRIGGER_OFFER, _canShow, ShowOfferPreview, isSkippable: true);
    }

    public TriggeredOfferState GetOrAddOffer(ShopItemInfoState shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        return Find(shopItem.Id) ?? AddOffer(shopItem);
    }

    /// <exception cref="InvalidOperationException">No content model is loaded.</exception>
    public TriggeredOfferState GetOrAddOffer(ShopItemInfo shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        if (Find(shopItem.Id) is { } known)
        {
            return known;
        }

        ContentModel content = _content() ?? throw new InvalidOperationException("No content model for offer " + shopItem.Id);
        ITimeRepository time = Time ?? throw new InvalidOperationException("No server time");
        return AddOffer(shopItem.CreateShopItemInfoState(content, time));
    }

    public void OnOfferPopupTriggered(OfferPopupTriggeredNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.ShopItem is { } item)
        {
            ShowOfferPopup(item);
        }
    }

    /// <summary>A known offer of the same id ends, and a fresh one is announced in its place.</summary>
    public void OnNewMainScreenOffer(NewMainScreenOfferAvailableNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        if (notice.ShopItem is not { } item)
        {
            return;
        }

        ExpireOffer(item.Id);
        TriggeredOfferState offer = GetOrAddOffer(item);
        offer.ShowThumbnail = true;
        OnNewOfferThumbnailAvailable.Invoke(offer);
    }

    public void OnOffersUnavailable(MainScreenOffersUnavailableNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var ids = new HashSet<string>(notification.ShopItemIds, StringComparer.Ordinal);
        List<TriggeredOfferState> ended = [.. _triggeredOffers.Where(o => ids.Contains(o.Id))];
        foreach (TriggeredOfferState offer in ended)
        {
            offer.OnBecomeUnavailable();
        }

        _triggeredOffers.RemoveAll(ended.Contains);
    }

    /// <summary>The first offer of the id ends and leaves the list; it is disposed with the manager.</summary>
    public void ExpireOffer(string shopItemId)
    {
        if (Find(shopItemId) is { } offer)
        {
            offer.OnBecomeUnavailable();
            _triggeredOffers.Remove(offer);
        }
    }

    /// <summary>A bought offer follows the shop's own state of its item, unless it is that state.</summary>
    public void UpdateOffer(string shopItemId)
    {
        if (Find(shopItemId) is { } offer &&
            _shopManager?.ShopItemInfoStates.FirstOrDefault(s => s.Id == shopItemId) is { } shopState &&
            !ReferenceEquals(shopState, offer.ShopItemInfoState))
        {
            offer.ShopItemInfoState.Update(shopState.ShopItemInfo, shopState.EndTime.Value);
        }
    }

    /// <summary>The login's main-screen offers, marked for thumbnails; the main screen reads them when set up.</summary>
    public void RegisterPlayerStateOffers(IEnumerable<ShopItemInfo> mainScreenOffers)
    {
        ArgumentNullException.ThrowIfNull(mainScreenOffers);
        foreach (ShopItemInfo item in mainScreenOffers)
        {
            GetOrAddOffer(item).ShowThumbnail = true;
        }
    }

    public override void Release()
    {
        base.Release();
        _listeners.Dispose();
        _signals = null;
        _disposables.Dispose();
        _triggeredOffers = [];
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        if (_connectionManager is { } connection)
        {
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<OfferPopupTriggeredNotification>(connection,
                OnOfferPopupTriggered, waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<NewMainScreenOfferAvailableNotice>(connection,
                OnNewMainScreenOffer, waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<MainScreenOffersUnavailableNotification>(
                connection, OnOffersUnavailable, waitForContent: false));
        }

        ListenToShop();
        RegisterPlayerStateOffers(playerStateReply.MainScreenOffers);
        return Task.CompletedTask;
    }

    /// <summary>Listens to the shop's removals and purchases (done when dependencies resolve).</summary>
    public void ListenToShop()
    {
        if (_signals is not null || Signals() is not { } signals)
        {
            return;
        }

        _signals = signals;
        signals.ShopItemRemoved.AddListener(ExpireOffer);
        signals.ShopItemBought.AddListener(UpdateOffer);
        _listeners.Add(new global::Vanity.ActionOnDispose(() =>
        {
            signals.ShopItemRemoved.RemoveListener(ExpireOffer);
            signals.ShopItemBought.RemoveListener(UpdateOffer);
        }));
    }

    private TriggeredOfferState? Find(string? id) => _triggeredOffers.FirstOrDefault(o => o.Id == id);

    private TriggeredOfferState AddOffer(ShopItemInfoState state)
    {
        var offer = new TriggeredOfferState(state, Time);
        _disposables.Add(offer);
        // A new list, stably ordered: a reader holding the old one sees no addition.
        _triggeredOffers = [.. _triggeredOffers.Append(offer).OrderBy(o => o.Priority)];
        return offer;
    }

    private void ShowOfferPreview()
    {
        var queue = _uiQueueManager as UIQueueManager;
        queue?.Block();
        try
        {
            if (_triggeredOffers.FirstOrDefault(o => o.ShowPopup) is { } offer)
            {
                offer.ShowPopup = false;
                _showOffer(offer);
            }
        }
        finally
        {
            queue?.Unblock();
        }
    }
}
