#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;

namespace Devtools.Simulation.Clubs.Data;

/// <summary>A fake club: authored in a fixture or generated; its first leader-role member leads it.</summary>
public sealed class ClubInfoSimulatorData
{
    public int ClubId { get; set; }

    public string Name { get; set; } = "";

    public string Description { get; set; } = "";

    public string Emblem { get; set; } = "";

    public string Country { get; set; } = "";

    public int RequiredTrophies { get; set; }

    public ClubStatus status { get; set; } = ClubStatus.OPEN;

    public List<ClubMemberSimulatorData> Members { get; set; } = [];

    /// <summary>
    /// The club's message. Members the player repository does not know count as members but add no trophies; a club
    /// whose leader is unknown, or that has none, goes out without a leader.
    /// </summary>
    public ClubInfo ToProto(PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(players);
        var info = new ClubInfo
        {
            ClubId = ClubId,
            Name = Name ?? "",
            Description = Description ?? "",
            Emblem = Emblem ?? "",
            Country = Country ?? "",
            RequiredTrophies = RequiredTrophies,
            ClubTrophies = TrophySum(players),
            MembersCount = Members.Count,
            ClubStatus = status.ToString(),
        };
        if (GetLeader() is { } leader && players.Get(leader.Id) is { } player)
        {
            info.Leader = player.ToProto();
        }

        return info;
    }

    /// <summary>The members' trophies, held within 32 bits rather than wrapping.</summary>
    public int GetTrophies(PlayerPublicInfoRepositorySimulatorData players) =>
        (int)Math.Clamp(TrophySum(players), int.MinValue, int.MaxValue);

    public ClubMemberSimulatorData? GetMember(long playerId)
    {
        foreach (ClubMemberSimulatorData member in Members)
        {
            if (member.Id == playerId)
            {
                return member;
            }
        }

        return null;
    }

    public ClubMemberSimulatorData? GetMe() => GetMember(-1);

    /// <summary>The first member in the leader role; none when no member holds it.</summary>
    public ClubMemberSimulatorData? GetLeader()
    {
        foreach (ClubMemberSimulatorData member in Members)
        {
            if (member.Role == ClubRole.LEADER)
            {
                return member;
            }
        }

        return null;
    }

    private long TrophySum(PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(players);
        long trophies = 0;
        foreach (ClubMemberSimulatorData member in Members)
        {
            if (players.Get(member.Id) is { } player)
            {
                trophies += player.Trophies;
            }
        }

        return trophies;
    }
}
#endif
