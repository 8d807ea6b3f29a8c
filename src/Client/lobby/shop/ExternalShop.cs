/*
 * Carries a web-store purchase from the player's choice of store to the pack it grants.
 * ChooseShopWindowPresenter fills the chooser and answers with a ChosenShop; it opens no store
 * itself. ExternalShopManager.BuyItem leaves a waiter under the item's id, opens the address and
 * waits, while OnPurchaseCompleted either completes that waiter or hands the pack to the popup
 * queue. The two meet in the _responses dictionary, so a late notice takes another route than a
 * prompt one. The chooser also shows the first-purchase reward, which login sets and a purchase
 * notice clears.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Content.Model;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Net;
using Protocol;
using Ui.Framework;
using Ui.Kit;

namespace Lobby.Shop;

/// <summary>Which store the player picked for an item.</summary>
public enum ChosenShop
{
    /// <summary>
    /// Zero, so it is also the enum's default value; the chooser answers it when the player closes
    /// the window without picking a store.
    /// </summary>
    None = 0,
    Normal = 1,
    External = 2,
}

/// <summary>What a completed web-store purchase reported.</summary>
public sealed record ExternalStorePurchaseState(string ShopItemId, string TransactionId, double LocalizedPrice,
    string IsoCurrencyCode, string Type);

/// <summary>
/// The web-store road: whether the content enables it, the purchase address with the server's encoded player id,
/// opening it (only through the URL opener), and waiting 5 s of game time for the server's notice. A notice nobody
/// waits for any more is queued once on the lobby popup queue and shown on the main or a shop window.
/// </summary>
public sealed class ExternalShopManager : ManagerComponent
{
    public const double WaitSeconds = 5;

    /// <summary>
    /// Waiters by shop item id, one per id. BuyItem adds an entry; the notice or the timeout takes
    /// it out, whichever comes first.
    /// </summary>
    private readonly Dictionary<string, TaskCompletionSource<GrantedItemPackInfo>> _responses =
        new(StringComparer.Ordinal);

    private ManagerInstance<Content.ContentManager> _contentManager;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<UIQueueManager> _uiQueueManager;
    private ManagerInstance<Economy.Rewards.IRewardManager> _rewardManager;
    private ManagerInstance<IWindowManager> _windowManager;
    /// <summary>
    /// Stays empty until the server has answered. GetUrl reads this field directly, so
    /// GetEncodedWebStoreId has to finish before an address is built.
    /// </summary>
    private string _encodedWebStoreId = string.Empty;

    /// <summary>
    /// Starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action<ExternalStorePurchaseState> ItemBought = static _ => { };

    /// <summary>
    /// Null means there is no first-purchase offer. Login overwrites it, and a completed web-store
    /// purchase clears it.
    /// </summary>
    public IItemPack? FirstPurchaseReward { get; set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ExternalPurchaseSettingsModel?> Settings { get; set; }

    public Func<ConnectionManager?> Connection { get; set; }

    /// <summary>Asks the server for the encoded web-store id.</summary>
    public Func<Task<string>> RequestEncodedId { get; set; }

    public Func<IUIQueueManager?> Queue { get; set; }

    public Func<Economy.Rewards.IRewardManager?> Rewards { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<string, bool> OpenUrl { get; set; }

    public ExternalShopManager()
    {
        // These delegates read their manager references when called, not here, so the constructor
        // does not need the other managers to exist yet.
        Settings = () => _contentManager.Ref?.Content?.ExternalPurchaseSettings;
        Connection = () => _connectionManager.Ref;
        Queue = () => _uiQueueManager.Ref;
        Rewards = () => _rewardManager.Ref;
        Windows = () => _windowManager.Ref;
        OpenUrl = url => Runtime.Urls.Open(url);
        // Goes through the Connection delegate, so replacing that one redirects this request too.
        // A missing connection throws, and the exception reaches the caller of BuyItem through its
        // await.
        RequestEncodedId = async () =>
        {
            ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
            return (await connection.SendRequestAsync<GetEncodedPlayerIdReply>(new GetEncodedPlayerIdRequest()))
                .EncodedId;
        };
    }

    /// <summary>
    /// Comparing with true makes missing settings count as disabled.
    /// </summary>
    public bool IsExternalShopEnabled => Settings()?.EnableExternalPurchasesOnAndroid == true;

    public bool IsFirstPurchaseOfferAvailable => FirstPurchaseReward is not null && IsExternalShopEnabled;

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        FirstPurchaseReward = playerStateReply.FirstExternalPurchaseReward;
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        // Without a connection at this point no listener is added; the notice handler is then not
        // hooked up by this call.
        if (Connection() is { } connection)
        {
            Add(MessageListenerUtility.AddAsMessageListener<ExternalPurchaseCompletedNotification>(connection,
                OnPurchaseCompleted, waitForContent: false));
        }
    }

    public async Task<string> GetEncodedWebStoreId()
    {
        if (_encodedWebStoreId.Length > 0)
        {
            return _encodedWebStoreId;
        }

        // A failed request throws before the assignment, so the field stays empty and the next
        // call asks the server again. After a non-empty answer the server is not asked any more.
        _encodedWebStoreId = await RequestEncodedId();
        return _encodedWebStoreId;
    }

    /// <summary>The purchase address: nothing between the base and "/purchase?p=", the id unchanged, the item escaped.</summary>
    public string GetUrl(ShopItemInfoState item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Escaping keeps the item id inside its own parameter: "a b&c" becomes "a%20b%26c", so its
        // "&" cannot begin a new one. The encoded player id is inserted as the server sent it.
        return (Settings()?.ExternalShopUrl ?? string.Empty) + "/purchase?p=" + _encodedWebStoreId + "&productId=" +
            Uri.EscapeDataString(item.Id) + "&game=bf";
    }

    /// <summary>The pack of the web-store purchase, or none when no notice came within 5 s of game time.</summary>
    public async Task<GrantedItemPackInfo?> BuyItem(ShopItemInfoState item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Must come before GetUrl, which would otherwise put an empty player id into the address.
        await GetEncodedWebStoreId();
        string url = GetUrl(item);
        var response = new TaskCompletionSource<GrantedItemPackInfo>();
        // Registered before the address is opened, so a notice that arrives quickly already finds
        // its waiter. A second purchase of the same item replaces the earlier entry.
        _responses[item.Id] = response;
        if (!OpenUrl(url))
        {
            ZIVuzuve.LogError("The web store address could not be opened", ErrorSeverity.Medium, LogCategory.Shop,
                ErrorPossibleOrigin.Client);
        }

        using var timeout = new CancellationTokenSource();
        Task delay = Frames.Delay(WaitSeconds, timeout.Token);
        // The first task to finish decides. A notice after 2 s ends the wait and returns its pack;
        // one after 6 s finds that null was already returned and the waiter removed, so
        // OnPurchaseCompleted queues the pack instead.
        if (await Task.WhenAny(response.Task, delay) == response.Task)
        {
            // Stops the delay that is no longer needed, so it does not run on for the rest of the
            // 5 s.
            timeout.Cancel();
            return await response.Task;
        }

        // Removes only this call's own waiter. If the item was bought again 3 s later, the entry
        // belongs to that second call, and removing it here would leave the second call without
        // its notice.
        if (_responses.TryGetValue(item.Id, out TaskCompletionSource<GrantedItemPackInfo>? waiting) && waiting == response)
        {
            _responses.Remove(item.Id);
        }

        // Null says only that no notice came in time, not that the purchase failed; the pack may
        // still arrive later.
        return null;
    }

    public void OnPurchaseCompleted(ExternalPurchaseCompletedNotification notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        // Cleared for whichever item was bought, so the chooser stops offering the first-purchase
        // reward from the next opening on.
        FirstPurchaseReward = null;
        // Finds and removes the waiter in one step. Another notice for the same item then finds
        // none, unless BuyItem has registered a new one, and goes to the queue.
        if (_responses.Remove(notice.ShopItemId, out TaskCompletionSource<GrantedItemPackInfo>? waiting))
        {
            waiting.TrySetResult(notice.Reward);
        }
        else if (Queue() is { } queue)
        {
            GrantedItemPackInfo pack = notice.Reward;
            // The first delegate is the condition for showing, the second gives the pack. Both
            // look up their manager when the queue runs them, not now, so the window tested is the
            // one current at that time.
            queue.AddElement(UIQueueManager.ElementType.GRANTED_ITEM_PACK,
                () => Windows()?.GetCurrentWindow() is DedezeZuvaZevari or BaseShopWindow,
                () => _ = Rewards()?.GiveGrantedItemPack(pack, GetCancellationTokenOnDestroy()),
                isSkippable: false);
        }

        // Raised after the reward was handed over, whether a caller was waiting or not, so
        // listeners hear of late purchases too.
        ItemBought.Invoke(new ExternalStorePurchaseState(notice.ShopItemId, notice.TransactionId,
            notice.LocalizedPrice, notice.IsoCurrencyCode, notice.ProductType));
    }
}

/// <summary>The store chooser: the normal store, the web store with its bonus (and the first-purchase reward), or none.</summary>
[Spawnable(TemplatePath)]
public sealed class ChooseShopWindow : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Windows/ChooseShopWindow";

    public Button? NormalShopButton { get; set; }

    public Button? ExternalShopButton { get; set; }

    public RewardsList? ExternalShopReward { get; set; }

    public Ui.Motion.StateSwitch? Platform { get; set; }

    public Ui.Motion.StateSwitch? FirstTimePurchase { get; set; }

    public RewardsList? FirstPurchaseRewards { get; set; }

    public static void Build(SceneObject root)
    {
        ChooseShopWindow window = BuildPopup<ChooseShopWindow>(root, "");
        UiTemplateParts.Translated(window.Title!, "shop_choose_store_title");
        // The panel is taken as the title's grandparent, so this depends on how BuildPopup nests
        // the title; a changed nesting would put the buttons and rows under the wrong object.
        SceneObject panel = window.Title!.Transform.Parent!.Parent!.SceneObject;
        // The two store buttons are 360 wide with positions 400 apart, at -200 and 200, which
        // leaves a gap of 40 between them.
        window.NormalShopButton = UiTemplateParts.KitButton(panel, "Normal", "", UiKit.Palette.SurfaceRaised,
            new Vector2(360, 120), new Vector2(-200, 90), new Vector2(0.5f, 0));
        UiTemplateParts.TranslatedCaption(window.NormalShopButton, "shop_choose_store_normal");
        window.ExternalShopButton = UiTemplateParts.KitButton(panel, "External", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(200, 90), new Vector2(0.5f, 0));
        UiTemplateParts.TranslatedCaption(window.ExternalShopButton, "shop_choose_store_external");
        // The bonus row covers 0.42 to 0.7 of the panel's height and the first-purchase row 0.22
        // to 0.42; they share an edge, so moving one means moving the other.
        window.ExternalShopReward = RewardsList.CreateRow(panel, "ExternalReward", new Vector2(0, 0.42f),
            new Vector2(1, 0.7f));
        window.FirstPurchaseRewards = RewardsList.CreateRow(panel, "FirstPurchase", new Vector2(0, 0.22f),
            new Vector2(1, 0.42f));
        window.FirstTimePurchase = GeneralShopSlotTemplate.Visibility(window.FirstPurchaseRewards.SceneObject);
        window.Platform = panel.AddComponent<Ui.Motion.StateSwitch>();
        // The name has to match the one Present passes to ChangeState.
        window.Platform.Modifier.AddState("android");
    }
}

/// <summary>Fills the store chooser and answers the choice; closing it otherwise answers none.</summary>
public sealed class ChooseShopWindowPresenter : Presenter<ChooseShopWindow>
{
    private readonly IWindowManager _windowManager;
    private readonly ExternalShopManager _externalShopManager;

    public ChooseShopWindowPresenter(IWindowManager windowManager, ExternalShopManager externalShopManager)
    {
        _windowManager = windowManager ?? throw new ArgumentNullException(nameof(windowManager));
        _externalShopManager = externalShopManager ?? throw new ArgumentNullException(nameof(externalShopManager));
    }

    public Task<ChosenShop> Present(ChooseShopWindow view, ShopItemInfoState item)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(item);
        // Sets the answer for a window that closes without a call to Choose.
        SetDefaultResult(ChosenShop.None);
        Task<ChosenShop> result = WaitForResult<ChosenShop>(true);
        InitializeSelfClosingSource(view, Assets.Code.Game.GetCancellationTokenOnDestroy());
        view.NormalShopButton?.SetListener(() => Choose(ChosenShop.Normal));
        view.ExternalShopButton?.SetListener(() => Choose(ChosenShop.External));
        view.CloseButton?.SetListener(() => Choose(ChosenShop.None));
        view.ExternalShopReward?.CreateList(item.ExternalPurchaseBonus);
        view.Platform?.ChangeState("android");
        // The same test as IsFirstPurchaseOfferAvailable, written out so the reward is also
        // captured as a non-null value for the list.
        if (_externalShopManager.FirstPurchaseReward is { } first && _externalShopManager.IsExternalShopEnabled)
        {
            view.FirstTimePurchase?.ChangeState(true);
            view.FirstPurchaseRewards?.CreateList(first);
        }
        else
        {
            view.FirstTimePurchase?.ChangeState(false);
        }

        NotifyWindowLoaded();
        return result;
    }

    public void Choose(ChosenShop choice)
    {
        // Set before the window is popped, because closing it ends the wait; the other way round
        // the default None could be answered instead of the choice.
        Result = choice;
        _windowManager.Pop();
    }
}
