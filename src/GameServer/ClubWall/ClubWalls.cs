using GameServer.Clubs;
using GameServer.Profiles;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.ClubWall;

/// <summary>
/// The wall of the player's own club over the clubs' <c>club_wall_entries</c>: pages, chat and emote posts,
/// reactions (<c>club_wall_reactions</c>, one per player and entry), removal (<c>club_wall_removed</c>: the entry
/// stays, marked), reports (<c>club_wall_reports</c>, once per player and entry) and the last-read markers
/// (<c>club_wall_reads</c>). A write checks its rules first and refuses without storing anything; each is one
/// transaction and names the notices it owes every member. Game thread only.
/// </summary>
public sealed class ClubWalls
{
    public const string Chat = "CHAT";
    public const string Emote = "EMOTE";

    private static readonly string[] ChatKinds = [Chat, Emote];
    private static readonly string[] Pinnable = ["CLUB_RACE_ENDED", "BOSS_SEASON_ENDED", "BOSS_SELECTED"];

    private readonly ServerDatabase _database;
    private readonly PlayerClubs _clubs;
    private readonly PlayerProfiles _profiles;
    private readonly Func<DateTimeOffset> _clock;

    public ClubWalls(ServerDatabase database, PlayerClubs clubs, ClubWallContent content, PlayerProfiles profiles,
        Func<DateTimeOffset> clock)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _profiles = profiles ?? throw new ArgumentNullException(nameof(profiles));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        clubs.DroppingEntries = DropEntryRows;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS club_wall_reactions (
                entry_id INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                reaction_type TEXT NOT NULL,
                PRIMARY KEY (entry_id, player_id)
            );
            CREATE TABLE IF NOT EXISTS club_wall_removed (
                entry_id INTEGER PRIMARY KEY,
                removed_by INTEGER NOT NULL,
                removed_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS club_wall_reports (
                entry_id INTEGER NOT NULL,
                player_id INTEGER NOT NULL,
                reported_ms INTEGER NOT NULL,
                PRIMARY KEY (entry_id, player_id)
            );
            CREATE TABLE IF NOT EXISTS club_wall_reads (
                player_id INTEGER PRIMARY KEY,
                chat_id INTEGER NOT NULL DEFAULT 0,
                notification_id INTEGER NOT NULL DEFAULT 0
            );
            """);
    }

    public ClubWallContent Content { get; }

    /// <summary>
    /// Whether the recipient may claim a race result entry (the race's); none keeps the stored flag (an entry the
    /// race does not know).
    /// </summary>
    public Func<long, long, bool?>? ResultClaimable { get; set; }

    /// <summary>Whether the recipient may claim a boss result entry (the boss's); none keeps the stored flag.</summary>
    public Func<long, long, bool?>? BossResultClaimable { get; set; }

    /// <summary>Whether the recipient may claim a tournament season or group result (the tournament's).</summary>
    public Func<long, long, bool?>? TournamentResultClaimable { get; set; }

    /// <summary>The server's time now, in Unix milliseconds.</summary>
    public long NowMs => _clock().ToUnixTimeMilliseconds();

    /// <summary>A player's public info as the wall's entries carry it.</summary>
    public PlayerPublicInfo PublicInfo(long playerId) => _profiles.PublicInfo(playerId, _clock());

    // The reactions, reports and removals of entries the wall drops (its length, its age, the club's end).
    private void DropEntryRows(SqliteTransaction transaction, IReadOnlyList<long> entries)
    {
        foreach (long entry in entries)
        {
            foreach (string table in (string[])["club_wall_reactions", "club_wall_reports", "club_wall_removed"])
            {
                _database.Sql.Execute(transaction, $"DELETE FROM {table} WHERE entry_id = $id", ("$id", entry));
            }
        }
    }

    public static bool IsChatKind(string entryType) => ChatKinds.Contains(entryType, StringComparer.Ordinal);

    /// <summary>The newest page of the player's club; none outside a club.</summary>
    public IReadOnlyList<ClubWallEntryInfo>? Newest(long playerId) => Page(playerId, long.MaxValue);

    /// <summary>The page of the entries below <paramref name="fromId"/>; empty past the oldest, none outside a club.</summary>
    public IReadOnlyList<ClubWallEntryInfo>? Previous(long playerId, long fromId) => Page(playerId, fromId);

    /// <summary>
    /// The claimable race and boss results and the running boss (the newest selection no season end followed),
    /// newest first; none outside a club.
    /// </summary>
    public IReadOnlyList<ClubWallEntryInfo>? Pinned(long playerId)
    {
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return null;
        }

        long now = _clock().ToUnixTimeMilliseconds();
        List<ClubWallEntryInfo> entries = Read(member.ClubId, $"entry_type IN ('{string.Join("', '", Pinnable)}')",
            long.MaxValue, int.MaxValue, playerId);
        long lastEnd = entries.Where(e => e.EntryType == "BOSS_SEASON_ENDED").Select(e => e.Id).DefaultIfEmpty(0).Max();
        long runningBoss = entries.Where(e => e.EntryType == "BOSS_SELECTED" && e.Id > lastEnd)
            .Select(e => e.Id).DefaultIfEmpty(0).Max();
        return [.. entries.Where(e => e.Id == runningBoss
            || e.Metadata.ClubRaceEndedMetadata is { Claimable: true } race && race.RewardExpiresAt > now
            || e.Metadata.BossSeasonEndedMetadata is { Claimable: true } boss && boss.RewardExpiresAt > now)];
    }

    /// <summary>
    /// A member's chat line: normalised (NFC, trimmed, inner spaces folded), not empty, at most the content's
    /// length, no control, format or unassigned characters.
    /// </summary>
    public ClubOutcome PostChat(long playerId, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Texts.PlayerText.Normalise(text, out string? refusal) is not { } line)
        {
            return ClubOutcome.Refused("the chat line: " + refusal);
        }

        if (line.Length == 0)
        {
            return ClubOutcome.Refused("the chat line is empty");
        }

        if (line.EnumerateRunes().Count() > Content.MaxTextMessageSize)
        {
            return ClubOutcome.Refused($"the chat line is over {Content.MaxTextMessageSize} characters");
        }

        if (line.Any(char.IsControl))
        {
            return ClubOutcome.Refused("the chat line holds a control character");
        }

        return Post(playerId, Chat, new ClubWallEntryMetadataInfo { ChatMetadata = new ChatMetadataInfo { ChatText = line } });
    }

    /// <summary>A member's emote, one of the content's.</summary>
    public ClubOutcome PostEmote(long playerId, string emoteId)
    {
        ArgumentNullException.ThrowIfNull(emoteId);
        return Content.Emotes.Contains(emoteId, StringComparer.Ordinal)
            ? Post(playerId, Emote, new ClubWallEntryMetadataInfo { EmoteMetadata = new EmoteMetadataInfo { EmoteId = emoteId } })
            : ClubOutcome.Refused($"'{emoteId}' is no emote");
    }

    /// <summary>
    /// The member's reaction to an entry of its club: only the one its type takes, not on a removed entry; the same
    /// reaction again changes nothing.
    /// </summary>
    public ClubOutcome AddReaction(long playerId, long entryId, string reaction)
    {
        ArgumentNullException.ThrowIfNull(reaction);
        if (Find(playerId, entryId, out (int ClubId, string Type, long? Author, bool Removed) entry) is { } refusal)
        {
            return refusal;
        }

        if (!Content.Reactions.TryGetValue(entry.Type, out string? taken) || taken != reaction)
        {
            return ClubOutcome.Refused($"a {entry.Type} entry takes no '{reaction}'");
        }

        if (entry.Removed)
        {
            return ClubOutcome.Refused($"the entry {entryId} is removed");
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        int added = _database.Sql.Execute(transaction, """
            INSERT INTO club_wall_reactions (entry_id, player_id, reaction_type) VALUES ($entry, $player, $reaction)
            ON CONFLICT (entry_id, player_id) DO NOTHING
            """, ("$entry", entryId), ("$player", playerId), ("$reaction", reaction));
        transaction.Commit();
        return Updated(entry.ClubId, entryId, added);
    }

    /// <summary>Takes the member's reaction back; none to take back changes nothing.</summary>
    public ClubOutcome RemoveReaction(long playerId, long entryId)
    {
        if (Find(playerId, entryId, out (int ClubId, string Type, long? Author, bool Removed) entry) is { } refusal)
        {
            return refusal;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        int removed = _database.Sql.Execute(transaction,
            "DELETE FROM club_wall_reactions WHERE entry_id = $entry AND player_id = $player",
            ("$entry", entryId), ("$player", playerId));
        transaction.Commit();
        return Updated(entry.ClubId, entryId, removed);
    }

    /// <summary>
    /// Marks a chat line removed: by its author, a leader, or an officer over a member's line (an author no longer
    /// in the club counts as a member). A removed line is removed by nobody again.
    /// </summary>
    public ClubOutcome RemoveChat(long playerId, long entryId)
    {
        if (FindChat(playerId, entryId, out (int ClubId, string Type, long? Author, bool Removed) entry) is { } refusal)
        {
            return refusal;
        }

        string myRole = _clubs.MembershipOf(playerId)!.Value.Role;
        string authorRole = entry.Author is { } author && _clubs.MembershipOf(author) is { } a && a.ClubId == entry.ClubId
            ? a.Role
            : PlayerClubs.Member;
        bool may = entry.Author == playerId || myRole == PlayerClubs.Leader
            || (myRole == PlayerClubs.Officer && authorRole == PlayerClubs.Member);
        if (!may)
        {
            return ClubOutcome.Refused($"a {myRole} may not remove a {authorRole}'s line");
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction,
            "INSERT INTO club_wall_removed (entry_id, removed_by, removed_ms) VALUES ($entry, $player, $now)",
            ("$entry", entryId), ("$player", playerId), ("$now", _clock().ToUnixTimeMilliseconds()));
        transaction.Commit();
        var notice = new ClubWallEntryRemovedNotification { ClubWallEntryId = entryId };
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            Pushes = [.. _clubs.Members(entry.ClubId).Select(m => new ClubPush(m.PlayerId, notice))],
        };
    }

    /// <summary>A member reports another's chat line; a second report of the same line changes nothing.</summary>
    public ClubOutcome Report(long playerId, long entryId)
    {
        if (FindChat(playerId, entryId, out (int ClubId, string Type, long? Author, bool Removed) entry) is { } refusal)
        {
            return refusal;
        }

        if (entry.Author == playerId)
        {
            return ClubOutcome.Refused("one's own line is not reported");
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, """
            INSERT INTO club_wall_reports (entry_id, player_id, reported_ms) VALUES ($entry, $player, $now)
            ON CONFLICT (entry_id, player_id) DO NOTHING
            """, ("$entry", entryId), ("$player", playerId), ("$now", _clock().ToUnixTimeMilliseconds()));
        transaction.Commit();
        return ClubStatusCode.Ok;
    }

    /// <summary>The reaction the entry's type takes; empty for an unknown entry or a type that takes none.</summary>
    public string ReactionOf(long entryId) =>
        _database.Sql.Scalar(null, "SELECT entry_type FROM club_wall_entries WHERE id = $id", ("$id", entryId)) is string type
            && Content.Reactions.TryGetValue(type, out string? reaction) ? reaction : "";

    /// <summary>How many players reported the entry.</summary>
    public int ReportsOf(long entryId) => Convert.ToInt32(_database.Sql.Scalar(null,
        "SELECT COUNT(*) FROM club_wall_reports WHERE entry_id = $entry", ("$entry", entryId)),
        System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The newest entry of one kind (chat and emotes, or the rest) the member has seen; an older one than the held
    /// marker leaves it.
    /// </summary>
    public ClubOutcome MarkRead(long playerId, long entryId, bool chat)
    {
        if (Find(playerId, entryId, out (int ClubId, string Type, long? Author, bool Removed) entry) is { } refusal)
        {
            return refusal;
        }

        if (IsChatKind(entry.Type) != chat)
        {
            return ClubOutcome.Refused($"the entry {entryId} is a {entry.Type} entry");
        }

        string column = chat ? "chat_id" : "notification_id";
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Sql.Execute(transaction, $"""
            INSERT INTO club_wall_reads (player_id, {column}) VALUES ($player, $entry)
            ON CONFLICT (player_id) DO UPDATE SET {column} = MAX({column}, excluded.{column})
            """, ("$player", playerId), ("$entry", entryId));
        transaction.Commit();
        return ClubStatusCode.Ok;
    }

    /// <summary>Whether the member's club holds an entry of the kind past its marker that others wrote or the server did.</summary>
    public bool HasUnread(long playerId, bool chat)
    {
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return false;
        }

        string column = chat ? "chat_id" : "notification_id";
        return _database.Sql.Scalar(null, $"""
            SELECT 1 FROM club_wall_entries e
            WHERE e.club_id = $club AND e.entry_type {(chat ? "" : "NOT ")}IN ('{Chat}', '{Emote}')
                AND e.id > COALESCE((SELECT {column} FROM club_wall_reads WHERE player_id = $player), 0)
                AND (e.author_id IS NULL OR e.author_id <> $player OR e.entry_type NOT IN ('{Chat}', '{Emote}'))
                AND NOT EXISTS (SELECT 1 FROM club_wall_removed r WHERE r.entry_id = e.id)
            LIMIT 1
            """, ("$club", member.ClubId), ("$player", playerId)) is not null;
    }

    /// <summary>The newest entries of the club, newest first, with who reacted to each.</summary>
    public IReadOnlyList<(long Id, string Type, long? Author, bool Removed, IReadOnlySet<long> Reactors)> Recent(
        int clubId, int count) =>
        [.. Read(clubId, "1 = 1", long.MaxValue, count, 0).Select(e => (e.Id, e.EntryType,
            e.Author?.PlayerId is { } author ? author : (long?)null, e.Removed,
            (IReadOnlySet<long>)Reactors(e.Id).Keys.ToHashSet()))];

    private IReadOnlyList<ClubWallEntryInfo>? Page(long playerId, long belowId) =>
        _clubs.MembershipOf(playerId) is { } member
            ? Read(member.ClubId, "1 = 1", belowId, Content.PageSize, playerId)
            : null;

    private ClubOutcome Post(long playerId, string type, ClubWallEntryMetadataInfo metadata)
    {
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return ClubOutcome.Refused("not in a club");
        }

        return Write(member.ClubId, type, playerId, metadata);
    }

    /// <summary>An entry the server writes about the club (a result, a selection), told to every member.</summary>
    public ClubOutcome Announce(int clubId, string type, ClubWallEntryMetadataInfo metadata)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(metadata);
        return _clubs.Exists(clubId) ? Write(clubId, type, null, metadata) : ClubOutcome.Refused($"no club {clubId}");
    }

    private ClubOutcome Write(int clubId, string type, long? authorId, ClubWallEntryMetadataInfo metadata)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        long id = _clubs.Wall(transaction, clubId, type, authorId, metadata);
        transaction.Commit();
        return new ClubOutcome(ClubStatusCode.Ok)
        {
            EntryId = id,
            Pushes = ToMembers(clubId, id, entry => new ClubWallEntryPostedNotification { Entry = entry }),
        };
    }

    /// <summary>The notices of an entry written inside another feature's transaction, after its commit.</summary>
    public IReadOnlyList<ClubPush> Posted(int clubId, long entryId) =>
        ToMembers(clubId, entryId, entry => new ClubWallEntryPostedNotification { Entry = entry });

    // The counts went to every member when the change stored something; nothing changed tells nobody.
    private ClubOutcome Updated(int clubId, long entryId, int changed) => new(ClubStatusCode.Ok)
    {
        Pushes = changed == 0 ? [] : ToMembers(clubId, entryId, entry => new ClubWallEntryUpdatedNotification { Entry = entry }),
    };

    // The entry as each member sees it: its own reaction set per recipient.
    private List<ClubPush> ToMembers(int clubId, long entryId, Func<ClubWallEntryInfo, Google.Protobuf.IMessage> notice)
    {
        ClubWallEntryInfo entry = Read(clubId, "id = $id", long.MaxValue, 1, 0, ("$id", entryId)).Single();
        Dictionary<long, string> reactors = Reactors(entryId);
        return [.. _clubs.Members(clubId).Select(m =>
        {
            ClubWallEntryInfo mine = entry.Clone();
            mine.ReactionType = reactors.GetValueOrDefault(m.PlayerId, "");
            Personalise(mine, m.PlayerId);
            return new ClubPush(m.PlayerId, notice(mine));
        })];
    }

    // A race or boss result's claimable flag is the recipient's own.
    private void Personalise(ClubWallEntryInfo entry, long recipient)
    {
        if (entry.Metadata.ClubRaceEndedMetadata is { } race && ResultClaimable?.Invoke(entry.Id, recipient) is { } mine)
        {
            race.Claimable = mine;
        }

        if (entry.Metadata.BossSeasonEndedMetadata is { } boss
            && BossResultClaimable?.Invoke(entry.Id, recipient) is { } own)
        {
            boss.Claimable = own;
        }

        if (entry.Metadata.WorldDominationSeasonEndedMetadata is { } season
            && TournamentResultClaimable?.Invoke(entry.Id, recipient) is { } seasonOwn)
        {
            season.Claimable = seasonOwn;
        }

        if (entry.Metadata.WorldDominationSeasonGroupEndedMetadata is { } group
            && TournamentResultClaimable?.Invoke(entry.Id, recipient) is { } groupOwn)
        {
            group.Claimable = groupOwn;
        }
    }

    private Dictionary<long, string> Reactors(long entryId) => _database.Sql.Rows(null,
        "SELECT player_id, reaction_type FROM club_wall_reactions WHERE entry_id = $entry",
        r => (r.GetInt64(0), r.GetString(1)), ("$entry", entryId)).ToDictionary(r => r.Item1, r => r.Item2);

    // The member's entry of its club, or the refusal.
    private ClubOutcome? Find(long playerId, long entryId, out (int ClubId, string Type, long? Author, bool Removed) entry)
    {
        entry = default;
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return ClubOutcome.Refused("not in a club");
        }

        if (_database.Sql.Row(null, """
            SELECT e.entry_type, e.author_id, EXISTS (SELECT 1 FROM club_wall_removed r WHERE r.entry_id = e.id)
            FROM club_wall_entries e WHERE e.id = $id AND e.club_id = $club
            """, r => ((string, long?, bool)?)(r.GetString(0), r.IsDBNull(1) ? null : r.GetInt64(1), r.GetInt64(2) != 0),
            ("$id", entryId), ("$club", member.ClubId)) is not { } found)
        {
            return ClubOutcome.Refused($"no entry {entryId} on the club's wall");
        }

        entry = (member.ClubId, found.Item1, found.Item2, found.Item3);
        return null;
    }

    // A chat line of the member's club not removed yet, or the refusal.
    private ClubOutcome? FindChat(long playerId, long entryId, out (int ClubId, string Type, long? Author, bool Removed) entry)
    {
        if (Find(playerId, entryId, out entry) is { } refusal)
        {
            return refusal;
        }

        if (entry.Type != Chat)
        {
            return ClubOutcome.Refused($"the entry {entryId} is no chat line");
        }

        return entry.Removed ? ClubOutcome.Refused($"the entry {entryId} is removed") : null;
    }

    // Up to count entries of the club below belowId meeting the condition, newest first, as the recipient sees them.
    // A removed line keeps its type and metadata but not its text.
    private List<ClubWallEntryInfo> Read(int clubId, string condition, long belowId, int count, long recipient,
        params (string Name, object? Value)[] more)
    {
        DateTimeOffset now = _clock();
        (string, object?)[] parameters = [("$club", clubId), ("$below", belowId), ("$count", count), ("$me", recipient), .. more];
        List<ClubWallEntryInfo> entries = _database.Sql.Rows(null, $"""
            SELECT e.id, e.created_ms, e.entry_type, e.author_id, e.metadata,
                EXISTS (SELECT 1 FROM club_wall_removed r WHERE r.entry_id = e.id),
                (SELECT x.reaction_type FROM club_wall_reactions x WHERE x.entry_id = e.id AND x.player_id = $me)
            FROM club_wall_entries e WHERE e.club_id = $club AND e.id < $below AND ({condition})
            ORDER BY e.id DESC LIMIT $count
            """, r =>
        {
            var entry = new ClubWallEntryInfo
            {
                Id = r.GetInt64(0), ClubId = clubId, CreatedAt = r.GetInt64(1), EntryType = r.GetString(2),
                Metadata = ClubWallEntryMetadataInfo.Parser.ParseFrom((byte[])r.GetValue(4)),
                Removed = r.GetInt64(5) != 0, ReactionType = r.IsDBNull(6) ? "" : r.GetString(6),
            };
            if (!r.IsDBNull(3))
            {
                entry.Author = _profiles.PublicInfo(r.GetInt64(3), now);
            }

            Personalise(entry, recipient);
            if (entry.Removed && entry.Metadata.ChatMetadata is { } chat)
            {
                chat.ChatText = "";
            }

            return entry;
        }, parameters);
        foreach (ClubWallEntryInfo entry in entries)
        {
            foreach ((string type, int n) in _database.Sql.Rows(null, """
                SELECT reaction_type, COUNT(*) FROM club_wall_reactions WHERE entry_id = $entry GROUP BY reaction_type
                """, r => (r.GetString(0), r.GetInt32(1)), ("$entry", entry.Id)))
            {
                entry.Reactions[type] = n;
            }
        }

        return entries;
    }
}
