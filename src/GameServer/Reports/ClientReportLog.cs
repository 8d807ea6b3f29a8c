using GameServer.Store;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Microsoft.Data.Sqlite;

namespace GameServer.Reports;

/// <summary>One report a client sent: its session and the message.</summary>
public sealed record ClientReport(string SessionId, IMessage Message);

/// <summary>
/// The reports the clients sent, in the server's store so that an acknowledged report outlives a restart. Each
/// is written in its own transaction; a report over <see cref="MaxReportBytes"/> is refused, and the oldest go
/// once the stored payloads pass <see cref="MaxStoredBytes"/>. Game thread only.
/// </summary>
public sealed class ClientReportLog
{
    private static readonly TypeRegistry Types = TypeRegistry.FromFiles(MessagesReflection.Descriptor);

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
                session_id TEXT NOT NULL,
                received_ms INTEGER NOT NULL,
                type TEXT NOT NULL,
                payload BLOB NOT NULL
            )
            """);
        using SqliteCommand total = _connection.CreateCommand();
        total.CommandText = "SELECT COALESCE(SUM(length(payload)), 0) FROM reports";
        _storedBytes = (long)total.ExecuteScalar()!;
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
            command.CommandText = "SELECT session_id, type, payload FROM reports ORDER BY report_id";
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

    /// <summary>Stores the report; false, storing nothing, when it is over the size limit.</summary>
    public bool TryAdd(ClientReport report, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.Message.CalculateSize() > MaxReportBytes)
        {
            return false;
        }

        byte[] payload = report.Message.ToByteArray();
        long stored = _storedBytes + payload.Length;
        using SqliteTransaction transaction = _connection.BeginTransaction();
        using (SqliteCommand insert = _connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO reports (session_id, received_ms, type, payload) VALUES ($session, $now, $type, $payload)
                """;
            insert.Parameters.AddWithValue("$session", report.SessionId);
            insert.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
            insert.Parameters.AddWithValue("$type", report.Message.Descriptor.FullName);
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
