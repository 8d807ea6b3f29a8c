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
/// Every write is one transaction or part of the caller's. Used from the game thread only.
/// </summary>
public sealed class DuelPool
{
    private readonly SqliteConnection _connection;

    public DuelPool(ServerDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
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
            CREATE INDEX IF NOT EXISTS recorded_duels_nearest
                ON recorded_duels (tour_id, round_count, trophies, last_used_ms, owner_id);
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
    }

    /// <summary>Pools a duel inside the caller's transaction; a fixture key already pooled adds nothing.</summary>
    /// <returns>The pooled duel's id, or null when the fixture was pooled before.</returns>
    public long? Add(SqliteTransaction transaction, string tourId, long ownerId, bool isBot, PlayerHuntInfo player,
        IReadOnlyList<(HuntRoundSetupInfo Setup, HuntSummaryInfo Summary, byte[] Recording)> rounds,
        string? fixture = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(rounds);
        object? id = Scalar(transaction, """
            INSERT INTO recorded_duels (tour_id, owner_id, is_bot, profile, trophies, round_count, fixture)
            VALUES ($tour, $owner, $bot, $profile, $trophies, $rounds, $fixture)
            ON CONFLICT (fixture) DO NOTHING RETURNING id
            """, ("$tour", tourId), ("$owner", ownerId), ("$bot", isBot ? 1 : 0), ("$profile", player.ToByteArray()),
            ("$trophies", player.PlayerInfo?.Trophies ?? 0), ("$rounds", rounds.Count),
            ("$fixture", (object?)fixture ?? DBNull.Value));
        if (id is not long duelId)
        {
            return null;
        }

        for (int i = 0; i < rounds.Count; i++)
        {
            Scalar(transaction, """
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
    /// transaction. Null when the pool has none.
    /// </summary>
    public RecordedDuel? Match(SqliteTransaction transaction, string tourId, int roundCount, long requesterId,
        int trophies, long nowMs)
    {
        // The nearest trophies below and above are two index seeks; only then the ties are ordered by last use.
        object? below = Scalar(transaction, """
            SELECT trophies FROM recorded_duels
            WHERE tour_id = $tour AND round_count = $rounds AND trophies <= $trophies AND owner_id <> $owner
            ORDER BY trophies DESC LIMIT 1
            """, ("$tour", tourId), ("$rounds", roundCount), ("$trophies", trophies), ("$owner", requesterId));
        object? above = Scalar(transaction, """
            SELECT trophies FROM recorded_duels
            WHERE tour_id = $tour AND round_count = $rounds AND trophies >= $trophies AND owner_id <> $owner
            ORDER BY trophies LIMIT 1
            """, ("$tour", tourId), ("$rounds", roundCount), ("$trophies", trophies), ("$owner", requesterId));
        long? distance = new[] { below as long?, above as long? }.Where(t => t is not null)
            .Select(t => (long?)Math.Abs(t!.Value - trophies)).Min();
        if (distance is not { } d)
        {
            return null;
        }

        object? id = Scalar(transaction, """
            SELECT id FROM recorded_duels
            WHERE tour_id = $tour AND round_count = $rounds AND trophies IN ($low, $high) AND owner_id <> $owner
            ORDER BY last_used_ms, id LIMIT 1
            """, ("$tour", tourId), ("$rounds", roundCount), ("$low", trophies - d), ("$high", trophies + d),
            ("$owner", requesterId));
        if (id is not long duelId)
        {
            return null;
        }

        Scalar(transaction, "UPDATE recorded_duels SET last_used_ms = $now WHERE id = $id", ("$now", nowMs),
            ("$id", duelId));
        return Find(transaction, duelId);
    }

    public RecordedDuel? Find(SqliteTransaction? transaction, long duelId)
    {
        RecordedDuel? duel;
        using (SqliteCommand command = Command(transaction, """
            SELECT tour_id, owner_id, is_bot, profile, trophies FROM recorded_duels WHERE id = $id
            """, ("$id", duelId)))
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            if (!reader.Read())
            {
                return null;
            }

            duel = new RecordedDuel(duelId, reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2) != 0,
                PlayerHuntInfo.Parser.ParseFrom((byte[])reader.GetValue(3)), reader.GetInt32(4), []);
        }

        var rounds = new List<RecordedRound>();
        using (SqliteCommand command = Command(transaction, """
            SELECT setup, summary, recording_id, recording FROM recorded_rounds WHERE duel_id = $id
            ORDER BY round_number
            """, ("$id", duelId)))
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                rounds.Add(new RecordedRound(HuntRoundSetupInfo.Parser.ParseFrom((byte[])reader.GetValue(0)),
                    HuntSummaryInfo.Parser.ParseFrom((byte[])reader.GetValue(1)), reader.GetInt64(2),
                    (byte[])reader.GetValue(3)));
            }
        }

        return duel with { Rounds = rounds };
    }

    /// <summary>The pooled duels of an owner, oldest first: what tests look for after a duel.</summary>
    public IReadOnlyList<long> DuelsOf(long ownerId)
    {
        using SqliteCommand command = Command(null, "SELECT id FROM recorded_duels WHERE owner_id = $owner ORDER BY id",
            ("$owner", ownerId));
        using SqliteDataReader reader = command.ExecuteReader();
        var ids = new List<long>();
        while (reader.Read())
        {
            ids.Add(reader.GetInt64(0));
        }

        return ids;
    }

    public long Count() => (long)Scalar(null, "SELECT COUNT(*) FROM recorded_duels")!;

    /// <summary>Opens a transaction on the store's connection, for a caller that pools many duels at once.</summary>
    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();

    private object? Scalar(SqliteTransaction? transaction, string sql, params (string, object)[] parameters)
    {
        using SqliteCommand command = Command(transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    private SqliteCommand Command(SqliteTransaction? transaction, string sql, params (string, object)[] parameters)
    {
        SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }
}
