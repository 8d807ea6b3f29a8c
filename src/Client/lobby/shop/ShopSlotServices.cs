/*
 * Gathers the services a shop card reads as delegates, so that each lookup happens when a delegate
 * is called and not when the record is built. Game is the shared live set, and most of its entries
 * go through Resolve, which gives null while there is no game instance. Readers therefore have to
 * accept null from the service delegates at any call. ShopSlotMultiBuy, for example, takes its
 * default settings source from here and treats null settings as a limit of 1.
 */
using Content.Model;
using Economy.Rewards;
using Economy.Shop;
using Startup;
using Ui.Framework;

namespace Lobby.Shop;

/// <summary>The services a card reads; the game's unless a test gives its own (a copy `with` some replaced).</summary>
public sealed record ShopSlotServices
{
    public required Func<IShopManager?> Shop { get; init; }

    public required Func<IRewardManager?> Rewards { get; init; }

    public required Func<ShopSettingsModel?> Settings { get; init; }

    public required Func<ITimeRepository?> Time { get; init; }

    /// <summary>
    /// This and the optional services below default to a delegate that returns null, so a set built
    /// from the four required entries alone can still be called throughout; the result is null, not
    /// the delegate.
    /// </summary>
    public Func<ShopSignalChannel?> Signals { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<Gameplay.Weapons.IAmmoStorage?> Ammo { get; init; } = static () => null;

    public Func<Content.IFeatureManager?> Features { get; init; } = static () => null;

    public Func<Startup.IWeaponPartsManager?> WeaponParts { get; init; } = static () => null;

    public Func<Gameplay.Weapons.IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<Startup.WeaponSignalChannel?> WeaponSignals { get; init; } = static () => null;

    public Func<Features.BattlePass.Manager.IBattlePassManager?> BattlePasses { get; init; } = static () => null;

    /// <summary>Makes the presenters a card opens.</summary>
    public Func<Engine.Injection.DiContainer?> Container { get; init; } = static () => null;

    /// <summary>What a card's presenters close with at the latest: the game's lifetime.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>What the card's offer elements read.</summary>
    public Economy.Offers.OfferElementServices OfferElements { get; init; } = new();

    /// <summary>Whether an advert of the placement may be watched now: it has views left today.</summary>
    public Func<string?, bool> AdvertAvailable { get; init; } = static _ => false;

    /// <summary>
    /// Building this set resolves nothing, since it stores only method groups and lambdas, so it
    /// may be touched before the game starts. Signals are found only when the resolved shop manager
    /// is a ShopManager. Time is resolved by its concrete type and exposed through the interface.
    /// Lifetime falls back to a token that is not cancelled when there is no game. AdvertAvailable
    /// is false for a null or empty placement, a missing ads manager or an unknown placement; a
    /// known one with a limit of 2 gives true, with 0 false.
    /// </summary>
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
        BattlePasses = Resolve<Features.BattlePass.Manager.IBattlePassManager>,
        Container = Resolve<Engine.Injection.DiContainer>,
        Lifetime = static () => Assets.Code.Game.Instance is null
            ? CancellationToken.None
            : Assets.Code.Game.GetCancellationTokenOnDestroy(),
        OfferElements = new Economy.Offers.OfferElementServices
        {
            Content = () => Resolve<Content.ContentManager>()?.Content,
            Ammo = Resolve<Gameplay.Weapons.IAmmoStorage>,
            AmmoProvider = Resolve<Gameplay.Weapons.IAmmoProvider>,
            Weapons = Resolve<Gameplay.Weapons.IWeaponStorage>,
            Scopes = Resolve<VanityScope.IVanityScopeProvider>,
            Contests = Resolve<Events.Contests.IContestManager>,
        },
        AdvertAvailable = placement => placement is { Length: > 0 } &&
            Resolve<Economy.Ads.IAdsManager>()?.Placements.TryGetValue(placement, out Economy.Ads.AdPlacementState? state)
                == true && state!.Limit.Value > 0,
    };

    /// <summary>
    /// The instance check comes first, so the container is not asked for anything while the game
    /// does not exist; callers get null instead of an exception from that access.
    /// </summary>
    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}
