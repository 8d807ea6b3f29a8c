using GameServer.Rewards;
using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Inbox;

/// <summary>
/// Each player's inbox, in the player store's file (<c>inbox_state</c>: one row per message told to the player, its
/// seen and claimed flags, and a custom message's body and dates). The content's messages are listed while their
/// date condition holds; a custom message (posted by a development tool) while its own dates hold. A claim grants
/// the message's reward once (<see cref="PackGranter.GrantOnce"/>); a message told to the player stays claimable
/// after its end, as the client still offers it. Every write is one transaction. Game thread only.
/// </summary>
public sealed class PlayerInbox
{
    public const int MaxIdLength = 64;
    public const int MaxUrlLength = 512;

    private readonly ServerDatabase _database;
    private readonly PackGranter _packs;
    private readonly Dictionary<string, InboxEntry> _content;
    private HashSet<string>? _active;

    public PlayerInbox(ServerDatabase database, IReadOnlyList<InboxEntry> content, PackGranter packs)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        ArgumentNullException.ThrowIfNull(content);
        _content = content.ToDictionary(e => e.Id, StringComparer.Ordinal);
        database.Execute("""
            CREATE TABLE IF NOT EXISTS inbox_state (
                player_id INTEGER NOT NULL,
                message_id TEXT NOT NULL,
                seen INTEGER NOT NULL DEFAULT 0,
                claimed INTEGER NOT NULL DEFAULT 0,
                custom BLOB,
                start_ms INTEGER,
                end_ms INTEGER,
                PRIMARY KEY (player_id, message_id)
            );
            """);
    }

    /// <summary>
    /// The messages the player's login lists: the content's within their dates and the player's custom ones within
    /// theirs, each with its flags; each is recorded as told.
    /// </summary>
    public IReadOnlyList<InboxMessageInfo> ListFor(long playerId, long nowMs)
    {
        List<string> active = [.. _content.Values.Where(e => e.IsActiveAt(nowMs)).Select(e => e.Id)];
        Tell(playerId, active);
        Dictionary<string, Row> rows = RowsOf(playerId);
        var infos = new List<InboxMessageInfo>();
        foreach (string id in active)
        {
            infos.Add(Info(_content[id], rows[id], nowMs));
        }

        foreach (Row custom in rows.Values.Where(r => r.Custom is not null && r.StartMs <= nowMs && nowMs <= r.EndMs))
        {
            infos.Add(Info(custom, nowMs));
        }

        return infos;
    }

    /// <summary>
    /// The content messages whose dates began to hold since the last call (none at the first, which notes the
    /// messages holding then): a connected player hears of them, an offline one finds them at the next login.
    /// </summary>
    public IReadOnlyList<string> NewlyActive(long nowMs)
    {
        HashSet<string> active = [.. _content.Values.Where(e => e.IsActiveAt(nowMs)).Select(e => e.Id)];
        List<string> started = _active is null ? [] : [.. active.Except(_active).Order(StringComparer.Ordinal)];
        _active = active;
        return started;
    }

    /// <summary>The infos of these content messages for the player, each recorded as told.</summary>
    public IReadOnlyList<InboxMessageInfo> Announce(long playerId, IReadOnlyList<string> contentIds, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(contentIds);
        Tell(playerId, contentIds);
        Dictionary<string, Row> rows = RowsOf(playerId);
        return [.. contentIds.Select(id => Info(_content[id], rows[id], nowMs))];
    }

    /// <summary>Marks every message told to the player as seen, in one transaction; the number newly seen.</summary>
    public int MarkAllSeen(long playerId)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        int changed = _database.Execute(transaction,
            "UPDATE inbox_state SET seen = 1 WHERE player_id = $id AND seen = 0", playerId);
        transaction.Commit();
        return changed;
    }

    /// <summary>
    /// Claims the message's reward: granted once under its key (a repeated claim answers the same pack and credits
    /// nothing more) and the message marked claimed, in one transaction. A refusal for an id the player was never
    /// told of, another player's custom message or a message without a reward; nothing is stored then.
    /// </summary>
    public (GrantedItemPackInfo? Reward, string? Refusal) Claim(long playerId, string messageId, long nowMs,
        int session)
    {
        ArgumentNullException.ThrowIfNull(messageId);
        Dictionary<string, Row> rows = RowsOf(playerId);
        ItemPackInfo? reward;
        if (rows.TryGetValue(messageId, out Row? row) && row.Custom is { } custom)
        {
            reward = custom.Reward;
        }
        else if (_content.TryGetValue(messageId, out InboxEntry? entry) && (row is not null || entry.IsActiveAt(nowMs)))
        {
            reward = entry.Reward;
        }
        else
        {
            return (null, OwnedByAnother(playerId, messageId)
                ? $"inbox claim refused: {messageId} is another player's message"
                : $"inbox claim refused: {messageId} is not a message of this player");
        }

        if (reward is null || IsEmpty(reward))
        {
            return (null, $"inbox claim refused: {messageId} has no reward");
        }

        try
        {
            return (_packs.GrantOnce(playerId, "inbox:" + messageId, reward, "inbox", session, transaction =>
                _database.Execute(transaction, """
                    INSERT INTO inbox_state (player_id, message_id, claimed) VALUES ($id, $message, 1)
                    ON CONFLICT (player_id, message_id) DO UPDATE SET claimed = 1
                    """, playerId, ("$message", messageId))).Pack, null);
        }
        catch (PackRefusedException refused)
        {
            return (null, $"inbox claim refused: {messageId}: {refused.Message}");
        }
    }

    /// <summary>
    /// Stores a custom message for the player; its info, or a refusal (an empty or long id or url, an id the player
    /// already has, a reward no grant would take), nothing stored then.
    /// </summary>
    public (InboxMessageInfo? Info, string? Refusal) AddCustom(long playerId, CustomInboxMessage message, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Id.Length is 0 or > MaxIdLength)
        {
            return (null, $"\"id\" needs 1 to {MaxIdLength} characters");
        }

        if (message.Url.Length > MaxUrlLength)
        {
            return (null, $"\"url\" is longer than {MaxUrlLength} characters");
        }

        if (message.EndTimestamp < message.StartTimestamp)
        {
            return (null, "\"endTimestamp\" is before \"startTimestamp\"");
        }

        if (_content.ContainsKey(message.Id) || RowsOf(playerId).ContainsKey(message.Id))
        {
            return (null, $"the player has a message {message.Id} already");
        }

        if (message.Reward is { } reward)
        {
            try
            {
                _packs.Check(reward);
            }
            catch (PackRefusedException refused)
            {
                return (null, "\"reward\": " + refused.Message);
            }
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT INTO inbox_state (player_id, message_id, custom, start_ms, end_ms)
            VALUES ($id, $message, $custom, $start, $end)
            """, playerId, ("$message", message.Id), ("$custom", message.ToByteArray()),
            ("$start", message.StartTimestamp), ("$end", message.EndTimestamp));
        transaction.Commit();
        return (Info(new Row(message.Id, false, false, message, message.StartTimestamp, message.EndTimestamp), nowMs),
            null);
    }

    private static bool IsEmpty(ItemPackInfo pack) => pack.Currencies.Count + pack.Ammo.Count +
        pack.WeaponParts.Count + pack.VanityItems.Count + pack.Boosters.Count == 0;

    private bool OwnedByAnother(long playerId, string messageId) => _database.Sql.Scalar(null,
        "SELECT 1 FROM inbox_state WHERE message_id = $message AND player_id <> $id AND custom IS NOT NULL",
        ("$message", messageId), ("$id", playerId)) is not null;

    private void Tell(long playerId, IReadOnlyList<string> contentIds)
    {
        if (contentIds.Count == 0)
        {
            return;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach (string id in contentIds)
        {
            _database.Execute(transaction,
                "INSERT INTO inbox_state (player_id, message_id) VALUES ($id, $message) ON CONFLICT DO NOTHING",
                playerId, ("$message", id));
        }

        transaction.Commit();
    }

    private Dictionary<string, Row> RowsOf(long playerId)
    {
        List<Row> rows = _database.Sql.Rows(null, """
            SELECT message_id, seen, claimed, custom, start_ms, end_ms FROM inbox_state WHERE player_id = $id
            """, r => new Row(r.GetString(0), r.GetInt64(1) != 0, r.GetInt64(2) != 0,
                r.IsDBNull(3) ? null : CustomInboxMessage.Parser.ParseFrom((byte[])r.GetValue(3)),
                r.IsDBNull(4) ? 0 : r.GetInt64(4), r.IsDBNull(5) ? 0 : r.GetInt64(5)), ("$id", playerId));
        return rows.ToDictionary(r => r.Id, StringComparer.Ordinal);
    }

    private static InboxMessageInfo Info(InboxEntry entry, Row row, long nowMs) => new()
    {
        InboxMessageId = entry.Id,
        SecondsFromStart = Seconds(nowMs, entry.StartMs),
        SecondsFromEnd = Seconds(entry.EndMs, nowMs),
        IsClaimed = row.Claimed,
        WasSeen = row.Seen,
    };

    private static InboxMessageInfo Info(Row custom, long nowMs) => new()
    {
        InboxMessageId = custom.Id,
        SecondsFromStart = Seconds(nowMs, custom.StartMs),
        SecondsFromEnd = Seconds(custom.EndMs, nowMs),
        IsClaimed = custom.Claimed,
        WasSeen = custom.Seen,
        CustomMessageModel = custom.Custom,
    };

    // Open dates (no condition) give no meaningful count: 0 then.
    private static long Seconds(long later, long earlier) =>
        later == long.MaxValue || earlier == long.MinValue || later == long.MinValue || earlier == long.MaxValue
            ? 0
            : (later - earlier) / 1000;

    private sealed record Row(string Id, bool Seen, bool Claimed, CustomInboxMessage? Custom, long StartMs, long EndMs);
}
