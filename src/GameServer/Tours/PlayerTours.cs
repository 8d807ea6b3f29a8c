using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Tours;

/// <summary>A tour as the server needs it: its number by content order, its threshold and cap.</summary>
public sealed record ServerTour(string Id, int Number, int ThresholdToUnlock, int TrophiesMax);

/// <summary>
/// The players' trophies (a column of <c>players</c>), their trophies per tour and the unlocks already told, in
/// the player store's file. The first tour is always unlocked; a later one once the player's trophies reach its
/// threshold, recorded so it is told once. Every write is one transaction. Used from the game thread only.
/// </summary>
public sealed class PlayerTours
{
    private readonly ServerDatabase _database;
    private readonly SqliteConnection _connection;

    public PlayerTours(ServerDatabase database, IReadOnlyList<ServerTour> tours)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(tours);
        _database = database;
        _connection = database.Connection;
        Tours = tours;
        if (!HasColumn("players", "trophies"))
        {
            database.Execute("ALTER TABLE players ADD COLUMN trophies INTEGER NOT NULL DEFAULT 0");
        }

        database.Execute("""
            CREATE TABLE IF NOT EXISTS tour_progress (
                player_id INTEGER NOT NULL,
                tour_id TEXT NOT NULL,
                trophies INTEGER NOT NULL DEFAULT 0,
                best_score INTEGER NOT NULL DEFAULT 0,
                unlocked INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_id, tour_id)
            )
            """);
    }

    /// <summary>What else the tours a trophy change unlocked bring (their lodges), told after the tours' news.</summary>
    public Func<long, IReadOnlyList<ServerTour>, IEnumerable<Google.Protobuf.IMessage>>? ToursUnlocked { get; set; }

    /// <summary>The content's tours in ascending order, numbered from 1.</summary>
    public IReadOnlyList<ServerTour> Tours { get; }

    /// <summary>The tours of a content document's "tours" section; an entry without an id is skipped.</summary>
    public static IReadOnlyList<ServerTour> FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static IReadOnlyList<ServerTour> FromContent(JObject model)
    {
        var tours = new List<(int Order, string Id, int Threshold, int Max)>();
        if (model["tours"] is JObject section)
        {
            foreach ((string key, JToken? value) in section)
            {
                if (value is not JObject tour)
                {
                    continue;
                }

                JToken? settings = tour["trophySettings"];
                tours.Add(((int?)tour["order"] ?? 0, (string?)tour["id"] ?? key,
                    (int?)settings?["thresholdToUnlock"] ?? 0, (int?)settings?["trophiesMax"] ?? int.MaxValue));
            }
        }

        return [.. tours.OrderBy(t => t.Order).ThenBy(t => t.Id, StringComparer.Ordinal)
            .Select((t, i) => new ServerTour(t.Id, i + 1, t.Threshold, t.Max))];
    }

    public int TrophiesOf(long playerId) =>
        _database.Sql.Scalar(null, "SELECT trophies FROM players WHERE player_id = $id", ("$id", playerId)) is long trophies
            ? (int)trophies : 0;

    /// <summary>Every unlocked tour and the next locked one, in tour order.</summary>
    public IReadOnlyList<TourInfo> InfosOf(long playerId)
    {
        Dictionary<string, (int Trophies, int Best, bool Unlocked)> rows = Rows(playerId);
        int trophies = TrophiesOf(playerId);
        var infos = new List<TourInfo>();
        foreach (ServerTour tour in Tours)
        {
            TourInfo info = Info(tour, trophies, rows);
            infos.Add(info);
            if (!info.Unlocked)
            {
                break;
            }
        }

        return infos;
    }

    /// <summary>The id of each player's last tour of <see cref="InfosOf"/> that is unlocked, in one read.</summary>
    public Dictionary<long, string> LastUnlockedOf(IReadOnlyCollection<long> playerIds)
    {
        var unlocked = new Dictionary<long, HashSet<string>>();
        foreach ((long id, string tourId) in _database.Sql.Rows(null, """
                     SELECT player_id, tour_id FROM tour_progress
                     WHERE unlocked <> 0 AND player_id IN (SELECT value FROM json_each($ids))
                     """, r => (r.GetInt64(0), r.GetString(1)), ("$ids", Profiles.PlayerProfiles.IdsJson(playerIds))))
        {
            (unlocked.TryGetValue(id, out HashSet<string>? tours) ? tours : unlocked[id] = new(StringComparer.Ordinal))
                .Add(tourId);
        }

        var last = new Dictionary<long, string>();
        foreach (long id in playerIds)
        {
            HashSet<string> open = unlocked.GetValueOrDefault(id) ?? [];
            // As InfosOf lists them: the tours up to the first locked one.
            string lastId = "";
            foreach (ServerTour tour in Tours.TakeWhile(t => t.Number == 1 || open.Contains(t.Id)))
            {
                lastId = tour.Id;
            }

            last[id] = lastId;
        }

        return last;
    }

    /// <summary>
    /// Sets the player's trophies to the amount and the tour's, capped, to the same; records each tour that
    /// crosses its threshold. Returns the notifications to send in order: progress per changed tour, an unlock
    /// per newly unlocked tour and the next tour now in view. A negative amount or unknown tour changes nothing.
    /// </summary>
    /// <param name="inTransaction">The caller's transaction, which it commits; the change's own when none.</param>
    /// <param name="unlockOnly">Leaves the trophies as they are and only unlocks the tours up to the given one (the
    /// debug grant of 0).</param>
    public IReadOnlyList<Google.Protobuf.IMessage> SetTrophies(long playerId, int tourNumber, int amount,
        SqliteTransaction? inTransaction = null, bool unlockOnly = false)
    {
        if (amount < 0 || tourNumber < 1 || tourNumber > Tours.Count)
        {
            return [];
        }

        ServerTour target = Tours[tourNumber - 1];
        Dictionary<string, TourInfo> before = InfosOf(playerId).ToDictionary(i => i.TourId);
        var unlockedNow = new List<ServerTour>();
        Dictionary<string, (int Trophies, int Best, bool Unlocked)> rows = Rows(playerId);
        using (SqliteTransaction? own = inTransaction is null ? _connection.BeginTransaction() : null)
        {
            SqliteTransaction transaction = inTransaction ?? own!;
            if (!unlockOnly)
            {
                Run(transaction, "UPDATE players SET trophies = $amount WHERE player_id = $id", playerId,
                    ("$amount", amount));
                Upsert(transaction, playerId, target.Id, "trophies", Math.Min(amount, target.TrophiesMax));
            }

            foreach (ServerTour tour in Tours.Skip(1))
            {
                bool recorded = rows.TryGetValue(tour.Id, out var row) && row.Unlocked;
                bool reached = unlockOnly ? tour.Number <= target.Number : amount >= tour.ThresholdToUnlock;
                if (!recorded && reached)
                {
                    Upsert(transaction, playerId, tour.Id, "unlocked", 1);
                    unlockedNow.Add(tour);
                }
            }

            own?.Commit();
        }

        var pushed = new List<Google.Protobuf.IMessage>();
        IReadOnlyList<TourInfo> after = InfosOf(playerId);
        foreach (TourInfo info in after)
        {
            if (!before.TryGetValue(info.TourId, out TourInfo? old) || !old.Equals(info))
            {
                pushed.Add(new TourProgressChangedNotification { Tour = info });
            }
        }

        foreach (ServerTour tour in unlockedNow)
        {
            if (after.FirstOrDefault(i => i.TourId == tour.Id) is { } info)
            {
                pushed.Add(new TourUnlockedNotification { Tour = info });
            }
        }

        if (unlockedNow.Count > 0 && after[^1] is { Unlocked: false } next && !before.ContainsKey(next.TourId))
        {
            pushed.Add(new NewTourAvailableNotification { Tour = next });
        }

        if (unlockedNow.Count > 0 && ToursUnlocked is { } more)
        {
            pushed.AddRange(more(playerId, unlockedNow));
        }

        return pushed;
    }

    /// <summary>Raises the tour's best score inside the caller's transaction; true when the score beat it.</summary>
    public bool RaiseBestScore(SqliteTransaction transaction, long playerId, string tourId, int score)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        Rows(playerId).TryGetValue(tourId, out var row);
        if (score <= row.Best)
        {
            return false;
        }

        Upsert(transaction, playerId, tourId, "best_score", score);
        return true;
    }

    private static TourInfo Info(ServerTour tour, int trophies,
        Dictionary<string, (int Trophies, int Best, bool Unlocked)> rows)
    {
        rows.TryGetValue(tour.Id, out var row);
        bool unlocked = tour.Number == 1 || row.Unlocked;
        return new TourInfo
        {
            TourId = tour.Id,
            TourNumber = tour.Number,
            TourTrophiesEarned = row.Trophies,
            TrophiesLeftToUnlock = unlocked ? 0 : Math.Max(0, tour.ThresholdToUnlock - trophies),
            Unlocked = unlocked,
            BestScore = row.Best,
        };
    }

    private Dictionary<string, (int Trophies, int Best, bool Unlocked)> Rows(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = "SELECT tour_id, trophies, best_score, unlocked FROM tour_progress WHERE player_id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var rows = new Dictionary<string, (int, int, bool)>(StringComparer.Ordinal);
        while (reader.Read())
        {
            rows[reader.GetString(0)] = (reader.GetInt32(1), reader.GetInt32(2), reader.GetInt64(3) != 0);
        }

        return rows;
    }

    private void Upsert(SqliteTransaction transaction, long playerId, string tourId, string column, int value)
    {
        // The column name is one of this class's own constants, never outside input.
        Run(transaction, $"""
            INSERT INTO tour_progress (player_id, tour_id, {column}) VALUES ($id, $tour, $value)
            ON CONFLICT (player_id, tour_id) DO UPDATE SET {column} = excluded.{column}
            """, playerId, ("$tour", tourId), ("$value", value));
    }

    private void Run(SqliteTransaction transaction, string sql, long playerId, params (string Name, object Value)[] args) =>
        _database.Execute(transaction, sql, playerId, args);

    private bool HasColumn(string table, string column)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = $"PRAGMA table_info({table})";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(1) == column)
            {
                return true;
            }
        }

        return false;
    }
}
