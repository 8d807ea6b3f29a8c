using Clubs.Lodges.Club;
using Engine.Injection;
using Features.Clubs;
using Tournament.Manager;

namespace Clubs.Wall.Entries;

/// <summary>
/// The managers of the club competitions the entries' claim and open buttons call, as the container has them;
/// their null forms (nothing to claim, nothing to open) until those features are built.
/// </summary>
public static class ClubWallCompetitions
{
    public static IClubBossManager Boss(DiContainer container) =>
        Find<IClubBossManager>(container) ?? new NullClubBossManager();

    public static IClubRaceManager Race(DiContainer container) =>
        Find<IClubRaceManager>(container) ?? new NullClubRaceManager();

    /// <summary>The club lodge, or none where it is not hosted.</summary>
    public static IClubLodgeManager? Lodge(DiContainer container) => Find<IClubLodgeManager>(container);

    /// <summary>The tournament, or none where it is not hosted.</summary>
    public static IWorldDominationManager? WorldDomination(DiContainer container) =>
        Find<IWorldDominationManager>(container);

    private static T? Find<T>(DiContainer container)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(container);
        return container.TryResolve(typeof(T)) as T;
    }
}
