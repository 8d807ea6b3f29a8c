/*
 * Runs the ammunition arsenal, from the navigation tab down to a single list row.
 * AmmoArsenalTab.Open makes the shared AmmoArsenalState once and gives it to a new
 * AmmoArsenalPresenter, which pushes AmmoArsenalWindow and binds it to that state. Taps write to
 * the state or to the ammunition provider, and the subscriptions to their fields redraw the list,
 * the stat rows and the button states. Child presenters receive the closing token of the presenter
 * that opened them, so they end with it. AmmoArsenalServices passes the game's services down this
 * chain as functions.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Assets.Code.Utils.Common;
using Assets.Components;
using Content.Model;
using Core.Reactive;
using Economy;
using Economy.Rewards;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Protocol;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Kit;
using Ui.Widgets;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>What the ammunition screens read; the game's unless a test gives its own.</summary>
public sealed class AmmoArsenalServices
{
    /// <summary>
    /// A function, not a value: it is called at each use, so a service that appears later is still
    /// found. Null means that there is none at the moment.
    /// </summary>
    public required Func<IAmmoProvider?> Provider { get; init; }

    public required Func<IAmmoStorage?> Storage { get; init; }

    public required Func<ContentModel?> Content { get; init; }

    /// <summary>
    /// Optional, unlike the three above. With no shop and no ShopItemsSource the item list is
    /// empty, so rows show no Buy button.
    /// </summary>
    public Func<IShopManager?> Shop { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The items ammunition is sold by; the shop's unless set.</summary>
    public Func<IEnumerable<ShopItemInfoState>>? ShopItemsSource { get; init; }

    /// <summary>
    /// Holds lookups, not services: nothing is resolved when this is created, so it can serve as a
    /// default value before the game runs.
    /// </summary>
    public static AmmoArsenalServices Game { get; } = new()
    {
        Provider = Resolve<IAmmoProvider>,
        Storage = Resolve<IAmmoStorage>,
        Content = () => Resolve<Content.ContentManager>()?.Content,
        Shop = Resolve<IShopManager>,
        Rewards = Resolve<IRewardManager>,
        Windows = Resolve<IWindowManager>,
        Time = Resolve<TimeRepository>,
    };

    /// <summary>The same services with another window manager.</summary>
    public AmmoArsenalServices With(IWindowManager windows) => new()
    {
        Provider = Provider, Storage = Storage, Content = Content, Shop = Shop, Rewards = Rewards,
        Windows = () => windows, Time = Time, ShopItemsSource = ShopItemsSource,
    };

    /// <summary>The shop's current items; none without a shop.</summary>
    public IEnumerable<ShopItemInfoState> ShopItems() => ShopItemsSource?.Invoke() ?? Shop()?.ShopItemInfoStates ?? [];

    /// <summary>
    /// The instance is checked before the container is touched, so code running without a game gets
    /// null from the lookup.
    /// </summary>
    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}

/// <summary>Small bindings of an ammunition's icon, name and stock; each follows every change of the ammunition.</summary>
public static class AmmoBindings
{
    public const string UnlimitedTextId = "ammo_unlimited";
    public const string InStockTextId = "ammo_in_stock_amount";

    /// <summary>The bullet icon; the image is hidden without an ammunition.</summary>
    public static IDisposable Bind(AssetBundleImage image, AmmoState? ammo)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Set on both paths, so an image that was hidden for a missing ammunition comes back when
        // it is bound to a real one.
        image.SceneObject.SetActive(ammo is not null);
        // An empty disposable lets callers add the result to their disposables without a null
        // check.
        return ammo is null
            ? new CompositeDisposable()
            : ammo.InvokeAndSubscribe(a => image.Set(a.Model.Graphics?.BulletIcon));
    }

    /// <summary>
    /// Shows the title's text id, or the plain id when there is no title. Without an ammunition the
    /// text stays as it was; unlike the icon, it is not hidden.
    /// </summary>
    public static IDisposable Bind(Localizer text, AmmoState? ammo)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ammo is null
            ? new CompositeDisposable()
            : ammo.InvokeAndSubscribe(a => text.SetText(a.Model.TitleId ?? a.Id));
    }

    /// <summary>"Unlimited" for unlimited ammunition, else the stock in plain digits.</summary>
    public static IDisposable BindAmmoCount(Localizer text, AmmoState? ammo)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ammo is null
            ? new CompositeDisposable()
            : ammo.InvokeAndSubscribe(a =>
            {
                // Checked inside the callback, so a change of the ammunition redraws the right one
                // of the two forms.
                if (a.Model.UnlimitedAmmo)
                {
                    text.SetText(UnlimitedTextId);
                    return;
                }

                text.SetText(InStockTextId);
                // The invariant culture keeps the digits the same whatever the device's language.
                text.SetTextDontTranslate(a.AmmoCount.Value.ToString(CultureInfo.InvariantCulture));
            });
    }
}

/// <summary>One stat row of an ammunition, alone or compared with another ammunition's row of the same stat.</summary>
public sealed class AmmoStatPresenter : Presenter<StatView>
{
    /// <summary>
    /// Fills the row with the selected stat and its gain or loss against the equipped one. The
    /// sorting highlight keeps following the rule until the row closes, because its subscription is
    /// kept in Disposables.
    /// </summary>
    public void PresentSelectedComparison(AmmoStatState selected, AmmoStatState? equipped,
        IUpdatableField<AmmoSortingType> sortingRule, StatView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(selected);
        ArgumentNullException.ThrowIfNull(sortingRule);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        Setup(view, selected);
        // An equipped ammunition without this stat (an arrow against a rifle round's bullet speed) compares as equal.
        SetupStatCompare(view, selected, equipped ?? selected);
        // The default order lights no row, even for a stat whose own sorting type came out as
        // Default. Otherwise the row lights up when the list is sorted by its stat.
        Disposables.Add(sortingRule.InvokeAndSubscribe(rule => view.IsSortingSelectedStateSwitch?.ChangeState(
            rule != AmmoSortingType.Default && rule == selected.StatType.Value.ToAmmoSortingType())));
    }

    /// <summary>A row compared with itself: no gain, state "none".</summary>
    public void PresentEquipped(AmmoStatState stat, StatView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(stat);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        Setup(view, stat);
        SetupStatCompare(view, stat, stat);
        // No sorting rule is passed in here, so the highlight is switched off outright instead of
        // keeping what the view showed before.
        view.IsSortingSelectedStateSwitch?.ChangeState(false);
    }

    /// <summary>
    /// Writes the texts that need no comparison: name, value and tooltip. A view may lack any of
    /// these parts; a missing one is skipped.
    /// </summary>
    public static void Setup(StatView view, AmmoStatState stat)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(stat);
        view.StatName?.SetText(stat.StatName.Value);
        if (view.StatCurrentValue is { } value)
        {
            value.Text = stat.DisplayText;
        }

        // Builds the text ids from the enum name: NumberOfShots gives number_of_shots, hence
        // "ammo_stat_title_number_of_shots". Renaming an enum member therefore changes the ids
        // that are looked up.
        string name = stat.StatType.Value.ToString().ToSnakeCase();
        view.StatInfoTooltip?.SetupTooltip(new GenericTooltipInfo
        {
            Title = "ammo_stat_title_" + name, Description = "ammo_stat_desc_" + name,
        });
        // The tooltip is tied to its button only when the view has both.
        if (view.StatInfoTooltip is { } tooltip && view.TooltipButton is { } button)
        {
            tooltip.ToggleButton = button;
        }
    }

    /// <summary>
    /// Compares as selected minus equipped: 850 against 800 is a gain of 50, the reverse a loss.
    /// Passing the same stat twice gives zero, which is how a row without a partner stays neutral.
    /// </summary>
    public static void SetupStatCompare(StatView view, AmmoStatState selected, AmmoStatState equipped)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        ArgumentNullException.ThrowIfNull(equipped);
        float current = selected.CurrentValue.Value;
        float other = equipped.CurrentValue.Value;
        float difference = current - other;
        if (view.StatGainValue is { } gain)
        {
            // A negative number brings its own sign, so just the plus is added by hand. Rounding
            // removes float residue first: 1.1 - 1 gives about 0.10000002 and is shown from 0.1.
            gain.Text = (difference > 0 ? "+" : "") + string.Format(CultureInfo.InvariantCulture, selected.Format,
                (float)Math.Round(difference, 2));
        }

        float max = selected.MaxValue.Value;
        // Both bars are measured against the selected stat's maximum; with a maximum each, their
        // lengths could not be compared.
        WeaponStatPresenter.Bars(view, WeaponStatPresenter.Ratio(current, max), WeaponStatPresenter.Ratio(other, max));
        // Equal values give the neutral state, in line with the missing plus sign above.
        view.ComparisonStateSwitch?.ChangeState(difference > 0 ? StatView.Gain
            : difference < 0 ? StatView.Loss : StatView.None);
    }
}

/// <summary>One sorting button: shown where its rule is offered, lit while its rule sorts the list.</summary>
public sealed class AmmoArsenalSortingPresenter : Presenter<ArsenalSortingView>
{
    public ArsenalSortingView? View { get; private set; }

    /// <summary>
    /// Creates the button's view under the parent and ties it to the state. The view belongs to
    /// this presenter, so the caller needs to close the presenter and nothing else.
    /// </summary>
    public void Present(AmmoArsenalState state, AmmoSortingRule rule, Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(rule);
        ArgumentNullException.ThrowIfNull(parent);
        ArsenalSortingView view = ArsenalParts.Instantiate<ArsenalSortingView>(parent);
        view.SceneObject.Name = "Sorting" + rule.Id;
        View = view;
        InitializeSelfClosingSource(view, token);
        // The view was instantiated here and not handed in, so it is released with the presenter's
        // subscriptions.
        Disposables.Add(view);
        view.CategoryTitle?.SetText(rule.TitleId);
        // The tap just writes the rule. The light comes back through the CurrentSortingRule
        // subscription below, which also turns the previously lit button off.
        view.Button?.SetListener(() => state.SetSorting(rule.Id));
        // The button is hidden, not removed, when the category does not offer its rule, so it can
        // return when the category changes.
        Disposables.Add(state.CurrentWeaponTypeCategory.InvokeAndSubscribe(category =>
            view.SceneObject.SetActive(rule.IsOfferedIn(category))));
        Disposables.Add(state.CurrentSortingRule.InvokeAndSubscribe(current =>
            view.IsActiveStateSwitch?.ChangeState(current == rule.Id)));
    }
}

/// <summary>One ammunition row of the arsenal list.</summary>
public sealed class AmmoThumbnailView : Component
{
    /// <summary>
    /// This and the other parts below are null until Build fills them, so the presenter checks each
    /// before use.
    /// </summary>
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    /// <summary>
    /// Hides the inherited member of the same name: on this type Name is the label, while the
    /// object's own name is reached through SceneObject.
    /// </summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    [field: SerializeField]
    public TextLabel? Notification { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsSelectedStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsEquippedStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsEquipableStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsPurchasableStateSwitch { get; set; }

    /// <summary>
    /// On when the ammunition is neither equipped nor equippable; ShowLocks works it out from those
    /// two values.
    /// </summary>
    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsLockedStateSwitch { get; set; }

    [field: SerializeField]
    public Localizer? BulletsCountText { get; set; }

    /// <summary>
    /// Repeats the stock of BulletsCountText under the Buy caption; both get the same binding.
    /// </summary>
    [field: SerializeField]
    public Localizer? BulletsCountOnButtonText { get; set; }

    [field: SerializeField]
    public TextLabel? BulletShots { get; set; }

    [field: SerializeField]
    public Button? PreviewButton { get; set; }

    [field: SerializeField]
    public Button? EquipButton { get; set; }

    [field: SerializeField]
    public Button? BuyButton { get; set; }

    [field: SerializeField]
    public Ui.Motion.Motion? EquipAnimation { get; set; }

    /// <summary>Builds the row onto its own object.</summary>
    public static AmmoThumbnailView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform row = root.GetOrAddComponent<RectTransform>();
        // A fixed size hung from the top-left corner. The width of 960 matches the width that the
        // window gives its list.
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(0, 1);
        row.SizeDelta = new Vector2(960, 170);
        UiTemplateParts.KitCard(row.SceneObject, UiKit.Palette.Surface);

        var view = row.SceneObject.AddComponent<AmmoThumbnailView>();
        // The button sits on the row itself, so a tap anywhere on the card that no child button
        // takes selects the ammunition.
        view.PreviewButton = row.SceneObject.AddComponent<Button>();
        Image selected = UiTemplateParts.Panel(row.SceneObject, "Selected", UiKit.Palette.Accent, new Vector2(12, 150),
            new Vector2(10, 0), new Vector2(0, 0.5f));
        // Purely visual: it must not catch taps meant for the row's button.
        selected.RaycastTarget = false;
        view.IsSelectedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsSelected", selected.SceneObject);
        view.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(130, 130), new Vector2(95, 0),
            new Vector2(0, 0.5f), UiKit.Palette.SurfaceRaised);
        // Clear of the buy button at the right; a long name shrinks into its box.
        view.Name = ProfileParts.Translated(row.SceneObject, "Name", "", UiKit.TextSize.Subtitle, new Vector2(360, 70),
            new Vector2(355, 30), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.Name.Label!.MinFontSize = HuntPreparationTemplates.NameMinFontSize;
        view.BulletsCountText = ProfileParts.Translated(row.SceneObject, "Count", "", UiKit.TextSize.Body,
            new Vector2(220, 56), new Vector2(285, -36), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.BulletShots = ProfileParts.Text(row.SceneObject, "Shots", "", UiKit.TextSize.Caption, new Vector2(150, 56),
            new Vector2(470, -36), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.Notification = ProfileParts.Text(row.SceneObject, "Notification", "", UiKit.TextSize.Caption,
            new Vector2(50, 50), new Vector2(30, -25), new Vector2(0, 1));
        view.Notification.SceneObject.Transform.Parent!.SceneObject.SetActive(false);

        // Equip and the Equipped panel below share one size and place, so the two switches that
        // follow have to show one at a time.
        Button equip = UiTemplateParts.KitButton(row.SceneObject, "Equip", "", UiKit.Palette.Primary, new Vector2(230, 110),
            new Vector2(-135, 0), new Vector2(1, 0.5f));
        LocalizeCaption(equip, "ammo_equip");
        view.EquipButton = equip;
        Image equipped = UiTemplateParts.KitPanel(row.SceneObject, "Equipped", new Vector2(230, 110), new Vector2(-135, 0),
            UiKit.Palette.PrimaryDark, new Vector2(1, 0.5f));
        ProfileParts.Translated(equipped.SceneObject, "Caption", "ammo_equipped", UiKit.TextSize.Body, new Vector2(220, 100),
            Vector2.Zero, style: FontStyles.Bold).Label!.MinFontSize = UiTemplateParts.KitCaptionMinSize;
        view.IsEquipableStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsEquipable", equip.SceneObject);
        view.IsEquippedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsEquipped", equipped.SceneObject);

        Button buy = UiTemplateParts.KitButton(row.SceneObject, "Buy", "", UiKit.Palette.Accent, new Vector2(150, 110),
            new Vector2(-335, 0), new Vector2(1, 0.5f));
        LocalizeCaption(buy, "ammo_buy");
        view.BuyButton = buy;
        // The caption moves up to make room for the stock under it.
        if (buy.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } buyCaption)
        {
            buyCaption.RectTransform.OffsetMin = new Vector2(UiTemplateParts.KitCaptionPadding, 40);
        }

        view.BulletsCountOnButtonText = ProfileParts.Translated(buy.SceneObject, "Stock", "", UiKit.TextSize.Caption,
            new Vector2(140, 36), new Vector2(0, -28), color: UiKit.Palette.Background);
        view.IsPurchasableStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsPurchasable", buy.SceneObject);

        Image locked = UiTemplateParts.FullPanel(row.SceneObject, "Locked", UiKit.Palette.Background.WithAlpha(0.45f));
        // The dimming layer covers the whole row but lets taps through, so a locked ammunition can
        // still be selected and looked at.
        locked.RaycastTarget = false;
        Image padlock = UiTemplateParts.Panel(locked.SceneObject, "Padlock", UiKit.Palette.Ink.WithAlpha(0f),
            new Vector2(64, 64), new Vector2(95, 0), new Vector2(0, 0.5f));
        LobbyIcons.Show(padlock, LobbyIcons.Lock);
        view.IsLockedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsLocked", locked.SceneObject);
        view.EquipAnimation = row.SceneObject.AddComponent<Ui.Motion.Motion>();
        return view;
    }

    /// <summary>
    /// Gives a kit button's caption a text id in place of fixed text. A button without a "Caption"
    /// child is left as it is.
    /// </summary>
    private static void LocalizeCaption(Button button, string id)
    {
        // Built asleep: a search of the children would skip the inactive caption.
        if (button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } caption)
        {
            caption.SceneObject.AddComponent<Localizer>().SetText(id);
        }
    }
}

/// <summary>
/// One ammunition row: a tap selects it, Equip equips it, Buy opens its preview (or the offer popup when an
/// offer sells it).
/// </summary>
public sealed class AmmoThumbnailPresenter : Presenter<AmmoThumbnailView>
{
    /// <summary>
    /// Set by the first Close, so that further calls do nothing.
    /// </summary>
    private bool _closed;

    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    /// <summary>The presenter that the last Buy opened: an <see cref="AmmoPreviewPresenter"/> or an <see cref="Economy.Offers.OfferPopupPresenter"/>.</summary>
    public Presenter? LastOpened { get; private set; }

    /// <summary>
    /// Wires one row to its state. Subscriptions go into Disposables and end with the row, while
    /// button listeners read the state again at the moment of the tap.
    /// </summary>
    public void Present(AmmoViewState ammoViewState, AmmoThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoViewState);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        // Taken after the initialization above, which creates the source. The purchase window
        // opened from this row receives it and so ends with the row.
        CancellationToken closing = SelfClosingSource!.Token;
        // The icon, name and stock bindings follow the ammunition found here; the Equip listener
        // reads Ammo again when tapped.
        AmmoState? ammo = ammoViewState.Ammo.Value;
        // Writes the selection only; the highlight follows through the IsSelected subscription
        // further down.
        view.PreviewButton?.SetListener(() => ammoViewState.IsSelected.Value = true);
        view.EquipButton?.SetListener(() =>
        {
            // Without an ammunition or a provider the tap does nothing, and the animation does not
            // play either.
            if (ammoViewState.Ammo.Value is { } current && Services.Provider() is { } provider)
            {
                view.EquipAnimation?.Play();
                provider.SetEquippedAmmo(current);
            }
        });
        view.BuyButton?.SetListener(() => LastOpened = OpenPurchase(ammoViewState, Services, closing));
        if (view.Notification is { } notification)
        {
            notification.Text = "0";
        }

        if (view.Icon is { } icon)
        {
            Disposables.Add(AmmoBindings.Bind(icon, ammo));
        }

        if (view.Name is { } name)
        {
            Disposables.Add(AmmoBindings.Bind(name, ammo));
        }

        if (view.BulletsCountText is { } count)
        {
            Disposables.Add(AmmoBindings.BindAmmoCount(count, ammo));
        }

        if (view.BulletsCountOnButtonText is { } onButton)
        {
            Disposables.Add(AmmoBindings.BindAmmoCount(onButton, ammo));
        }

        if (view.BulletShots is { } shots)
        {
            // Blank, not zero, when the ammunition has no such stat.
            shots.Text = ammoViewState.StatStates.TryGetValue(AmmoStatType.NumberOfShots, out AmmoStatState? row)
                ? string.Format(CultureInfo.InvariantCulture, "{0}", row.CurrentValue.Value)
                : "";
        }

        Disposables.Add(ammoViewState.IsSelected.InvokeAndSubscribe(v => view.IsSelectedStateSwitch?.ChangeState(v)));
        // The lock depends on both values, so a change of either one runs the same full update.
        Disposables.Add(ammoViewState.IsEquipped.InvokeAndSubscribe(_ => ShowLocks(ammoViewState, view)));
        Disposables.Add(ammoViewState.IsEquippable.InvokeAndSubscribe(_ => ShowLocks(ammoViewState, view)));
        if (ammo?.GetShopItem(Services.ShopItems()) is { } item)
        {
            // A limit of 0 hides Buy and any other value shows it. When a purchase brings the
            // limit from 1 to 0, the button goes away without reopening the list.
            Disposables.Add(item.Limit.InvokeAndSubscribe(limit => view.IsPurchasableStateSwitch?.ChangeState(limit != 0)));
        }
        else
        {
            // No item sells this ammunition. The switch is still set, since a reused row may carry
            // the state of an earlier ammunition.
            view.IsPurchasableStateSwitch?.ChangeState(false);
        }
    }

    /// <summary>
    /// Opens the purchase of the ammunition: the offer popup when an offer sells it, else its preview (with the
    /// selling item, if any).
    /// </summary>
    public static Presenter OpenPurchase(AmmoViewState ammoViewState, AmmoArsenalServices services,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoViewState);
        ArgumentNullException.ThrowIfNull(services);
        // Looked up at the tap, not when the row was drawn, so the shop's current items decide
        // which popup opens.
        ShopItemInfoState? item = ammoViewState.Ammo.Value?.GetShopItem(services.ShopItems());
        if (item is { Type: ShopItemType.OFFER })
        {
            // Passes the service functions on unresolved; the popup looks the services up itself.
            var offer = new Economy.Offers.OfferPopupPresenter
            {
                Shop = services.Shop, Rewards = services.Rewards, Windows = services.Windows, Content = services.Content,
            };
            offer.Present(new Economy.Offers.TriggeredOfferState(item), BuyPlace.AmmoPreviewWindow, token);
            return offer;
        }

        var preview = new AmmoPreviewPresenter { Services = services };
        preview.Present(ammoViewState, item, token);
        return preview;
    }

    /// <summary>
    /// May be called more than once, for example by the list and through the closing token; the
    /// base class's cleanup runs the first time.
    /// </summary>
    public override void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        base.Close();
    }

    /// <summary>
    /// Derives three switches from two values. Equipped, or equippable but not equipped, means no
    /// lock; neither means locked. Setting all three each time leaves nothing over from the
    /// previous state.
    /// </summary>
    private static void ShowLocks(AmmoViewState state, AmmoThumbnailView view)
    {
        bool equipped = state.IsEquipped.Value;
        bool equippable = state.IsEquippable.Value;
        view.IsEquippedStateSwitch?.ChangeState(equipped);
        view.IsEquipableStateSwitch?.ChangeState(equippable);
        view.IsLockedStateSwitch?.ChangeState(!equipped && !equippable);
    }
}

/// <summary>The ammunition arsenal: category tabs, the selected ammunition with its stat rows, sorting buttons and the list.</summary>
[Spawnable(TemplatePath)]
public sealed class AmmoArsenalWindow : Window
{
    public const string TemplatePath = "Gui/Windows/AmmoArsenalWindow";

    /// <summary>
    /// This and the other parts are filled by Build; the presenter treats a missing one as a
    /// section to leave out.
    /// </summary>
    public Transform? SortingParent { get; set; }

    public Transform? CategoriesParent { get; set; }

    public RecycleViewContainer? AmmoContainer { get; set; }

    /// <summary>
    /// An inactive sample row handed to the list adapter; the rows on screen come from the
    /// container's pool.
    /// </summary>
    public AmmoThumbnailView? ThumbnailTemplate { get; set; }

    public Localizer? AmmoName { get; set; }

    /// <summary>The selected ammunition's icon, shown until its 3D bullet has drawn.</summary>
    public AssetBundleImage? AmmoIcon { get; set; }

    /// <summary>The selected ammunition's 3D bullet.</summary>
    public AmmoRenderer? AmmoRenderer { get; set; }

    public Transform? StatsContainer { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>
    /// Deliberately empty: the back button does nothing here, because the base class's handling is
    /// not called.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Lays the window out in code: panel, category row, selected ammunition, sorting row, then the
    /// scrolling list. The rows for tabs and sorting stay empty until AmmoArsenalPresenter fills
    /// them.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<AmmoArsenalWindow>();
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.TopBarElements.AddRange(Lobby.TopBarElementTags.Lobby);
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(1000, 1720), new Vector2(0, -10),
            UiKit.Palette.Background.WithAlpha(0.95f));
        SceneObject templates = root.CreateChild("Templates");
        // The holder is switched off before the template is built in it, so the sample row does
        // not appear on screen.
        templates.SetActive(false);

        window.CategoriesParent = Row(panel.SceneObject, "Categories", -70, 100, 20).Transform;
        Image selected = UiTemplateParts.KitPanel(panel.SceneObject, "Selected", new Vector2(960, 640),
            new Vector2(0, -470), UiKit.Palette.Surface, new Vector2(0.5f, 1f));
        window.AmmoName = ProfileParts.Translated(selected.SceneObject, "AmmoName", "", UiKit.TextSize.Title,
            new Vector2(900, 90), new Vector2(0, -55), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        window.AmmoIcon = ProfileParts.Picture(selected.SceneObject, "AmmoIcon", new Vector2(190, 190),
            new Vector2(0, -200), new Vector2(0.5f, 1f), UiKit.Palette.SurfaceRaised);
        // The 3D slot is given the icon's rectangle, so the picture and the bullet that replaces
        // it take the same place.
        window.AmmoRenderer = ArsenalStageScene.Slot<AmmoRenderer>(selected.SceneObject, "AmmoRenderer",
            window.AmmoIcon.SceneObject.GetComponent<RectTransform>()!, ArsenalPoses.Bullet);
        RectTransform stats = UiTemplateParts.Rect(selected.SceneObject, "Stats", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 300), new Vector2(0, 155));
        // Rows are stacked against the bottom edge: an ammunition with few stats leaves its free
        // space above them, under the picture.
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(stats.SceneObject, TextAnchor.LowerCenter, 6f).Padding =
            new RectOffset(0, 0, 0, 10);
        window.StatsContainer = stats.Transform;

        window.SortingParent = Row(panel.SceneObject, "Sorting", -830, 96, 8).Transform;

        // Stretches with the panel, 920 units shorter: 1720 - 920 = 800. With a centred pivot,
        // moving it down by 450 puts its top 910 below the panel's top, clear of the sorting row,
        // which ends at 878, and leaves 10 at the bottom.
        RectTransform view = UiTemplateParts.Rect(panel.SceneObject, "AmmoList", new Vector2(0.5f, 0), new Vector2(0.5f, 1),
            new Vector2(960, -920), new Vector2(0, -450));
        view.SceneObject.AddComponent<RectMask>();
        // Fully clear, but it gives the pointer a surface to hit, so drags that start between two
        // rows still scroll.
        view.SceneObject.AddComponent<Image>().Color = UiKit.Palette.Background.WithAlpha(0f);
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        RectTransform content = UiTemplateParts.Rect(view.SceneObject, "Content", new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        // A pivot at the top keeps the first row in place while the fitter changes the content's
        // height; the list grows downwards.
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        window.AmmoContainer = content.SceneObject.AddComponent<RecycleViewContainer>();
        var pool = view.SceneObject.AddComponent<BuildingPool>();
        // Here root is the pooled row's object, not the window's. Rows are built by the same code
        // as the template, so the two cannot drift apart.
        pool.Build = root => AmmoThumbnailView.Build(root);
        // The pool must be in place before the presenter calls Setup on the container.
        window.AmmoContainer.Pool = pool;
        content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 14;
        window.ThumbnailTemplate = AmmoThumbnailView.Build(templates.CreateChild("AmmoThumbnail"));
    }

    // A horizontal row of buttons laid out left to right under the top of the panel.
    private static RectTransform Row(SceneObject panel, string name, float y, float height, float spacing)
    {
        // The y value is measured from the panel's top edge, so it is negative; the row's children
        // are added later.
        RectTransform row = UiTemplateParts.Rect(panel, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(960, height), new Vector2(0, y));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, spacing);
        return row;
    }
}

/// <summary>
/// Shows the ammunition arsenal over a kept <see cref="AmmoArsenalState"/>: the list follows the filtered
/// ammunition, the panel the selected and equipped ammunition; rows, tabs and buttons end with the window.
/// </summary>
public sealed class AmmoArsenalPresenter : Presenter<AmmoArsenalWindow>
{
    /// <summary>
    /// Presenters of the stat rows on screen. CloseStats empties this list and the rows' container
    /// together.
    /// </summary>
    private readonly List<AmmoStatPresenter> _stats = [];
    /// <summary>
    /// Keyed by view, because the list reuses its rows: a row that scrolls back in with another
    /// ammunition overwrites its entry.
    /// </summary>
    private readonly Dictionary<AmmoThumbnailView, AmmoViewState> _rowStates = [];
    private AmmoArsenalState? _state;

    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    public AmmoArsenalWindow? View { get; private set; }

    /// <summary>The list's current adapter.</summary>
    public UniformPresenterAdapter<AmmoThumbnailPresenter, AmmoThumbnailView, AmmoViewState>? Adapter { get; private set; }

    public IReadOnlyList<AmmoArsenalSortingPresenter> SortingButtons { get; private set; } = [];

    public IReadOnlyList<WeaponTypeCategoryPresenter> CategoryTabs { get; private set; } = [];

    /// <summary>
    /// Opens the window and binds it to the state, which stays the caller's and outlives this
    /// presenter. The returned task is the one that the window manager gives for the push. Without
    /// a window manager it throws before anything has been opened.
    /// </summary>
    public Task Present(AmmoArsenalState state, CancellationToken parentClosingSource)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        // The state is kept between openings, so the filter is run again before the list is first
        // drawn from it.
        state.SetFilteredAmmo();
        (AmmoArsenalWindow view, Task shown) = windows.PushAsync<AmmoArsenalWindow>();
        View = view;
        // Has to come before the lines below, which use the closing source and the disposables
        // that end with it.
        InitializeSelfClosingSource(view, parentClosingSource);
        CancellationToken closing = SelfClosingSource!.Token;
        // Puts the stat rows under the same cleanup as the subscriptions: they are replaced at
        // each selection, so they cannot be registered one by one.
        Disposables.Add(new ActionDisposable(CloseStats));
        Disposables.Add(state.CurrentFilteredAmmo.InvokeAndSubscribe(ShowList));
        var buttons = new List<AmmoArsenalSortingPresenter>();
        if (view.SortingParent is { } sortingParent)
        {
            foreach (AmmoSortingRule rule in state.SortingRules)
            {
                // A button is made for each rule, also for those that the current category does
                // not offer; such a button hides itself.
                var button = new AmmoArsenalSortingPresenter();
                button.Present(state, rule, sortingParent, closing);
                buttons.Add(button);
            }
        }

        SortingButtons = buttons;
        Disposables.Add(state.SelectedAmmo.InvokeAndSubscribe(_ => ShowSelected()));
        // Subscribes without an immediate call: the line above has just drawn the panel, and a
        // second call would rebuild the same stat rows.
        Disposables.Add(state.EquippedAmmo.Subscribe(_ => ShowSelected()));
        NotifyWindowLoaded();
        var tabs = new List<WeaponTypeCategoryPresenter>();
        // Tabs appear only when the content's settings enable bows. With missing content or
        // settings there are none, and CategoryTabs stays an empty list.
        if (Services.Content()?.Settings?.EnableBows == true && view.CategoriesParent is { } tabParent)
        {
            foreach (WeaponCategoryModel category in state.WeaponTypeCategories)
            {
                var tab = new WeaponTypeCategoryPresenter();
                tab.Present(state, category, new NotificationListAmountState(), tabParent, closing);
                tabs.Add(tab);
            }
        }

        CategoryTabs = tabs;
        return shown;
    }

    /// <summary>The ammunition a list row was last set up with.</summary>
    public AmmoViewState? RowStateOf(AmmoThumbnailView row) => _rowStates.TryGetValue(row, out AmmoViewState? state) ? state : null;

    /// <summary>
    /// Gives the container a new adapter over the whole list. It runs once at opening and again
    /// whenever the state publishes a new filtered list.
    /// </summary>
    private void ShowList(IReadOnlyList<AmmoViewState> ammo)
    {
        if (View?.AmmoContainer is not { } container || View.ThumbnailTemplate is not { } template)
        {
            return;
        }

        CancellationToken closing = SelfClosingSource?.Token ?? default;
        // Rows are filled later, as they scroll into view; the local copy gives all rows of this
        // adapter the same services.
        AmmoArsenalServices services = Services;
        // The container is empty because the row presenters take nothing from it: their services
        // are set through the property.
        Adapter = new FixedSizePresenterAdapter<AmmoThumbnailPresenter, AmmoThumbnailView, AmmoViewState>(
            new DiContainer(), template, ammo, (presenter, view, state) =>
            {
                // Must be set before Present, which reads the services while it binds the row;
                // otherwise the row would use the game's.
                presenter.Services = services;
                _rowStates[view] = state;
                presenter.Present(state, view, closing);
            });
        container.Setup(Adapter);
    }

    /// <summary>
    /// Redraws the panel for the current selection, and runs on a change of the selected or the
    /// equipped ammunition. The stat rows are thrown away and built anew, so nothing in them has to
    /// be updated in place.
    /// </summary>
    private void ShowSelected()
    {
        if (View is not { } view || _state is not { } state)
        {
            return;
        }

        // Comes before the checks below, so a cleared selection leaves no stat rows of the
        // previous ammunition behind.
        CloseStats();
        AmmoViewState? selected = state.SelectedAmmo.Value;
        AmmoViewState? equipped = state.EquippedFor(selected);
        if (selected?.Model is not { } model)
        {
            return;
        }

        // Falls back from the title's text id to the plain id, then to an empty text.
        view.AmmoName?.SetText(model.TitleId ?? model.Id ?? "");
        // The clip's picture is preferred; the bullet's stands in when there is none.
        view.AmmoIcon?.Set(model.Graphics?.ClipIcon ?? model.Graphics?.BulletIcon);
        if (view.AmmoRenderer is { } bullet)
        {
            ArsenalPoses.Show(bullet, model, Services.Provider(), SelfClosingSource?.Token ?? default);
        }
        if (view.StatsContainer is not { } parent)
        {
            return;
        }

        // The selected ammunition decides which rows appear: a stat that only the equipped one has
        // gets no row.
        foreach ((AmmoStatType type, AmmoStatState stat) in selected.StatStates)
        {
            StatView row = ArsenalParts.Instantiate<StatView>(parent);
            row.SceneObject.Name = "Stat-" + type;
            var presenter = new AmmoStatPresenter();
            // With nothing equipped, or an equipped ammunition lacking this stat, null is passed
            // and the row compares with itself.
            presenter.PresentSelectedComparison(stat, equipped is not null && equipped.StatStates.TryGetValue(type, out AmmoStatState? other) ? other : null,
                state.CurrentSortingRule, row, SelfClosingSource?.Token ?? default);
            _stats.Add(presenter);
        }
    }

    /// <summary>
    /// Ends the presenters first, so their subscriptions are gone before the views they write to
    /// are destroyed. It clears the whole container, so nothing but stat rows may be placed there.
    /// With nothing shown it has no effect.
    /// </summary>
    private void CloseStats()
    {
        foreach (AmmoStatPresenter presenter in _stats)
        {
            presenter.Close();
        }

        _stats.Clear();
        if (View?.StatsContainer is { } parent)
        {
            // Iterates over a copy, because destroying a child can change the list being walked.
            foreach (Transform child in parent.Children.ToList())
            {
                EngineObject.Destroy(child.SceneObject);
            }
        }
    }

    private sealed class ActionDisposable(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        /// <summary>
        /// Swapping the action for null makes it run once at most, even when Dispose is called
        /// again or from two threads.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}

/// <summary>
/// The navigation bar's ammunition tab: makes the arsenal state once, from the equipped rifle ammunition, and shows
/// it in a new presenter at each opening; the state is disposed with the tab.
/// </summary>
public sealed class AmmoArsenalTab : IDisposable
{
    /// <summary>
    /// Closes what the tab has opened when no game is running; a running game supplies its own
    /// token.
    /// </summary>
    private readonly CancellationTokenSource _lifetime = new();

    public AmmoArsenalServices Services { get; set; } = AmmoArsenalServices.Game;

    /// <summary>
    /// Null until an Open finds all it needs, and again after Dispose. It is kept between openings,
    /// so the player's category and sorting are still there next time.
    /// </summary>
    public AmmoArsenalState? State { get; private set; }

    public AmmoArsenalPresenter? Presenter { get; private set; }

    /// <summary>Shows the arsenal; before the arsenal's services exist, the window alone (logged).</summary>
    public void Open(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        // A copy that answers with the caller's window manager, so the presenter and the popups
        // opened from it push onto the same one.
        AmmoArsenalServices services = Services.With(windows);
        if (State is null)
        {
            IAmmoProvider? provider = services.Provider();
            IAmmoStorage? storage = services.Storage();
            ContentModel? content = services.Content();
            IUpdatableField<AmmoState?>? equipped = null;
            try
            {
                // With no provider this stays null and is handled together with the other missing
                // services below.
                equipped = provider?.GetEquippedAmmo(WeaponType.RIFLE);
            }
            catch (KeyNotFoundException)
            {
                // The provider has not read the login yet.
            }

            // All four are needed to make the state. State stays null on this path, so the next
            // Open tries again.
            if (provider is null || storage is null || content is null || equipped is null)
            {
                Features.Logs.ZIVuzuve.LogWarning("The ammunition arsenal opened before the player's ammunition was read",
                    Features.Logs.LogCategory.Weapons);
                windows.Push<AmmoArsenalWindow>();
                return;
            }

            // ShopItems is passed as a method, not as a list, so the state can ask for the shop's
            // items again later.
            State = new AmmoArsenalState(equipped, content, storage, provider, services.ShopItems);
        }

        Presenter = new AmmoArsenalPresenter { Services = services };
        // With a running game the arsenal lives until the game is destroyed; the tab's own token
        // takes over where there is no game.
        CancellationToken lifetime = Assets.Code.Game.Instance is null
            ? _lifetime.Token
            : Assets.Code.Game.GetCancellationTokenOnDestroy();
        // The task is dropped because nothing here waits for the push. Present is not an async
        // method, so an exception from its setup still reaches the caller of Open.
        _ = Presenter.Present(State, lifetime);
    }

    /// <summary>
    /// Cancels first, so that a presenter on the tab's token closes while its state still exists;
    /// the state is disposed after that. Call it once: a disposed token source cannot be cancelled
    /// again.
    /// </summary>
    public void Dispose()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
        State?.Dispose();
        State = null;
    }
}
