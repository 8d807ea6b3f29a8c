/*
 * Checks the race and boss rankings that a running test server sends against fixed expected
 * orders. Each test starts its own server, opens one player session and maps club names to ids
 * through a search, so expectations can be written with names. Race and Boss reduce the two reply
 * types to the same tuples of name, rank and score, which lets one loop assert both rankings.
 */
using GameServer.Tests.Support;

namespace GameServer.Tests.ClubRankings;

/// <summary>The club rankings over the socket on the ranks seeded for the bot clubs ("content/server/club-rankings.json").</summary>
public sealed class ClubRankingRunTests
{
    [Fact]
    public async Task Rankings_order_the_clubs_per_country_with_their_ranks_and_my_clubs_row()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        Dictionary<string, int> ids = (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs
            .ToDictionary(c => c.Name, c => c.ClubId);

        // The ranking, the country (global when empty), my club, then the clubs in order, and my club's rank (0: none).
        (bool Boss, string Country, string? Mine, string[] Order, long MyRank)[] cases =
        [
            (false, "", "Fox Hollow", ["Antler Guild", "Northern Trackers", "Ridge Runners", "Silent Shots", "Dawn Patrol",
                "Timber Wolves", "نادي الصقور", "Marsh Wardens", "Big Game Club", "Lone Pines", "Quarry Hunters", "Fox Hollow"], 12),
            (true, "", "Silent Shots", ["Northern Trackers", "Antler Guild", "Silent Shots", "Ridge Runners", "Timber Wolves",
                "Big Game Club", "Dawn Patrol", "Marsh Wardens"], 3),
            (false, "US", "Timber Wolves", ["Antler Guild", "Timber Wolves", "Quarry Hunters"], 2),
            (true, "GB", "Marsh Wardens", ["Northern Trackers", "Marsh Wardens"], 2),
            (true, "", "Fox Hollow", ["Northern Trackers", "Antler Guild", "Silent Shots", "Ridge Runners", "Timber Wolves",
                "Big Game Club", "Dawn Patrol", "Marsh Wardens"], 0),
            (false, "GB", "Antler Guild", ["Northern Trackers", "Marsh Wardens"], 0),
            (false, "XX", null, [], 0),
        ];
        foreach (var (boss, country, mine, order, myRank) in cases)
        {
            // A case without a club leaves ClubId out of the request; the unknown country does so
            // and expects an empty list and no own row.
            int? club = mine is null ? null : ids[mine];
            (List<(string, long, double)> all, (string, long, double)? my) = boss
                ? Boss(await player.RequestAsync<GetClubBossRankingReply>(club is { } b
                    ? new GetClubBossRankingRequest { Country = country, ClubId = b }
                    : new GetClubBossRankingRequest { Country = country }))
                : Race(await player.RequestAsync<GetClubRaceRankingReply>(club is { } r
                    ? new GetClubRaceRankingRequest { Country = country, ClubId = r }
                    : new GetClubRaceRankingRequest { Country = country }));
            Assert.Equal(order, all.Select(e => e.Item1));
            // Ranks must run from 1 without gaps even in a country's list, so they are counted
            // anew there: Timber Wolves is sixth in the global race but second in the US.
            Assert.Equal(Enumerable.Range(1, order.Length).Select(i => (long)i), all.Select(e => e.Item2));
            // The fastest defeat, the most race points first.
            List<double> scores = [.. all.Select(e => e.Item3)];
            Assert.Equal(boss ? scores.Order() : scores.OrderDescending(), scores);
            // Rank 0 in a case stands for a missing row, not a rank: Fox Hollow has no boss result
            // and Antler Guild is not in the GB list. The cast gives both branches one nullable
            // tuple type to compare.
            Assert.Equal(myRank == 0 ? null : ((string, long)?)(mine!, myRank), my is { } m ? (m.Item1, m.Item2) : null);
        }
    }

    [Fact]
    public async Task A_clubs_details_carry_its_global_boss_and_race_ranks_and_leave_out_a_kind_it_has_none_in()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        Dictionary<string, int> ids = (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs
            .ToDictionary(c => c.Name, c => c.ClubId);

        ClubRankInfo antlers = (await player.RequestAsync<ClubDetailsReply>(
            new ClubDetailsRequest { ClubId = ids["Antler Guild"] })).ClubRankInfo;
        // These agree with the global lists of the other test: Antler Guild is first in the race
        // and second in the boss ranking.
        Assert.Equal((1L, "UP"), (antlers.RaceRankInfo.ClubRaceRank, antlers.RaceRankInfo.ClubRaceRankChange));
        Assert.Equal(("club_boss_boar", 6120.0, 2L, "DOWN"), (antlers.BossRankInfo.BossId,
            antlers.BossRankInfo.DefeatedInSeconds, antlers.BossRankInfo.BossRank, antlers.BossRankInfo.BossRankChange));
        ClubRankInfo fox = (await player.RequestAsync<ClubDetailsReply>(
            new ClubDetailsRequest { ClubId = ids["Fox Hollow"] })).ClubRankInfo;
        // A club without a boss result has no boss message at all, rather than one with rank 0.
        Assert.Equal((12L, (ClubBossRankInfo?)null), (fox.RaceRankInfo.ClubRaceRank, fox.BossRankInfo));
    }

    /// <summary>
    /// The own row stays null when the reply has none, so the caller can tell that from any rank.
    /// </summary>
    private static (List<(string, long, double)>, (string, long, double)?) Race(GetClubRaceRankingReply reply) =>
        ([.. reply.All.Select(e => (e.RankEntry.Entry.Name, e.RankEntry.Rank, e.Score))],
            reply.MyClub is { } m ? (m.RankEntry.Entry.Name, m.RankEntry.Rank, m.Score) : null);

    /// <summary>
    /// The score here is the seconds to the defeat, so smaller is better, opposite to the race's
    /// points.
    /// </summary>
    private static (List<(string, long, double)>, (string, long, double)?) Boss(GetClubBossRankingReply reply) =>
        ([.. reply.All.Select(e => (e.RankEntry.Entry.Name, e.RankEntry.Rank, e.DefeatedInSeconds))],
            reply.MyClub is { } m ? (m.RankEntry.Entry.Name, m.RankEntry.Rank, m.DefeatedInSeconds) : null);
}
