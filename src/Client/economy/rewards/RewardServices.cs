using Content;
using Content.Model;
using Gameplay.Weapons;
using Startup;
using Vanity;

namespace Economy.Rewards;

/// <summary>
/// What reward entries read and credit: the player's states and the content. Each is looked up when used, so an
/// entry made before a state exists finds it later; none answers nothing.
/// </summary>
public sealed class RewardServices
{
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IGetCurrencyModel?> Currencies { get; init; } = static () => null;

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IAmmoStorage?> Ammo { get; init; } = static () => null;

    public Func<IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<IWeaponPartsManager?> WeaponParts { get; init; } = static () => null;

    public Func<IWeaponNotificationsManager?> WeaponNotifications { get; init; } = static () => null;

    public Func<IFeatureManager?> Features { get; init; } = static () => null;

    /// <summary>The local player's vanity items; none before the login.</summary>
    public Func<PlayerVanityState?> Vanity { get; init; } = static () => null;

    public Func<VanityRewardHandlerProvider?> VanityHandlers { get; init; } = static () => null;

    /// <summary>The game's states, through its manager container.</summary>
    public static RewardServices Game { get; } = new()
    {
        Content = () => Resolve<ContentManager>()?.Content,
        Currencies = Resolve<IGetCurrencyModel>,
        Wallet = Resolve<IWallet>,
        Ammo = Resolve<IAmmoStorage>,
        Weapons = Resolve<IWeaponStorage>,
        WeaponParts = Resolve<IWeaponPartsManager>,
        WeaponNotifications = Resolve<IWeaponNotificationsManager>,
        Features = Resolve<IFeatureManager>,
        Vanity = LocalVanity,
        VanityHandlers = Resolve<VanityRewardHandlerProvider>,
    };

    public bool IsEnabled(Feature feature) => Features()?.IsEnabled(feature) == true;

    private static PlayerVanityState? LocalVanity()
    {
        try
        {
            return Resolve<IVanityManager>()?.LocalPlayer;
        }
        catch (InvalidOperationException)
        {
            // No items before the login.
            return null;
        }
    }

    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}
