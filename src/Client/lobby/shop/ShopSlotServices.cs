using Content.Model;
using Economy.Rewards;
using Economy.Shop;
using Startup;
using Ui.Framework;

namespace Lobby.Shop;

/// <summary>The services a card reads; the game's unless a test gives its own.</summary>
public sealed class ShopSlotServices
{
    public required Func<IShopManager?> Shop { get; init; }

    public required Func<IRewardManager?> Rewards { get; init; }

    public required Func<ShopSettingsModel?> Settings { get; init; }

    public required Func<ITimeRepository?> Time { get; init; }

    public Func<ShopSignalChannel?> Signals { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<Gameplay.Weapons.IAmmoStorage?> Ammo { get; init; } = static () => null;

    public Func<Content.IFeatureManager?> Features { get; init; } = static () => null;

    public Func<Startup.IWeaponPartsManager?> WeaponParts { get; init; } = static () => null;

    public Func<Gameplay.Weapons.IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<Startup.WeaponSignalChannel?> WeaponSignals { get; init; } = static () => null;

    /// <summary>What the card's offer elements read.</summary>
    public Economy.Offers.OfferElementServices OfferElements { get; init; } = new();

    /// <summary>Whether an advert can be shown now; no advert layer is in this build, so never.</summary>
    public Func<bool> AdvertAvailable { get; init; } = static () => false;

    public static ShopSlotServices Game { get; } = new()
    {
        Shop = Resolve<IShopManager>,
        Rewards = Resolve<IRewardManager>,
        Settings = () => Resolve<Content.ContentManager>()?.Content?.ShopSettings,
        Time = Resolve<TimeRepository>,
        Signals = () => (Resolve<IShopManager>() as ShopManager)?.Signals,
        Windows = Resolve<IWindowManager>,
        Ammo = Resolve<Gameplay.Weapons.IAmmoStorage>,
        Features = Resolve<Content.IFeatureManager>,
        WeaponParts = Resolve<Startup.IWeaponPartsManager>,
        Weapons = Resolve<Gameplay.Weapons.IWeaponStorage>,
        WeaponSignals = Assets.Code.ServicesUtility.GetScopedService<Startup.WeaponSignalChannel>,
        OfferElements = new Economy.Offers.OfferElementServices
        {
            Content = () => Resolve<Content.ContentManager>()?.Content,
            Ammo = Resolve<Gameplay.Weapons.IAmmoStorage>,
            AmmoProvider = Resolve<Gameplay.Weapons.IAmmoProvider>,
            Weapons = Resolve<Gameplay.Weapons.IWeaponStorage>,
            Scopes = Resolve<VanityScope.IVanityScopeProvider>,
        },
    };

    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}
