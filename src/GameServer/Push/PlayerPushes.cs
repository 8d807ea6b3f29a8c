using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Push;

/// <summary>A push waiting for its player's device: its texts and its additional data (text to text).</summary>
public sealed record PendingPush(long Id, string Title, string Body, IReadOnlyDictionary<string, string> Data);

/// <summary>
/// The push host's state, in the player store's file: each player's registration (the app id the device logged in
/// with), the tags set on it and the pushes waiting for the device's next poll. Each write is one transaction;
/// every table has a <c>player_id</c>, so an account's deletion wipes it. Game thread only.
/// </summary>
public sealed class PlayerPushes
{
    /// <summary>Tags kept per player at most; more are refused, so a client cannot grow the file without end.</summary>
    public const int MaxTags = 64;

    /// <summary>Pushes waiting per player at most; the oldest give way.</summary>
    public const int MaxPending = 32;

    public const int MaxTextLength = 256;

    private readonly ServerDatabase _database;

    public PlayerPushes(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS push_registrations (
                player_id INTEGER PRIMARY KEY,
                app_id TEXT NOT NULL,
                registered_ms INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS push_tags (
                player_id INTEGER NOT NULL,
                tag_key TEXT NOT NULL,
                tag_value TEXT NOT NULL,
                PRIMARY KEY (player_id, tag_key)
            );
            CREATE TABLE IF NOT EXISTS push_queue (
                push_id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                title TEXT NOT NULL,
                body TEXT NOT NULL,
                data_json TEXT NOT NULL,
                queued_ms INTEGER NOT NULL
            );
            """);
    }

    public void Register(long playerId, string appId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(appId);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT INTO push_registrations (player_id, app_id, registered_ms) VALUES ($id, $app, $now)
            ON CONFLICT (player_id) DO UPDATE SET app_id = excluded.app_id, registered_ms = excluded.registered_ms
            """, playerId, ("$app", appId), ("$now", now.ToUnixTimeMilliseconds()));
        transaction.Commit();
    }

    /// <summary>Drops the device's registration; its tags and pushes stay for the next login.</summary>
    public void Unregister(long playerId)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, "DELETE FROM push_registrations WHERE player_id = $id", playerId);
        transaction.Commit();
    }

    public bool IsRegistered(long playerId) => _database.Sql.Scalar(null,
        "SELECT 1 FROM push_registrations WHERE player_id = $id", ("$id", playerId)) is not null;

    /// <summary>Adds or replaces tags; false (nothing stored) when the player would hold more than <see cref="MaxTags"/>.</summary>
    public bool SetTags(long playerId, IReadOnlyDictionary<string, string> tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach ((string key, string value) in tags)
        {
            _database.Execute(transaction, """
                INSERT INTO push_tags (player_id, tag_key, tag_value) VALUES ($id, $key, $value)
                ON CONFLICT (player_id, tag_key) DO UPDATE SET tag_value = excluded.tag_value
                """, playerId, ("$key", key), ("$value", value));
        }

        if ((long)_database.Scalar(transaction, "SELECT COUNT(*) FROM push_tags WHERE player_id = $id", playerId)! >
            MaxTags)
        {
            transaction.Rollback();
            return false;
        }

        transaction.Commit();
        return true;
    }

    public IReadOnlyDictionary<string, string> TagsOf(long playerId) => _database.Sql.Rows(null,
            "SELECT tag_key, tag_value FROM push_tags WHERE player_id = $id ORDER BY tag_key",
            r => (r.GetString(0), r.GetString(1)), ("$id", playerId))
        .ToDictionary(t => t.Item1, t => t.Item2, StringComparer.Ordinal);

    /// <summary>Queues a push for the player's device, the oldest dropped beyond <see cref="MaxPending"/>.</summary>
    public long Queue(long playerId, string title, string body, IReadOnlyDictionary<string, string> data,
        DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(data);
        string json = Newtonsoft.Json.JsonConvert.SerializeObject(data);
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT INTO push_queue (player_id, title, body, data_json, queued_ms)
            VALUES ($id, $title, $body, $data, $now)
            """, playerId, ("$title", title), ("$body", body), ("$data", json), ("$now", now.ToUnixTimeMilliseconds()));
        long id = (long)_database.Scalar(transaction, "SELECT last_insert_rowid()", playerId)!;
        _database.Execute(transaction, """
            DELETE FROM push_queue WHERE player_id = $id AND push_id NOT IN
                (SELECT push_id FROM push_queue WHERE player_id = $id ORDER BY push_id DESC LIMIT $max)
            """, playerId, ("$max", MaxPending));
        transaction.Commit();
        return id;
    }

    /// <summary>The player's waiting pushes, oldest first, taken off the queue (each is delivered once).</summary>
    public IReadOnlyList<PendingPush> TakePending(long playerId)
    {
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        List<PendingPush> pushes = _database.Sql.Rows(transaction,
            "SELECT push_id, title, body, data_json FROM push_queue WHERE player_id = $id ORDER BY push_id",
            r => new PendingPush(r.GetInt64(0), r.GetString(1), r.GetString(2),
                Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, string>>(r.GetString(3)) ?? []),
            ("$id", playerId));
        _database.Execute(transaction, "DELETE FROM push_queue WHERE player_id = $id", playerId);
        transaction.Commit();
        return pushes;
    }
}
