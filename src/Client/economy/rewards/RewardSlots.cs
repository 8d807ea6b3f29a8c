/*
 * Shows the details of a reward entry that depend on its kind. RewardSlotFactory.Setup picks the
 * slot by the entry's type, RewardSlot.Present finds the matching view component and narrows the
 * entry, and the kind's presenter fills in the component. RewardSlotViews.Build must have put
 * those components on the view first, or presenting only logs an error. The weapon part slot alone
 * keeps working afterwards: it refreshes on weapon changes and runs upgrades until the token is
 * cancelled.
 */
using System.Globalization;
using System.Numerics;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Gameplay.Weapons;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Economy.Rewards;

/// <summary>Adds the details of one kind of entry to a reward view.</summary>
public interface IRewardSlot
{
    /// <summary>
    /// The entry comes untyped, so an implementation must check that it is of its own kind. The
    /// token marks how long the view shows the entry; work that outlives the call has to stop with
    /// it.
    /// </summary>
    void Present(RewardView view, IRewardInfo reward, CancellationToken token);
}

/// <summary>Finds the slot of an entry's kind and sets it up on a reward view.</summary>
public interface IRewardSlotFactory
{
    /// <summary>
    /// Callers need not check the kind first: RewardSlotFactory logs an entry it has no slot for
    /// and returns normally.
    /// </summary>
    void Setup(RewardView view, IRewardInfo reward, CancellationToken token);
}

/// <summary>One shared slot per kind; boosters have none (they show through their contents).</summary>
public sealed class RewardSlotFactory : IRewardSlotFactory
{
    /// <summary>
    /// Holds one presenter per kind for the factory's life. A presenter that stores something about
    /// a view, as the weapon part one does, therefore shares it between views.
    /// </summary>
    private readonly Dictionary<RewardType, IRewardSlot> _slotPresenters;

    [Engine.Injection.Inject]
    public RewardSlotFactory(Engine.Injection.DiContainer container)
        : this(new Dictionary<RewardType, IRewardSlot>
        {
            [RewardType.Currency] = container.Instantiate<CurrencyRewardSlotPresenter>(),
            [RewardType.WeaponPart] = container.Instantiate<WeaponPartRewardSlotPresenter>(),
            [RewardType.Ammo] = container.Instantiate<AmmoRewardSlotPresenter>(),
            [RewardType.VanityItem] = container.Instantiate<VanityItemRewardSlotPresenter>(),
        })
    {
    }

    /// <summary>
    /// Takes ready-made slots without a container. The dictionary is kept, not copied, so later
    /// changes to it show in Setup.
    /// </summary>
    public RewardSlotFactory(Dictionary<RewardType, IRewardSlot> slotPresenters)
    {
        ArgumentNullException.ThrowIfNull(slotPresenters);
        _slotPresenters = slotPresenters;
    }

    public void Setup(RewardView view, IRewardInfo reward, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(reward);
        // Only the entry is needed for the lookup; a null view is caught later, in
        // RewardSlot.Present.
        if (_slotPresenters.TryGetValue(reward.Type, out IRewardSlot? slot))
        {
            slot.Present(view, reward, token);
            return;
        }

        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "No slot handler found for reward type: {0}",
            reward.Type), ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Client);
    }
}

/// <summary>The slot of one kind: finds its view component on the reward view and presents the typed entry.</summary>
public abstract class RewardSlot<TReward, TView> : IRewardSlot
    where TReward : class, IRewardInfo
    where TView : Component
{
    /// <summary>
    /// Null arguments throw, while a view without the component or an entry of the wrong class is
    /// logged and left without details, so one mismatched entry does not stop the caller from
    /// showing the rest.
    /// </summary>
    public void Present(RewardView view, IRewardInfo reward, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        if (view.GetComponent<TView>() is not { } component)
        {
            ZIVuzuve.LogError("RewardView " + view.SceneObject.Name + " does not have a component of type " +
                              typeof(TView).Name + " required for presenting reward of type " + typeof(TReward).Name,
                ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Client);
            return;
        }

        if (reward is not TReward typed)
        {
            ZIVuzuve.LogError("Reward " + reward.Id + " of type " + reward.GetType().Name + " is not a " +
                              typeof(TReward).Name + "; no details are shown for it", ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
            return;
        }

        // The first argument is a TView here, so this calls the abstract overload below and not
        // this method again.
        Present(component, typed, token);
    }

    /// <summary>
    /// Runs only after the checks above, so view and entry are present and of the right types. The
    /// view's own properties may still be null.
    /// </summary>
    protected abstract void Present(TView view, TReward reward, CancellationToken token);

    /// <summary>A bar's fill: none of none, or anything of a size of 0, is an empty bar rather than NaN.</summary>
    public static float Fill(long owned, long needed) => needed > 0 ? Math.Clamp((float)owned / needed, 0f, 1f) : 0f;
}

/// <summary>
/// Carries no data, but must still be on the view: RewardSlot.Present looks for it and logs an
/// error when it is missing.
/// </summary>
public sealed class CurrencyRewardSlotView : Component
{
}

public sealed class AmmoRewardSlotView : Component
{
    /// <summary>
    /// Hides the inherited Name, so code that holds this view as a plain Component reads the base
    /// member instead. The ammo presenter leaves this label alone.
    /// </summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    /// <summary>Its first parameter is the stock.</summary>
    [field: SerializeField]
    public Localizer? Amount { get; set; }

    [field: SerializeField]
    public ProgressBar? ProgressBar { get; set; }
}

/// <summary>
/// RewardSlotViews.Build adds this component without setting its properties, so the presenter skips
/// whichever of them is null.
/// </summary>
public sealed class VanityItemRewardSlotView : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    /// <summary>Its first parameter is the item's name id.</summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    [field: SerializeField]
    public AmountDisplayer? Amount { get; set; }
}

/// <summary>
/// The parts of the card that a weapon part entry fills in. RewardSlotViews.Build sets
/// IsUpgradable, RarityBackground, Amount, Level, ProgressBar and UpgradeWeaponButton but not
/// IsMaxLevel, IsNew or PartRewardIcon, so the presenter must accept null for them.
/// </summary>
public sealed class WeaponPartRewardSlotView : Component
{
    [field: SerializeField]
    public StateSwitch? IsUpgradable { get; set; }

    [field: SerializeField]
    public StateSwitch? IsMaxLevel { get; set; }

    [field: SerializeField]
    public StateSwitch? IsNew { get; set; }

    [field: SerializeField]
    public Image? RarityBackground { get; set; }

    [field: SerializeField]
    public TextLabel? Amount { get; set; }

    [field: SerializeField]
    public TextLabel? Level { get; set; }

    [field: SerializeField]
    public ProgressBar? ProgressBar { get; set; }

    [field: SerializeField]
    public AssetBundleImage? PartRewardIcon { get; set; }

    [field: SerializeField]
    public ButtonBase? UpgradeWeaponButton { get; set; }
}

/// <summary>The currency's view shows everything itself.</summary>
public sealed class CurrencyRewardSlotPresenter : RewardSlot<CurrencyReward, CurrencyRewardSlotView>
{
    /// <summary>
    /// Stays empty on purpose of the contract: the kind still needs a slot, or the factory would
    /// log it as unknown.
    /// </summary>
    protected override void Present(CurrencyRewardSlotView view, CurrencyReward reward, CancellationToken token)
    {
    }
}

/// <summary>The player's stock of the ammunition and a bar of it against the content's bar size.</summary>
public sealed class AmmoRewardSlotPresenter : RewardSlot<AmmoReward, AmmoRewardSlotView>
{
    /// <summary>
    /// Asked at each presentation, so content that loads after this presenter is made is still
    /// found.
    /// </summary>
    private readonly Func<ContentModel?> _content;

    [Engine.Injection.Inject]
    public AmmoRewardSlotPresenter(ContentManager contentManager)
        : this(() => contentManager.Content)
    {
    }

    public AmmoRewardSlotPresenter(Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
    }

    protected override void Present(AmmoRewardSlotView view, AmmoReward reward, CancellationToken token)
    {
        // An entry without a state counts as a stock of 0. Missing content or settings give a bar
        // size of 0, which Fill turns into an empty bar. A stock of 30 against a size of 120 fills
        // 0.25.
        long stock = reward.State?.AmmoCount.Value ?? 0;
        int barSize = _content()?.AmmoSettings?.StockBarSize ?? 0;
        // Passes the label's own text id back, so the wording stays and only the parameter
        // changes.
        view.Amount?.SetText(view.Amount.Id, stock);
        view.ProgressBar?.SetupImmediately(Fill(stock, barSize));
    }
}

/// <summary>The vanity item's icon, name and amount.</summary>
public sealed class VanityItemRewardSlotPresenter : RewardSlot<VanityItemReward, VanityItemRewardSlotView>
{
    protected override void Present(VanityItemRewardSlotView view, VanityItemReward reward, CancellationToken token)
    {
        view.Icon?.Set(reward.Icon);
        // The localized text stays the label's own; the item's name goes in as its parameter.
        view.Name?.SetText(view.Name.Id, reward.Name);
        view.Amount?.SetValue(reward.Amount, false, 0);
    }
}

/// <summary>
/// The weapon's level, its parts towards the next level and an upgrade button; the view set up last follows the
/// weapon's changes, earlier ones keep what they showed (their buttons still upgrade).
/// </summary>
public sealed class WeaponPartRewardSlotPresenter : RewardSlot<WeaponPartReward, WeaponPartRewardSlotView>
{
    /// <summary>
    /// Indexed by the rarity's number, so the order matters. SetupWeapon clamps the index to 0 to
    /// 4: a rarity numbered 7 would take the last colour.
    /// </summary>
    private static readonly Color[] RarityColors =
    [
        new(0.75f, 0.75f, 0.75f), new(0.3f, 0.6f, 1f), new(0.7f, 0.35f, 0.95f), new(1f, 0.35f, 0.35f),
        new(1f, 0.75f, 0.2f),
    ];

    private readonly RewardServices _services;
    /// <summary>
    /// This and the window lookup are functions so that a provider registered after construction is
    /// found when the button is pressed; null means there is none yet.
    /// </summary>
    private readonly Func<IWeaponUpgradeProvider?> _upgrades;
    private readonly Func<IWindowManager?> _windows;
    private readonly Func<WeaponState, CancellationToken, Task> _upgradeWindow;
    /// <summary>
    /// The single subscription of this shared presenter. Setting up another view replaces it, which
    /// is why only the latest view follows its weapon.
    /// </summary>
    private IDisposable? _weaponSubscription;

    [Engine.Injection.Inject]
    public WeaponPartRewardSlotPresenter(Engine.Injection.DiContainer container)
        : this(RewardServices.Game, () => container.TryResolve(out IWeaponUpgradeProvider? upgrades) ? upgrades : null,
            () => container.TryResolve(out IWindowManager? windows) ? windows : null)
    {
    }

    /// <summary>
    /// <paramref name="upgradeWindow"/> shows a done upgrade and completes when it closes; the weapon upgrade window
    /// unless a test gives its own.
    /// </summary>
    public WeaponPartRewardSlotPresenter(RewardServices services, Func<IWeaponUpgradeProvider?> upgrades,
        Func<IWindowManager?> windows, Func<WeaponState, CancellationToken, Task>? upgradeWindow = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(upgrades);
        ArgumentNullException.ThrowIfNull(windows);
        _services = services;
        _upgrades = upgrades;
        _windows = windows;
        // The window manager is looked up when the window opens, not when this presenter is made.
        _upgradeWindow = upgradeWindow ?? ((weapon, token) =>
            new WeaponUpgradeWindowPresenter { Windows = windows() }.Present(weapon, token));
    }

    protected override void Present(WeaponPartRewardSlotView view, WeaponPartReward reward, CancellationToken token)
    {
        view.PartRewardIcon?.Set(reward.WeaponPart.Model.Graphic);
        // Registered here and not in SetupWeapon, which runs again on each change and would pile
        // up callbacks. The callback reads the field when it runs, so it disposes the subscription
        // current at that time. For a token already cancelled it runs at once, and SetupWeapon
        // then returns early.
        token.Register(() => _weaponSubscription?.Dispose());
        SetupWeapon(view, reward, token);
    }

    /// <summary>
    /// Redraws the whole slot from the weapon's present state. It runs on the first presentation,
    /// on each weapon change and after an upgrade attempt, so it must be repeatable on the same
    /// view.
    /// </summary>
    private void SetupWeapon(WeaponPartRewardSlotView view, WeaponPartReward reward, CancellationToken token)
    {
        // The old subscription goes first because this method is also its callback; without that,
        // each change would add one more. Clearing the field leaves nothing behind when the next
        // check returns.
        _weaponSubscription?.Dispose();
        _weaponSubscription = null;
        if (token.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        WeaponState weapon = reward.Weapon;
        // Subscribes before the early return for a maxed weapon, so later changes still redraw
        // that view.
        _weaponSubscription = weapon.OnStateChanged.Subscribe(_ => SetupWeapon(view, reward, token));
        bool maxed = weapon.IsMaxedOut();
        view.IsMaxLevel?.ChangeStateImmediately(maxed);
        view.IsNew?.ChangeStateImmediately(_services.IsEnabled(Feature.EnableNewWeaponLabel) && reward.IsNew);
        if (view.Level is { } level)
        {
            level.Text = string.Format(CultureInfo.InvariantCulture, "{0}", weapon.Level.Value);
        }

        if (view.RarityBackground is { } background)
        {
            Color colour = RarityColors[Math.Clamp((int)weapon.WeaponModel.Rarity, 0, RarityColors.Length - 1)];
            // Takes only the hue from the table and keeps the background's own opacity.
            background.Color = colour with { A = background.Color.A };
        }

        // A maxed weapon has no next level to measure or pay for, so progress and price are not
        // asked for and the switch goes to "off".
        if (maxed)
        {
            view.IsUpgradable?.ChangeStateImmediately(false);
            return;
        }

        // Without a parts manager the progress reads 0/0, the bar is empty and no upgrade is
        // offered. With 30 of 40 parts the label reads "30/40" and the bar fills 0.75.
        IWeaponPartsManager? parts = _services.WeaponParts();
        (long owned, long needed) = parts is null ? (0, 0) : weapon.GetLevelProgress(parts);
        // Parts alone do not decide: the wallet must exist too, and CanUpgrade judges both for the
        // current level.
        bool canUpgrade = parts is not null && _services.Wallet() is { } wallet &&
                          weapon.CanUpgrade(weapon.Level.Value, parts, wallet);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "Weapon: {0}-{1}, progress: {2}/{3}", weapon.Id,
            weapon.Level.Value, owned, needed), LogCategory.Weapons);
        if (view.Amount is { } amount)
        {
            amount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, needed);
        }

        view.ProgressBar?.SetupImmediately(Fill(owned, needed));
        view.IsUpgradable?.ChangeStateImmediately(canUpgrade);
        // The button is prepared even when the upgrade cannot be done yet; the switch above
        // decides whether it shows.
        if (view.UpgradeWeaponButton is { } button)
        {
            // A missing or free price skips Setup, so the button keeps the price display it had.
            if (weapon.GetUpgradePrice(weapon.Level.Value) is { } price && !price.IsFree())
            {
                button.Setup(price, 1);
            }

            // The task is discarded, so nobody awaits its failures; Upgrade logs them itself.
            button.SetListener(() => _ = Upgrade(view, reward, token));
        }
    }

    /// <summary>
    /// Tries the upgrade with input blocked, shows the upgrade window if it succeeded, then redraws
    /// the slot. A failed or refused attempt skips the window but still redraws.
    /// </summary>
    private async Task Upgrade(WeaponPartRewardSlotView view, WeaponPartReward reward, CancellationToken token)
    {
        InputBlocker? blocker = _windows()?.GetWindow<InputBlocker>();
        blocker?.Block();
        bool upgraded = false;
        try
        {
            if (_upgrades() is { } upgrades)
            {
                upgraded = await upgrades.TryUpgrade(reward.Weapon);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Logged and treated as not upgraded. A cancellation passes the filter instead: input
            // is still unblocked, but the window and the redraw are skipped.
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Client);
        }
        finally
        {
            // Released before the upgrade window opens, since that window is awaited until it
            // closes and the player has to be able to use it.
            blocker?.Unblock();
        }

        // The token may have been cancelled while the upgrade ran; the upgrade stands, but no
        // window opens over a view that is gone.
        if (upgraded && !token.IsCancellationRequested)
        {
            try
            {
                await _upgradeWindow(reward.Weapon, token);
            }
            catch (OperationCanceledException)
            {
                // The claim window closed under it.
            }
            catch (Exception exception)
            {
                ZIVuzuve.LogException(exception, ErrorSeverity.Medium, LogCategory.Weapons, ErrorPossibleOrigin.Client);
            }
        }

        // Makes this view the one that follows its weapon, even if another was set up meanwhile.
        // With a cancelled token or a dead view it only drops the current subscription.
        SetupWeapon(view, reward, token);
    }
}

/// <summary>The slot views of the reward view template.</summary>
internal static class RewardSlotViews
{
    /// <summary>The views; returns the objects only one kind shows.</summary>
    public static List<(RewardType Kind, SceneObject Target)> Build(SceneObject root, SceneObject card)
    {
        // The components go on the root because RewardSlot.Present searches the reward view's
        // object, while what they show hangs on the card.
        root.AddComponent<CurrencyRewardSlotView>();
        root.AddComponent<VanityItemRewardSlotView>();
        AmmoRewardSlotView ammo = root.AddComponent<AmmoRewardSlotView>();
        ammo.ProgressBar = Bar(card, "StockBar", UiKit.Palette.Accent);
        WeaponPartRewardSlotView part = root.AddComponent<WeaponPartRewardSlotView>();
        // The parts' bar and count stand on the card's foot until the parts pay for the next level; then the upgrade
        // button stands there in their place, inside the card, clear of the amount under it.
        RectTransform foot = UiTemplateParts.Rect(card, "PartsFoot", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Groups bar and count under one object so that the switch can hide them together.
        RectTransform progressParts = UiTemplateParts.Rect(foot.SceneObject, "Progress", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        part.ProgressBar = Bar(progressParts.SceneObject, "PartsBar", UiKit.Palette.Primary);
        // The card's own image, which SetupWeapon tints with the rarity colour.
        part.RarityBackground = card.GetComponent<Image>();
        TextLabel level = UiTemplateParts.KitLabel(card, "Level", "", UiKit.TextSize.Caption, UiKit.Palette.Ink);
        level.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, 36),
            new Vector3(8, -4, 0));
        part.Level = level;
        TextLabel progress = UiTemplateParts.KitLabel(progressParts.SceneObject, "Parts", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink);
        progress.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30),
            new Vector3(0, 26, 0));
        part.Amount = progress;
        ButtonBase upgrade = Lobby.Shop.ShopCardParts.BuyButton(foot.SceneObject, new Vector2(0, 32),
            new Vector2(150, 52));
        upgrade.SceneObject.SetActive(false);
        part.UpgradeWeaponButton = upgrade;
        part.IsUpgradable = Upgradable(foot.SceneObject, upgrade.SceneObject, progressParts.SceneObject);
        // One entry for the foot covers the parts' bar, count and button; the level label lies
        // outside it and is listed separately.
        return
        [
            (RewardType.Ammo, ammo.ProgressBar.SceneObject), (RewardType.WeaponPart, foot.SceneObject),
            (RewardType.WeaponPart, level.SceneObject),
        ];
    }

    // "on" shows the upgrade in place of the parts' progress, "off" the progress.
    private static StateSwitch Upgradable(SceneObject host, SceneObject upgrade, SceneObject progress)
    {
        StateSwitch upgradable = host.CreateChild("IsUpgradable").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = upgradable.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON);
        // The second value is the state id in which the target shows: 1 is ON, 0 is OFF. The
        // default of false hides it in the other state, so exactly one of the two is active.
        foreach ((SceneObject target, int shownIn, int index) in new[] { (upgrade, 1, 0), (progress, 0, 1) })
        {
            Ui.Toolkit.StateSwitches.IParameterModifier<bool> active = modifier.AddTarget("target" + index, target)
                .CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(index);
            active.SetDefaultValue(false);
            active.SetValueForStateId(shownIn, true);
        }

        // Starts on the progress; SetupWeapon moves the switch once it knows whether the upgrade
        // can be paid.
        upgradable.ChangeStateImmediately(false);
        return upgradable;
    }

    // A thin bar along the card's foot.
    private static ImageFillProgressBar Bar(SceneObject card, string name, Color colour)
    {
        // Back and fill have the same size, 140 by 12, so a fill of 0.5 covers 70 units of the
        // width.
        Image back = UiTemplateParts.Panel(card, name, new Color(0f, 0f, 0f, 0.35f), new Vector2(140, 12),
            new Vector2(0, 14), new Vector2(0.5f, 0));
        Image fill = UiTemplateParts.Panel(back.SceneObject, "Fill", colour, new Vector2(140, 12), Vector2.Zero);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Sits on the back panel, so the bar's SceneObject, as returned by Build for ammo, takes
        // the fill along when switched off.
        ImageFillProgressBar bar = back.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.SetupImmediately(0f);
        return bar;
    }
}
