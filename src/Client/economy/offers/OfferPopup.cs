using System.Numerics;
using Assets;
using Assets.Code;
using Content.Model;
using Economy.Ads;
using Economy.Rewards;
using Economy.Shop;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;

namespace Economy.Offers;

/// <summary>The popup of triggered offers: one shop card, or a row of them when several offers show together.</summary>
[Spawnable(TemplatePath)]
public sealed class OfferPopupWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/OfferPopupWindow";

    public Button? CloseButton => ReturnButton;

    /// <summary>Where a single card goes.</summary>
    public RectTransform? ShopSlotParent { get; set; }

    /// <summary>Behind the cards: where the main offer's card backdrop is shown.</summary>
    public RectTransform? BackgroundParent { get; set; }

    /// <summary>Switched on for several offers.</summary>
    public SceneObject? Carousel { get; set; }

    /// <summary>The carousel's cards, in shop order.</summary>
    public RectTransform? Items { get; set; }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<OfferPopupWindow>();
        Image panel = ProfileParts.Popup(root, window, "shop_offers_title", new Vector2(1040, 880));
        window.BackgroundParent = UiTemplateParts.Rect(panel.SceneObject, "BackgroundParent", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), ShopCardParts.PopupBackdropSize, new Vector2(0, -50));
        window.ShopSlotParent = UiTemplateParts.Rect(panel.SceneObject, "ShopSlotParent", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(ShopCardParts.Width, ShopCardParts.Height), new Vector2(0, -50));
        RectTransform carousel = UiTemplateParts.Rect(panel.SceneObject, "Carousel", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(1000, ShopCardParts.Height), new Vector2(0, -50));
        HorizontalLayoutGroup row = carousel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = UiKit.Units(3);
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        carousel.SceneObject.SetActive(false);
        window.Carousel = carousel.SceneObject;
        window.Items = carousel;
    }
}

/// <summary>
/// Shows the available offers among those given as shop cards in their popup: one card, or the carousel when
/// several were shown. An offer that becomes unavailable leaves the carousel; the popup closes with the last one
/// (a single card's popup with its offer), with its close button or with its parent.
/// </summary>
public sealed class OfferPopupPresenter : Presenter<OfferPopupWindow>
{
    public const string SkippedMessage = "Offer popup shop slot skipped: ";

    private readonly List<TriggeredOfferState> _offers = [];
    private readonly IWindowManager? _windowManager;
    private IWindowManager? _windows;
    private BuyPlace _buyPlace;
    private bool _isCarousel;
    private bool _isLoaded;
    private TriggeredOfferState? _backgroundOffer;
    private Image? _shownBackground;
    private Transform? _shownBackgroundParent;

    public OfferPopupPresenter()
    {
    }

    public OfferPopupPresenter(IWindowManager? windowManager) => _windowManager = windowManager;

    public Func<IShopManager?>? Shop { get; set; }

    public Func<IRewardManager?>? Rewards { get; set; }

    public Func<IWindowManager?>? Windows { get; set; }

    /// <summary>The adverts a chain card's look reads; the game's unless set.</summary>
    public Func<IAdsManager?>? Ads { get; set; }

    /// <summary>The content the cards read; the game's unless set.</summary>
    public Func<ContentModel?>? Content { get; set; }

    public OfferPopupWindow? View { get; private set; }

    /// <summary>The offers shown, in shop order.</summary>
    public IReadOnlyList<TriggeredOfferState> Offers => _offers;

    /// <summary>The cards shown, in the offers' order.</summary>
    public IReadOnlyList<ShopSlot> Cards => _cards;

    public bool IsCarousel => _isCarousel;

    /// <summary>Makes a card of a template; the shop's templates unless set.</summary>
    public Func<SceneObject, AssetBundleEntryModel?, ShopSlot> CreateCard { get; set; } = ShopCardTemplates.Create;

    private readonly List<ShopSlot> _cards = [];

    public void Present(TriggeredOfferState offer, BuyPlace buyPlace, CancellationToken parentClosing) =>
        Present([offer], buyPlace, parentClosing);

    public void Present(IReadOnlyList<TriggeredOfferState> offers, BuyPlace buyPlace, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(offers);
        _offers.AddRange(offers.Where(o => o.Available).OrderForInGameShop());
        if (_offers.Count == 0)
        {
            return;
        }

        IWindowManager windows = Windows?.Invoke() ?? _windowManager ?? GameWindows() ??
            throw new InvalidOperationException("No window manager");
        _windows = windows;
        BlockInput();
        (OfferPopupWindow view, Task shown) = windows.PushAsync<OfferPopupWindow>();
        _ = UnlockAfter(shown);
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentClosing);
        View = view;
        _buyPlace = buyPlace;
        _isCarousel = _offers.Count > 1;
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        foreach (TriggeredOfferState offer in _offers)
        {
            Disposables.Add(offer.OnUnavailable.Subscribe(RemoveOffer));
        }

        CreateShopSlots();
        NotifyWindowLoaded();
    }

    /// <summary>An offer that became unavailable leaves the popup; the last one closes it.</summary>
    public void RemoveOffer(TriggeredOfferState offer)
    {
        if (!_offers.Remove(offer))
        {
            return;
        }

        if (_offers.Count == 0 || !_isCarousel)
        {
            Close();
            return;
        }

        if (ReferenceEquals(offer, _backgroundOffer))
        {
            RestorePopupBackground();
            _backgroundOffer = null;
        }

        if (_isLoaded)
        {
            SetupCarousel();
        }
    }

    private async Task UnlockAfter(Task shown)
    {
        try
        {
            await shown;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ZIVuzuve.Log("Offer popup show animation failed: " + exception.Message, LogCategory.Shop);
        }
        finally
        {
            UnlockInput();
        }
    }

    // The card templates are made in code (an unknown one is the general card): a card that cannot be made is the
    // load that failed, and its offer is dropped.
    private void CreateShopSlots()
    {
        _isLoaded = true;
        if (_isCarousel)
        {
            SetupCarousel();
        }
        else if (View?.ShopSlotParent is { } parent &&
                 TryCreateShopSlot(_offers[0], parent, skipEntry: false) is { } view)
        {
            MovePopupBackground(view);
        }

        if (_offers.Count == 0)
        {
            Close();
        }
    }

    private void SetupCarousel()
    {
        if (View is not { Carousel: { } carousel, Items: { } items })
        {
            return;
        }

        carousel.SetActive(true);
        foreach (ShopSlot card in _cards)
        {
            card.Dispose();
            EngineObject.Destroy(card.SceneObject);
        }

        _cards.Clear();
        TriggeredOfferState? main = _offers.GetMainOffer();
        foreach (TriggeredOfferState offer in _offers.ToList())
        {
            if (TryCreateShopSlot(offer, items, skipEntry: !ReferenceEquals(offer, main)) is { } view)
            {
                ShowMainOfferBackground(offer, view);
            }
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(items);
    }

    /// <summary>The popup's backdrop of the moment: the main offer's card backdrop, or none.</summary>
    public Image? ShownBackground => _shownBackground;

    // The main offer's backdrop stands behind all cards; the one shown so far goes back to its card.
    private void ShowMainOfferBackground(TriggeredOfferState offer, ShopItemView view)
    {
        TriggeredOfferState? main = _offers.GetMainOffer();
        if (main is null || ReferenceEquals(main, _backgroundOffer) || !ReferenceEquals(offer, main))
        {
            return;
        }

        RestorePopupBackground();
        MovePopupBackground(view);
        _backgroundOffer = main;
    }

    private void MovePopupBackground(ShopItemView view)
    {
        if (view.PopupBackground is not { } background || View?.BackgroundParent is not { } parent)
        {
            return;
        }

        _shownBackground = background;
        _shownBackgroundParent = background.Transform.Parent;
        background.Transform.SetParent(parent.Transform, worldPositionStays: false);
        background.SceneObject.SetActive(true);
    }

    // A backdrop whose card is gone goes with it.
    private void RestorePopupBackground()
    {
        if (_shownBackground is not { IsAlive: true } background)
        {
            _shownBackground = null;
            return;
        }

        background.SceneObject.SetActive(false);
        if (_shownBackgroundParent is { IsAlive: true } parent)
        {
            background.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            EngineObject.Destroy(background.SceneObject);
        }

        _shownBackground = null;
        _shownBackgroundParent = null;
    }

    private ShopItemView? TryCreateShopSlot(TriggeredOfferState offer, RectTransform parent, bool skipEntry)
    {
        ShopItemInfoState state = offer.ShopItemInfoState;
        ShopSlot card;
        try
        {
            card = CreateCard(parent.SceneObject, state.GetTemplate(StoreExclusivity.IN_GAME_SHOP));
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ZIVuzuve.Log(SkippedMessage + exception.Message, LogCategory.Shop);
            _offers.Remove(offer);
            return null;
        }

        card.Services = CardServices();
        OfferAnimationRunner runner = OfferAnimationRunner.AddTo(card, () => _windows);
        if (skipEntry)
        {
            runner.SkipEntryAnimation();
        }

        _cards.Add(card);
        // The shop's own card presenter: the card, its offer elements and its looks, as in the shop.
        ShopItemView view = ShopItemView.Wrap(card);
        // It closes with the popup's closing token, or with its card when the carousel is set up again.
        new ShopItemPresenter(Ads?.Invoke() ?? GameAds()).Present(view, state, state.GetLayout(StoreExclusivity.IN_GAME_SHOP),
            SelfClosingSource?.Token ?? CancellationToken.None, _buyPlace);
        return view;
    }

    private ShopSlotServices CardServices()
    {
        ShopSlotServices game = ShopSlotServices.Game;
        return Shop is null && Rewards is null && Windows is null && Content is null
            ? game
            : game with
            {
                Shop = Shop ?? game.Shop,
                Rewards = Rewards ?? game.Rewards,
                Settings = Content is { } content ? () => content()?.ShopSettings : game.Settings,
                Windows = Windows ?? game.Windows,
            };
    }

    private static IAdsManager? GameAds() =>
        Game.Instance is null ? null : Game.ManagersContainer.Resolve<IAdsManager>();

    private static IWindowManager? GameWindows() =>
        Game.Instance is null ? null : Game.ManagersContainer.Resolve<IWindowManager>();
}
