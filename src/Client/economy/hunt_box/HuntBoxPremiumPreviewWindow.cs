/*
 * Shows a claimable hunt box next to its premium form and lets the player open the one or buy the
 * other. Build creates the controls and stores them in the window's fields; Setup later fills them
 * from the state and attaches the button actions, and skips a control that is missing. Buying only
 * starts the purchase: the swap from the buy button to the premium claim button comes from the
 * shop's removal signal for that offer. Both claim buttons end in the same manager call, which
 * does not say which box is meant.
 */
using Economy.Shop;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Lobby;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Economy.HuntBox;

/// <summary>
/// The claimable box beside its premium form: open the normal box now, or buy the premium offer (which the server
/// turns into the premium box until the reset) and then open the premium box, whose reward is multiplied.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HuntBoxPremiumPreviewWindow : Window
{
    public const string TemplatePath = "HuntBoxPremiumPreviewWindow";
    /// <summary>
    /// Localization ids that take a number: the header gets the premium multiplier, the footer the
    /// amount of the offer's single currency.
    /// </summary>
    public const string HeaderId = "hunt_box_premium_window_header";
    public const string FooterId = "hunt_box_premium_footer";

    // Window
    private Localizer? _huntBoxHeader;
    /// <summary>
    /// Holds both the card's close button and its background button; Setup gives each the same
    /// close action.
    /// </summary>
    private readonly List<Button> _closeButtons = [];

    // Normal Hunt Box
    private SceneObject? _normalHuntBoxGroup;
    private Button? _claimNormalHuntBoxButton;
    private RewardsList? _normalHuntBoxRewards;
    /// <summary>
    /// Despite the name, this shows the claimable icon from the content; the premium column's icon
    /// does the same.
    /// </summary>
    private AssetBundleImage? _lockedNormalHuntBoxIcon;

    // Premium Hunt Box
    private ButtonBase? _buyPremiumHuntBoxButton;
    private Button? _claimPremiumHuntBoxButton;
    private RewardsList? _premiumHuntBoxRewards;
    private Localizer? _premiumHuntBoxFooter;
    private TextLabel? _premiumMultiplier;
    private AssetBundleImage? _lockedPremiumHuntBoxIcon;

    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<TimeRepository> _time;
    private ManagerInstance<IShopManager> _shop;
    private ManagerInstance<IRewardManager> _rewards;
    /// <summary>
    /// The channel this window subscribed to, null until then. It doubles as the guard against
    /// subscribing twice and is what OnDestroy unsubscribes from.
    /// </summary>
    private ShopSignalChannel? _listened;

    /// <summary>
    /// The delegates look their service up on each call, so a manager that becomes available after
    /// construction is still found.
    /// </summary>
    public HuntBoxPremiumPreviewWindow()
    {
        Content = () => _content.Ref?.Content;
        ServerTime = () => _time.Ref;
        Shop = () => _shop.Ref;
        Rewards = () => _rewards.Ref;
        ShopSignals = ServicesUtility.GetScopedService<ShopSignalChannel>;
    }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ContentModel?> Content { get; set; }

    public Func<ITimeRepository?> ServerTime { get; set; }

    public Func<IShopManager?> Shop { get; set; }

    public Func<IRewardManager?> Rewards { get; set; }

    public Func<ShopSignalChannel?> ShopSignals { get; set; }

    /// <summary>The premium offer's shop item state, built when the window starts.</summary>
    public ShopItemInfoState? Offer { get; private set; }

    /// <summary>The purchase the buy button started last.</summary>
    public Task Purchase { get; private set; } = Task.CompletedTask;

    public Localizer? HuntBoxHeader => _huntBoxHeader;

    public IReadOnlyList<Button> CloseButtons => _closeButtons;

    public SceneObject? NormalHuntBoxGroup => _normalHuntBoxGroup;

    public Button? ClaimNormalHuntBoxButton => _claimNormalHuntBoxButton;

    public RewardsList? NormalHuntBoxRewards => _normalHuntBoxRewards;

    public AssetBundleImage? LockedNormalHuntBoxIcon => _lockedNormalHuntBoxIcon;

    public ButtonBase? BuyPremiumHuntBoxButton => _buyPremiumHuntBoxButton;

    public Button? ClaimPremiumHuntBoxButton => _claimPremiumHuntBoxButton;

    public RewardsList? PremiumHuntBoxRewards => _premiumHuntBoxRewards;

    public Localizer? PremiumHuntBoxFooter => _premiumHuntBoxFooter;

    public TextLabel? PremiumMultiplier => _premiumMultiplier;

    public AssetBundleImage? LockedPremiumHuntBoxIcon => _lockedPremiumHuntBoxIcon;

    public static void Build(SceneObject root)
    {
        // Only the layout and the fixed texts are made here. Whatever depends on the box or the
        // offer stays empty until Setup.
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<HuntBoxPremiumPreviewWindow>();
        (Image panel, Localizer header, Button close, Button background) =
            HuntBoxParts.Card(root, new Vector2(1000, 1320));
        window._huntBoxHeader = header;
        window._closeButtons.Add(close);
        window._closeButtons.Add(background);

        // The columns sit at -245 and 245 and are 450 wide, which leaves a gap of 490 - 450 = 40
        // between them. Together they span 940 of the card's 1000, so a wider column or a larger
        // offset needs a wider card.
        Image normal = Column(panel.SceneObject, "NormalHuntBoxGroup", -245, UiKit.Palette.Surface, "hunt_box_normal");
        window._normalHuntBoxGroup = normal.SceneObject;
        window._lockedNormalHuntBoxIcon = ColumnIcon(normal.SceneObject, "LockedNormalHuntBoxIcon");
        window._normalHuntBoxRewards = ColumnRewards(normal.SceneObject, "NormalHuntBoxRewards");
        window._claimNormalHuntBoxButton = ClaimButton(normal.SceneObject, "ClaimNormalHuntBoxButton");

        Image premium = Column(panel.SceneObject, "PremiumHuntBox", 245, UiKit.Palette.SurfaceRaised,
            "hunt_box_premium");
        window._lockedPremiumHuntBoxIcon = ColumnIcon(premium.SceneObject, "LockedPremiumHuntBoxIcon");
        Image badge = UiTemplateParts.KitPanel(premium.SceneObject, "PremiumMultiplierBadge", new Vector2(120, 70),
            new Vector2(-75, -140), UiKit.Palette.Accent, new Vector2(1, 1));
        window._premiumMultiplier = UiTemplateParts.KitLabel(badge.SceneObject, "PremiumMultiplier", "",
            UiKit.TextSize.Subtitle, UiKit.Palette.Background, style: FontStyles.Bold);
        window._premiumHuntBoxRewards = ColumnRewards(premium.SceneObject, "PremiumHuntBoxRewards");
        window._buyPremiumHuntBoxButton = Lobby.Shop.ShopCardParts.BuyButton(premium.SceneObject, new Vector2(0, 120),
            new Vector2(340, 110));
        window._claimPremiumHuntBoxButton = ClaimButton(premium.SceneObject, "ClaimPremiumHuntBoxButton");
        // The claim button has the buy button's offset and size, so just one of the two may be
        // active. It starts hidden and OnShopItemRemoved swaps them.
        window._claimPremiumHuntBoxButton.SceneObject.SetActive(false);
        TextLabel footer = UiTemplateParts.KitLabel(premium.SceneObject, "PremiumHuntBoxFooter", "",
            UiKit.TextSize.Caption, UiKit.Palette.InkMuted);
        footer.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(-30, 80), new Vector3(0, 20, 0));
        window._premiumHuntBoxFooter = footer.SceneObject.AddComponent<Localizer>();
    }

    /// <summary>Fills both sides from the state; the close buttons take this window off the stack.</summary>
    public void Setup(HuntBoxState state, IHuntBoxManager manager)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(manager);
        // The close buttons are wired first, so they already work if the premium side throws
        // because the state has no offer. In that case the normal side is not filled and the
        // window is not reported as loaded.
        foreach (Button close in _closeButtons)
        {
            close.SetListener(CloseWindow);
        }

        SetupPremiumSide(state, manager);
        SetupNormalSide(state, manager);
        NotifyWindowLoaded();
    }

    /// <summary>The offer left the shop (bought up): only the premium box is left to open.</summary>
    public void OnShopItemRemoved(string shopItemId)
    {
        // The signal also arrives for other shop items, so the id is compared. While Offer is
        // null, no removal can match.
        if (Offer is null || shopItemId != Offer.Id)
        {
            return;
        }

        _normalHuntBoxGroup?.SetActive(false);
        _buyPremiumHuntBoxButton?.SceneObject.SetActive(false);
        _claimPremiumHuntBoxButton?.SceneObject.SetActive(true);
        _huntBoxHeader?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Without this the channel would keep a reference to the destroyed window and go on
        // calling it.
        _listened?.ShopItemRemoved.RemoveListener(OnShopItemRemoved);
        _listened = null;
        base.OnDestroy();
    }

    private void SetupPremiumSide(HuntBoxState state, IHuntBoxManager manager)
    {
        // A multiplier of zero or less counts as 1, which leaves the reward unchanged. The state
        // should be that of a normal box, because the manager already multiplies the previewable
        // reward of a premium one. With a multiplier of 3, a reward of 50 shows as 50 on the
        // normal side and 150 here.
        int multiplier = Math.Max(1, state.PremiumMultiplier.Value);
        _premiumHuntBoxRewards?.CreateList(Multiplied(state.PreviewableReward.Value, multiplier));
        _claimPremiumHuntBoxButton?.SetListener(() => OpenBox(manager));
        ContentModel? content = Content();
        ShopItemInfo offer = state.PremiumOffer.Value ?? throw new InvalidOperationException("No premium offer");
        // Without content or server time Offer stays null. The prices and rewards still show, but
        // the buy action then returns without a purchase and removal signals are ignored.
        if (content is not null && ServerTime() is { } time)
        {
            Offer = offer.CreateShopItemInfoState(content, time);
        }

        // A second Setup keeps the existing subscription, so one removal is not handled twice.
        if (_listened is null && ShopSignals() is { } signals)
        {
            _listened = signals;
            signals.ShopItemRemoved.AddListener(OnShopItemRemoved);
        }

        // An offer without a reward counts as holding no currencies and takes the logged branch
        // below, which hides the footer.
        IReadOnlyDictionary<string, long> currencies = offer.Reward?.CurrenciesCollection
            ?? new Dictionary<string, long>();
        // Single throws unless there is exactly one value, so the count is checked first. One
        // currency with an amount of 5 puts 5 in the footer; none or two hide it.
        if (currencies.Count == 1)
        {
            _premiumHuntBoxFooter?.SetText(FooterId, currencies.Values.Single());
        }
        else
        {
            // The offer is set up to hold exactly one currency: the premium tokens.
            _premiumHuntBoxFooter?.SceneObject.SetActive(false);
            ZIVuzuve.LogError("Hunt box premium offer " + offer.Id + " holds " + currencies.Count +
                              " currencies, not one", ErrorSeverity.Medium, LogCategory.Rewards,
                ErrorPossibleOrigin.Server);
        }

        _huntBoxHeader?.SetText(HeaderId, multiplier);
        HuntBoxParts.SetTimes(_premiumMultiplier, multiplier);
        _lockedPremiumHuntBoxIcon?.Set(content?.HuntBox?.PremiumHuntBoxClaimableIcon);
        if (_buyPremiumHuntBoxButton is { } buy)
        {
            buy.Setup(offer.Price ?? new PriceInfo(), 1);
            // The task is kept in Purchase so that a caller can await it; the click itself does
            // not wait.
            buy.SetListener(() => Purchase = PurchaseOffer());
            buy.SceneObject.SetActive(true);
        }
    }

    private void SetupNormalSide(HuntBoxState state, IHuntBoxManager manager)
    {
        // The reward goes in as the state holds it, without the multiplier, so the two columns can
        // be compared.
        _normalHuntBoxRewards?.CreateList(state.PreviewableReward.Value);
        _lockedNormalHuntBoxIcon?.Set(Content()?.HuntBox?.NormalHuntBoxClaimableIcon);
        _claimNormalHuntBoxButton?.SetListener(() => OpenBox(manager));
    }

    /// <summary>A purchase that does not succeed gives nothing; the button stays inert either way.</summary>
    private async Task PurchaseOffer()
    {
        if (_buyPremiumHuntBoxButton is { } buy)
        {
            // Set before the await, so the button is already inert while the shop request runs and
            // a second press cannot start another purchase.
            buy.Button.Interactable = false;
        }

        if (Offer is not { } offer || Shop() is not { } shop)
        {
            return;
        }

        (bool success, GrantedItemPackInfo? pack) = await shop.TryPurchaseShopItem(offer,
            BuyPlace.HuntBoxPremiumPreviewWindow.BuyPlaceToUrl());
        // A purchase can succeed without a pack, and then there is nothing to hand over here.
        if (success && pack is not null && Rewards() is { } rewards)
        {
            // Not awaited, so Purchase completes without waiting for the reward to be given. The
            // token is the game's, not the window's, so closing this window does not cancel it.
            _ = rewards.GiveGrantedItemPack(pack, Assets.Code.Game.GetCancellationTokenOnDestroy());
        }
    }

    private void OpenBox(IHuntBoxManager manager)
    {
        // The window closes without waiting for the server. The manager marks the box as claimed
        // at once and logs a failed open itself.
        CloseWindow();
        _ = manager.OpenHuntBoxReward();
    }

    private void CloseWindow() => WindowManager?.PopInMiddle(this);

    /// <summary>
    /// The multiplication is done on ItemPackModelDescriptor, so any other pack is first wrapped in
    /// one. The wrapper takes over just the five collections listed; a further kind of item must be
    /// added there to show in the premium column. Null stays null, and a multiplier of 1 returns
    /// the same pack without wrapping it.
    /// </summary>
    private static IItemPack? Multiplied(IItemPack? pack, int multiplier) => pack switch
    {
        null => null,
        _ when multiplier == 1 => pack,
        ItemPackModelDescriptor descriptor => descriptor * multiplier,
        _ => new ItemPackModelDescriptor
        {
            CurrenciesCollection = pack.CurrenciesCollection,
            AmmoCollection = pack.AmmoCollection,
            WeaponPartsCollection = pack.WeaponPartsCollection,
            VanityItemsCollection = pack.VanityItemsCollection,
            BoostersCollection = pack.BoostersCollection,
        } * multiplier,
    };

    private static Image Column(SceneObject panel, string name, float x, Color color, string titleId)
    {
        Image column = UiTemplateParts.KitPanel(panel, name, new Vector2(450, 1080), new Vector2(x, -60), color);
        TextLabel title = UiTemplateParts.KitLabel(column.SceneObject, "Title", "", UiKit.TextSize.Subtitle,
            style: FontStyles.Bold);
        // The title stretches along the column's top edge and is 30 narrower than it, so 420 of
        // 450.
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(-30, 70), new Vector3(0, -20, 0));
        title.SceneObject.AddComponent<Localizer>().SetText(titleId);
        return column;
    }

    private static AssetBundleImage ColumnIcon(SceneObject column, string name) =>
        HuntBoxParts.Picture(UiTemplateParts.Panel(column, name, Color.White, new Vector2(240, 240),
            new Vector2(0, -230), new Vector2(0.5f, 1)));

    private static RewardsList ColumnRewards(SceneObject column, string name)
    {
        // The row takes the band from 30% to 60% of the column's height, 324 to 648 of 1080 from
        // the bottom, which keeps it above the button at the lower edge.
        RewardsList rewards = RewardsList.CreateRow(column, name, new Vector2(0, 0.3f), new Vector2(1, 0.6f));
        return rewards;
    }

    private static Button ClaimButton(SceneObject column, string name)
    {
        Button button = UiTemplateParts.KitButton(column, name, "", UiKit.Palette.Primary, new Vector2(340, 110),
            new Vector2(0, 120), new Vector2(0.5f, 0));
        // The caption is empty at creation because the Localizer on the label supplies it. This
        // relies on KitButton making a TextLabel child even for an empty caption; without one it
        // throws.
        button.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>().SetText("hunt_box_claim");
        return button;
    }
}
