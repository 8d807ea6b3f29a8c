using Microsoft.Data.Sqlite;

namespace GameServer.Store;

/// <summary>The store refused to open: the file is damaged and was left as it was.</summary>
public sealed class DamagedStoreException(string path, string detail)
    : Exception($"The server's store {path} is damaged ({detail.TrimEnd('.')}). It was left untouched: restore " +
        "a copy, or move it aside for an empty store.")
{
    public string StorePath { get; } = path;
}

/// <summary>
/// The server's SQLite file in the data folder, shared by the player store and the report log. A file that
/// fails SQLite's integrity check is never opened for use nor written: an empty store in its place would lose
/// every player. Used from the game thread only.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    public const string FileName = "players.db";

    private readonly StoreCheckpoints _checkpoints;

    private ServerDatabase(SqliteConnection connection, string path, StoreCheckpoints checkpoints)
    {
        Connection = connection;
        FilePath = path;
        Sql = new SqlStatements(connection);
        _checkpoints = checkpoints;
    }

    public string FilePath { get; }

    internal SqliteConnection Connection { get; }

    /// <summary>The connection's kept-prepared statements: what the stores run their constant texts through.</summary>
    public SqlStatements Sql { get; }

    /// <exception cref="DamagedStoreException">The file exists but is not a sound SQLite database.</exception>
    public static ServerDatabase Open(string dataDirectory) => Open(dataDirectory, StoreCheckpoints.Interval);

    /// <summary>The store with its checkpoints at another interval (tests run them by hand).</summary>
    internal static ServerDatabase Open(string dataDirectory, TimeSpan checkpointInterval)
    {
        Directory.CreateDirectory(dataDirectory);
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        StoreCheckpoints checkpoints;
        try
        {
            connection.Open();
            string verdict = IntegrityCheck(connection);
            if (verdict != "ok")
            {
                throw new DamagedStoreException(path, verdict);
            }

            // Write-ahead logging: a commit is one append, and a process killed mid-request loses only what it
            // had not committed. NORMAL is durable against a crash of the process, which is what the server guards.
            // The log is copied back by the store's own checkpoints, never inside a request's commit.
            using SqliteCommand wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0";
            wal.ExecuteNonQuery();
            checkpoints = new StoreCheckpoints(builder.ToString(), checkpointInterval);
        }
        catch (SqliteException exception)
        {
            connection.Dispose();
            throw new DamagedStoreException(path, exception.Message);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        return new ServerDatabase(connection, path, checkpoints);
    }

    /// <summary>Folds the log into the file now, as the checkpoints' timer does; false once closed.</summary>
    internal bool Checkpoint() => _checkpoints.Run();

    public void Execute(string sql)
    {
        using SqliteCommand command = Connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>One parameterised statement inside the caller's transaction; "$id" is the player. Rows changed.</summary>
    internal int Execute(SqliteTransaction transaction, string sql, long playerId, params (string Name, object Value)[] args) =>
        Sql.Execute(transaction, sql, WithPlayer(playerId, args));

    /// <summary>One parameterised query inside the caller's transaction; "$id" is the player. Its first value.</summary>
    internal object? Scalar(SqliteTransaction transaction, string sql, long playerId, params (string Name, object Value)[] args) =>
        Sql.Scalar(transaction, sql, WithPlayer(playerId, args));

    private static (string Name, object? Value)[] WithPlayer(long playerId, (string Name, object Value)[] args)
    {
        var all = new (string Name, object? Value)[args.Length + 1];
        all[0] = ("$id", playerId);
        for (int i = 0; i < args.Length; i++)
        {
            all[i + 1] = args[i];
        }

        return all;
    }

    public void Dispose()
    {
        // The checkpoints' connection closes first, so the last one to close folds the whole log into the file.
        _checkpoints.Dispose();
        Sql.Dispose();
        Connection.Dispose();
    }

    // The first few problems SQLite finds, on one line; "ok" for a sound file.
    private static string IntegrityCheck(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(5)";
        using SqliteDataReader reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(reader.GetString(0));
        }

        return string.Join("; ", problems);
    }
}
