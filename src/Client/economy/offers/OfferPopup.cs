using Economy.Shop;
using System.Numerics;
using Assets;
using Assets.Code;
using Economy.Rewards;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Offers;

/// <summary>A shop item offered on its own: available while it has units left and has not ended.</summary>
public sealed class TriggeredOfferState
{
    private readonly Func<DateTime> _now;

    public TriggeredOfferState(ShopItemInfoState shopItem, Func<DateTime>? now = null)
    {
        ShopItem = shopItem ?? throw new ArgumentNullException(nameof(shopItem));
        _now = now ?? (static () => DateTime.UtcNow);
    }

    public ShopItemInfoState ShopItem { get; }

    public bool Available => ShopItem.Limit.Value != 0 && ShopItem.EndTime.Value > _now();
}

/// <summary>The popup of one offer: its rewards and its buy button.</summary>
[Spawnable(TemplatePath)]
public sealed class OfferPopupWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/OfferPopupWindow";

    public Localizer? Title { get; set; }

    public RewardsList? Rewards { get; set; }

    public ButtonBase? BuyButton { get; set; }

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<OfferPopupWindow>();
        Image panel = ProfileParts.Popup(root, window, "shop_offers_title", new Vector2(900, 900));
        window.Title = panel.SceneObject.Transform.Find("Ribbon")?.SceneObject.GetComponentInChildren<Localizer>();
        window.Rewards = RewardsList.CreateRow(panel.SceneObject, "Rewards", new Vector2(0, 0.35f), new Vector2(1, 0.8f));
        window.BuyButton = ShopCardParts.BuyButton(panel.SceneObject, new Vector2(0, 90), new Vector2(400, 130));
    }
}

/// <summary>
/// Shows one offer in its popup; buying runs the shop's buy behaviour with the given buy place and closes the
/// popup. An offer that is no longer available shows nothing.
/// </summary>
public sealed class OfferPopupPresenter : Presenter<OfferPopupWindow>
{
    private ManagerInstance<IShopManager> _shop;
    private ManagerInstance<IRewardManager> _rewards;
    private ManagerInstance<IWindowManager> _windows;

    public Func<IShopManager?>? Shop { get; set; }

    public Func<IRewardManager?>? Rewards { get; set; }

    public Func<IWindowManager?>? Windows { get; set; }

    /// <summary>The content the reward lines read; the game's unless set.</summary>
    public Func<Content.Model.ContentModel?>? Content { get; set; }

    public OfferPopupWindow? View { get; private set; }

    public TriggeredOfferState? Offer { get; private set; }

    /// <summary>The purchase the buy button started last.</summary>
    public BuyBehaviour? Purchase { get; private set; }

    public void Present(TriggeredOfferState offer, BuyPlace buyPlace, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (!offer.Available)
        {
            return;
        }

        IWindowManager windows = Windows?.Invoke() ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        OfferPopupWindow view = windows.Push<OfferPopupWindow>();
        View = view;
        Offer = offer;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        ShopItemInfoState item = offer.ShopItem;
        if (item.LayoutModel?.TitleId is { Length: > 0 } title)
        {
            view.Title?.SetText(title);
        }

        if (view.Rewards is { } rewards)
        {
            if (Content is { } content)
            {
                rewards.Content = content;
            }

            rewards.CreateList(item.Reward);
        }
        if (view.BuyButton is { } buy && (Shop?.Invoke() ?? _shop.Ref) is { } shop)
        {
            buy.Setup(item.Price ?? new PriceInfo(), Math.Max(1, item.Amount));
            buy.SetListener(() =>
            {
                Purchase = new BuyBehaviour(shop, Rewards?.Invoke() ?? _rewards.Ref, buyPlace, item, 0f);
                Purchase.Action();
                Close();
            });
        }

        NotifyWindowLoaded();
    }
}
