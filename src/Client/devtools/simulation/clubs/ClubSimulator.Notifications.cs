using Content.Model;
using Devtools.Simulation.Clubs.Data;
using Protocol;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// Developer operations: club notices pushed to the client as the server would send them, and club generation.
/// Nothing in the game calls them; the cheat panel's buttons take their arguments from the values below.
/// </summary>
public sealed partial class ClubSimulator
{
    private const string Category = "Simulation";
    private const string Group = nameof(ClubSimulator);

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public long CheatPlayerId { get; set; } = -1;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int CheatClubId { get; set; } = -1;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public ClubRole CheatRole { get; set; } = ClubRole.MEMBER;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int CheatClubCount { get; set; } = 1;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int CheatMinMembers { get; set; } = 30;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int CheatMaxMembers { get; set; } = 30;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string CheatName { get; set; } = string.Empty;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string CheatDescription { get; set; } = string.Empty;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string CheatEmblem { get; set; } = string.Empty;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string CheatCountry { get; set; } = string.Empty;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int CheatRequiredTrophies { get; set; }

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public ClubStatus CheatStatus { get; set; } = ClubStatus.OPEN;

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void GenerateClubs() => GenerateClubs(CheatClubCount, CheatMinMembers, CheatMaxMembers);

    /// <summary>Generates a club of the chosen size and tells the client that the local player joined it.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void JoinGeneratedClub() => JoinGeneratedClub(CheatMinMembers, CheatMaxMembers);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyUpdateMyClub() => NotifyUpdateMyClub(CheatName, CheatDescription, CheatEmblem, CheatCountry,
        CheatRequiredTrophies, CheatStatus);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyMemberJoined() => NotifyMemberJoined(CheatPlayerId, CheatClubId);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyRequestDeclined() => NotifyRequestDeclined(CheatPlayerId);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyClubMemberLeft() => NotifyClubMemberLeft(CheatPlayerId);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyRoleChanged() => NotifyRoleChanged(CheatPlayerId, CheatRole);

    /// <summary><paramref name="count"/> new clubs with new member players, in the shared repositories.</summary>
    public void GenerateClubs(int count, int minMembers, int maxMembers) =>
        Clubs.GenerateClubs(count, minMembers, maxMembers);

    /// <summary>One new club, joined by the local player as a member; its id, or -1 when the player is in a club.</summary>
    public int JoinGeneratedClub(int minMembers, int maxMembers)
    {
        if (InClub)
        {
            return -1;
        }

        GenerateClubs(1, minMembers, maxMembers);
        int clubId = Clubs.Clubs[^1].ClubId;
        NotifyMemberJoined(-1, clubId);
        return clubId;
    }

    public void NotifyUpdateMyClub(string name, string description, string emblem, string country,
        int requiredTrophies, ClubStatus status)
    {
        if (MyClub is not { } club)
        {
            return;
        }

        club.Name = name;
        club.Description = description;
        club.Emblem = emblem;
        club.Country = country;
        club.RequiredTrophies = requiredTrophies;
        club.status = status;
        SendAsynchronousResponse(new ClubUpdatedNotification { ClubInfo = club.ToProto(Players) });
    }

    /// <summary>
    /// A player joins: the local player (-1 or its real id) joins <paramref name="clubId"/>; any other player joins
    /// the local player's club, whatever <paramref name="clubId"/> says.
    /// </summary>
    public void NotifyMemberJoined(long playerId, int clubId)
    {
        // An unknown player would be a member without a profile; nothing happens.
        if (Players.Get(playerId) is not { } player)
        {
            return;
        }

        if (IsLocalPlayer(playerId))
        {
            // The player is listed in one club only, and once.
            if (MyClub is { } previous)
            {
                RemoveLocalPlayer(previous);
            }

            playerClubId = clubId;
        }

        if (MyClub is not { } club)
        {
            return;
        }

        club.Members.Add(new ClubMemberSimulatorData { Id = playerId, Role = ClubRole.MEMBER });
        PlayersRequestedToClub.Remove(playerId);
        SendAsynchronousResponse(new ClubMemberJoinedNotification
        {
            Player = player.ToProto(), ClubInfo = club.ToProto(Players),
        });
    }

    public void NotifyRequestDeclined(long playerId)
    {
        if (MyClub is null)
        {
            return;
        }

        PlayersRequestedToClub.Remove(playerId);
        SendAsynchronousResponse(new JoinRequestDeclinedNotification { PlayerId = playerId });
    }

    /// <summary>A member leaves the local player's club; for the local player (-1 or its real id) the club is left.</summary>
    public void NotifyClubMemberLeft(long playerId)
    {
        if (MyClub is not { } club)
        {
            return;
        }

        bool local = IsLocalPlayer(playerId);
        long leaving = playerId == -1 ? MyRealId ?? -1 : playerId;
        if (local)
        {
            RemoveLocalPlayer(club);
            playerClubId = -1;
        }
        else
        {
            club.Members.RemoveAll(member => member.Id == leaving);
        }

        SendAsynchronousResponse(new ClubMemberLeftNotification { PlayerId = leaving, ClubInfo = club.ToProto(Players) });
    }

    /// <summary>The member listed under <paramref name="playerId"/> (-1: the local player's entry) takes the role.</summary>
    public void NotifyRoleChanged(long playerId, ClubRole role)
    {
        if (MyClub?.GetMember(playerId) is not { } member)
        {
            return;
        }

        member.Role = role;
        SendAsynchronousResponse(new ClubRoleUpdatedNotification
        {
            PlayerId = playerId == -1 ? MyRealId ?? -1 : playerId, Role = WireNames.NameOf(role),
        });
    }

    private static bool IsLocalPlayer(long playerId) => playerId == -1 || playerId == MyRealId;
}
