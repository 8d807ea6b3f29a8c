/*
 * Players enter, play arenas with chosen accuracies and then read the ranking or wait for the
 * contest's end. Two numbers must be kept apart: the event score adds up the current attempt's
 * arenas, while the ranking value is the mean accuracy of an attempt times 1000, kept at its best.
 * The second test steps the clock to the end, sweeps each player so that the end is told, and
 * claims the reward packs. An onlooker who only logs in serves as the control in both tests.
 */
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;

namespace GameServer.Tests.Events.Contests;

/// <summary>A contest's ranking among its entrants and bots, and its end's rewards, on <see cref="ContestServerRun"/>.</summary>
public sealed class ContestRankingRunTests
{
    /// <summary>
    /// Asks the server anew at each call, so a value read after a retry is current. Single also
    /// demands that the contest has exactly one ranking.
    /// </summary>
    private static async Task<EventRankingInfo> RankingAsync(PlayerSession player) =>
        (await player.RequestAsync<GetEventRankingsReply>(new GetEventRankingsRequest { EventId = ContestServerRun.Contest }))
        .Rankings.Single();

    [Fact]
    public async Task The_ranking_keeps_the_best_attempt_while_the_score_follows_the_current_one_and_ranks_only_entrants()
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        using var onlooker = await PlayerSession.OpenAsync(server);
        // The onlooker sees the contest at login but does not enter, which must not be enough to
        // be ranked.
        await ContestServerRun.LoginInfoAsync(onlooker);
        await ContestServerRun.EnterAsync(player);

        // Attempt 1: mean accuracy of (0.9, 0.8) then (0.7): 0.8 → 800; its score the arenas' total.
        (EventUpdatedNotification? first, _) = await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 150, 0.9, 0.8);
        (EventUpdatedNotification? second, _) = await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 90, 0.7);
        // The score grows by the arenas' points, 150 and then 150 + 90 = 240; the second arena
        // completes the attempt, so the state returns to entered.
        Assert.Equal((150.0, "IN_PROGRESS", 240.0, "ENTERED"), (first!.TotalEventScore, first.ContestInfo.State,
            second!.TotalEventScore, second.ContestInfo.State));
        Assert.Equal(("PRECISION", 800.0), ((await RankingAsync(player)).Metric, (await RankingAsync(player)).Self.Score));

        // Attempt 2, worse (0.5 → 500): the ranking keeps 800, the score starts from 0.
        await ContestServerRun.RetryAsync(player);
        (EventUpdatedNotification? worse, _) = await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 40, 0.5);
        Assert.Equal(40.0, worse!.TotalEventScore);
        Assert.Equal(800.0, (await RankingAsync(player)).Self.Score);

        // Attempt 3, better (0.95 and 1.0 → 975): it raises the value.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = ContestServerRun.Advert });
        // This second retry costs the advert, so the report has to go out first. The clock stands
        // still in between, which keeps it fresh.
        await ContestServerRun.RetryAsync(player);
        await ContestServerRun.PlayArenaAsync(server, player.PlayerId, 200, 0.95, 1.0);
        EventRankingInfo ranking = await RankingAsync(player);
        Assert.Equal(975.0, ranking.Self.Score);
        // Ten places: the entrant and nine bots; the player who only looked is not among them.
        Assert.Equal(10, ranking.Top.Count);
        Assert.Equal(1, ranking.Top.Count(e => e.Entry.PlayerId == player.PlayerId));
        Assert.DoesNotContain(ranking.Top, e => e.Entry.PlayerId == onlooker.PlayerId);
        // Rank 0 stands for no place, while ranked players count from 1.
        Assert.Equal(0, (await RankingAsync(onlooker)).Self.Rank);
    }

    [Fact]
    public async Task The_end_rewards_each_entrant_its_place_once_also_without_a_score_and_an_onlooker_nothing()
    {
        var run = new ContestServerRun();
        await using TestServer server = run.StartServer();
        using var best = await PlayerSession.OpenAsync(server);
        using var idle = await PlayerSession.OpenAsync(server);
        using var onlooker = await PlayerSession.OpenAsync(server);
        await ContestServerRun.LoginInfoAsync(onlooker);
        await ContestServerRun.EnterAsync(best);
        // Enters but plays nothing, to show that a place and its reward need the entry only.
        await ContestServerRun.EnterAsync(idle);
        // 1000: above every bot's 900 at most.
        await ContestServerRun.PlayArenaAsync(server, best.PlayerId, 300, 1.0, 1.0);

        // Reaches 20:00, the moment the iteration ends and its review begins.
        run.Pass(TimeSpan.FromHours(8));
        foreach (PlayerSession player in new[] { best, idle, onlooker })
        {
            // Swept twice on purpose: the Single calls below would throw if the second sweep told
            // the end again.
            await EventRun.SweepAsync(server, player);
            await EventRun.SweepAsync(server, player);
        }

        EventEndedNotification first = best.Pushed().OfType<EventEndedNotification>().Single();
        Assert.Equal((1L, 1000.0), (first.Rankings.Single().Self.Rank, first.Rankings.Single().Self.Score));
        Assert.Equal((3000L, 30L), (first.Reward.Reward.Currencies["SC"], first.Reward.Reward.Currencies["HC"]));
        // Only one of the two arenas was played, so the attempt was still open when the contest
        // ended, and it is ranked all the same.
        Assert.Equal("IN_PROGRESS", first.EventInfo.ContestInfo.State);
        // Eleventh behind the nine bots at 0: the band of places 11 to 50.
        EventEndedNotification last = idle.Pushed().OfType<EventEndedNotification>().Single();
        Assert.Equal((11L, 200L), (last.Rankings.Single().Self.Rank, last.Reward.Reward.Currencies["SC"]));
        EventEndedNotification looked = onlooker.Pushed().OfType<EventEndedNotification>().Single();
        // The end is told to the onlooker too, but with no ranking and no reward.
        Assert.Empty(looked.Rankings);
        Assert.Null(looked.Reward);

        // Claimed twice, granted once.
        long before = await RewardRunTests.WalletAsync(best);
        await best.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { first.Reward.Ids } });
        await best.RequestAsync<ClaimGrantedItemPacksReply>(new ClaimGrantedItemPacksRequest { Ids = { first.Reward.Ids } });
        // The wallet was read after the end had been told, so the 3000 SC arrive with the claim of
        // the packs, not with the notification.
        Assert.Equal(before + 3000, await RewardRunTests.WalletAsync(best));
        // Another sweep after the claim must not tell the end a second time.
        await EventRun.SweepAsync(server, best);
        Assert.Single(best.Pushed().OfType<EventEndedNotification>());
    }
}
