/*
 * Checks the server's side of the battle passes by talking to a running test server as a client
 * would, with no game client involved. A test makes a Run, which owns the clock and the server
 * options, starts a server from it, opens player sessions, and then reads the outcome three ways:
 * replies, pushed notices and rows counted in the database. Time moves when a test calls Pass, so
 * expected times can be compared exactly. Pushes arrive apart from replies, so a test waits for a
 * given notice, or sends a Ping and awaits its Pong, before it counts or lists notices.
 */
using GameServer.Tests.Duels;
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;
using Run = GameServer.Tests.BattlePass.BattlePassServerRun;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// The battle passes over the wire, on <see cref="BattlePassServerRun"/>'s stepped clock. The season's ladder:
/// 100, 250 and 450 points (the last one looping every 200), 40 points a duel; the hunter's: 50, 150, 300, 500
/// points, a point per ten coins gained.
/// </summary>
public sealed class BattlePassRunTests
{
    /// <summary>
    /// The unit for moving the clock. The season ends after 14 days and its review after 16, the
    /// hunter's after 7 and 8, so whole days land exactly on those boundaries.
    /// </summary>
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    [Fact]
    public async Task A_new_account_holds_both_passes_at_login_with_their_times_and_premium_items()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        IReadOnlyList<BattlePassInfo> passes = await Run.LoginPassesAsync(player);

        // Read after the login yet compared exactly with times the server worked out earlier,
        // which holds because the clock has not been stepped in between.
        long now = run.Now.ToUnixTimeMilliseconds();
        long day = (long)Day.TotalMilliseconds;
        Assert.Equal([(Run.Season, now + 14 * day, now + 16 * day, "bp_premium_battle_pass_season_1"),
                (Run.Hunter, now + 7 * day, now + 8 * day, "bp_premium_battle_pass_hunter")],
            passes.Select(p => (p.Id, p.EndsAt, p.ReviewPeriodEndsAt, p.PremiumPassShopItem.Id)));
        // In order: no score, premium locked, nothing to claim, and one purchase of the premium
        // item allowed.
        Assert.All(passes, p => Assert.Equal((0, false, 0, 1), (p.TotalScore, p.IsPremiumUnlocked,
            p.UnclaimedRewards.Count, p.PremiumPassShopItem.Limit)));
        // In seconds, unlike the millisecond times above: 16 days is 1,382,400. The offer
        // therefore lasts to the end of the review, not just to the pass's end on day 14.
        Assert.Equal(16 * 24 * 3600L, passes[0].PremiumPassShopItem.ExpiresIn);
        Assert.Equal(Run.Season, passes[0].PremiumPassShopItem.Reward.Pass.FeatureId);
        // A second login assigns nothing again.
        using var again = await PlayerSession.OpenAsync(server, player.AuthId);
        // The same AuthId opens the same account, so the row count below stays at one row per
        // pass; a second assignment would make it four.
        Assert.Equal(2, (await Run.LoginPassesAsync(again)).Count);
        Assert.Equal(2, server.Count("SELECT count(*) FROM battle_pass_state"));
        // The shipped schedule, content and catalogue agree: the start noted nothing.
        Assert.DoesNotContain(server.Host.Journal.Entries, e => e.Detail.StartsWith("battle pass '", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Coins_gained_score_the_hunter_pass_floored_over_their_sum_and_an_ended_pass_gains_nothing()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        // 15 and 15 coins: 3 points over their sum, where each credit floored alone would give 2.
        await RewardRunTests.GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 15}}""");
        // The total goes from 15 to 30 coins, so the score goes from 1 to 3 and this grant alone
        // adds two points.
        await RewardRunTests.GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 15}}""");
        // Spent coins and other currencies are no gain of coins.
        await RewardRunTests.GrantAsync(server.Port, player.PlayerId, """{"currencies": {"HC": 500}}""");
        await player.UntilPushedAsync<BattlePassChangedNotification>(n => n.BattlePassInfo.TotalScore == 3, "3 points");
        Assert.Equal(3, (await Run.LoginPassAsync(player, Run.Hunter)).TotalScore);
        // The exact list also covers the 500 HC: a grant that scores nothing must not send a
        // notice either.
        Assert.Equal(["changed battle_pass_hunter 1", "changed battle_pass_hunter 3"], Run.Notices(player));

        // Exactly the hunter's end, with its review still running. The 1000 coins that follow
        // would be worth 100 points if an ended pass still scored.
        run.Pass(7 * Day);
        await RewardRunTests.GrantAsync(server.Port, player.PlayerId, """{"currencies": {"SC": 1000}}""");

        Assert.Equal(3, (await Run.LoginPassAsync(player, Run.Hunter)).TotalScore);
        // Without a pass argument the helper reads the season, which does not score from coins at
        // all.
        Assert.Equal(0, (await Run.LoginPassAsync(player)).TotalScore);
    }

    [Fact]
    public async Task Each_duel_played_brings_the_season_its_forty_points_in_the_duels_own_journey()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);

        // One duel with a kill and one without: the forty points are for playing, so the two
        // together must give 80 whatever their outcome.
        await DuelRoadTests.PlayAsync(player, kill: true);
        await DuelRoadTests.PlayAsync(player, kill: false);
        // The condition names the pass as well as the score, because the duels' coins also push
        // changes of the hunter pass.
        await player.UntilPushedAsync<BattlePassChangedNotification>(
            n => n.BattlePassInfo.Id == Run.Season && n.BattlePassInfo.TotalScore == 80, "80 points");

        BattlePassInfo season = await Run.LoginPassAsync(player);
        // Short of the first threshold's 100.
        Assert.Equal((80, 0), (season.TotalScore, season.UnclaimedRewards.Count));
        // The duels' own coins count for the hunter as well: one point per ten of the counter's coins.
        long coins = await server.Host.Game.InvokeAsync(() =>
            server.Host.TaskProgress.TotalOf(null, player.PlayerId, "task_bp_gain_coins"));
        // The expected score comes from the server's own coin counter, since what a duel pays is
        // not fixed here. Integer division floors it just as the pass does: 57 coins would give 5
        // points.
        Assert.Equal(coins / 10, (await Run.LoginPassAsync(player, Run.Hunter)).TotalScore);
    }

    /// <summary>
    /// Each name picks an arm of the switch in the test below. A name added here without its own
    /// arm falls into the default one and merely repeats the "claimed" case.
    /// </summary>
    public static TheoryData<string> Refusals =>
        ["unknown pass", "unknown reward", "another player's", "premium locked", "not reached", "claimed", "after the review"];

    /// <summary>
    /// The set-up gives both players different true states: the other has 300 points and two
    /// unclaimed free rewards, while this player has 120 points and has already claimed the one
    /// free reward reached. The refusals are then told apart by who claims what.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_claim_answers_no_reward_is_journalled_grants_nothing_and_tells_the_true_state(
        string refusal)
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var other = await PlayerSession.OpenAsync(server);
        using var player = await PlayerSession.OpenAsync(server);
        await Run.AddScoreAsync(server, other, 300);
        await Run.AddScoreAsync(server, player, 120);
        await Run.ClaimAsync(player, "bp1_free_1");
        string grantsOf = $"SELECT count(*) FROM grant_keys WHERE player_id = {player.PlayerId}";
        // Taken after the set-up's own claim, so that its grant is not mistaken for one made by
        // the refused claim.
        long grants = server.Count(grantsOf);
        (PlayerSession who, string pass, string reward) = refusal switch
        {
            "unknown pass" => (player, "no_such_pass", "bp1_free_1"),
            "unknown reward" => (player, Run.Season, "bph_free_1"),
            // The other player has reached it; the claim is this player's own, who has not.
            "another player's" => (player, Run.Season, "bp1_free_2"),
            "premium locked" => (player, Run.Season, "bp1_premium_1"),
            "not reached" => (other, Run.Season, "bp1_free_3"),
            "claimed" => (player, Run.Season, "bp1_free_1"),
            _ => (player, Run.Season, "bp1_free_1"),
        };
        if (refusal == "after the review")
        {
            // 120 and 200 make 320 points, past the threshold of 250, which leaves bp1_free_2 for
            // the review's closing to grant. The score has to come before the clock moves, since
            // an ended pass gains nothing.
            await Run.AddScoreAsync(server, player, 200);
            run.Pass(16 * Day);
        }

        // Every earlier notice in first.
        await who.RequestAsync<Pong>(new Ping());
        // The number of change notices so far; the wait after the claim uses it to demand a
        // further one instead of being satisfied by a notice from the set-up.
        int told = who.Pushed().OfType<BattlePassChangedNotification>().Count();
        ClaimBattlePassRewardReply reply = await Run.ClaimAsync(who, reward, pass);

        Assert.Null(reply.Reward);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.StartsWith("battle pass claim refused",
            StringComparison.Ordinal));
        // These two cases are left out because an unknown pass has no state to tell, and after the
        // review the run that was claimed from is over.
        if (refusal is not ("unknown pass" or "after the review"))
        {
            // The true counts follow the reply, so that the optimistic claim settles.
            await who.UntilPushedAsync<BattlePassChangedNotification>(told, "the true state");
            BattlePassInfo truth = Run.LastChanged(who)!;
            // The other player's 300 points reach the thresholds of 100 and 250, both unclaimed.
            // This player's only reached free reward is claimed, and a locked premium reward is
            // not listed as unclaimed.
            Assert.Equal(who == other ? ["bp1_free_1", "bp1_free_2"] : [], truth.UnclaimedRewards);
        }

        // After the review only its closing grants, once: the leftovers, never the claim.
        await server.Host.RunDueWorkNowAsync();
        Assert.Equal(grants + (refusal == "after the review" ? 1 : 0), server.Count(grantsOf));
        // A claimed reward has its id in the grant key, whereas the closing grant is keyed by the
        // run and the word leftovers. So even when bp1_free_2 is among the leftovers, no key may
        // name it.
        Assert.Equal(0, server.Count("SELECT count(*) FROM grant_keys WHERE grant_key LIKE '%bp1_free_2%'"));
    }

    [Fact]
    public async Task A_claim_sent_twice_grants_once_and_claim_all_merges_every_claimable_copy_into_one_pack()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // Exactly the third threshold: a score equal to a threshold counts as having reached it,
        // so three free rewards are claimable.
        await Run.AddScoreAsync(server, player, 450);

        ClaimBattlePassRewardReply first = await Run.ClaimAsync(player, "bp1_free_1");
        ClaimBattlePassRewardReply second = await Run.ClaimAsync(player, "bp1_free_1");
        ClaimAllBattlePassRewardsReply all = await Run.ClaimAllAsync(player);

        Assert.Equal(300, first.Reward.Currencies["SC"]);
        Assert.Null(second.Reward);
        // The free rewards of 250 and 450 points; the premium ones stay locked.
        Assert.Equal(2, all.Reward.Ids.Count);
        // The 800 coins are from the 450-point reward and the five rounds from the 250-point one.
        // The first reward's 300 coins must not be in the sum, as it was claimed on its own.
        Assert.Equal((800L, 5), (all.Reward.Reward.Currencies["SC"], all.Reward.Reward.Ammo["rifle_soft_point"]));
        Assert.Null((await Run.ClaimAllAsync(player)).Reward);
        BattlePassInfo state = await Run.LoginPassAsync(player);
        Assert.Empty(state.UnclaimedRewards);

        // 850 points loop the last threshold twice more: its later copies are counted, not listed.
        await Run.AddScoreAsync(server, player, 400);
        // With a loop every 200 points after 450, the new copies fall at 650 and 850: two copies
        // of 800 coins make the 1600.
        ClaimAllBattlePassRewardsReply loops = await Run.ClaimAllAsync(player);
        Assert.Equal((2, 1600L), (loops.Reward.Ids.Count, loops.Reward.Reward.Currencies["SC"]));
        state = await Run.LoginPassAsync(player);
        // The copy reached at 450 is not part of this count, hence 2 and not 3 after three claims
        // of the same reward.
        Assert.Equal(2, state.ClaimedLoopingRewardCounts["bp1_free_3"]);
        Assert.Empty(state.UnclaimedRewards);
        // Each copy once: the first claim, two of claim-all, two loops.
        Assert.Equal(5, server.Count("SELECT count(*) FROM grant_keys WHERE grant_key LIKE 'battle_pass:%'"));
    }

    [Fact]
    public async Task Premium_unlocks_only_with_the_verified_purchase_and_then_leaves_the_shop()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // Past the first threshold, so that the premium reward is held back by the lock alone and
        // not by a missing score.
        await Run.AddScoreAsync(server, player, 120);

        // Neither the wallet nor an intent alone unlocks it.
        Assert.IsType<ServerError>(await player.SendAsync(
            new PurchaseShopItemRequest { Id = Run.SeasonItem, NumOfItems = 1 }));
        await player.RequestAsync<PurchaseShopItemWithInAppReply>(new PurchaseShopItemWithInAppRequest
        {
            Id = Run.SeasonItem, Price = 999, Currency = "USD", PurchaseUrl = "battle_pass", StoreAccount = "account-1",
        });
        Assert.False((await Run.LoginPassAsync(player)).IsPremiumUnlocked);
        Assert.Null((await Run.ClaimAsync(player, "bp1_premium_1")).Reward);

        VerifyReceiptReply verified = await Run.BuyPremiumAsync(server, player, Run.SeasonItem);

        // What the receipt pays out is the pass itself. The premium rewards are not handed over
        // with it and still have to be claimed.
        Assert.Equal(Run.Season, Assert.Single(verified.Rewards).Pass.FeatureId);
        await player.UntilPushedAsync<BattlePassChangedNotification>(n => n.BattlePassInfo.IsPremiumUnlocked,
            "the premium unlocked");
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        BattlePassInfo season = state.BattlePasses.Single(p => p.Id == Run.Season);
        // Once premium is unlocked the pass carries no shop item any more, so readers of this
        // field must expect null.
        Assert.Equal((true, null), (season.IsPremiumUnlocked, season.PremiumPassShopItem));
        // Unlocking works backwards too: the premium reward of a threshold reached before the
        // purchase becomes claimable, and the claim refused earlier has not used it up.
        Assert.Equal(["bp1_free_1", "bp1_premium_1"], season.UnclaimedRewards);
        IReadOnlyList<ShopItemInfo> shop = (await player.RequestAsync<GetAllShopItemsReply>(
            new GetAllShopItemsRequest())).ShopItems;
        Assert.DoesNotContain(shop, i => i.Id == Run.SeasonItem);
        Assert.Equal(15, (await Run.ClaimAsync(player, "bp1_premium_1")).Reward.Currencies["HC"]);
        // The hunter's premium is another item, still sold.
        Assert.Contains(shop, i => i.Id == "bp_premium_battle_pass_hunter");
    }

    [Fact]
    public async Task Past_the_end_the_pass_is_told_once_and_past_the_review_its_leftovers_come_once_with_the_next_pass()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        // 160 points reach the thresholds of 50 and 150. Claiming the first leaves exactly one
        // free reward for the end of the review.
        await Run.AddScoreAsync(server, player, 160, Run.Hunter);
        await Run.ClaimAsync(player, "bph_free_1", Run.Hunter);
        await player.RequestAsync<Pong>(new Ping());
        // The notices up to here are cut off by this index, so the lists below hold only what the
        // clock's step caused.
        int before = Run.Notices(player).Count;

        run.Pass(7 * Day);
        await server.Host.RunDueWorkNowAsync();
        // The second round of due work finds the same time and must do nothing; a step that is not
        // remembered as done would show up as a repeated notice.
        await server.Host.RunDueWorkNowAsync();
        await player.RequestAsync<Pong>(new Ping());
        Assert.Equal(["changed battle_pass_hunter 160"], Run.Notices(player)[before..]);
        // The clock stands exactly on the end, so the end instant itself already counts as ended.
        Assert.True(Run.LastChanged(player, Run.Hunter)!.EndsAt <= run.Now.ToUnixTimeMilliseconds());
        int ended = Run.Notices(player).Count;

        // The eighth day closes the hunter's review, and the same round of work both removes the
        // old run and starts the next.
        run.Pass(Day);
        await server.Host.RunDueWorkNowAsync();
        await server.Host.RunDueWorkNowAsync();
        await player.RequestAsync<Pong>(new Ping());

        // The order matters to a client: the old run has to go before a new one with the same pass
        // id arrives.
        Assert.Equal(["unassigned battle_pass_hunter", "assigned battle_pass_hunter"], Run.Notices(player)[ended..]);
        BattlePassesUnassignedNotification unassigned = player.Pushed().OfType<BattlePassesUnassignedNotification>().Single();
        // The free reward of 150 points was left: granted with the unassign; the claimed one and premium are not.
        Assert.Equal([("bow_broadhead", 5)], unassigned.Reward.Reward.Ammo.Select(a => (a.Key, a.Value)));
        Assert.Equal((Run.Hunter, 160), (unassigned.Info.Id, unassigned.Info.TotalScore));
        BattlePassInfo next = player.Pushed().OfType<BattlePassesAssignedNotification>().Single().BattlePassInfos.Single();
        // The new run starts from nothing and its seven days count from its assignment, not from
        // the old run's end a day earlier.
        Assert.Equal((0, run.Now.AddDays(7).ToUnixTimeMilliseconds()), (next.TotalScore, next.EndsAt));
        // The key holds the run's number, 1 here, so a later run of the same pass can grant its
        // own leftovers while this one cannot be granted twice.
        Assert.Equal(1, server.Count("SELECT count(*) FROM grant_keys WHERE grant_key = 'battle_pass:battle_pass_hunter:1:leftovers'"));
        // The leftovers are not only announced: the pack waits in the player's state, where a
        // client that missed the notice still finds it.
        Assert.Contains(unassigned.Reward.Ids.Single(), (await player.RequestAsync<PlayerStateReply>(
            new PlayerStateRequest())).UnclaimedPacks.Ids);
        // The season runs on.
        Assert.Equal(2, (await Run.LoginPassesAsync(player)).Count);
    }

    [Fact]
    public async Task Each_end_step_happens_once_also_across_a_restart_on_the_same_data()
    {
        // One Run serves all three servers, so the clock goes on from where it was across the
        // restarts instead of starting over.
        var run = new Run();
        string data = TestServer.NewDataDirectory();
        string authId;
        // Only the last server's disposal deletes the folder.
        TestServer first = TestServer.StartIn(data, run.Options);
        try
        {
            using PlayerSession player = await PlayerSession.OpenAsync(first);
            authId = player.AuthId;
            await Run.AddScoreAsync(first, player, 60, Run.Hunter);
            await player.RequestAsync<Pong>(new Ping());
            int told = player.Pushed().OfType<BattlePassChangedNotification>().Count();
            run.Pass(7 * Day);
            // The first server must have told the end before it is closed; otherwise the second
            // would rightly tell it, and the check for silence there would fail.
            await player.UntilPushedAsync<BattlePassChangedNotification>(told, "the end told");
        }
        finally
        {
            await first.Host.DisposeAsync();
        }

        // Pooled SQLite connections keep the database file open after their host is gone. Clearing
        // the pools lets the next server, and finally the folder's deletion, have the file to
        // themselves.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        TestServer second = TestServer.StartIn(data, run.Options);
        try
        {
            using PlayerSession player = await PlayerSession.OpenAsync(second, authId);
            await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
            await second.Host.RunDueWorkNowAsync();
            await player.RequestAsync<Pong>(new Ping());
            // The end was told before the restart.
            Assert.True(Run.Notices(player).Count == 0, string.Join("; ", Run.Notices(player)));

            // Day eight, the end of the review. The 60 points had reached the threshold of 50, so
            // one unclaimed reward is left to be granted with the change of run.
            run.Pass(Day);
            await player.UntilPushedAsync<BattlePassesAssignedNotification>("the next pass");
        }
        finally
        {
            await second.Host.DisposeAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // This one is disposed as a whole and not just its host, which removes the data folder at
        // the end.
        await using TestServer third = TestServer.StartIn(data, run.Options);
        using PlayerSession back = await PlayerSession.OpenAsync(third, authId);
        IReadOnlyList<BattlePassInfo> passes = await Run.LoginPassesAsync(back);
        await third.Host.RunDueWorkNowAsync();
        await back.RequestAsync<Pong>(new Ping());

        Assert.Empty(Run.Notices(back));
        Assert.Equal([(Run.Season, 0), (Run.Hunter, 0)], passes.Select(p => (p.Id, p.TotalScore)));
        // The hunter is in its second run, and the first run left a single grant, its leftovers:
        // neither restart repeated the assignment or the payment.
        Assert.Equal((2L, 1L), (third.Count("SELECT run FROM battle_pass_state WHERE pass_id = 'battle_pass_hunter'"),
            third.Count("SELECT count(*) FROM grant_keys WHERE grant_key LIKE 'battle_pass:battle_pass_hunter:1:%'")));
    }

    [Fact]
    public async Task A_new_run_of_a_pass_sells_its_premium_again_though_the_last_run_used_up_the_limit()
    {
        var run = new Run();
        await using TestServer server = run.StartServer();
        using var player = await PlayerSession.OpenAsync(server);
        await Run.BuyPremiumAsync(server, player, "bp_premium_battle_pass_hunter");
        Assert.True((await Run.LoginPassAsync(player, Run.Hunter)).IsPremiumUnlocked);

        // The whole hunter cycle in one step, seven days of play and one of review, with no stop
        // at the end in between.
        run.Pass(8 * Day);
        await player.UntilPushedAsync<BattlePassesAssignedNotification>("the next run");

        BattlePassInfo next = await Run.LoginPassAsync(player, Run.Hunter);
        // Both are per run: the purchase does not carry over, and the limit of one is whole again.
        Assert.Equal((false, 1), (next.IsPremiumUnlocked, next.PremiumPassShopItem.Limit));
        Assert.Single((await Run.BuyPremiumAsync(server, player, "bp_premium_battle_pass_hunter")).Rewards);
        Assert.True((await Run.LoginPassAsync(player, Run.Hunter)).IsPremiumUnlocked);
    }

    /// <summary>
    /// The bodies are raw text so that broken JSON and wrong number types can be sent. PLAYER is
    /// replaced by the session's real id, which leaves the one intended fault in each refused body.
    /// </summary>
    [Theory]
    [InlineData(true, "{\"player\": 999, \"pass\": \"battle_pass_season_1\", \"add_score\": 10}", 400)]
    [InlineData(true, "{\"player\": PLAYER, \"pass\": \"no_such_pass\", \"add_score\": 10}", 400)]
    [InlineData(true, "{\"player\": PLAYER, \"pass\": \"battle_pass_season_1\", \"add_score\": 1.5}", 400)]
    [InlineData(true, "{\"player\": PLAYER, \"pass\": \"battle_pass_season_1\", \"add_score\": 1000001}", 400)]
    [InlineData(true, "not json", 400)]
    [InlineData(false, "{\"player\": PLAYER, \"pass\": \"battle_pass_season_1\", \"add_score\": 10}", 404)]
    public async Task The_debug_route_refuses_what_it_cannot_add_and_is_unknown_without_the_debug_commands(bool debug,
        string body, int status)
    {
        var run = new Run();
        // The copied options keep the Run's clock and change only the debug switch. With it off,
        // even a well-formed body gets 404, as for a route that does not exist.
        await using TestServer server = TestServer.Start(run.Options with { DebugCommands = debug });
        using var player = await PlayerSession.OpenAsync(server);

        (int answered, _) = await Run.PostScoreAsync(server, body.Replace("PLAYER", $"{player.PlayerId}", StringComparison.Ordinal));

        Assert.Equal(status, answered);
        // The status alone would not show a score added before the refusal, so the season is read
        // back as well.
        Assert.Equal(0, (await Run.LoginPassAsync(player)).TotalScore);
    }
}
