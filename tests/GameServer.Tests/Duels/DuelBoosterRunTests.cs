/*
 * Plays the duel booster requests through a PlayerSession against a running TestServer and checks
 * replies, wallet, advert limits and pushed notifications. Boosters, gems and tickets come from
 * debug requests, so the tests that need them switch DebugCommands on. Booster waits and the day's
 * end follow a stepped clock that moves only on Advance, while pushes arrive in real time and need
 * real delays. A booster has to be drawn and then started before it is skipped or bought.
 */
using Client.Tests.TestSupport;
using GameServer.Tests.Support;

namespace GameServer.Tests.Duels;

/// <summary>The duel booster requests over the wire on the development content and a stepped server clock.</summary>
public sealed class DuelBoosterRunTests
{
    [Fact]
    public async Task The_login_carries_the_slots_and_advert_views_and_every_request_is_answered_by_its_reply_or_an_error()
    {
        // The server reads this clock through the Clock delegate, so each Advance reaches it while
        // it is running.
        var clock = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = () => new DateTimeOffset(clock.Now),
        });
        using var player = await PlayerSession.OpenAsync(server);
        int first = (await player.RequestAsync<GibDuelBoosterReply>(new GibDuelBoosterRequest())).DuelBooster.Id;
        int second = (await player.RequestAsync<GibDuelBoosterReply>(new GibDuelBoosterRequest())).DuelBooster.Id;
        await player.RequestAsync<StartDuelBoosterReply>(new StartDuelBoosterRequest { BoosterId = first });

        // Refused because the first booster is still opening. SendAsync is used where an error is
        // the expected answer.
        Assert.IsType<ServerError>(await player.SendAsync(new StartDuelBoosterRequest { BoosterId = second }));
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("duel booster start refused", StringComparison.Ordinal));

        // The advert's start pays for one skip; its view counts against the day's limit.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "duel_booster_skip" });
        SkipDuelBoosterWaitTimeReply skipped = await player.RequestAsync<SkipDuelBoosterWaitTimeReply>(
            new SkipDuelBoosterWaitTimeRequest { BoosterId = first });
        Assert.Equal(1800, skipped.AdInfo.NextAdSkipTimeInSeconds);
        // The single reported advert start was spent on the skip above, and this wallet was given
        // no tickets, so nothing pays for a second one.
        Assert.IsType<ServerError>(await player.SendAsync(new SkipDuelBoosterWaitTimeRequest { BoosterId = first }));

        clock.Advance(TimeSpan.FromSeconds(600));
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The first booster has 3600 - 1800 for the skip - 600 on the clock = 1200 s left; the
        // second was never started, so its wait stays whole.
        Assert.Equal([(first, true, 1200), (second, false, 3600)],
            state.DuelBoosters.Select(b => (b.Id, b.Started, b.SecondsLeft)));
        // The limits are views still left: one of the five skip views is used, and the other
        // placement is untouched.
        Assert.Equal((4, 3), (state.AdPlacementLimits["duel_booster_skip"], state.AdPlacementLimits["double_rewards"]));
        // Taken just before the purchase, as the base for the price check.
        long hc = state.Wallet.Single(w => w.CurrencyId == "HC").Amount;

        // The purchase is answered by the claim's reply; 1200 s left are 2 of 6 steps of 100 HC.
        ClaimDuelBoosterReply bought = await player.RequestAsync<ClaimDuelBoosterReply>(
            new PurchaseDuelBoosterRequest { BoosterId = first });
        // 100 * 2 / 6 is 33.3, charged as 34 because the price is rounded up.
        Assert.Equal(hc - 34, bought.ResourceState.Wallet["HC"]);
        Assert.Single(bought.Reward.Boosters);
        // Claiming the booster that was just bought answers with an equal reward, not with an
        // error.
        Assert.Equal(bought.Reward, (await player.RequestAsync<ClaimDuelBoosterReply>(
            new ClaimDuelBoosterRequest { BoosterId = first })).Reward);
    }

    [Fact]
    public async Task A_connected_player_hears_of_the_new_days_advert_views_without_logging_in_again()
    {
        // One minute before midnight UTC, so that two short steps show both sides of the day
        // change.
        var clock = new SteppedTimeRepository(new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Utc));
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = () => new DateTimeOffset(clock.Now),
        });
        using var player = await PlayerSession.OpenAsync(server);
        int booster = (await player.RequestAsync<GibDuelBoosterReply>(new GibDuelBoosterRequest())).DuelBooster.Id;
        await player.RequestAsync<StartDuelBoosterReply>(new StartDuelBoosterRequest { BoosterId = booster });
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "duel_booster_skip" });
        await player.RequestAsync<SkipDuelBoosterWaitTimeReply>(new SkipDuelBoosterWaitTimeRequest { BoosterId = booster });
        // One view must be used up first, or the return to 5 would show nothing.
        Assert.Equal(4, (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
            .AdPlacementLimits["duel_booster_skip"]);

        clock.Advance(TimeSpan.FromSeconds(50)); // 23:59:50, the same day: nothing is pushed
        // The stepped clock does not drive the server's sweep, so real time has to pass before the
        // absence of a push means anything.
        await Task.Delay(600);
        Assert.Empty(player.Pushed().OfType<AdLimitResetNotification>());

        // 23:59:50 plus 20 s is 00:00:10 of the next day.
        clock.Advance(TimeSpan.FromSeconds(20));
        await player.UntilPushedAsync<AdLimitResetNotification>("the new day's advert views");
        await Task.Delay(600); // a later sweep of the same day pushes nothing more
        // Exactly one notification for each placement, including those not used that day; a
        // repeated push would lengthen the list and fail. Sorting makes the check independent of
        // the push order.
        Assert.Equal([("contest_retry", 3), ("double_rewards", 3), ("duel_bet_boost", 5), ("duel_booster_skip", 5),
                ("shop_free_coins", 5)],
            player.Pushed().OfType<AdLimitResetNotification>().Select(n => (n.AdPlacementId, n.Limit))
                .OrderBy(n => n.AdPlacementId));
    }

    [Fact]
    public async Task Skip_ad_tickets_of_the_wallet_pay_for_a_skip_without_an_advert_and_count_its_view()
    {
        var clock = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = () => new DateTimeOffset(clock.Now),
        });
        using var player = await PlayerSession.OpenAsync(server);
        var gib = new GibMoneyRequest();
        gib.AmountsByCurrency["AD_TICKET"] = 2;
        // The balance of exactly 2 sets up the loop below: two skips can be paid and the third
        // cannot.
        Assert.Equal(2, (await player.RequestAsync<GibMoneyReply>(gib)).ResourceState.Wallet["AD_TICKET"]);
        int booster = (await player.RequestAsync<GibDuelBoosterReply>(new GibDuelBoosterRequest())).DuelBooster.Id;
        await player.RequestAsync<StartDuelBoosterReply>(new StartDuelBoosterRequest { BoosterId = booster });

        // Two skips at one ticket each; the third finds no ticket and changes nothing.
        for (int skip = 0; skip < 2; skip++)
        {
            await player.RequestAsync<SkipDuelBoosterWaitTimeReply>(new SkipDuelBoosterWaitTimeRequest { BoosterId = booster });
        }

        // No advert start is reported in this test, so tickets are the only means of payment.
        Assert.IsType<ServerError>(await player.SendAsync(new SkipDuelBoosterWaitTimeRequest { BoosterId = booster }));
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(0, state.Wallet.Single(w => w.CurrencyId == "AD_TICKET").Amount);
        // Five views less the two paid skips; the refused third one took none.
        Assert.Equal(3, state.AdPlacementLimits["duel_booster_skip"]);
        Assert.Equal(0, state.DuelBoosters.Single().SecondsLeft); // 3600 s less two skips of 1800
    }

    [Fact]
    public async Task Without_the_debug_commands_no_booster_is_drawn()
    {
        // The default options leave the debug commands off.
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);

        // Here the error is itself the expected reply, and its text shows that the debug gate
        // refused the request.
        Assert.Equal(GameServer.DebugCommands.DebugGate.OffText,
            (await player.RequestAsync<ServerError>(new GibDuelBoosterRequest())).Error);
        // The player's state is read as well, to show that the refused request left no booster
        // behind.
        Assert.Empty((await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest())).DuelBoosters);
    }
}
