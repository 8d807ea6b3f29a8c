using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Settings;

/// <summary>
/// Each player's device settings as the client reported their changes: the last value per setting name, in the
/// player store's file (<c>player_settings</c>). Every write is one transaction; a refused report writes nothing.
/// Used from the game thread only.
/// </summary>
public sealed class PlayerSettings
{
    public const int MaxNameLength = 64;
    public const int MaxValueLength = 256;

    private readonly ServerDatabase _database;

    public PlayerSettings(ServerDatabase database)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS player_settings (
                player_id INTEGER NOT NULL,
                name TEXT NOT NULL,
                value TEXT NOT NULL,
                changed_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, name)
            );
            """);
    }

    /// <summary>Why a report cannot be kept (an empty or too long name, a too long value), or none.</summary>
    public static string? Refusal(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        return name.Length == 0 ? "the setting has no name"
            : name.Length > MaxNameLength ? $"a setting name is longer than {MaxNameLength} characters"
            : value.Length > MaxValueLength ? $"a setting value is longer than {MaxValueLength} characters"
            : null;
    }

    /// <summary>Keeps the setting's new value in place of the last one; false, nothing stored, when refused.</summary>
    public bool Store(long playerId, string name, string value, DateTimeOffset now)
    {
        if (Refusal(name, value) is not null)
        {
            return false;
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        _database.Execute(transaction, """
            INSERT INTO player_settings (player_id, name, value, changed_at) VALUES ($id, $name, $value, $at)
            ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value, changed_at = excluded.changed_at
            """, playerId, ("$name", name), ("$value", value), ("$at", now.ToUnixTimeMilliseconds()));
        transaction.Commit();
        return true;
    }

    /// <summary>The player's settings by name, each its last value.</summary>
    public IReadOnlyDictionary<string, string> Of(long playerId)
    {
        using SqliteCommand command = _database.Connection.CreateCommand();
        command.CommandText = "SELECT name, value FROM player_settings WHERE player_id = $id ORDER BY name";
        command.Parameters.AddWithValue("$id", playerId);
        using SqliteDataReader reader = command.ExecuteReader();
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            settings[reader.GetString(0)] = reader.GetString(1);
        }

        return settings;
    }
}
