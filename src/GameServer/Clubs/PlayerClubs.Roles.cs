using Microsoft.Data.Sqlite;

namespace GameServer.Clubs;

public sealed partial class PlayerClubs
{
    /// <summary>
    /// Takes the asker into the actor's club: the leader may, an officer only with the variant's
    /// <c>officerJoinRequestManagement</c> (else <see cref="ClubStatusCode.PermissionDenied"/>); a request that is
    /// missing or went inactive is <see cref="ClubStatusCode.InactivePendingJoinRequest"/>, a full club
    /// <see cref="ClubStatusCode.ClubLimitReached"/>. Every member hears of it, the new one included.
    /// </summary>
    public ClubOutcome Approve(long actorId, long playerId)
    {
        if (Resolver(actorId, playerId) is { } refused)
        {
            return refused;
        }

        int clubId = MembershipOf(actorId)!.Value.ClubId;
        if (Info(clubId)!.MembersCount >= Content.MaxMembers)
        {
            return ClubStatusCode.ClubLimitReached;
        }

        return Joined(playerId, clubId, exceptActor: actorId);
    }

    /// <summary>
    /// Turns the ask down, on the rules of <see cref="Approve"/>, save that an inactive ask is turned down too;
    /// the other members hear of it.
    /// </summary>
    public ClubOutcome Decline(long actorId, long playerId)
    {
        // An ask that went inactive (its player joined another club) stays listed while that player stays there:
        // declined, it goes, else the resolvers could never clear it. Only a missing ask is refused.
        if (Resolver(actorId, playerId) is { } refused &&
            (refused != ClubStatusCode.InactivePendingJoinRequest || !AskedBy(actorId, playerId)))
        {
            return refused;
        }

        int clubId = MembershipOf(actorId)!.Value.ClubId;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, "DELETE FROM join_requests WHERE club_id = $club AND player_id = $id",
            ("$club", clubId), ("$id", playerId));
        transaction.Commit();
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Pushes = ToMembers(clubId, new JoinRequestDeclinedNotification { PlayerId = playerId }, actorId),
        };
    }

    /// <summary>
    /// The leader sets another member's role (a role off the list is refused); <see cref="Leader"/> hands the
    /// leadership over as <see cref="TransferLeadership"/> does. The members hear of it.
    /// </summary>
    public ClubOutcome UpdateRole(long actorId, long playerId, string role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!Roles.Contains(role))
        {
            return ClubOutcome.Refused($"'{role}' is not a club role");
        }

        if (role == Leader)
        {
            return TransferLeadership(actorId, playerId);
        }

        if (LeaderOver(actorId, playerId) is { } refused)
        {
            return refused;
        }

        int clubId = MembershipOf(actorId)!.Value.ClubId;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        SetRole(transaction, playerId, role);
        Wall(transaction, clubId, MemberRoleChanged, actorId, new ClubWallEntryMetadataInfo
        {
            MemberRole = new ClubMemberRoleUpdatedMetadataInfo
            {
                AffectedPlayer = _profiles.PublicInfo(playerId, _clock()), Role = role,
            },
        });
        transaction.Commit();
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Pushes = ToMembers(clubId, new ClubRoleUpdatedNotification { PlayerId = playerId, Role = role }, actorId),
        };
    }

    /// <summary>
    /// The leader makes another member the leader and becomes an officer; every member hears of it, the old leader
    /// too, whose own client settles both roles from the notice.
    /// </summary>
    public ClubOutcome TransferLeadership(long actorId, long playerId)
    {
        if (LeaderOver(actorId, playerId) is { } refused)
        {
            return refused;
        }

        int clubId = MembershipOf(actorId)!.Value.ClubId;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        SetRole(transaction, actorId, Officer);
        SetRole(transaction, playerId, Leader);
        Wall(transaction, clubId, LeadershipTransferred, actorId, Transfer(actorId, playerId, automatic: false));
        transaction.Commit();
        ClubInfo club = Info(clubId)!;
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Club = club,
            Pushes = ToMembers(clubId, new ClubLeadershipTransferredNotification { ClubInfo = club, OldLeader = actorId }),
        };
    }

    /// <summary>
    /// Removes another member whose role the actor's role may remove (<c>clubRolePermissions</c>), else
    /// <see cref="ClubStatusCode.PermissionDenied"/>. The members hear of it, the removed one included.
    /// </summary>
    public ClubOutcome Remove(long actorId, long playerId)
    {
        if (Fellow(actorId, playerId) is { } refused)
        {
            return refused;
        }

        var actor = MembershipOf(actorId)!.Value;
        var member = MembershipOf(playerId)!.Value;
        if (!Content.MayRemove(actor.Role, member.Role))
        {
            return ClubStatusCode.PermissionDenied;
        }

        ClubWallEntryMetadataInfo removed = StatusMetadata(playerId);
        List<ClubPush> told = ToMembers(actor.ClubId, new ClubMemberLeftNotification(), actorId);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        RemoveMember(transaction, playerId);
        _database.Sql.Execute(transaction, "DELETE FROM join_requests WHERE player_id = $id", ("$id", playerId));
        Wall(transaction, actor.ClubId, MemberRemoved, actorId, removed);
        transaction.Commit();
        var left = new ClubMemberLeftNotification { PlayerId = playerId, ClubInfo = Info(actor.ClubId) };
        return new ClubOutcome(ClubStatusCode.Ok) { Pushes = [.. told.Select(p => p with { Notice = left })] };
    }

    // The actor may resolve the player's active request to the actor's club.
    private ClubStatusCode? Resolver(long actorId, long playerId)
    {
        if (MembershipOf(actorId) is not { } actor)
        {
            return ClubStatusCode.InconsistentMembership;
        }

        if (actor.Role != Leader && !(actor.Role == Officer && Content.OfficerJoinRequestManagement))
        {
            return ClubStatusCode.PermissionDenied;
        }

        bool active = _database.Sql.Scalar(null,
            "SELECT active FROM join_requests WHERE club_id = $club AND player_id = $id",
            ("$club", actor.ClubId), ("$id", playerId)) is long flag && flag != 0;
        return active && MembershipOf(playerId) is null ? null : ClubStatusCode.InactivePendingJoinRequest;
    }

    // Whether the player's ask to the actor's club is stored, active or not.
    private bool AskedBy(long actorId, long playerId) => MembershipOf(actorId) is { } actor &&
        _database.Sql.Scalar(null, "SELECT 1 FROM join_requests WHERE club_id = $club AND player_id = $id",
            ("$club", actor.ClubId), ("$id", playerId)) is not null;

    // The actor leads a club the other player is in.
    private ClubStatusCode? LeaderOver(long actorId, long playerId)
    {
        if (Fellow(actorId, playerId) is { } refused)
        {
            return refused;
        }

        return MembershipOf(actorId)!.Value.Role == Leader ? null : ClubStatusCode.PermissionDenied;
    }

    // Both in the actor's club, and not the same player.
    private ClubStatusCode? Fellow(long actorId, long playerId)
    {
        if (MembershipOf(actorId) is not { } actor)
        {
            return ClubStatusCode.InconsistentMembership;
        }

        if (actorId == playerId)
        {
            return ClubStatusCode.PermissionDenied;
        }

        return MembershipOf(playerId) is { } member && member.ClubId == actor.ClubId
            ? null
            : ClubStatusCode.OtherPlayerInconsistentMembership;
    }
}
