using Assets.Code.Managers;
using Features.Logs;
using Lobby.Shop;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>
/// What an upgrade button does: nothing without the parts, the not-enough-currency popup without the currency,
/// else the upgrade through the server with input blocked, the upgrade window after a success, and the weapon
/// equipped when its type has none yet. Its users make one each; the game's services are found when it runs.
/// </summary>
public sealed class WeaponUpgradeFlow
{
    private DIInstance<IWeaponUpgradeProvider> _upgradeProvider;
    private DIInstance<IWeaponProvider> _weaponProvider;
    private Assets.Code.ManagerInstance<IWindowManager> _windowManager;

    /// <summary>The window manager; the game's unless a test sets its own.</summary>
    public Func<IWindowManager?> Windows { get; init; }

    public Func<IWeaponUpgradeProvider?> UpgradeProvider { get; init; }

    public Func<IWeaponProvider?> WeaponProvider { get; init; }

    /// <summary>Makes the window shown after a successful upgrade.</summary>
    public Func<WeaponUpgradeWindowPresenter> CreateWindowPresenter { get; init; }

    public WeaponUpgradeFlow()
    {
        Windows = () => _windowManager.Ref;
        UpgradeProvider = () => _upgradeProvider.Ref;
        WeaponProvider = () => _weaponProvider.Ref;
        CreateWindowPresenter = () => new WeaponUpgradeWindowPresenter();
    }

    /// <summary>The upgrade tap; returns at once, the upgrade runs on.</summary>
    public void Upgrade(WeaponInfoViewState weaponViewState, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(weaponViewState);
        if (!weaponViewState.HasEnoughParts.Value)
        {
            return;
        }

        if (weaponViewState.IsUpgradable.Value)
        {
            _ = RunAsync(weaponViewState, token);
            return;
        }

        if (weaponViewState.UpgradePrice.Value is { } price)
        {
            Windows()?.Push<NoCurrencyPopup>()?.Setup(true, price.WalletCurrencyId);
        }
    }

    /// <summary>
    /// The upgrade itself; completes once the upgrade window has closed. Input is unblocked and the weapon's model
    /// lock released whatever the provider does, a throw included.
    /// </summary>
    public async Task UpgradeWeapon(WeaponInfoViewState weaponViewState, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(weaponViewState);
        if (weaponViewState.Weapon.Value is not { } weapon)
        {
            return;
        }

        IWeaponUpgradeProvider provider = UpgradeProvider()
            ?? throw new InvalidOperationException("No weapon upgrade provider");
        InputBlocker? blocker = Windows()?.GetWindow<InputBlocker>();
        IDisposable modelLock = weapon.IncreaseModelLock();
        try
        {
            bool upgraded;
            blocker?.Block();
            try
            {
                upgraded = await provider.TryUpgrade(weapon);
            }
            finally
            {
                blocker?.Unblock();
            }

            if (upgraded)
            {
                try
                {
                    await CreateWindowPresenter().Present(weapon, token);
                }
                catch (OperationCanceledException)
                {
                }
            }
        }
        finally
        {
            modelLock.Dispose();
        }

        EquipIfNoneOfItsType(weapon);
    }

    // An uncrafted weapon is never equipped: the server refuses it and no hunt could use it.
    private void EquipIfNoneOfItsType(WeaponState weapon)
    {
        if (WeaponProvider() is not { } weapons || weapons.GetEquippedWeapon(weapon.WeaponModel.Type).Value is not null
            || !weapon.IsUsable())
        {
            return;
        }

        weapons.SetEquippedWeapon(weapon);
    }

    private async Task RunAsync(WeaponInfoViewState weaponViewState, CancellationToken token)
    {
        try
        {
            await UpgradeWeapon(weaponViewState, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Client);
        }
    }
}
