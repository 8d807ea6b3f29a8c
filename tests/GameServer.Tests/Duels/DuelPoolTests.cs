using GameServer.Duels;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Duels;

/// <summary>Matching in the pool: same tour and round count, never the requester, nearest trophies, then least recently used.</summary>
public sealed class DuelPoolTests : IDisposable
{
    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly DuelPool _pool;

    public DuelPoolTests()
    {
        _database = ServerDatabase.Open(_data);
        _pool = new DuelPool(_database);
    }

    public void Dispose()
    {
        _database.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_data, recursive: true);
    }

    // Pooled duels as "owner:trophies" (tour_1, three rounds, pooled in this order); the requester is owner 1 at
    // 100 trophies. Expected: the owner matched, or 0 for none.
    [Theory]
    [InlineData("2:90 3:120", 2)]
    [InlineData("2:130 3:80", 3)]
    [InlineData("2:110 3:90", 2)] // equally near: the earlier pooled (both unused) first
    [InlineData("1:100 2:400", 2)] // the requester's own duel never
    [InlineData("1:100", 0)]
    [InlineData("", 0)]
    [InlineData("2:0 3:5000", 2)]
    public void The_nearest_trophies_of_another_owner_match(string pooled, long expected)
    {
        foreach (string entry in pooled.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(':');
            Pool(long.Parse(parts[0]), int.Parse(parts[1]));
        }

        Pool(9, 100, rounds: 2); // another round count never
        Pool(8, 100, tour: "tour_2"); // another tour never
        Assert.Equal(expected, Match(now: 1)?.OwnerId ?? 0);
    }

    [Fact]
    public void Ties_go_to_the_least_recently_used_and_a_match_reads_the_rounds_in_order()
    {
        Pool(2, 90);
        Pool(3, 110);
        Pool(4, 110);
        Assert.Equal([2L, 3L, 4L, 2L, 3L], [.. new[] { 10L, 20L, 30L, 40L, 50L }.Select(now => Match(now)!.OwnerId)]);

        RecordedDuel duel = Match(60)!;
        Assert.Equal(["round_1", "round_2", "round_3"], duel.Rounds.Select(r => r.Setup.RoundId));
        Assert.Equal([1, 2, 3], duel.Rounds.Select(r => r.Setup.RoundNumber));
        Assert.Equal([11, 12, 13], duel.Rounds.Select(r => r.Summary.HuntsTotalScore));
        Assert.Equal(duel.Id, _pool.Find(null, duel.Id)!.Id);
        Assert.Equal(duel.Rounds.Select(r => r.RecordingId), _pool.Find(null, duel.Id)!.Rounds.Select(r => r.RecordingId));
    }

    private RecordedDuel? Match(long now)
    {
        using SqliteTransaction transaction = _pool.BeginTransaction();
        RecordedDuel? duel = _pool.Match(transaction, "tour_1", 3, requesterId: 1, trophies: 100, nowMs: now);
        transaction.Commit();
        return duel;
    }

    private void Pool(long owner, int trophies, int rounds = 3, string tour = "tour_1")
    {
        var player = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = owner, Trophies = trophies } };
        using SqliteTransaction transaction = _pool.BeginTransaction();
        _pool.Add(transaction, tour, owner, isBot: false, player, [.. Enumerable.Range(1, rounds).Select(r =>
            (new HuntRoundSetupInfo { RoundId = "round_" + r, RoundNumber = r }, new HuntSummaryInfo { HuntsTotalScore = 10 + r },
                new byte[] { (byte)r }))]);
        transaction.Commit();
    }
}
