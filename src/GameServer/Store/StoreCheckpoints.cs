using Microsoft.Data.Sqlite;

namespace GameServer.Store;

/// <summary>
/// Copies the store's write-ahead log back into its file from a connection of its own, off the game thread.
/// SQLite would otherwise do it inside the commit that fills the log past a thousand pages, with a file sync,
/// and that request would wait for it; here the commits only append. A checkpoint that finds nothing new does
/// nothing, and a writer never waits for one.
/// </summary>
internal sealed class StoreCheckpoints : IDisposable
{
    /// <summary>Keeps the log to what a tenth of a second writes, with at most ten file syncs a second.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(100);

    private readonly string _connectionString;
    private readonly Lock _gate = new();
    private readonly Timer _timer;
    private SqliteConnection? _connection;
    private SqliteCommand? _checkpoint;
    private bool _disposed;

    // The connection opens at the first tick, on the timer's thread: the server's start does not wait for it.
    public StoreCheckpoints(string connectionString, TimeSpan interval)
    {
        _connectionString = connectionString;
        _timer = new Timer(_ => Run(), null, interval, interval);
    }

    /// <summary>Runs one checkpoint now, as the timer does; false once disposed.</summary>
    public bool Run()
    {
        // A tick that comes while the last checkpoint still runs is skipped.
        if (!_gate.TryEnter())
        {
            return !_disposed;
        }

        try
        {
            if (_disposed)
            {
                return false;
            }

            try
            {
                if (_checkpoint is null)
                {
                    _connection = new SqliteConnection(_connectionString);
                    _connection.Open();
                    _checkpoint = _connection.CreateCommand();
                    _checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                }

                _checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // Busy, interrupted or not open: the next tick copies what this one left, on a new connection
                // when this one never opened.
                if (_checkpoint is null)
                {
                    _connection?.Dispose();
                    _connection = null;
                }
            }

            return true;
        }
        finally
        {
            _gate.Exit();
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _checkpoint?.Dispose();
            _connection?.Dispose();
        }
    }
}
