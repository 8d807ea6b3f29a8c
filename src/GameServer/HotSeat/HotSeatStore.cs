using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.HotSeat;

/// <summary>
/// A hot-seat duel's row: its two sides (the challenger A), the side to move (0: nobody), the rounds' setups, each
/// side's equipment (B's none against the bot friend, which plays the pooled duel's) and whether each side ended it.
/// </summary>
public sealed record HotSeatDuelRow(long Id, long PlayerA, long PlayerB, string TourId, string Status, long TurnOf,
    long TurnEndsMs, IReadOnlyList<HuntRoundSetupInfo> Setups, long BotDuelId, PlayerHuntInfo Equipment,
    long? RewardedMs)
{
    public const string Active = "ACTIVE";
    public const string Cancelled = "CANCELLED";
    public const string AllRoundsPlayed = "ALL_ROUNDS_PLAYED";

    /// <summary>Ended by every human side: gone from every list.</summary>
    public const string Ended = "ENDED";

    /// <summary>The friend's equipment when the friend is a player; null against the bot friend.</summary>
    public PlayerHuntInfo? EquipmentB { get; init; }

    /// <summary>When the friend's reward was credited, when it was.</summary>
    public long? RewardedBMs { get; init; }

    public bool EndedA { get; init; }

    public bool EndedB { get; init; }

    public int RoundCount => Setups.Count;

    /// <summary>The friend is the challenger's bot friend, whose turns are played from the pooled duel.</summary>
    public bool AgainstBot => EquipmentB is null;

    public PlayerHuntInfo? EquipmentOf(long side) => side == PlayerA ? Equipment : EquipmentB;

    /// <summary>The side has ended the duel (its result taken): it is gone from its list.</summary>
    public bool EndedBy(long side) => Status == Ended || (side == PlayerA ? EndedA : EndedB);

    public bool IsRunning => Status is Active or AllRoundsPlayed;

    public long OtherSide(long playerId) => playerId == PlayerA ? PlayerB : PlayerA;
}

/// <summary>One round one side played: its result, the recording the other side watches, and whether it did.</summary>
public sealed record HotSeatRoundRow(int Round, long Side, HuntSummaryInfo Summary, long RecordingId, byte[] Recording,
    bool Watched);

/// <summary>
/// The hot-seat tables in the player store's file: <c>hot_seat_duels</c> (the sides, tour, status, whose turn and
/// until when, the rounds' setups, the pooled bot duel the bot friend plays from, the challenger's equipment and
/// when its reward was credited), <c>hot_seat_rounds</c> (per round and side: summary, recording id and bytes,
/// watched by the other side) and <c>hot_seat_friends</c> (each player's bot friend). Writes run inside the
/// caller's transaction. Game thread only.
/// </summary>
public sealed class HotSeatStore
{
    private const string DuelColumns = """
        id, player_a, player_b, tour_id, status, turn_of, turn_ends_ms, setups, bot_duel_id, equipment, rewarded_ms,
        equipment_b, rewarded_b_ms, ended_a, ended_b
        """;

    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;

    public HotSeatStore(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS hot_seat_duels (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_a INTEGER NOT NULL,
                player_b INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                status TEXT NOT NULL,
                turn_of INTEGER NOT NULL,
                turn_ends_ms INTEGER NOT NULL,
                setups BLOB NOT NULL,
                bot_duel_id INTEGER NOT NULL,
                equipment BLOB NOT NULL,
                rewarded_ms INTEGER,
                equipment_b BLOB,
                rewarded_b_ms INTEGER,
                ended_a INTEGER NOT NULL DEFAULT 0,
                ended_b INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX IF NOT EXISTS hot_seat_duels_a ON hot_seat_duels (player_a, status);
            CREATE INDEX IF NOT EXISTS hot_seat_duels_b ON hot_seat_duels (player_b, status);
            CREATE INDEX IF NOT EXISTS hot_seat_duels_turn ON hot_seat_duels (status, turn_ends_ms);
            CREATE TABLE IF NOT EXISTS hot_seat_rounds (
                duel_id INTEGER NOT NULL,
                round INTEGER NOT NULL,
                side INTEGER NOT NULL,
                summary BLOB NOT NULL,
                recording_id INTEGER NOT NULL,
                recording BLOB NOT NULL,
                watched INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (duel_id, round, side)
            );
            CREATE TABLE IF NOT EXISTS hot_seat_friends (
                player_id INTEGER PRIMARY KEY,
                bot_id INTEGER NOT NULL
            );
            -- A deleted account takes its duels and their recordings along (the deletion clears the tables that
            -- have a player_id column, the players row among them).
            CREATE TRIGGER IF NOT EXISTS hot_seat_account_deleted AFTER DELETE ON players
            BEGIN
                DELETE FROM hot_seat_rounds WHERE duel_id IN
                    (SELECT id FROM hot_seat_duels WHERE player_a = OLD.player_id OR player_b = OLD.player_id);
                DELETE FROM hot_seat_duels WHERE player_a = OLD.player_id OR player_b = OLD.player_id;
            END
            """);
        // Duels between two players: the friend's own equipment, reward and end beside the challenger's.
        if (_sql.Scalar(null, "SELECT 1 FROM pragma_table_info('hot_seat_duels') WHERE name = 'ended_b'") is null)
        {
            database.Execute("""
                ALTER TABLE hot_seat_duels ADD COLUMN equipment_b BLOB;
                ALTER TABLE hot_seat_duels ADD COLUMN rewarded_b_ms INTEGER;
                ALTER TABLE hot_seat_duels ADD COLUMN ended_a INTEGER NOT NULL DEFAULT 0;
                ALTER TABLE hot_seat_duels ADD COLUMN ended_b INTEGER NOT NULL DEFAULT 0
                """);
        }
    }

    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();

    public long? BotFriendOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Scalar(transaction, "SELECT bot_id FROM hot_seat_friends WHERE player_id = $player",
            ("$player", playerId)) as long?;

    public void AddBotFriend(SqliteTransaction transaction, long playerId, long botId) =>
        _sql.Execute(transaction, "INSERT INTO hot_seat_friends (player_id, bot_id) VALUES ($player, $bot)",
            ("$player", playerId), ("$bot", botId));

    public bool IsBotFriend(SqliteTransaction? transaction, long playerId) =>
        _sql.Scalar(transaction, "SELECT 1 FROM hot_seat_friends WHERE bot_id = $id LIMIT 1", ("$id", playerId)) is not null;

    /// <summary>
    /// A pooled bot duel of the tour with that many rounds, marked used now: one whose every round carries its
    /// recording before one with a round that has none (a house opponent's), then the least recently used.
    /// </summary>
    public long? TakeBotDuel(SqliteTransaction transaction, string tourId, int roundCount, long nowMs) =>
        _sql.Scalar(transaction, """
            UPDATE recorded_duels SET last_used_ms = $now
            WHERE id = (SELECT d.id FROM recorded_duels d
                WHERE d.tour_id = $tour AND d.round_count = $rounds AND d.is_bot = 1
                ORDER BY EXISTS (SELECT 1 FROM recorded_rounds r WHERE r.duel_id = d.id AND length(r.recording) = 0),
                    d.last_used_ms, d.id
                LIMIT 1)
            RETURNING id
            """, ("$tour", tourId), ("$rounds", roundCount), ("$now", nowMs)) as long?;

    /// <param name="equipmentB">The friend's equipment when the friend is a player; null for the bot friend.</param>
    public long Open(SqliteTransaction transaction, long playerA, long playerB, string tourId,
        IReadOnlyList<HuntRoundSetupInfo> setups, long botDuelId, PlayerHuntInfo equipment, long turnEndsMs,
        PlayerHuntInfo? equipmentB = null) =>
        (long)_sql.Scalar(transaction, """
            INSERT INTO hot_seat_duels (player_a, player_b, tour_id, status, turn_of, turn_ends_ms, setups,
                bot_duel_id, equipment, equipment_b)
            VALUES ($a, $b, $tour, 'ACTIVE', $a, $ends, $setups, $bot, $equipment, $equipment_b)
            RETURNING id
            """, ("$a", playerA), ("$b", playerB), ("$tour", tourId), ("$ends", turnEndsMs),
            ("$setups", Pack(setups)), ("$bot", botDuelId), ("$equipment", equipment.ToByteArray()),
            ("$equipment_b", equipmentB?.ToByteArray()))!;

    public HotSeatDuelRow? Find(SqliteTransaction? transaction, long duelId) =>
        _sql.Row(transaction, $"SELECT {DuelColumns} FROM hot_seat_duels WHERE id = $id", Read, ("$id", duelId));

    /// <summary>The player's running duels (either side) it has not ended, lowest id first.</summary>
    public List<HotSeatDuelRow> RunningOf(SqliteTransaction? transaction, long playerId) =>
        _sql.Rows(transaction, $"""
            SELECT {DuelColumns} FROM hot_seat_duels
            WHERE ((player_a = $player AND ended_a = 0) OR (player_b = $player AND ended_b = 0))
                AND status IN ('ACTIVE', 'ALL_ROUNDS_PLAYED')
            ORDER BY id
            """, Read, ("$player", playerId));

    /// <summary>The duels between the two players, either the challenger, that some side has still to end.</summary>
    public List<HotSeatDuelRow> RunningBetween(SqliteTransaction? transaction, long playerId, long otherId) =>
        _sql.Rows(transaction, $"""
            SELECT {DuelColumns} FROM hot_seat_duels
            WHERE ((player_a = $player AND player_b = $other) OR (player_a = $other AND player_b = $player))
                AND status IN ('ACTIVE', 'ALL_ROUNDS_PLAYED')
            ORDER BY id
            """, Read, ("$player", playerId), ("$other", otherId));

    /// <summary>The rounds each side has played in the player's running duels, by duel id and side.</summary>
    public Dictionary<(long Duel, long Side), int> PlayedInRunningOf(SqliteTransaction? transaction, long playerId)
    {
        var counts = new Dictionary<(long, long), int>();
        foreach ((long duel, long side, int count) in _sql.Rows(transaction, """
            SELECT r.duel_id, r.side, COUNT(*) FROM hot_seat_duels d JOIN hot_seat_rounds r ON r.duel_id = d.id
            WHERE (d.player_a = $player OR d.player_b = $player) AND d.status IN ('ACTIVE', 'ALL_ROUNDS_PLAYED')
            GROUP BY r.duel_id, r.side
            """, r => (r.GetInt64(0), r.GetInt64(1), r.GetInt32(2)), ("$player", playerId)))
        {
            counts[(duel, side)] = count;
        }

        return counts;
    }

    /// <summary>The active duels whose turn ended before <paramref name="nowMs"/>.</summary>
    public List<HotSeatDuelRow> Expired(SqliteTransaction? transaction, long nowMs) =>
        _sql.Rows(transaction, $"""
            SELECT {DuelColumns} FROM hot_seat_duels WHERE status = 'ACTIVE' AND turn_ends_ms < $now ORDER BY id
            """, Read, ("$now", nowMs));

    /// <summary>
    /// How many of the player's duels against the friend paid the player from <paramref name="sinceMs"/> on, with
    /// the player either side.
    /// </summary>
    public int RewardedSince(SqliteTransaction? transaction, long playerId, long friendId, long sinceMs) =>
        (int)(long)_sql.Scalar(transaction, """
            SELECT (SELECT COUNT(*) FROM hot_seat_duels
                    WHERE player_a = $player AND player_b = $friend AND rewarded_ms >= $since)
                + (SELECT COUNT(*) FROM hot_seat_duels
                    WHERE player_b = $player AND player_a = $friend AND rewarded_b_ms >= $since)
            """, ("$player", playerId), ("$friend", friendId), ("$since", sinceMs))!;

    /// <summary>The player's rewarded duels from <paramref name="sinceMs"/> on, by friend; friends without one left out.</summary>
    public Dictionary<long, int> RewardedByFriendSince(SqliteTransaction? transaction, long playerId, long sinceMs)
    {
        var counts = new Dictionary<long, int>();
        foreach ((long friend, int count) in _sql.Rows(transaction, """
            SELECT friend, COUNT(*) FROM (
                SELECT player_b AS friend FROM hot_seat_duels WHERE player_a = $player AND rewarded_ms >= $since
                UNION ALL
                SELECT player_a FROM hot_seat_duels WHERE player_b = $player AND rewarded_b_ms >= $since)
            GROUP BY friend
            """, r => (r.GetInt64(0), r.GetInt32(1)), ("$player", playerId), ("$since", sinceMs)))
        {
            counts[friend] = count;
        }

        return counts;
    }

    public void SetTurn(SqliteTransaction transaction, long duelId, string status, long turnOf, long turnEndsMs) =>
        _sql.Execute(transaction, """
            UPDATE hot_seat_duels SET status = $status, turn_of = $turn, turn_ends_ms = $ends WHERE id = $id
            """, ("$status", status), ("$turn", turnOf), ("$ends", turnEndsMs), ("$id", duelId));

    /// <summary>Sets one side's equipment: the challenger's (<paramref name="ofChallenger"/>) or the friend's.</summary>
    public void SetEquipment(SqliteTransaction transaction, long duelId, PlayerHuntInfo equipment,
        bool ofChallenger = true) =>
        _sql.Execute(transaction, ofChallenger
                ? "UPDATE hot_seat_duels SET equipment = $equipment WHERE id = $id"
                : "UPDATE hot_seat_duels SET equipment_b = $equipment WHERE id = $id",
            ("$equipment", equipment.ToByteArray()), ("$id", duelId));

    /// <summary>
    /// One side ends the duel, its reward credited at <paramref name="rewardedMs"/> when it was; the duel is
    /// "ENDED" once <paramref name="last"/> (no other human side left to end it).
    /// </summary>
    public void End(SqliteTransaction transaction, long duelId, bool ofChallenger, long? rewardedMs, bool last) =>
        _sql.Execute(transaction, ofChallenger
                ? "UPDATE hot_seat_duels SET ended_a = 1, rewarded_ms = $rewarded, status = CASE WHEN $last THEN 'ENDED' ELSE status END WHERE id = $id"
                : "UPDATE hot_seat_duels SET ended_b = 1, rewarded_b_ms = $rewarded, status = CASE WHEN $last THEN 'ENDED' ELSE status END WHERE id = $id",
            ("$rewarded", rewardedMs), ("$last", last ? 1 : 0), ("$id", duelId));

    public List<HotSeatRoundRow> RoundsOf(SqliteTransaction? transaction, long duelId) =>
        _sql.Rows(transaction, """
            SELECT round, side, summary, recording_id, recording, watched FROM hot_seat_rounds
            WHERE duel_id = $duel ORDER BY round, side
            """, r => new HotSeatRoundRow(r.GetInt32(0), r.GetInt64(1),
                HuntSummaryInfo.Parser.ParseFrom((byte[])r.GetValue(2)), r.GetInt64(3), (byte[])r.GetValue(4),
                r.GetInt64(5) != 0), ("$duel", duelId));

    /// <summary>Stores a side's round; false when that side has played it before. A recording id of 0 takes the
    /// row's own key, so the player's recordings have ids of their own.</summary>
    public bool AddRound(SqliteTransaction transaction, long duelId, int round, long side, HuntSummaryInfo summary,
        long recordingId, byte[] recording)
    {
        object? row = _sql.Scalar(transaction, """
            INSERT INTO hot_seat_rounds (duel_id, round, side, summary, recording_id, recording)
            VALUES ($duel, $round, $side, $summary, $recording_id, $recording)
            ON CONFLICT DO NOTHING RETURNING rowid
            """, ("$duel", duelId), ("$round", round), ("$side", side), ("$summary", summary.ToByteArray()),
            ("$recording_id", recordingId), ("$recording", recording));
        if (row is not long rowId)
        {
            return false;
        }

        if (recordingId == 0)
        {
            _sql.Execute(transaction, "UPDATE hot_seat_rounds SET recording_id = rowid WHERE rowid = $row",
                ("$row", rowId));
        }

        return true;
    }

    /// <summary>Marks every round the other side of <paramref name="watcher"/> played as watched.</summary>
    public void MarkWatched(SqliteTransaction transaction, long duelId, long watcher) =>
        _sql.Execute(transaction, "UPDATE hot_seat_rounds SET watched = 1 WHERE duel_id = $duel AND side <> $watcher",
            ("$duel", duelId), ("$watcher", watcher));

    private static HotSeatDuelRow Read(SqliteDataReader r) => new(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2),
        r.GetString(3), r.GetString(4), r.GetInt64(5), r.GetInt64(6), Unpack((byte[])r.GetValue(7)), r.GetInt64(8),
        PlayerHuntInfo.Parser.ParseFrom((byte[])r.GetValue(9)), r.IsDBNull(10) ? null : r.GetInt64(10))
    {
        EquipmentB = r.IsDBNull(11) ? null : PlayerHuntInfo.Parser.ParseFrom((byte[])r.GetValue(11)),
        RewardedBMs = r.IsDBNull(12) ? null : r.GetInt64(12),
        EndedA = r.GetInt64(13) != 0,
        EndedB = r.GetInt64(14) != 0,
    };

    private static byte[] Pack(IReadOnlyList<HuntRoundSetupInfo> setups)
    {
        using var stream = new MemoryStream();
        foreach (HuntRoundSetupInfo setup in setups)
        {
            setup.WriteDelimitedTo(stream);
        }

        return stream.ToArray();
    }

    private static List<HuntRoundSetupInfo> Unpack(byte[] bytes)
    {
        var setups = new List<HuntRoundSetupInfo>();
        using var stream = new MemoryStream(bytes);
        while (stream.Position < stream.Length)
        {
            setups.Add(HuntRoundSetupInfo.Parser.ParseDelimitedFrom(stream));
        }

        return setups;
    }
}
