/*
 * Fills a weapon part's reward slot and lets the player upgrade the weapon from it. Present sets
 * the icon and calls SetupWeapon, which draws the weapon's state and subscribes to its changes,
 * each change running SetupWeapon again. The button runs Upgrade, which blocks input, tries the
 * upgrade, shows the result window on success and then redraws the slot. The cancellation token
 * marks the end of the slot's life and stops further redraws.
 */
using System.Globalization;
using Content;
using Content.Model;
using Engine.Mathematics;
using Features.Logs;
using Gameplay.Weapons;
using Startup;
using Ui.Framework;

namespace Economy.Rewards;

/// <summary>
/// The weapon's level, its parts towards the next level and an upgrade button; the view set up last follows the
/// weapon's changes, earlier ones keep what they showed (their buttons still upgrade).
/// </summary>
public sealed class WeaponPartRewardSlotPresenter : RewardSlot<WeaponPartReward, WeaponPartRewardSlotView>
{
    /// <summary>
    /// Indexed by the rarity's numeric value, so the order must follow the enum.
    /// </summary>
    private static readonly Color[] RarityColors =
    [
        new(0.75f, 0.75f, 0.75f), new(0.3f, 0.6f, 1f), new(0.7f, 0.35f, 0.95f), new(1f, 0.35f, 0.35f),
        new(1f, 0.75f, 0.2f),
    ];

    private readonly RewardServices _services;
    /// <summary>
    /// Asked at each click rather than once, so a provider bound after this presenter was made is
    /// still found.
    /// </summary>
    private readonly Func<IWeaponUpgradeProvider?> _upgrades;
    private readonly Func<IWindowManager?> _windows;
    private readonly Func<WeaponState, CancellationToken, Task> _upgradeWindow;
    /// <summary>
    /// One subscription for the whole presenter; setting up another view replaces it.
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
        _upgradeWindow = upgradeWindow ?? ((weapon, token) =>
            new WeaponUpgradeWindowPresenter { Windows = windows() }.Present(weapon, token));
    }

    protected override void Present(WeaponPartRewardSlotView view, WeaponPartReward reward, CancellationToken token)
    {
        view.PartRewardIcon?.Set(reward.WeaponPart.Model.Graphic);
        // Reads the field when the token is cancelled, so it ends the subscription of that moment,
        // not the one in place now.
        token.Register(() => _weaponSubscription?.Dispose());
        SetupWeapon(view, reward, token);
    }

    private void SetupWeapon(WeaponPartRewardSlotView view, WeaponPartReward reward, CancellationToken token)
    {
        // Dropped before the checks below, so a dead view or cancelled token also stops the
        // updates.
        _weaponSubscription?.Dispose();
        _weaponSubscription = null;
        if (token.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        WeaponState weapon = reward.Weapon;
        // The handler replaces this very subscription. It relies on Subscribe not calling back at
        // once, which would recurse without end.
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
            // Clamped, so a rarity beyond the table takes the nearest end colour instead of
            // failing.
            Color colour = RarityColors[Math.Clamp((int)weapon.WeaponModel.Rarity, 0, RarityColors.Length - 1)];
            // Keeps the background's own transparency and changes only the colour.
            background.Color = colour with { A = background.Color.A };
        }

        // A maxed weapon has no next level, so progress, price and button listener are left
        // untouched.
        if (maxed)
        {
            view.IsUpgradable?.ChangeStateImmediately(false);
            return;
        }

        IWeaponPartsManager? parts = _services.WeaponParts();
        (long owned, long needed) = parts is null ? (0, 0) : weapon.GetLevelProgress(parts);
        // Without a parts manager or a wallet the slot still draws, but offers no upgrade.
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
        if (view.UpgradeWeaponButton is { } button)
        {
            // A missing or free price leaves the button's price display as it was.
            if (weapon.GetUpgradePrice(weapon.Level.Value) is { } price && !price.IsFree())
            {
                button.Setup(price, 1);
            }

            button.SetListener(() => _ = Upgrade(view, reward, token));
        }
    }

    /// <summary>
    /// Started by the button and not awaited there, so failures are logged here instead of reaching
    /// a caller.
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
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Client);
        }
        finally
        {
            // Runs on success, failure and cancellation alike, so input never stays blocked; it
            // also comes before the result window, which needs input.
            blocker?.Unblock();
        }

        // Skips the window when the slot ended during the upgrade; the upgrade itself stands.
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

        // Redraws after a failed try too, and makes this view the one that follows the weapon
        // again. With a cancelled token it only drops the subscription.
        SetupWeapon(view, reward, token);
    }
}
