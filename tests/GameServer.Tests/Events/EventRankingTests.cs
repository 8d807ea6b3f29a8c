/*
 * Runs EventRankings against a SQLite database in a directory of its own. The constructor builds
 * the store, the rankings and one running iteration, and xUnit makes a new instance for each case,
 * so no scores carry over between cases. The store tests write inside one transaction, commit it,
 * and read back with a null transaction through Places or Count. The bot score is checked apart
 * from the store, as a plain calculation.
 */
using GameServer.Events;
using GameServer.Profiles;
using GameServer.Store;
using GameServer.Tasks;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Events;

/// <summary>
/// What the play's facts bring to an event's rankings, on a store of its own: one running iteration of an event
/// ranking every metric, no bots.
/// </summary>
public sealed class EventRankingTests : IDisposable
{
    private static readonly string[] Metrics =
    [
        EventRankings.GameModeScore, EventRankings.Precision, EventRankings.HeadShots, EventRankings.HeartShots,
        EventRankings.WinStreak,
    ];

    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly EventStore _store;
    private readonly EventRankings _rankings;
    private readonly RunningEvent _running;

    public EventRankingTests()
    {
        Directory.CreateDirectory(_data);
        _database = ServerDatabase.Open(_data);
        _store = new EventStore(_database);
        // The profile lookup answers each id with a bare profile, so the tests need no stored
        // players.
        _rankings = new EventRankings(_store, EventRules.None, BotPlayers.None, ids => [.. ids.Select(id => new PlayerPublicInfo { PlayerId = id })]);
        var ranked = new ServerEvent("ranked", ServerEvent.FixedMultiTask)
        {
            Rankings = [.. Metrics.Select(m => new EventRanking(m, []))],
        };
        _running = new RunningEvent(ranked, new EventIteration("ranked", 1, 0, 1000, 1000), new EventKey(1, "ranked", 1), []);
    }

    /// <summary>
    /// Score adds up over the kills. Precision keeps the best kill as a whole percent, cut and not
    /// rounded: 0.975 gives 97, where rounding would give 98.
    /// </summary>
    public static TheoryData<string, double> Played => new()
    {
        { EventRankings.GameModeScore, 120 + 80 + 40 },
        { EventRankings.Precision, 97 },
        { EventRankings.HeadShots, 1 },
        { EventRankings.HeartShots, 2 },
        // Won, won, lost, won: the longest run is two.
        { EventRankings.WinStreak, 2 },
    };

    [Theory]
    [MemberData(nameof(Played))]
    public void The_facts_of_a_running_iteration_make_each_metric(string metric, double expected)
    {
        // The order matters: 0.9 comes after 0.975, so keeping the last accuracy would fail, and
        // the closing win leaves a current run of one, so only the longest run gives two.
        TaskFact[] facts =
        [
            Kill("HEART", 0.5, 120), Kill("HEAD", 0.975, 80), Kill("HEART", 0.2, 40), Kill("BODY", 0.9, 0),
            Duel(TaskResult.Win), Duel(TaskResult.Win), Duel(TaskResult.Loss), Duel(TaskResult.Win),
        ];
        using (SqliteTransaction transaction = _store.BeginTransaction())
        {
            _store.Ensure(transaction, _running.Key, null);
            foreach (TaskFact fact in facts)
            {
                _rankings.Record(transaction, fact, [_running]);
            }

            transaction.Commit();
        }

        // Single also proves that no bot joined the places.
        IReadOnlyList<EventPlace> places = _rankings.Places(null, _running.Event, metric, _running.Iteration, 1000);

        Assert.Equal(expected, places.Single().Score);
    }

    [Fact]
    public void An_event_that_ranks_no_metric_keeps_nothing_and_ties_go_to_the_lower_id()
    {
        var unranked = _running with { Event = new ServerEvent("ranked", ServerEvent.FixedMultiTask) };
        using (SqliteTransaction transaction = _store.BeginTransaction())
        {
            // Player 3 is written first, so the expected order 2, 3 cannot come from the order of
            // insertion.
            foreach (long player in new long[] { 3, 2 })
            {
                var key = new EventKey(player, "ranked", 1);
                _store.Ensure(transaction, key, null);
                _store.AddScore(transaction, key, 10);
            }

            // A scored head shot would feed several metrics if the event ranked them.
            _rankings.Record(transaction, Kill("HEAD", 1, 50), [unranked with { Key = new EventKey(2, "ranked", 1) }]);
            transaction.Commit();
        }

        Assert.Equal(0, Count("event_metrics"));
        // EventScore is not among Metrics; its places come from the points given by AddScore, 10
        // to each player.
        Assert.Equal([2L, 3L], _rankings.Places(null, _running.Event, EventRankings.EventScore, _running.Iteration, 1000)
            .Select(p => p.PlayerId));
    }

    /// <summary>
    /// The share is time gone over the run from 0 to 1000, held between 0 and 1: 250 ms gives 100 *
    /// 250 / 1000 = 25. Measured to 2000 it would be 12.5.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(250, 25)]
    [InlineData(1000, 100)]
    [InlineData(5000, 100)]
    public void A_bot_scores_its_share_of_the_iteration_gone(long atMs, double expected) =>
        Assert.Equal(expected, EventRankings.BotScore(100, new EventIteration("e", 1, 0, 1000, 2000), atMs));

    public void Dispose()
    {
        _database.Dispose();
        // Pooled connections can keep the database file open after Dispose, which would make the
        // delete fail on Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    private static TaskFact Kill(string vital, double accuracy, long score) =>
        new(TaskFactKind.AnimalHunted) { VitalPoint = vital, KillAccuracy = accuracy, Score = score };

    private static TaskFact Duel(TaskResult result) => new(TaskFactKind.DuelPlayed) { Result = result };

    private long Count(string table) => (long)_database.Sql.Scalar(null, $"SELECT count(*) FROM {table}")!;
}
