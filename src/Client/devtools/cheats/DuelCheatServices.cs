/*
 * A set of delegates through which the duel cheats reach the connection, wallet, tours, equipment
 * and loaded scene. From wires them to a container, and each delegate resolves its service when
 * invoked, not when From runs. A service that is not bound gives a neutral result, such as null,
 * false, 0 or no action, so the caller decides whether that is an error. The required members make
 * any other construction supply its own delegates.
 */
using Content.Model;
using Economy.Shop;
using Engine.Injection;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Social;
using Startup;

namespace Devtools.Cheats;

/// <summary>What the duel cheats use of the game: looked up on use, as the managers come after the cheat object.</summary>
internal sealed class DuelCheatServices
{
    public required Func<ConnectionManager?> Connection { get; init; }

    public required Func<CancellationToken> Lifetime { get; init; }

    public required Func<IEnumerable<TourState>> Tours { get; init; }

    /// <summary>
    /// False covers both a refused payment and a missing payment service; the automatic duel
    /// reports either as insufficient funds.
    /// </summary>
    public required Func<PriceModel, CancellationToken, Task<bool>> TrySpend { get; init; }

    public required Func<PriceModel, bool> CanAfford { get; init; }

    /// <summary>
    /// The amount is signed: a lost duel books the bet as a negative number.
    /// </summary>
    public required Action<string, long> IncrementBalance { get; init; }

    public required Action<int> AddTrophies { get; init; }

    public required Action<DuelBoosterInfo> AddDuelBooster { get; init; }

    public required Action ClearNotifications { get; init; }

    public required Action NotifyDuelFinished { get; init; }

    /// <summary>The equipped rifle's damage and its ammunition's damage bonus.</summary>
    public required Func<float> RifleDamage { get; init; }

    /// <summary>
    /// A fraction added to 1 by the damage formula: damage 100 with a bonus of 0.5 gives 150, and
    /// the fallback of 0 leaves the damage as it is.
    /// </summary>
    public required Func<float> RifleDamageBonus { get; init; }

    /// <summary>The equipped rifle ammunition's shots a round; none when unknown.</summary>
    public Func<int?> RifleShots { get; init; } = static () => null;

    public required Func<string?> CurrentLocationId { get; init; }

    /// <summary>
    /// Null unless a live location with an animal spawner is loaded, which is distinct from a scene
    /// with an empty list.
    /// </summary>
    public required Func<IReadOnlyList<string>?> ScenePathGroupIds { get; init; }

    public static DuelCheatServices From(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Looks the service up afresh on each call and yields null when it is missing, so every
        // use below needs a null-conditional access or a fallback. Passing Get as a method group
        // keeps the lookup lazy as well.
        T? Get<T>() where T : class => container.TryResolve(typeof(T)) as T;
        return new DuelCheatServices
        {
            Connection = Get<ConnectionManager>,
            Lifetime = () => Get<ConnectionManager>()?.DestroyToken ?? CancellationToken.None,
            Tours = () => Get<ITourManager>()?.TourStates.Values ?? [],
            TrySpend = (price, token) => Get<PaymentService>()?.TrySpend(price, 1, token) ?? Task.FromResult(false),
            CanAfford = price => Get<IWallet>()?.CanAfford(price) == true,
            IncrementBalance = (currency, amount) => Get<IWallet>()?.IncrementBalance(currency, amount),
            AddTrophies = delta =>
            {
                // Without a player manager or public info the trophy change is dropped silently.
                if (Get<PlayerManager>()?.State.PlayerPublicInfoState is { } info)
                {
                    // Adds to the client's copy; a negative delta lowers it, with no floor at zero
                    // here.
                    info.Trophies.Value += delta;
                }
            },
            AddDuelBooster = booster => Get<DuelBoostersManager>()?.AddDuelBooster(booster),
            ClearNotifications = () => Get<NotificationPopupService>()?.ClearNotifications(),
            NotifyDuelFinished = () => Get<IDuelBettingManager>()?.Stats.NotifyDuelFinished(),
            RifleDamage = () => Get<IWeaponProvider>()?.GetEquippedWeapon(WeaponType.RIFLE).Value?.GetDamage() ?? 0,
            RifleDamageBonus = () => Get<IAmmoProvider>()?.GetEquippedAmmo(WeaponType.RIFLE).Value
                ?.GetAmmoStatSimple(AmmoStatType.DamageBonus) ?? 0,
            RifleShots = () => Get<IAmmoProvider>()?.GetEquippedAmmo(WeaponType.RIFLE).Value?.NumberOfShots,
            CurrentLocationId = () => Get<LocationManager>()?.CurrentLocationId,
            ScenePathGroupIds = () => Get<LocationManager>()?.CurrentLocation is { IsAlive: true, AnimalSpawner: { } spawner }
                ? spawner.GetPathGroupIds()
                : null,
        };
    }
}
