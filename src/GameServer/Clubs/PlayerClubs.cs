using GameServer.Profiles;
using GameServer.Rewards;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Clubs;

/// <summary>
/// The clubs, in the player store's file: <c>clubs</c>, <c>club_members</c> (one club per player, its role and
/// when it joined), <c>join_requests</c> (active until the asker joins a club), <c>club_players</c> (the rejoin time
/// and the last auto-join proposal) and <c>club_wall_entries</c> (ascending id; every membership change writes one).
/// Every operation checks its rules first and answers a status without storing anything when one fails; a change is
/// one transaction with its wall entry, and names the notices owed to the members it concerns. Bots act through the
/// same operations. Game thread only.
/// </summary>
public sealed partial class PlayerClubs
{
    public const string Leader = "LEADER";
    public const string Officer = "OFFICER";
    public const string Member = "MEMBER";
    public const string Open = "OPEN";
    public const string Closed = "CLOSED";

    public static readonly IReadOnlySet<string> Roles = new HashSet<string>(StringComparer.Ordinal)
        { Leader, Officer, Member };

    public static readonly IReadOnlySet<string> Statuses = new HashSet<string>(StringComparer.Ordinal) { Open, Closed };

    // The page's columns: the card's fields, the member count, the members' trophies and the leader.
    private const string InfoColumns = """
        SELECT c.club_id, c.name, c.description, c.emblem, c.country, c.required_trophies, c.status,
            (SELECT COUNT(*) FROM club_members m WHERE m.club_id = c.club_id),
            (SELECT COALESCE(SUM(COALESCE(p.trophies, b.trophies, 0)), 0) FROM club_members m
                LEFT JOIN players p ON p.player_id = m.player_id
                LEFT JOIN club_bot_trophies b ON b.player_id = m.player_id WHERE m.club_id = c.club_id),
            (SELECT m.player_id FROM club_members m WHERE m.club_id = c.club_id AND m.role = 'LEADER')
        FROM clubs c
        """;

    private readonly ServerDatabase _database;
    private readonly PlayerProfiles _profiles;
    private readonly PackGranter _packs;
    private readonly Func<DateTimeOffset> _clock;

    public PlayerClubs(ServerDatabase database, ClubContent content, PlayerProfiles profiles, PackGranter packs,
        Func<DateTimeOffset> clock)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _profiles = profiles ?? throw new ArgumentNullException(nameof(profiles));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS clubs (
                club_id INTEGER PRIMARY KEY AUTOINCREMENT,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                description TEXT NOT NULL,
                emblem TEXT NOT NULL,
                country TEXT NOT NULL,
                required_trophies INTEGER NOT NULL,
                status TEXT NOT NULL,
                created_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS club_members (
                member_id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL UNIQUE,
                club_id INTEGER NOT NULL,
                role TEXT NOT NULL,
                joined_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS club_members_by_club ON club_members (club_id, role);
            CREATE TABLE IF NOT EXISTS join_requests (
                request_id INTEGER PRIMARY KEY AUTOINCREMENT,
                club_id INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                active INTEGER NOT NULL DEFAULT 1,
                requested_ms INTEGER NOT NULL,
                UNIQUE (club_id, player_id)
            );
            CREATE INDEX IF NOT EXISTS join_requests_by_player ON join_requests (player_id);
            CREATE TABLE IF NOT EXISTS club_players (
                player_id INTEGER PRIMARY KEY,
                rejoin_ms INTEGER NOT NULL DEFAULT 0,
                proposed_ms INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS club_wall_entries (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                club_id INTEGER NOT NULL,
                created_ms INTEGER NOT NULL,
                entry_type TEXT NOT NULL,
                author_id INTEGER,
                metadata BLOB NOT NULL
            );
            CREATE INDEX IF NOT EXISTS club_wall_entries_by_club ON club_wall_entries (club_id, id);
            CREATE TABLE IF NOT EXISTS club_bot_trophies (
                player_id INTEGER PRIMARY KEY,
                trophies INTEGER NOT NULL
            );
            """);
        // The bots' trophies come from their file, so a club's sum is one query; refreshed at every start.
        using SqliteTransaction transaction = database.Connection.BeginTransaction();
        database.Sql.Execute(transaction, "DELETE FROM club_bot_trophies");
        foreach (BotPlayer bot in profiles.Bots.All)
        {
            database.Sql.Execute(transaction, "INSERT INTO club_bot_trophies (player_id, trophies) VALUES ($id, $t)",
                ("$id", bot.Id), ("$t", bot.Trophies));
        }

        RekeyNames(transaction);
        transaction.Commit();
    }

    // Names stored under an earlier key take the current one; of two that now fold together, the later club keeps
    // its old key, so neither is lost and no new club may take either name.
    private void RekeyNames(SqliteTransaction transaction)
    {
        List<(long Id, string Name, string Key)> clubs = _database.Sql.Rows(transaction,
            "SELECT club_id, name, name_key FROM clubs ORDER BY club_id",
            r => (r.GetInt64(0), r.GetString(1), r.GetString(2)));
        var taken = new HashSet<string>(clubs.Select(c => c.Key), StringComparer.Ordinal);
        foreach ((long id, string name, string old) in clubs)
        {
            string key = NameKey(name);
            if (key != old && taken.Add(key))
            {
                _database.Sql.Execute(transaction, "UPDATE clubs SET name_key = $key WHERE club_id = $club",
                    ("$key", key), ("$club", id));
                taken.Remove(old);
            }
        }
    }

    public ClubContent Content { get; }

    /// <summary>The club's ranks for its details; set by the rankings, none before.</summary>
    public Func<int, ClubRankInfo?>? RankInfoOf { get; set; }

    public bool IsBot(long playerId) => _profiles.Bots.Find(playerId) is not null;

    /// <summary>The player's club and role, or none.</summary>
    public (int ClubId, string Role, long JoinedMs)? MembershipOf(long playerId) => _database.Sql.Row(null,
        "SELECT club_id, role, joined_ms FROM club_members WHERE player_id = $id",
        r => ((int, string, long)?)(r.GetInt32(0), r.GetString(1), r.GetInt64(2)), ("$id", playerId));

    /// <summary>The club's name and emblem for a member's public info; none outside a club.</summary>
    public (int ClubId, string Name, string Emblem)? ClubOf(long playerId) =>
        PublicClubsOf([playerId]).TryGetValue(playerId, out var club) ? club : null;

    /// <summary>The clubs of the players in one read; a player outside a club is left out.</summary>
    public Dictionary<long, (int ClubId, string Name, string Emblem)> PublicClubsOf(IReadOnlyCollection<long> playerIds) =>
        _database.Sql.Rows(null, """
            SELECT m.player_id, c.club_id, c.name, c.emblem FROM club_members m JOIN clubs c ON c.club_id = m.club_id
            WHERE m.player_id IN (SELECT value FROM json_each($ids))
            """, r => (Id: r.GetInt64(0), Club: (r.GetInt32(1), r.GetString(2), r.GetString(3))),
            ("$ids", Profiles.PlayerProfiles.IdsJson(playerIds)))
        .ToDictionary(r => r.Id, r => r.Club);

    /// <summary>When the player may join a club again, in Unix milliseconds; 0 when never held back.</summary>
    public long RejoinAt(long playerId) => _database.Sql.Scalar(null,
        "SELECT rejoin_ms FROM club_players WHERE player_id = $id", ("$id", playerId)) is long ms ? ms : 0;

    public bool Exists(int clubId) =>
        _database.Sql.Scalar(null, "SELECT 1 FROM clubs WHERE club_id = $club", ("$club", clubId)) is not null;

    public int Count() => Convert.ToInt32(_database.Sql.Scalar(null, "SELECT COUNT(*) FROM clubs"),
        System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The club's card: fields, member count, the members' trophies and the leader; none when unknown.</summary>
    public ClubInfo? Info(int clubId) =>
        _database.Sql.Row(null, InfoColumns + " WHERE c.club_id = $club", ReadInfo, ("$club", clubId));

    /// <summary>
    /// One page of the clubs whose name holds <paramref name="name"/> (any case), of the country (any when empty)
    /// and asking at least <paramref name="minRequiredTrophies"/>, in the order they were made.
    /// </summary>
    public IReadOnlyList<ClubInfo> Search(long page, string name, string country, int minRequiredTrophies)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(country);
        if (page < 0 || page > int.MaxValue / Content.SearchPageSize)
        {
            return [];
        }

        return _database.Sql.Rows(null, InfoColumns + """
             WHERE ($name = '' OR instr(c.name_key, $name) > 0) AND ($country = '' OR c.country = $country)
                AND c.required_trophies >= $min
            ORDER BY c.club_id LIMIT $size OFFSET $offset
            """, ReadInfo, ("$name", NameKey(name.Trim())), ("$country", country.Trim()),
            ("$min", minRequiredTrophies), ("$size", Content.SearchPageSize), ("$offset", page * Content.SearchPageSize));
    }

    /// <summary>The club's card, its members in joining order and its join requests; none when unknown.</summary>
    public ClubDetailsReply? Details(int clubId)
    {
        if (Info(clubId) is not { } info)
        {
            return null;
        }

        DateTimeOffset now = _clock();
        var reply = new ClubDetailsReply { ClubInfo = info, ClubRankInfo = RankInfoOf?.Invoke(clubId) ?? new ClubRankInfo() };
        foreach ((long id, string role) in MembersOf(null, clubId))
        {
            reply.ClubMembers.Add(new ClubMemberInfo { PlayerInfo = _profiles.PublicInfo(id, now), Role = role });
        }

        reply.PendingRequests.AddRange(_database.Sql.Rows(null,
            "SELECT player_id, active FROM join_requests WHERE club_id = $club ORDER BY request_id",
            r => new PendingClubRequestInfo
            {
                PlayerInfo = _profiles.PublicInfo(r.GetInt64(0), now), Active = r.GetInt64(1) != 0,
            }, ("$club", clubId)));
        return reply;
    }

    /// <summary>The wall's entries of the club, oldest first.</summary>
    public IReadOnlyList<ClubWallEntryInfo> WallOf(int clubId)
    {
        DateTimeOffset now = _clock();
        return _database.Sql.Rows(null, """
            SELECT id, created_ms, entry_type, author_id, metadata FROM club_wall_entries
            WHERE club_id = $club ORDER BY id
            """, r =>
        {
            var entry = new ClubWallEntryInfo
            {
                Id = r.GetInt64(0), ClubId = clubId, CreatedAt = r.GetInt64(1), EntryType = r.GetString(2),
                Metadata = ClubWallEntryMetadataInfo.Parser.ParseFrom((byte[])r.GetValue(4)),
            };
            if (!r.IsDBNull(3))
            {
                entry.Author = _profiles.PublicInfo(r.GetInt64(3), now);
            }

            return entry;
        }, ("$club", clubId));
    }

    // Members in joining order (the longest-serving first).
    private List<(long PlayerId, string Role)> MembersOf(SqliteTransaction? transaction, int clubId) =>
        _database.Sql.Rows(transaction,
            "SELECT player_id, role FROM club_members WHERE club_id = $club ORDER BY joined_ms, member_id",
            r => (r.GetInt64(0), r.GetString(1)), ("$club", clubId));

    private ClubInfo ReadInfo(SqliteDataReader r)
    {
        var info = new ClubInfo
        {
            ClubId = r.GetInt32(0), Name = r.GetString(1), Description = r.GetString(2), Emblem = r.GetString(3),
            Country = r.GetString(4), RequiredTrophies = r.GetInt32(5), ClubStatus = r.GetString(6),
            MembersCount = r.GetInt32(7), ClubTrophies = r.GetInt64(8),
        };
        if (!r.IsDBNull(9))
        {
            info.Leader = CardInfo(r.GetInt64(9), info);
        }

        return info;
    }

    // The leader on a card: the profile's head (name, avatar, country, trophies) without its lists.
    private PlayerPublicInfo CardInfo(long playerId, ClubInfo club)
    {
        PlayerPublicInfo info = _profiles.Bots.Find(playerId)?.ToInfo() ?? _database.Sql.Row(null,
            "SELECT name, avatar_id, country_code, trophies FROM players WHERE player_id = $id",
            r => new PlayerPublicInfo
            {
                PlayerId = playerId, Name = r.GetString(0), AvatarId = r.GetString(1), CountryCode = r.GetString(2),
                Trophies = r.GetInt32(3),
            }, ("$id", playerId)) ?? new PlayerPublicInfo { PlayerId = playerId };
        info.ClubId = club.ClubId;
        info.ClubName = club.Name;
        info.ClubEmblemId = club.Emblem;
        return info;
    }

    /// <summary>A bot's trophies from its file, a player's from the store.</summary>
    public int TrophiesOf(long playerId) => _profiles.Bots.Find(playerId)?.Trophies ?? (_database.Sql.Scalar(null,
        "SELECT trophies FROM players WHERE player_id = $id", ("$id", playerId)) is long trophies ? (int)trophies : 0);

    // Lookalikes of a name are the name: "Team", "Теам" (Cyrillic) and "Team\u00A0" are one.
    private static string NameKey(string name) => Texts.PlayerText.Key(name);

    /// <summary>Members in joining order, the longest-serving first.</summary>
    public IReadOnlyList<(long PlayerId, string Role)> Members(int clubId) => MembersOf(null, clubId);

    /// <summary>The most entries a club's wall keeps; older ones go as new ones come.</summary>
    public const int WallLength = 500;

    /// <summary>How long a wall entry is kept.</summary>
    public static readonly TimeSpan WallKeeps = TimeSpan.FromDays(30);

    /// <summary>
    /// The stores that keep rows per wall entry (reactions, reports, removals): told, inside the transaction that
    /// drops entries, which ones go, so none of their rows outlives its entry.
    /// </summary>
    public Action<SqliteTransaction, IReadOnlyList<long>>? DroppingEntries { get; set; }

    /// <summary>
    /// One wall entry inside the change's transaction; its id. The club's wall then drops what lies past its
    /// length or its age: bots alone would otherwise grow it by hundreds of rows an hour.
    /// </summary>
    internal long Wall(SqliteTransaction transaction, int clubId, string type, long? authorId,
        ClubWallEntryMetadataInfo metadata)
    {
        long now = _clock().ToUnixTimeMilliseconds();
        long id = (long)_database.Sql.Scalar(transaction, """
            INSERT INTO club_wall_entries (club_id, created_ms, entry_type, author_id, metadata)
            VALUES ($club, $now, $type, $author, $metadata) RETURNING id
            """, ("$club", clubId), ("$now", now), ("$type", type),
            ("$author", authorId), ("$metadata", metadata.ToByteArray()))!;
        List<long> old = _database.Sql.Rows(transaction, """
            SELECT id FROM club_wall_entries WHERE club_id = $club AND (created_ms < $cutoff OR id <= (
                SELECT id FROM club_wall_entries WHERE club_id = $club ORDER BY id DESC LIMIT 1 OFFSET $length))
            """, r => r.GetInt64(0), ("$club", clubId), ("$cutoff", now - (long)WallKeeps.TotalMilliseconds),
            ("$length", WallLength));
        DropEntries(transaction, old);
        return id;
    }

    // The entries and, first, every row kept per entry elsewhere.
    private void DropEntries(SqliteTransaction transaction, IReadOnlyList<long> ids)
    {
        if (ids.Count == 0)
        {
            return;
        }

        DroppingEntries?.Invoke(transaction, ids);
        foreach (long entry in ids)
        {
            _database.Sql.Execute(transaction, "DELETE FROM club_wall_entries WHERE id = $id", ("$id", entry));
        }
    }

    private ClubWallEntryMetadataInfo StatusMetadata(long playerId) => new()
    {
        ClubStatusUpdatedMetadata = new ClubStatusUpdatedMetadataInfo
        {
            AffectedPlayer = _profiles.PublicInfo(playerId, _clock()),
        },
    };

    // The notice for every member of the club but those left out.
    private List<ClubPush> ToMembers(int clubId, IMessage notice, params long[] except) =>
        [.. MembersOf(null, clubId).Where(m => !except.Contains(m.PlayerId)).Select(m => new ClubPush(m.PlayerId, notice))];
}
