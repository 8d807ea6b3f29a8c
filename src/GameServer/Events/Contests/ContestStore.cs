using GameServer.Store;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Events.Contests;

/// <summary>One arena of a player's attempt: its game-mode id, "PLAYABLE" or "PLAYED", and its score once played.</summary>
public sealed record ContestArenaEntry(string ArenaId, string State, double Score)
{
    public const string NotPlayable = "NOT_PLAYABLE";
    public const string Playable = "PLAYABLE";
    public const string Played = "PLAYED";

    public bool IsPlayed => State == Played;
}

/// <summary>
/// A player's participation in one contest iteration: entered or not, the current attempt's arenas in model order
/// with their states, its score and what its hunts gave the metrics (hunts, the sum of their accuracies, kills to
/// the head and the heart), the best attempt's score, the retries used and, per ranking metric, the best value of
/// the attempts before this one.
/// </summary>
public sealed record ContestEntry(EventKey Key, bool Entered, IReadOnlyList<ContestArenaEntry> Arenas,
    double AttemptScore, double BestScore, int RetriesUsed, long Hunts, double AccuracySum, long HeadKills,
    long HeartKills)
{
    public IReadOnlyDictionary<string, double> BestBefore { get; init; } = new Dictionary<string, double>();

    public const string NotEntered = "NOT_ENTERED";
    public const string EnteredState = "ENTERED";
    public const string InProgress = "IN_PROGRESS";

    public int PlayedCount => Arenas.Count(a => a.IsPlayed);

    /// <summary>"IN_PROGRESS" while some but not all arenas are played, "ENTERED" otherwise, before entering "NOT_ENTERED".</summary>
    public string State => !Entered ? NotEntered
        : PlayedCount > 0 && PlayedCount < Arenas.Count ? InProgress : EnteredState;

    /// <summary>The first arena not played yet in model order; none when all are played or not entered.</summary>
    public string? NextArenaId => Entered ? Arenas.FirstOrDefault(a => !a.IsPlayed)?.ArenaId : null;

    public bool AllPlayed => Entered && Arenas.All(a => a.IsPlayed);

    /// <summary>A participation not entered yet, over the model's arenas.</summary>
    public static ContestEntry Fresh(EventKey key, ContestModel model) =>
        new(key, false, Unplayed(model), 0, 0, 0, 0, 0, 0, 0);

    /// <summary>Every arena of the model playable, in model order.</summary>
    public static IReadOnlyList<ContestArenaEntry> Unplayed(ContestModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return [.. model.ArenaIds.Select(id => new ContestArenaEntry(id, ContestArenaEntry.Playable, 0))];
    }
}

/// <summary>
/// Table <c>contest_entries</c>, in the player store's file: one row per player and contest iteration once the
/// player entered. Every write inside the caller's transaction. Game thread only.
/// </summary>
public sealed class ContestStore
{
    private readonly ServerDatabase _database;

    public ContestStore(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS contest_entries (
                player_id INTEGER NOT NULL,
                event_id TEXT NOT NULL,
                iteration INTEGER NOT NULL,
                arenas TEXT NOT NULL,
                attempt_score REAL NOT NULL DEFAULT 0,
                best_score REAL NOT NULL DEFAULT 0,
                retries_used INTEGER NOT NULL DEFAULT 0,
                hunts INTEGER NOT NULL DEFAULT 0,
                accuracy_sum REAL NOT NULL DEFAULT 0,
                head_kills INTEGER NOT NULL DEFAULT 0,
                heart_kills INTEGER NOT NULL DEFAULT 0,
                best_before TEXT NOT NULL DEFAULT '{}',
                PRIMARY KEY (player_id, event_id, iteration)
            ) WITHOUT ROWID;
            """);
    }

    /// <summary>
    /// The player's participation; a fresh one over the model's arenas when the player has not entered. Arenas the
    /// content no longer names are dropped, new ones are playable.
    /// </summary>
    public ContestEntry Read(SqliteTransaction? transaction, EventKey key, ContestModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        List<ContestEntry> rows = _database.Sql.Rows(transaction, """
            SELECT arenas, attempt_score, best_score, retries_used, hunts, accuracy_sum, head_kills, heart_kills,
                best_before
            FROM contest_entries WHERE player_id = $player AND event_id = $event AND iteration = $it
            """, r => new ContestEntry(key, true, Arenas(r.GetString(0), model), r.GetDouble(1), r.GetDouble(2),
            (int)r.GetInt64(3), r.GetInt64(4), r.GetDouble(5), r.GetInt64(6), r.GetInt64(7))
        {
            BestBefore = JObject.Parse(r.GetString(8)).Properties().ToDictionary(p => p.Name, p => (double)p.Value),
        }, Args(key));
        return rows.Count > 0 ? rows[0] : ContestEntry.Fresh(key, model);
    }

    /// <summary>Writes the participation (the row made when missing); only an entered one is stored.</summary>
    public void Write(SqliteTransaction transaction, ContestEntry entry)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.Entered)
        {
            throw new InvalidOperationException("a participation not entered is not stored");
        }

        var arenas = new JArray(entry.Arenas.Select(a =>
            new JObject { ["id"] = a.ArenaId, ["state"] = a.State, ["score"] = a.Score }));
        _database.Sql.Execute(transaction, """
            INSERT INTO contest_entries (player_id, event_id, iteration, arenas, attempt_score, best_score, retries_used,
                hunts, accuracy_sum, head_kills, heart_kills, best_before)
            VALUES ($player, $event, $it, $arenas, $attempt, $best, $retries, $hunts, $accuracy, $head, $heart, $before)
            ON CONFLICT DO UPDATE SET arenas = $arenas, attempt_score = $attempt, best_score = $best,
                retries_used = $retries, hunts = $hunts, accuracy_sum = $accuracy, head_kills = $head,
                heart_kills = $heart, best_before = $before
            """, [.. Args(entry.Key), ("$arenas", arenas.ToString(Formatting.None)), ("$attempt", entry.AttemptScore),
            ("$best", entry.BestScore), ("$retries", entry.RetriesUsed), ("$hunts", entry.Hunts),
            ("$accuracy", entry.AccuracySum), ("$head", entry.HeadKills), ("$heart", entry.HeartKills),
            ("$before", new JObject(entry.BestBefore.Select(b => new JProperty(b.Key, b.Value))).ToString(Formatting.None))]);
    }

    /// <summary>The players who entered the iteration.</summary>
    public IReadOnlySet<long> Entrants(SqliteTransaction? transaction, string eventId, long iteration) =>
        _database.Sql.Rows(transaction, """
            SELECT player_id FROM contest_entries WHERE event_id = $event AND iteration = $it
            """, r => r.GetInt64(0), ("$event", eventId), ("$it", iteration)).ToHashSet();

    // The stored arenas in the model's order: a stored state kept, an arena new to the content playable.
    private static List<ContestArenaEntry> Arenas(string text, ContestModel model)
    {
        var stored = new Dictionary<string, ContestArenaEntry>(StringComparer.Ordinal);
        foreach (JToken arena in JArray.Parse(text))
        {
            string id = (string?)arena["id"] ?? "";
            stored[id] = new ContestArenaEntry(id, (string?)arena["state"] ?? ContestArenaEntry.Playable,
                (double?)arena["score"] ?? 0);
        }

        return [.. model.ArenaIds.Select(id => stored.GetValueOrDefault(id)
            ?? new ContestArenaEntry(id, ContestArenaEntry.Playable, 0))];
    }

    private static (string, object?)[] Args(EventKey key) =>
        [("$player", key.PlayerId), ("$event", key.EventId), ("$it", key.Iteration)];
}
