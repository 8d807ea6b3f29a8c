using Microsoft.Data.Sqlite;

namespace GameServer.Store;

/// <summary>
/// Parameterised statements on the store's connection, each kept prepared between runs: a statement is compiled
/// once per text, not once per request (compiling was most of a short request's time). A statement in use is
/// taken out of the cache, so a query run inside another's reader loop gets its own command. Used from the game
/// thread only, like the connection.
/// </summary>
public sealed class SqlStatements : IDisposable
{
    // Texts are the callers' constants; a text built at run time past this many is not kept.
    private const int MaxTexts = 512;

    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, Stack<SqliteCommand>> _idle = new(StringComparer.Ordinal);

    internal SqlStatements(SqliteConnection connection) => _connection = connection;

    /// <summary>Runs a statement; the rows it changed.</summary>
    public int Execute(SqliteTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        SqliteCommand command = Rent(transaction, sql, parameters);
        try
        {
            return command.ExecuteNonQuery();
        }
        finally
        {
            Return(sql, command);
        }
    }

    /// <summary>Runs a query; the first column of its first row, or null without a row.</summary>
    public object? Scalar(SqliteTransaction? transaction, string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        SqliteCommand command = Rent(transaction, sql, parameters);
        try
        {
            object? value = command.ExecuteScalar();
            return value is DBNull ? null : value;
        }
        finally
        {
            Return(sql, command);
        }
    }

    /// <summary>Runs a query and reads each row with <paramref name="read"/>, in the query's order.</summary>
    public List<T> Rows<T>(SqliteTransaction? transaction, string sql, Func<SqliteDataReader, T> read,
        params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        ArgumentNullException.ThrowIfNull(read);
        SqliteCommand command = Rent(transaction, sql, parameters);
        try
        {
            using SqliteDataReader reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(read(reader));
            }

            return rows;
        }
        finally
        {
            Return(sql, command);
        }
    }

    /// <summary>The first row read with <paramref name="read"/>, or the default without a row.</summary>
    public T? Row<T>(SqliteTransaction? transaction, string sql, Func<SqliteDataReader, T> read,
        params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        ArgumentNullException.ThrowIfNull(read);
        SqliteCommand command = Rent(transaction, sql, parameters);
        try
        {
            using SqliteDataReader reader = command.ExecuteReader();
            return reader.Read() ? read(reader) : default;
        }
        finally
        {
            Return(sql, command);
        }
    }

    public void Dispose()
    {
        foreach (Stack<SqliteCommand> commands in _idle.Values)
        {
            while (commands.TryPop(out SqliteCommand? command))
            {
                command.Dispose();
            }
        }

        _idle.Clear();
    }

    private SqliteCommand Rent(SqliteTransaction? transaction, string sql,
        ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (!_idle.TryGetValue(sql, out Stack<SqliteCommand>? commands) || !commands.TryPop(out SqliteCommand? command))
        {
            command = _connection.CreateCommand();
            command.CommandText = sql;
        }

        // Without a transaction of the caller's, the statement joins the connection's open one, as a new command
        // does (the connection refuses a command outside its pending transaction).
        command.Transaction = transaction ?? PendingTransaction();
        command.Parameters.Clear();
        foreach ((string name, object? value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private SqliteTransaction? PendingTransaction()
    {
        using SqliteCommand probe = _connection.CreateCommand();
        return probe.Transaction;
    }

    private void Return(string sql, SqliteCommand command)
    {
        // The command keeps its compiled statement; nothing else of the run (transaction, values) is kept.
        command.Transaction = null;
        command.Parameters.Clear();
        if (!_idle.TryGetValue(sql, out Stack<SqliteCommand>? commands))
        {
            if (_idle.Count >= MaxTexts)
            {
                command.Dispose();
                return;
            }

            _idle[sql] = commands = new Stack<SqliteCommand>(1);
        }

        commands.Push(command);
    }
}
