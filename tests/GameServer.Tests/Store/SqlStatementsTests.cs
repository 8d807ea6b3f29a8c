/*
 * Tests SqlStatements, which runs SQL given as text with named values, against a real SQLite
 * database holding one small table. The constructor opens the database in a fresh directory and
 * Dispose removes it; xUnit builds a new instance for each test, so no rows pass from one to the
 * other. The first test reuses the same texts with changing values, nested and after an error, and
 * the second covers calls made without a transaction while one is open.
 */
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Store;

/// <summary>Kept statements: each run binds only its own values, and a statement run inside its own reader loop works.</summary>
public sealed class SqlStatementsTests : IDisposable
{
    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;

    public SqlStatementsTests()
    {
        _database = ServerDatabase.Open(_data);
        _database.Execute("CREATE TABLE t (id INTEGER PRIMARY KEY, parent INTEGER, name TEXT)");
    }

    public void Dispose()
    {
        _database.Dispose();
        // Pooled connections can keep the database file open, so the pools are cleared before the
        // directory is deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_kept_statement_runs_again_with_new_values_nested_in_its_own_reader_and_in_a_transaction()
    {
        SqlStatements sql = _database.Sql;
        const string Insert = "INSERT INTO t (id, parent, name) VALUES ($id, $parent, $name)";
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            // The rows form a tree: 1 is the root, 2 and 3 are its children, and 4 is a child of
            // 2.
            sql.Execute(transaction, Insert, ("$id", 1), ("$parent", null), ("$name", "root"));
            sql.Execute(transaction, Insert, ("$id", 2), ("$parent", 1), ("$name", "a"));
            sql.Execute(transaction, Insert, ("$id", 3), ("$parent", 1), ("$name", "b"));
            sql.Execute(transaction, Insert, ("$id", 4), ("$parent", 2), ("$name", "c"));
            transaction.Commit();
        }

        // IS and not =, because in SQL a comparison with = NULL matches no row and the root would
        // never be found.
        const string Children = "SELECT id FROM t WHERE parent IS $parent ORDER BY id";
        // SelectMany walks a row's children before it asks for the next row, so the same text runs
        // again with another $parent inside the outer loop. Walk(null) gives 1, then 2 with its
        // child 4, then 3.
        List<long> Walk(long? parent) => [.. sql.Rows(null, Children, r => r.GetInt64(0), ("$parent", parent))
            .SelectMany(id => (List<long>)[id, .. Walk(id)])];

        Assert.Equal([1L, 2L, 4L, 3L], Walk(null));
        Assert.Equal("b", sql.Scalar(null, "SELECT name FROM t WHERE id = $id", ("$id", 3)));
        // Scalar gives null both for a row that does not exist, as here, and for a stored NULL, as
        // in the next check.
        Assert.Null(sql.Scalar(null, "SELECT name FROM t WHERE id = $id", ("$id", 9)));
        Assert.Null(sql.Scalar(null, "SELECT parent FROM t WHERE id = $id", ("$id", 1)));
        Assert.Equal(("a", 1L), sql.Row(null, "SELECT name, parent FROM t WHERE id = $id",
            r => (r.GetString(0), r.GetInt64(1)), ("$id", 2)));

        // A refused statement leaves the kept command usable.
        Assert.Throws<SqliteException>(() => sql.Execute(null, Insert, ("$id", 1), ("$parent", null), ("$name", "again")));
        // The insert before this broke the primary key with id 1. The same text now has to run
        // with new values and report one changed row.
        Assert.Equal(1, sql.Execute(null, Insert, ("$id", 5), ("$parent", 3), ("$name", "d")));
        Assert.Equal([1L, 2L, 4L, 3L, 5L], Walk(null));
    }

    [Fact]
    public void A_statement_given_no_transaction_runs_in_the_connections_open_one()
    {
        SqlStatements sql = _database.Sql;
        const string Count = "SELECT COUNT(*) FROM t";
        Assert.Equal(0L, sql.Scalar(null, Count));
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            sql.Execute(transaction, "INSERT INTO t (id, name) VALUES (1, 'x')");
            // The count is given no transaction but still sees the row that is not yet committed.
            Assert.Equal(1L, sql.Scalar(null, Count));
        }

        // The block above ends without a Commit, so disposing the transaction rolls the insert
        // back and the count returns to 0.
        Assert.Equal(0L, sql.Scalar(null, Count));
    }
}
