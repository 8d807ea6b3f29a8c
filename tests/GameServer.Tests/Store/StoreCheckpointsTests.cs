using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Store;

/// <summary>A request's commit only appends to the store's log; the store's own checkpoint folds it into the file.</summary>
public sealed class StoreCheckpointsTests : IDisposable
{
    private readonly string _data = TestServer.NewDataDirectory();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void Commits_past_a_thousand_pages_leave_the_file_alone_until_the_checkpoint_and_then_reuse_the_log()
    {
        using ServerDatabase database = ServerDatabase.Open(_data, Timeout.InfiniteTimeSpan);
        database.Execute("CREATE TABLE t (id INTEGER PRIMARY KEY, payload BLOB NOT NULL)");
        Assert.True(database.Checkpoint());
        long file = new FileInfo(database.FilePath).Length;

        // SQLite by itself would fold the log into the file inside the commit that passes a thousand pages.
        Commit(database, 1500);
        Assert.Equal(file, new FileInfo(database.FilePath).Length);

        Assert.True(database.Checkpoint());
        Assert.True(new FileInfo(database.FilePath).Length > file + (1500 * 4000L),
            "the log was not folded into the file");
        long log = new FileInfo(database.FilePath + "-wal").Length;
        Commit(database, 100);
        Assert.Equal(log, new FileInfo(database.FilePath + "-wal").Length);
        Assert.Equal(1600L, database.Sql.Scalar(null, "SELECT COUNT(*) FROM t"));
    }

    private static void Commit(ServerDatabase database, int rows)
    {
        for (int i = 0; i < rows; i++)
        {
            using SqliteTransaction transaction = database.Connection.BeginTransaction();
            database.Sql.Execute(transaction, "INSERT INTO t (payload) VALUES ($payload)", ("$payload", new byte[4000]));
            transaction.Commit();
        }
    }
}
