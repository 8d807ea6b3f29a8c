using System.Security.Cryptography;
using GameServer.Store;
using Microsoft.Data.Sqlite;

namespace GameServer.Accounts;

/// <summary>One stored player.</summary>
public sealed record PlayerRecord(long PlayerId, string Name, long RegistrationTimestampMs, int SessionCounter,
    bool PrivacyPolicyAccepted);

/// <summary>
/// The players of the server, in an SQLite file of the data folder, so that they outlive the process. Only a
/// SHA-256 hash of each auth id is stored: the file never holds a credential that could log a player in. An
/// account has its first auth id in <c>players.auth_hash</c> and any later ones (minted by a restore or a
/// platform sign-in) in <c>player_auth_ids</c>; a login reads both. Every write is one transaction; every
/// statement is parameterised. Used from the game thread only.
/// </summary>
public sealed class PlayerStore : IDisposable
{
    public const string FileName = ServerDatabase.FileName;

    private readonly ServerDatabase? _owned;
    private readonly SqliteConnection _connection;
    private readonly SqlStatements _sql;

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
        _sql = database.Sql;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS players (
                player_id INTEGER PRIMARY KEY AUTOINCREMENT,
                auth_hash TEXT NOT NULL UNIQUE,
                name TEXT NOT NULL,
                registration_ms INTEGER NOT NULL,
                session_counter INTEGER NOT NULL DEFAULT 0,
                privacy_policy_accepted INTEGER NOT NULL DEFAULT 0
            );
            CREATE TABLE IF NOT EXISTS player_auth_ids (
                auth_hash TEXT PRIMARY KEY,
                player_id INTEGER NOT NULL,
                created_ms INTEGER NOT NULL,
                used_ms INTEGER
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS player_auth_ids_player ON player_auth_ids (player_id);
            -- The few unused ones apart, so a mint's pruning reads those alone however many devices logged in.
            CREATE INDEX IF NOT EXISTS player_auth_ids_unused ON player_auth_ids (player_id, created_ms)
                WHERE used_ms IS NULL;
            """);
    }

    /// <summary>Minted auth ids not yet used for a login that an account keeps; a mint beyond it drops the oldest.
    /// One that logged in is kept: a device holds it.</summary>
    public const int MaxUnusedAuthIds = 4;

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
            UNION ALL
            SELECT p.player_id, p.name, p.registration_ms, p.session_counter, p.privacy_policy_accepted
            FROM player_auth_ids a JOIN players p ON p.player_id = a.player_id WHERE a.auth_hash = $hash
            LIMIT 1
            """;
        command.Parameters.AddWithValue("$hash", Hash(authId));
        return ReadSingle(command);
    }

    /// <summary>
    /// A new auth id for an existing account, inside the caller's transaction (it is the caller's to commit):
    /// its hash is stored beside the account's others, and the oldest unused ones beyond
    /// <see cref="MaxUnusedAuthIds"/> go.
    /// </summary>
    public string MintAuthId(SqliteTransaction transaction, long playerId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        string authId = NewAuthId();
        _sql.Execute(transaction, """
            DELETE FROM player_auth_ids WHERE auth_hash IN (
                SELECT auth_hash FROM player_auth_ids WHERE player_id = $id AND used_ms IS NULL
                ORDER BY created_ms DESC LIMIT -1 OFFSET $keep)
            """, ("$id", playerId), ("$keep", MaxUnusedAuthIds - 1));
        _sql.Execute(transaction,
            "INSERT INTO player_auth_ids (auth_hash, player_id, created_ms) VALUES ($hash, $id, $now)",
            ("$hash", Hash(authId)), ("$id", playerId), ("$now", now.ToUnixTimeMilliseconds()));
        return authId;
    }

    /// <summary>How many auth ids the account has, its first one included.</summary>
    public int AuthIdCount(long playerId)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = """
            SELECT (SELECT COUNT(*) FROM players WHERE player_id = $id)
                 + (SELECT COUNT(*) FROM player_auth_ids WHERE player_id = $id)
            """;
        command.Parameters.AddWithValue("$id", playerId);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>Opens a transaction on the store's connection, for a write that spans other stores' rows.</summary>
    public SqliteTransaction BeginTransaction() => _connection.BeginTransaction();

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

    /// <summary>
    /// Counts one more login of the player; returns the new count. The auth id it logged in with, when a minted
    /// one, is marked used from now on.
    /// </summary>
    public int BeginSession(long playerId, string? authId = null, DateTimeOffset? now = null)
    {
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using SqliteCommand command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            UPDATE players SET session_counter = session_counter + 1 WHERE player_id = $id;
            UPDATE player_auth_ids SET used_ms = $now WHERE auth_hash = $hash AND used_ms IS NULL;
            SELECT session_counter FROM players WHERE player_id = $id;
            """;
        command.Parameters.AddWithValue("$id", playerId);
        command.Parameters.AddWithValue("$hash", string.IsNullOrEmpty(authId) ? "" : Hash(authId));
        command.Parameters.AddWithValue("$now", (now ?? DateTimeOffset.UnixEpoch).ToUnixTimeMilliseconds());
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
