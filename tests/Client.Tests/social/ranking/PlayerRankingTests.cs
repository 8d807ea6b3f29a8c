/*
 * Checks that a ranking list is updated in place: PlayerRankingHelper.Update reuses the row at
 * each position, adds or drops rows at the end, and a row reports its new values as one change.
 */
using Engine.Hosting;
using Social.Ranking;
using static Client.Tests.Social.Leagues.LeagueFixtures;

namespace Client.Tests.Social.Ranking;

public sealed class PlayerRankingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(2, 0)]
    public void Rows_follow_the_server_list_by_position_and_surviving_rows_keep_their_identity(int before, int after)
    {
        var rows = new List<PlayerRankingEntryState>();
        PlayerRankingHelper.Update(rows, Enumerable.Range(1, before).Select(i => Entry(i, i, i * 10.5)));
        // Copies the references, since the second update alters the list itself. Going from 3 rows
        // to 2, rows 0 and 1 must be the same objects although their players change from 1 and 2
        // to 101 and 102.
        PlayerRankingEntryState[] kept = [.. rows];

        PlayerRankingHelper.Update(rows, Enumerable.Range(1, after).Select(i => Entry(100 + i, i + 1, i)));

        Assert.Equal(after, rows.Count);
        for (int i = 0; i < Math.Min(before, after); i++)
        {
            Assert.Same(kept[i], rows[i]);
        }

        Assert.Equal(Enumerable.Range(1, after).Select(i => ("p" + (100 + i), (long)i + 1, (float)i)),
            rows.Select(r => (r.Player.Name.Value, r.Rank.Value, r.Score.Value)));
    }

    [Fact]
    public void A_row_of_a_player_alone_is_unranked_and_an_update_is_one_change()
    {
        var row = new PlayerRankingEntryState(new PlayerPublicInfo { PlayerId = 9, Name = "solo" });
        int changes = 0;
        using IDisposable _ = row.OnStateChanged.Subscribe(() => changes++);

        Assert.Equal((0L, 0f), (row.Rank.Value, row.Score.Value));
        row.Update(Entry(9, 4, 12.75));

        // Rank goes from 0 to 4 and score from 0 to 12.75, yet the subscriber is called once.
        Assert.Equal((1, 4L, 12.75f), (changes, row.Rank.Value, row.Score.Value));
    }
}
