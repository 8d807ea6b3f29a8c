#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;

namespace Devtools.Simulation.Clubs.Data;

/// <summary>A club membership: a player id (-1 is the local player) and its role.</summary>
public sealed class ClubMemberSimulatorData
{
    public long Id { get; set; }

    public ClubRole Role { get; set; } = ClubRole.MEMBER;

    /// <summary>The member's message; none when the player repository does not know the player.</summary>
    public ClubMemberInfo? ToProto(PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (players.Get(Id) is not { } player)
        {
            return null;
        }

        return new ClubMemberInfo { PlayerInfo = player.ToProto(), Role = Role.ToString() };
    }
}
#endif
