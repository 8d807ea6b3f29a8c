using GameServer.Store;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Duels;

/// <summary>A pooled duel's round: the setup it played, its result and recording.</summary>
public sealed record RecordedRound(HuntRoundSetupInfo Setup, HuntSummaryInfo Summary, long RecordingId,
    byte[] Recording);

/// <summary>A pooled duel as an opponent: who played it, with what, and its rounds in order.</summary>
public sealed record RecordedDuel(long Id, string TourId, long OwnerId, bool IsBot, PlayerHuntInfo Player,
    int Trophies, IReadOnlyList<RecordedRound> Rounds)
{
    public int TotalScore => Rounds.Sum(r => r.Summary.HuntsTotalScore);
}

/// <summary>
/// The opponent pool in the player store's file: <c>recorded_duels</c> (tour, owner, bot flag, profile and
/// equipment, trophies, last use) and <c>recorded_rounds</c> (setup, summary, recording id and bytes). Matching
/// takes the same tour and round count, never the requester, the nearest trophies, then the least recently used.
/// It looks the opponent up in a <see cref="MatchIndex"/> kept in memory (read from the table at the first match),
/// so a start reads and marks one row by its key whatever the pool's size. Every write is one transaction or part
/// of the caller's. Used from the game thread only.
/// </summary>
public sealed class DuelPool
{
    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;
    private MatchIndex? _index;

    public DuelPool(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS recorded_duels (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                tour_id TEXT NOT NULL,
                owner_id INTEGER NOT NULL,
                is_bot INTEGER NOT NULL,
                profile BLOB NOT NULL,
                trophies INTEGER NOT NULL,
                round_count INTEGER NOT NULL,
                last_used_ms INTEGER NOT NULL DEFAULT 0,
                fixture TEXT UNIQUE
            );
            DROP INDEX IF EXISTS recorded_duels_nearest;
            CREATE INDEX IF NOT EXISTS recorded_duels_tour ON recorded_duels (tour_id, round_count);
            CREATE TABLE IF NOT EXISTS recorded_rounds (
                recording_id INTEGER PRIMARY KEY AUTOINCREMENT,
                duel_id INTEGER NOT NULL,
                round_number INTEGER NOT NULL,
                setup BLOB NOT NULL,
                summary BLOB NOT NULL,
                recording BLOB NOT NULL,
                UNIQUE (duel_id, round_number)
            )
            """);
        // A house opponent (the development stand-in every tour starts from) is marked apart from recorded bots.
        if (_sql.Scalar(null, "SELECT 1 FROM pragma_table_info('recorded_duels') WHERE name = 'house'") is null)
        {
            database.Execute("ALTER TABLE recorded_duels ADD COLUMN house INTEGER NOT NULL DEFAULT 0");
        }

        // The first round's setup beside the head, so that a start reads its opponent from the one row it marks.
        if (_sql.Scalar(null, "SELECT 1 FROM pragma_table_info('recorded_duels') WHERE name = 'first_setup'") is null)
        {
            database.Execute("""
                ALTER TABLE recorded_duels ADD COLUMN first_setup BLOB;
                UPDATE recorded_duels SET first_setup = (SELECT setup FROM recorded_rounds
                    WHERE duel_id = recorded_duels.id AND round_number = 1)
                """);
        }
    }

    /// <summary>Pools a duel inside the caller's transaction; a fixture key already pooled adds nothing.</summary>
    /// <returns>The pooled duel's id, or null when the fixture was pooled before.</returns>
    public long? Add(SqliteTransaction transaction, string tourId, long ownerId, bool isBot, PlayerHuntInfo player,
        IReadOnlyList<(HuntRoundSetupInfo Setup, HuntSummaryInfo Summary, byte[] Recording)> rounds,
        string? fixture = null, bool house = false)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(rounds);
        // A development round played without a recording (a debug server's mock shots) has nothing to replay.
        if (fixture is null && !house && rounds.Any(r => r.Recording.Length == 0))
        {
            return null;
        }

        object? id = _sql.Scalar(transaction, """
            INSERT INTO recorded_duels (tour_id, owner_id, is_bot, profile, trophies, round_count, fixture, house,
                first_setup)
            VALUES ($tour, $owner, $bot, $profile, $trophies, $rounds, $fixture, $house, $first)
            ON CONFLICT (fixture) DO NOTHING RETURNING id
            """, ("$tour", tourId), ("$owner", ownerId), ("$bot", isBot ? 1 : 0), ("$profile", player.ToByteArray()),
            ("$trophies", player.PlayerInfo?.Trophies ?? 0), ("$rounds", rounds.Count),
            ("$fixture", fixture), ("$house", house ? 1 : 0),
            ("$first", rounds.Count > 0 ? rounds[0].Setup.ToByteArray() : null));
        if (id is not long duelId)
        {
            return null;
        }

        _index?.Add(new MatchIndex.Entry(tourId, rounds.Count, player.PlayerInfo?.Trophies ?? 0, 0, duelId, ownerId,
            house));

        for (int i = 0; i < rounds.Count; i++)
        {
            _sql.Execute(transaction, """
                INSERT INTO recorded_rounds (duel_id, round_number, setup, summary, recording)
                VALUES ($duel, $number, $setup, $summary, $recording)
                """, ("$duel", duelId), ("$number", i + 1), ("$setup", rounds[i].Setup.ToByteArray()),
                ("$summary", rounds[i].Summary.ToByteArray()), ("$recording", rounds[i].Recording));
        }

        return duelId;
    }

    /// <summary>
    /// The opponent for a requester: a pooled duel of the tour with the round count, not the requester's own,
    /// whose trophies lie nearest, the least recently used among those; marked used now in the caller's
    /// transaction. Without <paramref name="house"/> a house opponent is never taken. Null when the pool has none.
    /// </summary>
    public RecordedDuel? Match(SqliteTransaction transaction, string tourId, int roundCount, long requesterId,
        int trophies, long nowMs, bool house = true) =>
        MatchOpening(transaction, tourId, roundCount, requesterId, trophies, nowMs, house) is { } match
            ? match.Duel with { Rounds = RoundsOf(transaction, match.Duel.Id) }
            : null;

    /// <summary>
    /// The same match, read as a start needs it: the duel's head (no rounds) and its first round's setup, in the
    /// one statement that marks it used.
    /// </summary>
    public (RecordedDuel Duel, HuntRoundSetupInfo FirstRound)? MatchOpening(SqliteTransaction transaction,
        string tourId, int roundCount, long requesterId, int trophies, long nowMs, bool house = true)
    {
        LoadIndex();
        MatchIndex index = _index!;
        while (index.Nearest(tourId, roundCount, requesterId, trophies, house) is { } entry)
        {
            index.MarkUsed(entry, nowMs);
            if (_sql.Row(transaction, """
                    UPDATE recorded_duels SET last_used_ms = $now WHERE id = $id
                    RETURNING id, tour_id, owner_id, is_bot, profile, trophies, first_setup
                    """, r => ((RecordedDuel, HuntRoundSetupInfo)?)(Head(r),
                        HuntRoundSetupInfo.Parser.ParseFrom((byte[])r.GetValue(6))),
                    ("$id", entry.Id), ("$now", nowMs)) is { } match)
            {
                return match;
            }

            // Pooled in a transaction that was rolled back: the table never had it.
            index.Remove(entry.Id);
        }

        return null;
    }

    /// <summary>Reads the match index now, so that the first start after a restart does not wait for it.</summary>
    public void LoadIndex() => _index ??= MatchIndex.Read(_sql);

    /// <summary>Marks a pooled duel used now, for a caller that took it from the table itself.</summary>
    public void MarkUsed(long duelId, long nowMs)
    {
        if (_index?.Find(duelId) is { } entry)
        {
            _index.MarkUsed(entry, nowMs);
        }
    }

    public RecordedDuel? Find(SqliteTransaction? transaction, long duelId) =>
        _sql.Row(transaction, "SELECT id, tour_id, owner_id, is_bot, profile, trophies FROM recorded_duels WHERE id = $id",
            Head, ("$id", duelId)) is { } duel
            ? duel with { Rounds = RoundsOf(transaction, duelId) }
            : null;

    /// <summary>
    /// The ids of the tour's pooled duels of the round count, oldest first (what the knockout's bots replay): the
    /// recorded ones, the house's stand-in only for a tour without any, since it holds neither a shot nor a score.
    /// </summary>
    public IReadOnlyList<long> DuelIdsOf(string tourId, int roundCount) =>
        _sql.Rows(null, """
            SELECT id FROM recorded_duels WHERE tour_id = $tour AND round_count = $rounds
                AND (house = 0 OR NOT EXISTS (SELECT 1 FROM recorded_duels
                    WHERE tour_id = $tour AND round_count = $rounds AND house = 0))
            ORDER BY id
            """, r => r.GetInt64(0), ("$tour", tourId), ("$rounds", roundCount));

    /// <summary>The pooled duels of an owner, oldest first: what tests look for after a duel.</summary>
    public IReadOnlyList<long> DuelsOf(long ownerId) =>
        _sql.Rows(null, "SELECT id FROM recorded_duels WHERE owner_id = $owner ORDER BY id", r => r.GetInt64(0),
            ("$owner", ownerId));

    /// <summary>How many duels recorded by bots (not fixtures, not the house) the tour's pool holds.</summary>
    public int RecordedBotDuels(string tourId) =>
        (int)(long)_sql.Scalar(null,
            "SELECT COUNT(*) FROM recorded_duels WHERE tour_id = $tour AND is_bot = 1 AND house = 0 AND fixture IS NULL",
            ("$tour", tourId))!;

    /// <summary>The fixture keys pooled so far.</summary>
    public IReadOnlySet<string> Fixtures() =>
        _sql.Rows(null, "SELECT fixture FROM recorded_duels WHERE fixture IS NOT NULL", r => r.GetString(0))
            .ToHashSet(StringComparer.Ordinal);

    public long Count() => (long)_sql.Scalar(null, "SELECT COUNT(*) FROM recorded_duels")!;

    /// <summary>Opens a transaction on the store's connection, for a caller that pools many duels at once.</summary>
    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();

    private List<RecordedRound> RoundsOf(SqliteTransaction? transaction, long duelId) =>
        _sql.Rows(transaction, """
            SELECT setup, summary, recording_id, recording FROM recorded_rounds WHERE duel_id = $id
            ORDER BY round_number
            """, r => new RecordedRound(HuntRoundSetupInfo.Parser.ParseFrom((byte[])r.GetValue(0)),
                HuntSummaryInfo.Parser.ParseFrom((byte[])r.GetValue(1)), r.GetInt64(2), (byte[])r.GetValue(3)),
            ("$id", duelId));

    // id, tour_id, owner_id, is_bot, profile, trophies; the rounds are read apart.
    private static RecordedDuel Head(SqliteDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3) != 0,
            PlayerHuntInfo.Parser.ParseFrom((byte[])r.GetValue(4)), r.GetInt32(5), []);
}
