#if DEBUG
using Clubs.Core;
using Content.Model;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;

namespace Devtools.Simulation.WorldDomination;

/// <summary>Fills the shared club repository for the tournament's simulated data.</summary>
public static class WorldDominationSimulatorClubs
{
    /// <summary>Grows the repository to at least <paramref name="count"/> clubs of 3 to 6 new members each.</summary>
    public static void EnsureClubs(int count, ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(players);
        var settings = new ClubRandomSettings
        {
            PlayerRandomSettings = new PlayerPublicInfoRandomSettings(),
            MembersCount = new SimulatorRangeIntGenerator(3, 6),
        };
        while (clubs.Clubs.Count < count)
        {
            clubs.Generate(settings, players);
        }
    }

    /// <summary>
    /// The repository club that plays the player's part: the player's own (added from its state when missing), or
    /// without a player club the repository's first.
    /// </summary>
    public static int EnsureMyClub(ClubRepositorySimulatorData clubs, ClubInfoState? myClub)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        if (myClub is null)
        {
            return clubs.Clubs.Count > 0
                ? clubs.Clubs[0].ClubId
                : throw new InvalidOperationException("The simulated club repository holds no club.");
        }

        int id = myClub.Id.Value;
        if (clubs.GetClub(id) is null)
        {
            var club = new ClubInfoSimulatorData
            {
                ClubId = id,
                Name = myClub.Name.Value ?? "",
                Description = myClub.Description.Value ?? "",
                Emblem = myClub.Emblem.Value ?? "",
                Country = myClub.Country.Value ?? "",
                status = myClub.ClubStatus.Value,
                RequiredTrophies = myClub.RequiredTrophies.Value,
            };
            club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = ClubRole.LEADER });
            clubs.Clubs.Add(club);
        }

        return id;
    }

    /// <summary>The player's club as the club manager reports it; none outside a club or without the manager.</summary>
    public static ClubInfoState? PlayersClub() =>
        SimulatorServices.Get<IClubManager>()?.MyClub?.ClubInfo is { } info && info.Id.Value > 0 ? info : null;

    /// <summary>The player's club as a club message without its leader (what the tournament shows of it).</summary>
    public static ClubInfo ToClubInfo(ClubInfoState club)
    {
        ArgumentNullException.ThrowIfNull(club);
        return new ClubInfo
        {
            ClubId = club.Id.Value,
            MembersCount = club.MembersCount.Value,
            ClubTrophies = club.TotalClubTrophies.Value,
            ClubStatus = club.ClubStatus.Value.ToString(),
            Country = club.Country.Value ?? "",
            Description = club.Description.Value ?? "",
            Emblem = club.Emblem.Value ?? "",
            Name = club.Name.Value ?? "",
            RequiredTrophies = club.RequiredTrophies.Value,
        };
    }

    /// <summary>
    /// The first <paramref name="count"/> repository clubs other than <paramref name="myClub"/>, with
    /// <paramref name="myClub"/> put at the 1-based <paramref name="myClubRank"/> when that lies within the count.
    /// </summary>
    internal static List<int> RankedIds(ClubRepositorySimulatorData clubs, int count, int myClub, int myClubRank)
    {
        List<int> ids = clubs.Clubs.Select(c => c.ClubId).Where(id => id != myClub).Take(Math.Max(0, count)).ToList();
        if (myClubRank > 0 && myClubRank <= count)
        {
            ids.Insert(Math.Min(myClubRank - 1, ids.Count), myClub);
            if (ids.Count > count)
            {
                ids.RemoveAt(ids.Count - 1);
            }
        }

        return ids;
    }
}
#endif
