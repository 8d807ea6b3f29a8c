using GameServer.Duels;
using GameServer.Store;
using GameServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.WorldDomination.Knockout;

/// <summary>What the knockout's bots replay: a tour's recorded duels, the house's blank stand-in only without them.</summary>
public sealed class KnockoutPoolDuelsTests : IDisposable
{
    private readonly string _data = TestServer.NewDataDirectory();
    private readonly ServerDatabase _database;
    private readonly DuelPool _pool;

    public KnockoutPoolDuelsTests()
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

    // The tour_1 pool of three-round duels in pooling order ("house" or "recorded"); expected: the kinds drawn from.
    [Theory]
    [InlineData("house recorded recorded", "recorded recorded")]
    [InlineData("recorded house", "recorded")]
    [InlineData("house", "house")]
    [InlineData("", "")]
    public void The_bots_replay_the_recorded_duels_and_the_house_only_without_them(string pooled, string drawn)
    {
        var kinds = new Dictionary<long, string>();
        foreach (string kind in pooled.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            kinds[Pool("tour_1", 3, house: kind == "house")] = kind;
        }

        // Another tour's and another length's recorded duels leave a house-only pool as it is.
        Pool("tour_2", 3, house: false);
        Pool("tour_1", 2, house: false);
        Assert.Equal(drawn, string.Join(" ", _pool.DuelIdsOf("tour_1", 3).Select(id => kinds[id])));
    }

    private long Pool(string tour, int rounds, bool house)
    {
        var player = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 7 } };
        using SqliteTransaction transaction = _pool.BeginTransaction();
        long id = _pool.Add(transaction, tour, 7, isBot: true, player, [.. Enumerable.Range(1, rounds).Select(r =>
            (new HuntRoundSetupInfo { RoundId = "round_" + r, RoundNumber = r }, new HuntSummaryInfo(),
                house ? Array.Empty<byte>() : [(byte)r]))], house: house)!.Value;
        transaction.Commit();
        return id;
    }
}
