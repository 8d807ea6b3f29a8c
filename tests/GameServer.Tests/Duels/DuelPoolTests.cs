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

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 2)]
    public void A_house_opponent_is_taken_only_where_the_match_allows_it(bool house, long expected)
    {
        Pool(5, 100, house: true);
        Pool(2, 400);
        Assert.Equal(expected, Match(now: 1, house: house)!.OwnerId);
    }

    [Fact]
    public void Matching_follows_the_table_after_a_rolled_back_pooling_a_use_from_outside_and_a_restart()
    {
        Pool(2, 110);
        Pool(3, 90);
        Assert.Equal(2, Match(now: 10)!.OwnerId);

        // The nearest of all, but its pooling was rolled back: the table never had it.
        Pool(4, 100, commit: false);
        Assert.Equal(3, Match(now: 20)!.OwnerId);

        // A use the table records from elsewhere (the hot seat takes bot duels itself) counts as well.
        long two = _pool.DuelsOf(2).Single();
        _database.Sql.Execute(null, "UPDATE recorded_duels SET last_used_ms = 30 WHERE id = $id", ("$id", two));
        _pool.MarkUsed(two, 30);
        Assert.Equal(3, Match(now: 40)!.OwnerId);

        // A restarted server reads the last uses from the table.
        var restarted = new DuelPool(_database);
        using SqliteTransaction transaction = restarted.BeginTransaction();
        Assert.Equal(2, restarted.Match(transaction, "tour_1", 3, requesterId: 1, trophies: 100, nowMs: 50)!.OwnerId);
        transaction.Commit();
    }

    [Fact]
    public void A_pool_stored_before_the_first_rounds_stood_beside_the_heads_opens_its_duels_with_their_first_round()
    {
        Pool(2, 100);
        // As a store written before: no first round in the head's row.
        _database.Execute("ALTER TABLE recorded_duels DROP COLUMN first_setup");

        var reopened = new DuelPool(_database);
        using SqliteTransaction transaction = reopened.BeginTransaction();
        var opening = reopened.MatchOpening(transaction, "tour_1", 3, requesterId: 1, trophies: 100, nowMs: 1);
        transaction.Commit();
        Assert.Equal((2L, "round_1"), (opening!.Value.Duel.OwnerId, opening.Value.FirstRound.RoundId));
    }

    private RecordedDuel? Match(long now, bool house = true)
    {
        using SqliteTransaction transaction = _pool.BeginTransaction();
        RecordedDuel? duel = _pool.Match(transaction, "tour_1", 3, requesterId: 1, trophies: 100, nowMs: now, house);
        transaction.Commit();
        return duel;
    }

    private void Pool(long owner, int trophies, int rounds = 3, string tour = "tour_1", bool house = false,
        bool commit = true)
    {
        var player = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = owner, Trophies = trophies } };
        using SqliteTransaction transaction = _pool.BeginTransaction();
        _pool.Add(transaction, tour, owner, isBot: false, player, [.. Enumerable.Range(1, rounds).Select(r =>
            (new HuntRoundSetupInfo { RoundId = "round_" + r, RoundNumber = r }, new HuntSummaryInfo { HuntsTotalScore = 10 + r },
                new byte[] { (byte)r }))], house: house);
        if (commit)
        {
            transaction.Commit();
        }
    }
}
