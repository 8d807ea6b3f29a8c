using Microsoft.Data.Sqlite;

namespace GameServer.Clubs;

/// <summary>A club's six chosen fields, as the create and update requests carry them.</summary>
public sealed record ClubFields(string Name, string Description, string Emblem, string Country, int RequiredTrophies,
    string Status)
{
    public static ClubFields Of(CreateClubRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new(request.Name, request.Description, request.Emblem, request.Country, request.RequiredTrophies,
            request.ClubStatus);
    }

    public static ClubFields Of(UpdateClubRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new(request.Name, request.Description, request.Emblem, request.Country, request.RequiredTrophies,
            request.ClubStatus);
    }
}

public sealed partial class PlayerClubs
{
    public const string MemberJoined = "MEMBER_JOINED";
    public const string MemberLeft = "MEMBER_LEFT";
    public const string MemberRemoved = "MEMBER_REMOVED";
    public const string MemberRoleChanged = "MEMBER_ROLE_CHANGED";
    public const string LeadershipTransferred = "LEADERSHIP_TRANSFERRED";

    /// <summary>
    /// A club led by the player, charged the content's creation price: refused for input no client sends,
    /// <see cref="ClubStatusCode.InconsistentMembership"/> in a club, <see cref="ClubStatusCode.ClubAlreadyExists"/>
    /// for a name in use (any case), <see cref="ClubStatusCode.PermissionDenied"/> when the balance is short. Every
    /// answer but a refusal carries the player's balances after it, which the client's wallet is checked against.
    /// </summary>
    public ClubOutcome Create(long playerId, ClubFields fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        if (Check(ref fields, currentTrophies: null) is { } refusal)
        {
            return ClubOutcome.Refused(refusal);
        }

        ClubOutcome outcome = CreateAndCharge(playerId, fields);
        return outcome with { Wallet = _packs.ResourceStateOf(playerId) };
    }

    private ClubOutcome CreateAndCharge(long playerId, ClubFields fields)
    {
        if (MembershipOf(playerId) is not null)
        {
            return ClubStatusCode.InconsistentMembership;
        }

        if (NameTaken(fields.Name, exceptClub: 0))
        {
            return ClubStatusCode.ClubAlreadyExists;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        if (Content.CreateCost > 0 && !_packs.TryDebit(transaction, playerId, Content.CreateCurrency, Content.CreateCost))
        {
            return ClubStatusCode.PermissionDenied;
        }

        int clubId = Insert(transaction, fields);
        AddMember(transaction, clubId, playerId, Leader);
        Joining?.Invoke(transaction, playerId);
        transaction.Commit();
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Club = Info(clubId), Pushes = [.. NewMember?.Invoke(playerId) ?? []],
        };
    }

    /// <summary>
    /// The leader's edit of the own club: <see cref="ClubStatusCode.InconsistentMembership"/> outside a club,
    /// <see cref="ClubStatusCode.PermissionDenied"/> for anyone else, a name in use by another club refused as on
    /// creation. The club's current required trophies stay a choice beside the content's steps.
    /// </summary>
    public ClubOutcome Update(long playerId, ClubFields fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var membership = MembershipOf(playerId);
        ClubInfo? current = membership is { } m ? Info(m.ClubId) : null;
        if (Check(ref fields, current?.RequiredTrophies) is { } refusal)
        {
            return ClubOutcome.Refused(refusal);
        }

        if (membership is not { } mine || current is null)
        {
            return ClubStatusCode.InconsistentMembership;
        }

        if (mine.Role != Leader)
        {
            return ClubStatusCode.PermissionDenied;
        }

        if (NameTaken(fields.Name, exceptClub: mine.ClubId))
        {
            return ClubStatusCode.ClubAlreadyExists;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            UPDATE clubs SET name = $name, name_key = $key, description = $description, emblem = $emblem,
                country = $country, required_trophies = $trophies, status = $status WHERE club_id = $club
            """, ("$club", mine.ClubId), ("$name", fields.Name), ("$key", NameKey(fields.Name)),
            ("$description", fields.Description), ("$emblem", fields.Emblem), ("$country", fields.Country),
            ("$trophies", fields.RequiredTrophies), ("$status", fields.Status));
        transaction.Commit();
        ClubInfo info = Info(mine.ClubId)!;
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Club = info,
            Pushes = ToMembers(mine.ClubId, new ClubUpdatedNotification { ClubInfo = info }, playerId),
        };
    }

    /// <summary>
    /// Joins an open club: <see cref="ClubStatusCode.ClubDoesNotExist"/>, then
    /// <see cref="ClubStatusCode.InconsistentMembership"/> in a club or during the rejoin cooldown,
    /// <see cref="ClubStatusCode.ClubClosed"/>, <see cref="ClubStatusCode.ClubLimitReached"/> when full and
    /// <see cref="ClubStatusCode.PermissionDenied"/> without the required trophies. The members hear of it.
    /// </summary>
    public ClubOutcome Join(long playerId, int clubId)
    {
        (ClubInfo? club, ClubStatusCode refused) = Joinable(playerId, clubId);
        if (club is null)
        {
            return refused;
        }

        if (club.ClubStatus != Open)
        {
            return ClubStatusCode.ClubClosed;
        }

        if (club.MembersCount >= Content.MaxMembers)
        {
            return ClubStatusCode.ClubLimitReached;
        }

        if (TrophiesOf(playerId) < club.RequiredTrophies)
        {
            return ClubStatusCode.PermissionDenied;
        }

        return Joined(playerId, clubId, exceptActor: playerId);
    }

    /// <summary>
    /// Asks a closed club to take the player: <see cref="ClubStatusCode.ClubDoesNotExist"/>,
    /// <see cref="ClubStatusCode.InconsistentMembership"/> in a club or during the cooldown,
    /// <see cref="ClubStatusCode.PermissionDenied"/> for an open club (it is joined) and
    /// <see cref="ClubStatusCode.AlreadyRequestedToJoin"/> for a second request. Trophies are the approver's to judge.
    /// </summary>
    public ClubOutcome Request(long playerId, int clubId)
    {
        (ClubInfo? club, ClubStatusCode refused) = Joinable(playerId, clubId);
        if (club is null)
        {
            return refused;
        }

        if (club.ClubStatus != Closed)
        {
            return ClubStatusCode.PermissionDenied;
        }

        if (_database.Sql.Scalar(null, "SELECT 1 FROM join_requests WHERE club_id = $club AND player_id = $id",
                ("$club", clubId), ("$id", playerId)) is not null)
        {
            return ClubStatusCode.AlreadyRequestedToJoin;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO join_requests (club_id, player_id, requested_ms) VALUES ($club, $id, $now)
            """, ("$club", clubId), ("$id", playerId), ("$now", _clock().ToUnixTimeMilliseconds()));
        transaction.Commit();
        return ClubStatusCode.Ok;
    }

    /// <summary>
    /// Leaves the own club (<see cref="ClubStatusCode.InconsistentMembership"/> outside one) and starts the rejoin
    /// cooldown, told to the player. A leaving leader's place goes to the longest-serving officer, else member; the
    /// last member's leave removes the club with its requests and wall.
    /// </summary>
    public ClubOutcome Leave(long playerId)
    {
        if (MembershipOf(playerId) is not { } mine)
        {
            return ClubStatusCode.InconsistentMembership;
        }

        long rejoin = (_clock() + Content.RejoinCooldown).ToUnixTimeMilliseconds();
        List<(long PlayerId, string Role)> others = [.. MembersOf(null, mine.ClubId).Where(m => m.PlayerId != playerId)];
        (long PlayerId, string Role)? heir = null;
        if (mine.Role == Leader && others.Count > 0)
        {
            int officer = others.FindIndex(m => m.Role == Officer);
            heir = others[Math.Max(officer, 0)];
        }

        ClubWallEntryMetadataInfo left = StatusMetadata(playerId);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        RemoveMember(transaction, playerId);
        // The asks made before joining went stale with the join; gone, the player may ask anew.
        _database.Sql.Execute(transaction, "DELETE FROM join_requests WHERE player_id = $id", ("$id", playerId));
        _database.Sql.Execute(transaction, """
            INSERT INTO club_players (player_id, rejoin_ms) VALUES ($id, $rejoin)
            ON CONFLICT (player_id) DO UPDATE SET rejoin_ms = excluded.rejoin_ms
            """, ("$id", playerId), ("$rejoin", rejoin));
        if (others.Count == 0)
        {
            // The last one out takes the club with every row kept of it.
            DropEntries(transaction, _database.Sql.Rows(transaction,
                "SELECT id FROM club_wall_entries WHERE club_id = $club", r => r.GetInt64(0), ("$club", mine.ClubId)));
            foreach (string table in (string[])["club_members", "join_requests", "clubs"])
            {
                _database.Sql.Execute(transaction, $"DELETE FROM {table} WHERE club_id = $club", ("$club", mine.ClubId));
            }
        }
        else
        {
            Wall(transaction, mine.ClubId, MemberLeft, playerId, left);
            if (heir is { } next)
            {
                SetRole(transaction, next.PlayerId, Leader);
                Wall(transaction, mine.ClubId, LeadershipTransferred, null, Transfer(playerId, next.PlayerId, true));
            }
        }

        transaction.Commit();
        var pushes = new List<ClubPush>
        {
            new(playerId, new ClubRejoinCooldownResetNotification { RejoinClubAvailableAt = rejoin }),
        };
        if (Info(mine.ClubId) is { } club)
        {
            pushes.AddRange(ToMembers(mine.ClubId, new ClubMemberLeftNotification { PlayerId = playerId, ClubInfo = club }));
            if (heir is not null)
            {
                pushes.AddRange(ToMembers(mine.ClubId,
                    new ClubLeadershipTransferredNotification { ClubInfo = club, OldLeader = playerId }));
            }
        }

        return new ClubOutcome(ClubStatusCode.Ok) { Pushes = pushes };
    }

    // Out of any club and past the rejoin time.
    private bool MayJoinNow(long playerId) =>
        MembershipOf(playerId) is null && RejoinAt(playerId) <= _clock().ToUnixTimeMilliseconds();

    // The club the player may come to now; else none and why: an unknown club, or the player in one or held back.
    private (ClubInfo? Club, ClubStatusCode Refused) Joinable(long playerId, int clubId) =>
        Info(clubId) is not { } club ? (null, ClubStatusCode.ClubDoesNotExist)
        : MayJoinNow(playerId) ? (club, ClubStatusCode.Ok) : (null, ClubStatusCode.InconsistentMembership);

    /// <summary>The notices a player owes its new club's features (the boss's season), after the join's commit.</summary>
    public Func<long, IEnumerable<ClubPush>>? NewMember { get; set; }

    /// <summary>Runs in the transaction that makes the player a member (a join, an approval or a creation).</summary>
    public Action<SqliteTransaction, long>? Joining { get; set; }

    // The player becomes a member: the requests the player made elsewhere go inactive, the wall notes it, the
    // members hear of it (the joiner too, unless the joiner asked for it and has the reply).
    private ClubOutcome Joined(long playerId, int clubId, long exceptActor)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        AddMember(transaction, clubId, playerId, Member);
        _database.Sql.Execute(transaction, "DELETE FROM join_requests WHERE club_id = $club AND player_id = $id",
            ("$club", clubId), ("$id", playerId));
        _database.Sql.Execute(transaction, "UPDATE join_requests SET active = 0 WHERE player_id = $id",
            ("$id", playerId));
        Wall(transaction, clubId, MemberJoined, playerId, StatusMetadata(playerId));
        Joining?.Invoke(transaction, playerId);
        transaction.Commit();
        ClubInfo club = Info(clubId)!;
        var joined = new ClubMemberJoinedNotification { Player = _profiles.PublicInfo(playerId, _clock()), ClubInfo = club };
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Club = club, Pushes = [.. ToMembers(clubId, joined, exceptActor), .. NewMember?.Invoke(playerId) ?? []],
        };
    }

    private int Insert(SqliteTransaction transaction, ClubFields fields)
    {
        _database.Sql.Execute(transaction, """
            INSERT INTO clubs (name, name_key, description, emblem, country, required_trophies, status, created_ms)
            VALUES ($name, $key, $description, $emblem, $country, $trophies, $status, $now)
            """, ("$name", fields.Name), ("$key", NameKey(fields.Name)), ("$description", fields.Description),
            ("$emblem", fields.Emblem), ("$country", fields.Country), ("$trophies", fields.RequiredTrophies),
            ("$status", fields.Status), ("$now", _clock().ToUnixTimeMilliseconds()));
        return Convert.ToInt32(_database.Sql.Scalar(transaction, "SELECT last_insert_rowid()"),
            System.Globalization.CultureInfo.InvariantCulture);
    }

    private void AddMember(SqliteTransaction transaction, int clubId, long playerId, string role) =>
        _database.Sql.Execute(transaction, """
            INSERT INTO club_members (player_id, club_id, role, joined_ms) VALUES ($id, $club, $role, $now)
            """, ("$id", playerId), ("$club", clubId), ("$role", role), ("$now", _clock().ToUnixTimeMilliseconds()));

    private void RemoveMember(SqliteTransaction transaction, long playerId) =>
        _database.Sql.Execute(transaction, "DELETE FROM club_members WHERE player_id = $id", ("$id", playerId));

    private void SetRole(SqliteTransaction transaction, long playerId, string role) =>
        _database.Sql.Execute(transaction, "UPDATE club_members SET role = $role WHERE player_id = $id",
            ("$id", playerId), ("$role", role));

    private bool NameTaken(string name, int exceptClub) => _database.Sql.Scalar(null,
        "SELECT 1 FROM clubs WHERE name_key = $key AND club_id <> $club", ("$key", NameKey(name)),
        ("$club", exceptClub)) is not null;

    /// <summary>
    /// Why the fields are no client's (a refusal), or null with name and description normalised in
    /// <paramref name="fields"/>: lengths, lists, control and invisible characters.
    /// </summary>
    private string? Check(ref ClubFields fields, int? currentTrophies)
    {
        if (Texts.PlayerText.Normalise(fields.Name, out string? nameRefusal) is not { } name)
        {
            return "the club name: " + nameRefusal;
        }

        if (Texts.PlayerText.Normalise(fields.Description, out string? descriptionRefusal, lines: true) is not
            { } description)
        {
            return "the club description: " + descriptionRefusal;
        }

        fields = fields with { Name = name, Description = description };
        if (string.IsNullOrWhiteSpace(fields.Name))
        {
            return "a club needs a name";
        }

        if (fields.Name.Length > Content.MaxNameSize)
        {
            return $"the club name is longer than {Content.MaxNameSize} characters";
        }

        if (fields.Description.Length > Content.MaxDescriptionSize)
        {
            return $"the club description is longer than {Content.MaxDescriptionSize} characters";
        }

        // A description may break lines; nothing else of the kind comes from a text field.
        if (fields.Name.Any(char.IsControl) || fields.Description.Any(c => char.IsControl(c) && c != '\n'))
        {
            return "the club name or description holds control characters";
        }

        if (!Content.Emblems.Contains(fields.Emblem))
        {
            return $"'{fields.Emblem}' is not a club emblem";
        }

        if (!Content.Countries.Contains(fields.Country))
        {
            return $"'{fields.Country}' is not a club country";
        }

        if (!Content.RequiredTrophies.Contains(fields.RequiredTrophies) && fields.RequiredTrophies != currentTrophies)
        {
            return $"{fields.RequiredTrophies} is not a required-trophies choice";
        }

        return Statuses.Contains(fields.Status) ? null : $"'{fields.Status}' is not a club status";
    }

    private ClubWallEntryMetadataInfo Transfer(long oldLeader, long newLeader, bool automatic) => new()
    {
        LeadershipTransferMetadata = new ClubLeadershipTransferredMetadataInfo
        {
            OldLeader = _profiles.PublicInfo(oldLeader, _clock()),
            NewLeader = _profiles.PublicInfo(newLeader, _clock()),
            Automatic = automatic,
        },
    };
}
