using System.Security.Cryptography;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Accounts;

/// <summary>One stored player.</summary>
public sealed record PlayerRecord(long PlayerId, string Name, long RegistrationTimestampMs, int SessionCounter,
    bool PrivacyPolicyAccepted);

/// <summary>
/// The players of the server, in an SQLite file of the data folder, so that they outlive the process. Only a
/// SHA-256 hash of each auth id is stored: the file never holds a credential that could log a player in. Every
/// write is one transaction; every statement is parameterised. Used from the game thread only.
/// </summary>
public sealed class PlayerStore : IDisposable
{
    public const string FileName = ServerDatabase.FileName;

    private readonly ServerDatabase? _owned;
    private readonly SqliteConnection _connection;

    /// <summary>Opens the store of the data folder for itself alone.</summary>
    /// <exception cref="DamagedStoreException">The file is damaged; it was left untouched.</exception>
    public PlayerStore(string dataDirectory)
        : this(ServerDatabase.Open(dataDirectory), owns: true)
    {
    }

    /// <summary>The players of a store the caller opened and closes.</summary>
    public PlayerStore(ServerDatabase database)
        : this(database, owns: false)
    {
    }

    private PlayerStore(ServerDatabase database, bool owns)
    {
        ArgumentNullException.ThrowIfNull(database);
        _owned = owns ? database : null;
        _connection = database.Connection;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS players (
                player_id INTEGER PRIMARY KEY AUTOINCREMENT,
                auth_hash TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL,
                registration_ms INTEGER NOT NULL,
                session_counter INTEGER NOT NULL DEFAULT 0,
                privacy_policy_accepted INTEGER NOT NULL DEFAULT 0
            )
            """);
    }

    /// <summary>A fresh auth id: 32 random bytes as lower-case hex.</summary>
    public static string NewAuthId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public PlayerRecord? FindByAuthId(string authId)
    {
        if (string.IsNullOrEmpty(authId))
        {
            return null;
        }

        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = """
            SELECT player_id, name, registration_ms, session_counter, privacy_policy_accepted
            FROM players WHERE auth_hash = $hash
            """;
        command.Parameters.AddWithValue("$hash", Hash(authId));
        return ReadSingle(command);
    }

    public PlayerRecord? Find(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = """
            SELECT player_id, name, registration_ms, session_counter, privacy_policy_accepted
            FROM players WHERE player_id = $id
            """;
        command.Parameters.AddWithValue("$id", playerId);
        return ReadSingle(command);
    }

    /// <summary>Stores a new player under the auth id.</summary>
    public PlayerRecord Create(string authId, DateTimeOffset now)
    {
        ArgumentException.ThrowIfNullOrEmpty(authId);
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand insert = _connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT INTO players (auth_hash, name, registration_ms) VALUES ($hash, '', $now);
            SELECT last_insert_rowid();
            """;
        insert.Parameters.AddWithValue("$hash", Hash(authId));
        insert.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        long id = (long)insert.ExecuteScalar()!;
        if (id > int.MaxValue)
        {
            // The advert consent library keeps 32 signed bits of an id: ids stay from 1 to 2^31 - 1. Disposing
            // the transaction takes the row back.
            throw new InvalidOperationException("no player ids are left below 2^31");
        }

        using SqliteCommand name = _connection.CreateCommand();
        name.Transaction = transaction;
        name.CommandText = "UPDATE players SET name = $name WHERE player_id = $id";
        name.Parameters.AddWithValue("$name", "Hunter" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        name.Parameters.AddWithValue("$id", id);
        name.ExecuteNonQuery();
        transaction.Commit();
        return Find(id)!;
    }

    /// <summary>Counts one more login of the player; returns the new count.</summary>
    public int BeginSession(long playerId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            UPDATE players SET session_counter = session_counter + 1 WHERE player_id = $id;
            SELECT session_counter FROM players WHERE player_id = $id;
            """;
        command.Parameters.AddWithValue("$id", playerId);
        object? result = command.ExecuteScalar();
        if (result is null)
        {
            throw new InvalidOperationException("no player " + playerId);
        }

        transaction.Commit();
        return (int)(long)result;
    }

    /// <summary>Records that the player accepted the privacy policy.</summary>
    public void AcceptPrivacyPolicy(long playerId)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE players SET privacy_policy_accepted = 1 WHERE player_id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        if (command.ExecuteNonQuery() != 1)
        {
            throw new InvalidOperationException("no player " + playerId);
        }

        transaction.Commit();
    }

    public void Dispose() => _owned?.Dispose();

    private static string Hash(string authId) => StoredSecret.Hash(authId);

    private static PlayerRecord? ReadSingle(SqliteCommand command)
    {
        using SqliteDataReader reader = command.ExecuteReader();
        return reader.Read()
            ? new PlayerRecord(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt32(3),
                reader.GetInt64(4) != 0)
            : null;
    }
}
