using System.Globalization;
using GameServer.Store;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Reports;

/// <summary>
/// One report a client sent: the hash of its session's id (<see cref="StoredSecret"/>), the message and the player
/// the session had logged in as (none before the login).
/// </summary>
public sealed record ClientReport(string SessionHash, IMessage Message, long? PlayerId = null);

/// <summary>
/// A stored report as the development route lists it: its kind (a message's name, or a web service's report
/// kind), when it arrived, and the message or the web service's JSON.
/// </summary>
public sealed record StoredReport(string Kind, long ReceivedMs, IMessage? Message, JToken? Json = null);

/// <summary>
/// The reports the clients sent, in the server's store so that an acknowledged report outlives a restart. Each
/// is written in its own transaction; a report over <see cref="MaxReportBytes"/> is refused, and the oldest go
/// once the stored payloads pass <see cref="MaxStoredBytes"/>. Game thread only.
/// </summary>
public sealed class ClientReportLog
{
    private static readonly TypeRegistry Types = TypeRegistry.FromFiles(MessagesReflection.Descriptor);

    // Web services' reports are stored as JSON under their kind with this prefix, apart from the message names.
    private const string JsonTypePrefix = "json:";

    private readonly SqliteConnection _connection;
    private long _storedBytes;

    public ClientReportLog(ServerDatabase database, int maxReportBytes, long maxStoredBytes)
    {
        ArgumentNullException.ThrowIfNull(database);
        _connection = database.Connection;
        MaxReportBytes = maxReportBytes;
        MaxStoredBytes = maxStoredBytes;
        database.Execute("""
            CREATE TABLE IF NOT EXISTS reports (
                report_id INTEGER PRIMARY KEY AUTOINCREMENT,
                session_hash TEXT NOT NULL,
                received_ms INTEGER NOT NULL,
                type TEXT NOT NULL,
                payload BLOB NOT NULL
            )
            """);
        HashStoredSessionIds(database);
        // Stores written before reports were kept by player gain the column; their old rows stay without one.
        if (database.Sql.Scalar(null, "SELECT 1 FROM pragma_table_info('reports') WHERE name = 'player_id'") is null)
        {
            database.Execute("ALTER TABLE reports ADD COLUMN player_id INTEGER");
        }

        database.Execute("CREATE INDEX IF NOT EXISTS reports_by_player ON reports (player_id, report_id)");
        using SqliteCommand total = _connection.CreateCommand();
        total.CommandText = "SELECT COALESCE(SUM(length(payload)), 0) FROM reports";
        _storedBytes = (long)total.ExecuteScalar()!;
    }

    // A store written before session ids were hashed holds them plain in "session_id": each is replaced by its
    // hash and the column renamed, in one transaction, so its reports still go together by session. Secure
    // deletion zeroes the plain ids' old bytes instead of leaving them in the pages' free space.
    private static void HashStoredSessionIds(ServerDatabase database)
    {
        if (database.Sql.Scalar(null, "SELECT 1 FROM pragma_table_info('reports') WHERE name = 'session_id'") is null)
        {
            return;
        }

        object? secureDelete = database.Sql.Scalar(null, "PRAGMA secure_delete");
        database.Execute("PRAGMA secure_delete = ON");
        using (SqliteTransaction transaction = database.Connection.BeginTransaction())
        {
            foreach ((long id, string session) in database.Sql.Rows(transaction,
                         "SELECT report_id, session_id FROM reports", r => (r.GetInt64(0), r.GetString(1))))
            {
                database.Sql.Execute(transaction, "UPDATE reports SET session_id = $hash WHERE report_id = $id",
                    ("$hash", StoredSecret.Hash(session)), ("$id", id));
            }

            database.Sql.Execute(transaction, "ALTER TABLE reports RENAME COLUMN session_id TO session_hash");
            transaction.Commit();
        }

        database.Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA secure_delete = {secureDelete ?? 0L}"));
    }

    public int MaxReportBytes { get; }

    public long MaxStoredBytes { get; }

    /// <summary>The payload bytes stored now.</summary>
    public long StoredBytes => _storedBytes;

    /// <summary>The stored reports, oldest first.</summary>
    public IReadOnlyList<ClientReport> Reports
    {
        get
        {
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = "SELECT session_hash, type, payload FROM reports ORDER BY report_id";
            using SqliteDataReader reader = command.ExecuteReader();
            var reports = new List<ClientReport>();
            while (reader.Read())
            {
                if (Types.Find(reader.GetString(1)) is { } type)
                {
                    reports.Add(new ClientReport(reader.GetString(0), type.Parser.ParseFrom((byte[])reader[2])));
                }
            }

            return reports;
        }
    }

    /// <summary>
    /// The player's latest <paramref name="limit"/> reports, oldest first, of one message type when
    /// <paramref name="kind"/> (a message's full name) is given.
    /// </summary>
    public IReadOnlyList<StoredReport> ReportsOf(long playerId, string? kind, int limit)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = """
            SELECT type, received_ms, payload FROM reports
            WHERE player_id = $player AND ($kind IS NULL OR type = $kind)
            ORDER BY report_id DESC LIMIT $limit
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$kind", kind is null ? DBNull.Value : kind);
        command.Parameters.AddWithValue("$limit", limit);
        using SqliteDataReader reader = command.ExecuteReader();
        var reports = new List<StoredReport>();
        while (reader.Read())
        {
            string stored = reader.GetString(0);
            if (Types.Find(stored) is { } type)
            {
                reports.Add(new StoredReport(type.Name, reader.GetInt64(1), type.Parser.ParseFrom((byte[])reader[2])));
            }
            else if (stored.StartsWith(JsonTypePrefix, StringComparison.Ordinal))
            {
                reports.Add(new StoredReport(stored[JsonTypePrefix.Length..], reader.GetInt64(1), null,
                    JToken.Parse(System.Text.Encoding.UTF8.GetString((byte[])reader[2]))));
            }
        }

        reports.Reverse();
        return reports;
    }

    /// <summary>
    /// The stored type of a kind: a message type named by its name or full name, or a web service's report kind
    /// (<see cref="JsonReportKinds"/>); none for another text.
    /// </summary>
    public static string? FullNameOf(string kind) =>
        Types.Find(kind)?.FullName ?? MessagesReflection.Descriptor.MessageTypes
            .FirstOrDefault(m => string.Equals(m.Name, kind, StringComparison.Ordinal))?.FullName
        ?? (JsonReportKinds.All.Contains(kind) ? JsonTypePrefix + kind : null);

    /// <summary>
    /// Stores a web service's report (one of <see cref="JsonReportKinds"/>) for the player it names, if any; false,
    /// storing nothing, when it is over the size limit.
    /// </summary>
    public bool TryAddJson(string kind, JToken body, long? playerId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!JsonReportKinds.All.Contains(kind))
        {
            throw new ArgumentException($"\"{kind}\" is no web service report kind", nameof(kind));
        }

        byte[] payload = System.Text.Encoding.UTF8.GetBytes(body.ToString(Formatting.None));
        return payload.Length <= MaxReportBytes && Insert("", JsonTypePrefix + kind, payload, playerId, now);
    }

    /// <summary>Stores the report; false, storing nothing, when it is over the size limit.</summary>
    public bool TryAdd(ClientReport report, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.Message.CalculateSize() > MaxReportBytes)
        {
            return false;
        }

        return Insert(report.SessionHash, report.Message.Descriptor.FullName, report.Message.ToByteArray(),
            report.PlayerId, now);
    }

    private bool Insert(string sessionHash, string type, byte[] payload, long? playerId, DateTimeOffset now)
    {
        long stored = _storedBytes + payload.Length;
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using (SqliteCommand insert = _connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO reports (session_hash, received_ms, type, payload, player_id)
                VALUES ($session, $now, $type, $payload, $player)
                """;
            insert.Parameters.AddWithValue("$session", sessionHash);
            insert.Parameters.AddWithValue("$player", playerId is { } player ? player : DBNull.Value);
            insert.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
            insert.Parameters.AddWithValue("$type", type);
            insert.Parameters.AddWithValue("$payload", payload);
            insert.ExecuteNonQuery();
        }

        while (stored > MaxStoredBytes)
        {
            using SqliteCommand oldest = _connection.CreateCommand();
            oldest.Transaction = transaction;
            oldest.CommandText = """
                DELETE FROM reports WHERE report_id = (SELECT MIN(report_id) FROM reports)
                RETURNING length(payload)
                """;
            stored -= (long)oldest.ExecuteScalar()!;
        }

        transaction.Commit();
        _storedBytes = stored;
        return true;
    }
}
