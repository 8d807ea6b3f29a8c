/*
 * Shows one ammunition in a popup, either with its purchase or as a reward to look at. The window
 * class lays out the widgets, and the presenter fills them and holds what must end with the popup.
 * Present and PresentInfo both go through SetUpWindow, which pushes the window and binds the name,
 * stock and stat rows; each then adds its own amount and purchase state. A close tap, a buy and a
 * passed item end all lead to Close, which closes the stat rows before the rest.
 */
using Economy.Shop;
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>The popup of one ammunition: its picture, name, stock, stat rows and, when a shop item sells it, its purchase.</summary>
[Spawnable(TemplatePath)]
public sealed class AmmoPreviewWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/AmmoPreviewWindow";

    public const string Unlimited = "unlimited";
    public const string Purchase = "purchase";
    public const string Unavailable = "unavailable";
    public const string Info = "info";

    public Button? CloseButton => ReturnButton;

    public Localizer? AmmoName { get; set; }

    /// <summary>The ammunition's icon, shown until its 3D bullet has drawn.</summary>
    public AssetBundleImage? AmmoIcon { get; set; }

    /// <summary>The ammunition's 3D bullet.</summary>
    public AmmoRenderer? AmmoRenderer { get; set; }

    public Localizer? BulletsCountText { get; set; }

    /// <summary>"unlimited", "purchase", "unavailable" or "info".</summary>
    public Ui.Motion.StateSwitch? PurchaseStateSwitch { get; set; }

    public AssetBundleImage? BuyIcon { get; set; }

    public TextLabel? BuyAmount { get; set; }

    public ButtonBase? BuyButton { get; set; }

    public Transform? StatsContainer { get; set; }

    /// <summary>
    /// A back press does nothing here; the user closes the popup through UserCloseInput, which the
    /// presenter listens to.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<AmmoPreviewWindow>();
        Image panel = ProfileParts.Popup(root, window, "ammo_preview_title", new Vector2(980, 1380));
        SceneObject templates = root.CreateChild("Templates");
        templates.SetActive(false);
        window.AmmoName = ProfileParts.Translated(panel.SceneObject, "AmmoName", "", UiKit.TextSize.Title,
            new Vector2(900, 90), new Vector2(0, -190), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        window.AmmoIcon = ProfileParts.Picture(panel.SceneObject, "AmmoIcon", new Vector2(300, 300),
            new Vector2(0, -400), new Vector2(0.5f, 1f), UiKit.Palette.SurfaceRaised);
        // The icon has to be built first, because the bullet slot takes over its rectangle.
        window.AmmoRenderer = ArsenalStageScene.Slot<AmmoRenderer>(panel.SceneObject, "AmmoRenderer",
            window.AmmoIcon.SceneObject.GetComponent<RectTransform>()!, ArsenalPoses.Bullet);
        window.BulletsCountText = ProfileParts.Translated(panel.SceneObject, "Stock", "", UiKit.TextSize.Subtitle,
            new Vector2(600, 64), new Vector2(0, -590), new Vector2(0.5f, 1f), color: UiKit.Palette.InkMuted);
        RectTransform stats = UiTemplateParts.Rect(panel.SceneObject, "Stats", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(940, 420), new Vector2(0, -850));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(stats.SceneObject, TextAnchor.UpperCenter, 8f);
        window.StatsContainer = stats.Transform;

        RectTransform purchase = UiTemplateParts.Rect(panel.SceneObject, "Purchase", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 250), new Vector2(0, 140));
        // The rounds of a purchase or of a reward; shown once an amount is known.
        SceneObject amount = UiTemplateParts.Rect(purchase.SceneObject, "Amount", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        window.BuyIcon = ProfileParts.Picture(amount, "BuyIcon", new Vector2(120, 120), new Vector2(-300, 0),
            new Vector2(0.5f, 0.5f), UiKit.Palette.SurfaceRaised);
        window.BuyAmount = ProfileParts.Text(amount, "BuyAmount", "", UiKit.TextSize.Title,
            new Vector2(180, 100), new Vector2(-150, 0), style: FontStyles.Bold);
        // Stays hidden until ShowAmount switches it on. It is no part of the state switch below,
        // so the rounds remain visible whichever purchase state is shown.
        amount.SetActive(false);
        window.BuyButton = ShopCardParts.BuyButton(purchase.SceneObject, new Vector2(150, 60), new Vector2(360, 130));
        Localizer unlimited = ProfileParts.Translated(purchase.SceneObject, "Unlimited", "ammo_preview_unlimited",
            UiKit.TextSize.Subtitle, new Vector2(420, 100), new Vector2(150, 0), color: UiKit.Palette.Accent);
        Localizer unavailable = ProfileParts.Translated(purchase.SceneObject, "Unavailable", "ammo_preview_unavailable",
            UiKit.TextSize.Subtitle, new Vector2(420, 100), new Vector2(150, 0), color: UiKit.Palette.InkMuted);
        // For the two texts the switch gets the parent object, so what surrounds the text is
        // toggled with it. Info has no object: a reward shows its amount with neither button nor
        // message.
        window.PurchaseStateSwitch = ProfileParts.Switch(purchase.SceneObject, "PurchaseState",
            (Unlimited, unlimited.SceneObject.Transform.Parent!.SceneObject), (Purchase, window.BuyButton.SceneObject),
            (Unavailable, unavailable.SceneObject.Transform.Parent!.SceneObject), (Info, null));
    }
}

/// <summary>
/// The ammunition preview: its rows compared with themselves and, when a shop item sells it, the item's rounds and
/// price; a buy runs the shop's purchase and closes the preview at once. The preview closes itself when the item
/// ends; an item sold out while it is open turns the purchase "unavailable".
/// </summary>
public sealed class AmmoPreviewPresenter : Presenter<AmmoPreviewWindow>
{
    /// <summary>
    /// One presenter per stat row, kept so that Close can end them before the window goes.
    /// </summary>
    private readonly List<AmmoStatPresenter> _stats = [];
    /// <summary>
    /// Made by PresentInfo and disposed with this presenter. Present leaves it unset, since its
    /// view state belongs to the caller and outlives the popup.
    /// </summary>
    private AmmoViewState? _ownedViewState;

    /// <summary>
    /// Must be set before presenting. The functions are called at the moment of use, so the shop,
    /// for example, is looked up only at the tap on buy.
    /// </summary>
    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    public AmmoPreviewWindow? View { get; private set; }

    public AmmoViewState? ViewState { get; private set; }

    /// <summary>
    /// Null for a reward preview, which makes Buy do nothing.
    /// </summary>
    public ShopItemInfoState? ShopItem { get; private set; }

    /// <summary>The purchase the buy button started; none before a tap.</summary>
    public BuyBehaviour? Purchase { get; private set; }

    /// <summary>The shown purchase state.</summary>
    public string? PurchaseState => View?.PurchaseStateSwitch?.CurrentState;

    /// <summary>The rounds one purchase of the item gives: its units times the rounds of its pack's first ammunition.</summary>
    public static long ShopItemAmmoAmount(ShopItemInfoState item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // An item without a reward, or with an empty collection, counts as 0 rounds.
        int rounds = item.Reward?.AmmoCollection.Values.FirstOrDefault() ?? 0;
        // Widened before multiplying, so large packs cannot overflow an int: 3 units of 50 rounds
        // give 150, and 100000 units of 50000 give 5000000000.
        return (long)item.Amount * rounds;
    }

    public void Present(AmmoViewState ammoViewState, ShopItemInfoState? shopItemInfo, CancellationToken parentClosingSource)
    {
        ArgumentNullException.ThrowIfNull(ammoViewState);
        AmmoPreviewWindow view = SetUpWindow(ammoViewState, parentClosingSource);
        ShopItem = shopItemInfo;
        AmmoModel? model = ammoViewState.Model;
        // Unlimited is tested first, so such ammunition is not offered for purchase even when an
        // item is passed. Without an item, limited ammunition is unavailable.
        view.PurchaseStateSwitch?.ChangeState(model?.UnlimitedAmmo == true ? AmmoPreviewWindow.Unlimited
            : shopItemInfo is not null ? AmmoPreviewWindow.Purchase : AmmoPreviewWindow.Unavailable);
        if (shopItemInfo is not null)
        {
            ShowAmount(view, model, ShopItemAmmoAmount(shopItemInfo));
            if (view.BuyButton is { } buy)
            {
                // A missing price becomes an empty PriceInfo, and the count is at least 1, so an
                // item with Amount 0 is set up as one unit.
                buy.Setup(shopItemInfo.Price ?? new PriceInfo(), Math.Max(1, shopItemInfo.Amount));
                buy.SetListener(Buy);
            }

            // Runs at once with the present limit, so an item already at 0 opens as unavailable.
            // It therefore has to follow the first choice of state, which would otherwise
            // overwrite it.
            Disposables.Add(shopItemInfo.Limit.InvokeAndSubscribe(limit =>
            {
                if (limit == 0)
                {
                    view.PurchaseStateSwitch?.ChangeState(AmmoPreviewWindow.Unavailable);
                }
            }));
            // Not awaited; the watch runs beside the popup and stops through the token that
            // SetUpWindow created.
            _ = WatchExpiry(shopItemInfo, SelfClosingSource!.Token);
        }

        NotifyWindowLoaded();
    }

    /// <summary>The preview of an ammunition as a reward of <paramref name="amount"/> rounds.</summary>
    public void PresentInfo(AmmoModel ammoModel, long amount, CancellationToken parentClosingSource)
    {
        ArgumentNullException.ThrowIfNull(ammoModel);
        // A stored ammunition is used as it is, so the popup shows the player's real stock. One
        // the player does not have gets a temporary state with count 0.
        AmmoState ammo = Services.Storage()?.Storage.GetValueOrDefault(ammoModel.Id ?? "")
            ?? new AmmoState(ammoModel, 0, isEquipped: false);
        // Checked before the window is pushed, so a missing provider leaves no empty popup behind.
        IAmmoProvider provider = Services.Provider() ?? throw new InvalidOperationException("No ammunition provider");
        _ownedViewState = new AmmoViewState(ammo, provider, Services.Content()?.Ammo?.Values ?? [ammoModel]);
        AmmoPreviewWindow view = SetUpWindow(_ownedViewState, parentClosingSource);
        Disposables.Add(_ownedViewState);
        ShowAmount(view, ammoModel, amount);
        view.PurchaseStateSwitch?.ChangeState(ammoModel.UnlimitedAmmo ? AmmoPreviewWindow.Unlimited : AmmoPreviewWindow.Info);
        NotifyWindowLoaded();
    }

    /// <summary>
    /// The common part of both ways to open. It throws without a window manager and returns with
    /// View, ViewState and the closing source set, which the callers rely on.
    /// </summary>
    private AmmoPreviewWindow SetUpWindow(AmmoViewState ammoViewState, CancellationToken parentClosingSource)
    {
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        AmmoPreviewWindow view = windows.Push<AmmoPreviewWindow>();
        View = view;
        ViewState = ammoViewState;
        Disposables.Add(view);
        // Comes before the bullet, the stat rows and the expiry watch, because they all take their
        // token from this source.
        InitializeSelfClosingSource(view, parentClosingSource);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        // Read once: the picture, bullet, name and stock below all belong to this one ammunition.
        AmmoState? ammo = ammoViewState.Ammo.Value;
        if (view.AmmoIcon is { } picture && ammo is not null)
        {
            // Prefers the clip picture and falls back to the single bullet, unlike AmmoBindings,
            // which uses the bullet icon alone.
            picture.Set(ammo.Model.Graphics?.ClipIcon ?? ammo.Model.Graphics?.BulletIcon);
        }

        if (view.AmmoRenderer is { } bullet && ammo is not null)
        {
            ArsenalPoses.Show(bullet, ammo.Model, Services.Provider(), SelfClosingSource!.Token);
        }

        if (view.AmmoName is { } name)
        {
            Disposables.Add(AmmoBindings.Bind(name, ammo));
        }

        if (view.BulletsCountText is { } count)
        {
            Disposables.Add(AmmoBindings.BindAmmoCount(count, ammo));
        }

        if (view.StatsContainer is { } parent)
        {
            foreach (AmmoStatState stat in ammoViewState.StatStates.Values)
            {
                StatView row = ArsenalParts.Instantiate<StatView>(parent);
                row.SceneObject.Name = "Stat-" + stat.StatType.Value;
                var presenter = new AmmoStatPresenter();
                // Each row gets its own presenter, bound to the popup's token as well as listed
                // for Close.
                presenter.PresentEquipped(stat, row, SelfClosingSource!.Token);
                _stats.Add(presenter);
            }
        }

        return view;
    }

    private static void ShowAmount(AmmoPreviewWindow view, AmmoModel? model, long amount)
    {
        // Without a model the icon is left as it was, but the amount is still written and shown.
        if (model is not null)
        {
            view.BuyIcon?.Set(model.GetRewardIcon(amount));
        }

        if (view.BuyAmount is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
        }

        // The icon's parent is the Amount object that Build switched off; moving the icon
        // elsewhere would make this show the wrong object.
        view.BuyIcon?.SceneObject.Transform.Parent?.SceneObject.SetActive(true);
    }

    private void Buy()
    {
        // Without an item or a shop the tap is ignored and the popup stays open.
        if (ShopItem is not { } item || Services.Shop() is not { } shop)
        {
            return;
        }

        // Kept in a property so that the running purchase can still be reached after the popup has
        // closed.
        Purchase = new BuyBehaviour(shop, Services.Rewards(), BuyPlace.AmmoPreviewWindow, item, 0f);
        Purchase.Action();
        // The purchase goes on without the window.
        Close();
    }

    // Each frame: an item whose end has passed on the server's clock closes the preview.
    private async Task WatchExpiry(ShopItemInfoState item, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                // The end time is read anew each frame, so a changed end counts. An end equal to
                // the clock is not yet past, and without a clock the check waits for the next
                // frame.
                if (Services.Time() is { } time && item.EndTime.Value < time.PredictServerDateTime())
                {
                    Close();
                    return;
                }

                // Cancelling the token during this wait raises the exception caught below, which
                // is the normal way out when the popup closes first.
                await Frames.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// The list is emptied after its presenters are closed, so a second call, say a buy followed by
    /// the window's own closing, does not close them again.
    /// </summary>
    public override void Close()
    {
        foreach (AmmoStatPresenter presenter in _stats)
        {
            presenter.Close();
        }

        _stats.Clear();
        base.Close();
    }
}
