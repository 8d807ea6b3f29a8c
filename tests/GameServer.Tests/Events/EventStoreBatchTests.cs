/*
 * Compares EventStore's calls over a list of keys with its calls for a single key, on a SQLite
 * database made for each test case. The main test writes task counts, scores and claims for many
 * iterations in one transaction, commits, then checks each key both against the single-key call
 * and, for tasks, against values worked out from its index. The other tests cover rollback, keys
 * without rows and refused scores. Row creation is the thread to follow: Ensure and AddScores make
 * an iteration's row, SetCompletions does not.
 */
using GameServer.Events;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Events;

/// <summary>
/// The store's calls over many iterations at once, on a store of its own, against its calls for one: lists that
/// split into several statements, two players in one list, keys without a row.
/// </summary>
public sealed class EventStoreBatchTests : IDisposable
{
    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly EventStore _store;

    public EventStoreBatchTests()
    {
        Directory.CreateDirectory(_data);
        _database = ServerDatabase.Open(_data);
        _store = new EventStore(_database);
    }

    /// <summary>
    /// With one key, its index 0 is skipped by Ensure, so that case rests wholly on AddScores
    /// making the row.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(70)]
    public void Many_iterations_read_and_write_as_each_alone(int count)
    {
        // Two players' iterations, interleaved; every third has no row, every other draws a task.
        EventKey[] keys = [.. Enumerable.Range(0, count).Select(i => new EventKey(1 + (i % 2), "event_" + i, 10 + i))];
        using (SqliteTransaction transaction = _store.BeginTransaction())
        {
            // The index is attached before the filter, so i stays the key's place in keys and fits
            // the values expected later.
            foreach ((EventKey key, int i) in keys.Select((k, i) => (k, i)).Where(p => p.i % 3 != 0))
            {
                _store.Ensure(transaction, key, i % 2 == 0 ? "drawn_" + i : null);
            }

            _store.SetCompletions(transaction, [.. keys.SelectMany((k, i) => new[]
            {
                new EventTaskCount(k, "g", "a", i), new EventTaskCount(k, "g", "b", 1000 + i),
                new EventTaskCount(k, "h", "a", 7),
            })]);
            // Setting replaces and does not add: for i = 5, task g/a goes from 5 to 10, not 15.
            // Tasks g/b and h/a are not in this list and must keep their counts.
            _store.SetCompletions(transaction, [.. keys.Select((k, i) => new EventTaskCount(k, "g", "a", 2 * i))]);
            // AddScores returns the new totals in the order of the list, so the second call gives
            // i + 0.5. Key 0 gets zero points, which is allowed and still makes its row.
            IReadOnlyList<double> first = _store.AddScores(transaction, [.. keys.Select((k, i) => (k, (double)i))]);
            IReadOnlyList<double> second = _store.AddScores(transaction, [.. keys.Select((k, i) => (k, 0.5))]);
            Assert.Equal(keys.Select((_, i) => (double)i), first);
            Assert.Equal(keys.Select((_, i) => i + 0.5), second);
            // Only indexes 1, 5, 9 and so on claim, so the states read back mix keys with two
            // claims and keys with none.
            foreach (EventKey key in keys.Where((_, i) => i % 4 == 1))
            {
                _store.ClaimThreshold(transaction, key, "t1");
                _store.ClaimThreshold(transaction, key, "t2");
            }

            transaction.Commit();
        }

        IReadOnlyDictionary<EventKey, string?> drawn = _store.DrawnTasks(null, keys);
        IReadOnlyDictionary<EventKey, IReadOnlyList<StoredEventTask>> tasks = _store.TasksOf(null, keys);
        IReadOnlyDictionary<EventKey, EventThresholdState> states = _store.ThresholdStates(null, keys);
        for (int i = 0; i < count; i++)
        {
            EventKey key = keys[i];
            // The scores made the missing rows, without a drawn task.
            Assert.True(drawn.ContainsKey(key));
            Assert.Equal(_store.DrawnTask(null, key), drawn[key]);
            // Both sides are sorted because the order of the tasks is not part of what is
            // compared.
            Assert.Equal(
                _store.TasksOf(null, key).OrderBy(t => t.GroupId).ThenBy(t => t.TaskId),
                tasks[key].OrderBy(t => t.GroupId).ThenBy(t => t.TaskId));
            // Fixed values catch a fault that the single and the batch call would share.
            Assert.Equal(
                [
                    new StoredEventTask("g", "a", 2 * i, false), new StoredEventTask("g", "b", 1000 + i, false),
                    new StoredEventTask("h", "a", 7, false),
                ],
                tasks[key].OrderBy(t => t.GroupId).ThenBy(t => t.TaskId));
            Assert.Equal(_store.ScoreOf(null, key), states[key].Score);
            Assert.Equal(_store.ClaimedThresholds(null, key).Order(), states[key].Claimed.Order());
        }
    }

    [Fact]
    public void Keys_without_rows_read_as_missing_and_a_rolled_back_batch_keeps_nothing()
    {
        // The first key gets only a task count and the second only a score, to tell apart which
        // write makes an iteration's row.
        EventKey[] keys = [new(1, "a", 1), new(1, "b", 1)];
        using (SqliteTransaction transaction = _store.BeginTransaction())
        {
            _store.SetCompletions(transaction, [new EventTaskCount(keys[0], "g", "t", 3)]);
            _store.AddScores(transaction, [(keys[1], 4)]);
            // Reads given the open transaction see its uncommitted writes. Only the second key
            // shows up in DrawnTasks, since a task count alone makes no iteration row.
            Assert.Single(_store.TasksOf(transaction, keys)[keys[0]]);
            Assert.Equal([keys[1]], _store.DrawnTasks(transaction, keys).Keys);
            transaction.Rollback();
        }

        // Keys without a row are left out of these two results, while any list TasksOf returns
        // must be empty.
        Assert.Empty(_store.DrawnTasks(null, keys));
        Assert.Empty(_store.ThresholdStates(null, keys));
        Assert.All(_store.TasksOf(null, keys).Values, Assert.Empty);
    }

    [Fact]
    public void Scores_refuse_negative_points_and_a_key_twice()
    {
        var key = new EventKey(1, "a", 1);
        using SqliteTransaction transaction = _store.BeginTransaction();

        // Assert.Throws wants the exact type, so the two refusals stay distinct although one
        // exception derives from the other. The score of 0 afterwards shows that a refused list
        // adds nothing, not even its first entry.
        Assert.Throws<ArgumentOutOfRangeException>(() => _store.AddScores(transaction, [(key, -1)]));
        Assert.Throws<ArgumentException>(() => _store.AddScores(transaction, [(key, 1), (key, 2)]));
        Assert.Equal(0, _store.ScoreOf(transaction, key));
    }

    public void Dispose()
    {
        _database.Dispose();
        // Frees the file held by pooled connections, so that the directory can be deleted.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }
}
