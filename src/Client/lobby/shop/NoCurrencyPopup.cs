/*
 * Tells the player that a wallet currency is short and offers the way to the shop section selling
 * it. Build makes the window, Setup fills it for one currency, and the button handler uses the
 * currency stored by Setup to pick the category. Awake and Setup both go through Wire, which
 * attaches the listeners a single time. Moving to the shop is left to ShopWindowService, which
 * decides between scrolling an open shop and pushing a new one.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby.Shop;

/// <summary>
/// Shown when a wallet currency price cannot be paid: a tap outside or back closes it; its button closes it and
/// opens the shop at the section that sells the missing currency.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NoCurrencyPopup : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Elements/Shop/NoCurrencyPopup";

    /// <summary>
    /// Currency code to shop category. Matching is case-sensitive, so "HC" is found and "hc" is
    /// not; for a code not listed here the button just closes the popup.
    /// </summary>
    private readonly Dictionary<string, string> _supportedShopRedirectionIds = new(StringComparer.Ordinal)
    {
        ["HC"] = "hc_shop_category",
        ["SC"] = "sc_shop_category",
    };

    private Service<Economy.Shop.ShopWindowService> _shopWindowService;
    private ManagerInstance<IWindowManager> _windowManager;
    private bool _wired;

    public Button? BackgroundButton { get; set; }

    public Button? GoToShopButton { get; set; }

    public Localizer? Message { get; set; }

    /// <summary>The button's caption: "go to shop", or "get more" when the popup lies over a shop.</summary>
    public Localizer? GoToShopCaption { get; set; }

    public const string GoToShopId = "no_currency_go_to_shop";
    public const string GetMoreId = "no_currency_go_to_section";

    public string WalletCurrency { get; private set; } = string.Empty;

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Economy.Shop.ShopWindowService? ShopWindows { get; set; }

    public IWindowManager? Windows { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        Image blend = UiTemplateParts.FullPanel(root, "Background", new Color(0f, 0f, 0f, 0.6f));
        var popup = root.AddComponent<NoCurrencyPopup>();
        popup.BackgroundButton = blend.SceneObject.AddComponent<Button>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(860, 620), Vector2.Zero,
            UiKit.Palette.Surface);
        // The English title is only a start value; the localizer added below replaces it.
        TextLabel title = UiTemplateParts.KitLabel(panel.SceneObject, "Title", "Not enough currency",
            UiKit.TextSize.Title);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(-60, 120), new Vector3(0, -40, 0));
        title.SceneObject.AddComponent<Localizer>().SetText("no_currency_title");
        TextLabel message = UiTemplateParts.KitLabel(panel.SceneObject, "Message", "", UiKit.TextSize.Body);
        // The message fills the band from 0.35 to 0.75 of the panel: 248 of its 620 in height, and
        // 860 less 80, or 780, in width.
        message.RectTransform.SetLayout(new Vector2(0, 0.35f), new Vector2(1, 0.75f), new Vector2(0.5f, 0.5f),
            new Vector2(-80, 0), Vector3.Zero);
        popup.Message = message.SceneObject.AddComponent<Localizer>();
        popup.GoToShopButton = UiTemplateParts.KitButton(panel.SceneObject, "GoToShop", "Go to shop",
            UiKit.Palette.Primary, new Vector2(520, 140), new Vector2(0, 110), new Vector2(0.5f, 0));
        // Passing true also finds a label on an inactive object. With no label the caption stays
        // null and Setup skips it.
        if (popup.GoToShopButton.GetComponentInChildren<TextLabel>(true) is { } caption)
        {
            popup.GoToShopCaption = caption.SceneObject.AddComponent<Localizer>();
            popup.GoToShopCaption.SetText(GoToShopId);
        }
    }

    /// <summary>
    /// Call after the window was pushed, once for each showing; showButton false leaves only the
    /// closing actions.
    /// </summary>
    public void Setup(bool showButton, string walletCurrency)
    {
        Wire();
        GoToShopButton?.SceneObject.SetActive(showButton);
        // Over a shop the button stays in it (it scrolls to the currency), so it does not offer to go there.
        IWindowManager? windows = Windows ?? _windowManager.Ref;
        GoToShopCaption?.SetText(windows is not null &&
            (windows.IsWindowOpen<ShopWindow>() || windows.IsWindowOpen<ShopPopupWindow>()) ? GetMoreId : GoToShopId);
        WalletCurrency = walletCurrency ?? string.Empty;
        // "HC" gives the id "no_currency_message_hc". The invariant lower case keeps the id the
        // same under every device language, such as Turkish with its own rule for "I".
        Message?.SetText("no_currency_message_" + WalletCurrency.ToLowerInvariant());
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Also the handler for a tap on the background.
    /// </summary>
    public override void OnBackButtonPressed() => (Windows ?? _windowManager.Ref)?.Pop();

    public void GoToShopButtonAction()
    {
        (Windows ?? _windowManager.Ref)?.Pop();
        // The popup is popped first because PushOrGoToTab looks at the current window: with the
        // popup still on top it would not see the shop underneath and would push a second one
        // instead of scrolling.
        if (_supportedShopRedirectionIds.TryGetValue(WalletCurrency, out string? category))
        {
            (ShopWindows ?? _shopWindowService.Ref)?.PushOrGoToTab(category);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    /// <summary>
    /// The flag turns later calls into no-ops, so Setup can be called whether or not Awake has
    /// already run.
    /// </summary>
    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        BackgroundButton?.SetListener(OnBackButtonPressed);
        GoToShopButton?.SetListener(GoToShopButtonAction);
    }
}
