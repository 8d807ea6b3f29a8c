#if DEBUG
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Objects;
using Newtonsoft.Json;

namespace Client.Tests.Devtools.Simulation.Players;

public sealed class PlayerRankingSimulatorDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static PlayerRankingSimulatorData Ranking(params double[] scores) =>
        new(scores.Select((s, i) => new PlayerRankingEntrySimulatorData { PlayerId = i + 1, Score = s }));

    [Theory]
    [InlineData(new[] { 50.0, 50.0, 40.0 }, new long[] { 1, 1, 2 })]
    [InlineData(new[] { 40.0, 80.0, 60.0, 80.0 }, new long[] { 1, 1, 2, 3 })]
    [InlineData(new[] { 100.0, 100.00001, 99.0 }, new long[] { 1, 1, 2 })]
    [InlineData(new[] { 0.0, -5.0, 0.0 }, new long[] { 1, 1, 2 })]
    [InlineData(new double[0], new long[0])]
    public void Reading_the_ranking_orders_it_highest_first_and_ranks_equal_scores_alike(double[] scores, long[] ranks)
    {
        List<PlayerRankingEntrySimulatorData> ranked = Ranking(scores).Players;

        Assert.Equal(ranks, ranked.Select(e => e.Rank));
        Assert.Equal(scores.OrderDescending(), ranked.Select(e => e.Score));
    }

    [Fact]
    public void A_taken_top_list_shows_no_change_until_the_order_or_the_length_changes()
    {
        PlayerRankingSimulatorData ranking = Ranking(10, 50, 30, 20, 40);

        List<PlayerRankingEntrySimulatorData> top = ranking.Take(10);
        Assert.Equal([2L, 5L, 3L, 4L, 1L], top.Select(e => e.PlayerId));
        Assert.False(ranking.HasAnyChange(10, top));

        ranking.AddScore(2, 5);
        Assert.False(ranking.HasAnyChange(10, top));
        Assert.Equal(55, top[0].Score);

        ranking.AddScore(6, 1);
        Assert.True(ranking.HasAnyChange(10, top));

        List<PlayerRankingEntrySimulatorData> three = ranking.Take(3);
        Assert.Equal(3, three.Count);
        Assert.False(ranking.HasAnyChange(3, three));
        List<PlayerRankingEntrySimulatorData> before = three.ToList();
        ranking.AddScore(3, 100);
        Assert.True(ranking.HasAnyChange(3, before));
        Assert.Empty(ranking.Take(-1));
    }

    [Fact]
    public void Adding_a_score_raises_a_ranked_player_or_appends_a_new_one()
    {
        PlayerRankingSimulatorData ranking = Ranking(10, 20);

        ranking.AddScore(1, 15);
        ranking.AddScore(9, 21);

        Assert.Equal([(1L, 25.0, 1L), (9L, 21.0, 2L), (2L, 20.0, 3L)],
            ranking.Players.Select(e => (e.PlayerId, e.Score, e.Rank)));
    }

    [Fact]
    public void A_row_carries_its_players_info_rank_and_score_and_the_authored_rows_populate()
    {
        SimulatedPlayersTests.LocalPlayer(new PlayerPublicInfo { PlayerId = 70, Name = "Me" });
        var players = new SceneObject("players").AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 3, Name = "Grim Seer" });
        var ranking = new PlayerRankingSimulatorData();
        JsonConvert.PopulateObject(
            """{ "_players": [ { "PlayerId": 3, "Score": 12.5 }, { "PlayerId": -1, "Score": 40 }, { "PlayerId": 99, "Score": 1 } ] }""",
            ranking);

        PlayerRankingEntryInfo[] rows = ranking.Players.Select(e => e.ToProto(players)).ToArray();

        Assert.Equal([(70L, "Me", 1L, 40.0), (3L, "Grim Seer", 2L, 12.5), (99L, "", 3L, 1.0)],
            rows.Select(r => (r.Entry.PlayerId, r.Entry.Name, r.Rank, r.Score)));
    }
}
#endif
