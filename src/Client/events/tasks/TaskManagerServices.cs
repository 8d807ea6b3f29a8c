using Clubs.Core;
using Clubs.Lodges.Personal;
using Content.Model;
using Economy.Shop;
using Events.Contests;
using Events.GoldenShot;
using Gameplay.Weapons;
using Social;
using Tournament.Manager;
using Ui.Widgets;

namespace Events.Tasks;

/// <summary>
/// What the task redirection reads and opens, each looked up when needed; the composition root wires the game's own,
/// a test its fakes.
/// </summary>
public sealed class TaskManagerServices
{
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    /// <summary>The tour lodges, whose window comes back after a duel that readied an item.</summary>
    public Func<ILodgeManager?> Lodges { get; init; } = static () => null;

    /// <summary>Plays a duel on the tour of the given id (true when it ran to its end).</summary>
    public Func<string, CancellationToken, Task<bool>> StartDuel { get; init; } =
        static (_, _) => Task.FromResult(false);

    /// <summary>The club tournament, which may show its updated tour after a duel.</summary>
    public Func<IWorldDominationManager?> WorldDomination { get; init; } = static () => null;

    public Func<IAmmoProvider?> Ammo { get; init; } = static () => null;

    /// <summary>The player's club; none counts as not in a club.</summary>
    public Func<ClubDetailsState?> MyClub { get; init; } = static () => null;

    public Func<ShopWindowService?> Shop { get; init; } = static () => null;

    /// <summary>The shop's items in shop order.</summary>
    public Func<IReadOnlyList<ShopItemInfoState>> ShopItems { get; init; } = static () => [];

    /// <summary>The running golden shots, oldest first.</summary>
    public Func<IReadOnlyList<GoldenShotState>> GoldenShots { get; init; } = static () => [];

    public Func<IReadOnlyList<ContestState>> Contests { get; init; } = static () => [];

    public Func<IPopupManager?> Popups { get; init; } = static () => null;

    public Func<ITaskRedirectScreens?> Screens { get; init; } = static () => null;

    /// <summary>The game's lifetime: a duel, a contest screen or an offer outlives whatever screen started it.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => default;
}
