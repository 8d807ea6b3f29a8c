/*
 * Sends a connected player's requests to a test server and then reads the task totals it kept,
 * checking that each action moves the tasks it meets and leaves near misses alone. Options adds
 * the test's own tasks to the content, and TotalsAsync reads the counts by task id. Each test
 * opens its own server and session, so no count carries over between tests, but within a test the
 * totals add up from one step to the next. Expected amounts are mostly taken from the replies,
 * such as a reward's currencies or a kill's score.
 */
using GameServer.Tests.Duels;
using GameServer.Tests.Hunts;
using GameServer.Tests.Support;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Events;

/// <summary>
/// Each kind of task counted through the real handlers over the socket: the development content's tasks plus a
/// test-local task of every kind the journeys below tell.
/// </summary>
public sealed class TaskFactRunTests
{
    /// <summary>
    /// Several tasks form a pair of a match and a near miss: t_offer and t_other_offer differ in
    /// the offer asked for, t_upgrade and t_upgrade_far in the level (1 against 3). The tasks with
    /// the prefix "task_" in the assertions are not defined here and come from the content beneath
    /// the override.
    /// </summary>
    private static GameServerOptions Options() => new()
    {
        DebugCommands = true,
        Seed = 3,
        ContentOverride = """
            {"tasks": {
              "t_spend_hc": {"id": "t_spend_hc", "task": {"id": "t_spend_hc", "type": "CUMULATIVE_CURRENCY_CHANGE",
                "limit": 100, "currency": "HC", "gain": false}},
              "t_gain_sc": {"id": "t_gain_sc", "task": {"id": "t_gain_sc", "type": "CUMULATIVE_CURRENCY_CHANGE",
                "limit": 100, "currency": "SC", "gain": true}},
              "t_offer": {"id": "t_offer", "task": {"id": "t_offer", "type": "PURCHASE_OFFER_TASK", "limit": 1,
                "offerIds": ["scope_bundle_offer"]}},
              "t_other_offer": {"id": "t_other_offer", "task": {"id": "t_other_offer", "type": "PURCHASE_OFFER_TASK",
                "limit": 1, "offerIds": ["sc_pack_small"]}},
              "t_upgrade": {"id": "t_upgrade", "task": {"id": "t_upgrade", "type": "WEAPON_UPGRADE", "limit": 1,
                "gunId": "marksman_rifle", "level": 1}},
              "t_upgrade_far": {"id": "t_upgrade_far", "task": {"id": "t_upgrade_far", "type": "WEAPON_UPGRADE",
                "limit": 1, "gunId": "marksman_rifle", "level": 3}},
              "t_parts": {"id": "t_parts", "task": {"id": "t_parts", "type": "WEAPON_PARTS_GET", "limit": 5}},
              "t_booster": {"id": "t_booster", "task": {"id": "t_booster", "type": "BOOSTER_OPEN", "limit": 1}},
              "t_wheel": {"id": "t_wheel", "task": {"id": "t_wheel", "type": "SPIN_FORTUNE_WHEEL_TASK", "limit": 3}},
              "t_ad": {"id": "t_ad", "task": {"id": "t_ad", "type": "WATCH_AD_TASK", "limit": 1,
                "adPlacementId": "duel_booster_skip"}},
              "t_catch": {"id": "t_catch", "task": {"id": "t_catch", "type": "ANIMAL_BEST_CATCH", "limit": 1000}},
              "t_no_miss": {"id": "t_no_miss", "task": {"id": "t_no_miss", "type": "PLAY_DUEL", "limit": 1,
                "result": "ANY", "noMiss": true}},
              "t_all_heart": {"id": "t_all_heart", "task": {"id": "t_all_heart", "type": "PLAY_DUEL", "limit": 1,
                "result": "ANY", "allAnimalsHuntedOn": "HEART"}},
              "t_chain": {"id": "t_chain", "task": {"id": "t_chain", "type": "PURCHASE_OFFER_CHAIN_OFFER_TASK",
                "limit": 1, "offerNumber": 1}}}}
            """,
    };

    /// <summary>
    /// Reads the progress through the game's InvokeAsync. A task that has not moved has no entry,
    /// so tests look for a missing key and not for a zero.
    /// </summary>
    private static Task<IReadOnlyDictionary<string, long>> TotalsAsync(TestServer server, PlayerSession player) =>
        server.Host.Game.InvokeAsync(() => server.Host.TaskProgress.TotalsOf(null, player.PlayerId));

    /// <summary>
    /// Checks the complete set of totals after one craft and one purchase, so that a task moved by
    /// mistake is noticed as well as one that failed to move.
    /// </summary>
    [Fact]
    public async Task An_upgrade_and_a_purchase_count_their_prices_their_rewards_the_offer_and_the_level_reached()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // A debug grant is no journey of play: it counts nothing.
        await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { ["HC"] = 100 } });
        // Also fixes the starting point: whatever the totals hold later comes from the upgrade and
        // the purchase.
        Assert.Empty(await TotalsAsync(server, player));

        // Crafting the marksman rifle costs 300 SC; the bundle 60 HC, for 2000 SC and weapon parts.
        Assert.True((await player.RequestAsync<UpgradeWeaponReply>(
            new UpgradeWeaponRequest { WeaponId = "marksman_rifle" })).Success);
        // The 100 HC granted above cover the price of 60. The reply is kept because its reward
        // supplies the expected coins and parts.
        PurchaseShopItemReply bought = await player.RequestAsync<PurchaseShopItemReply>(
            new PurchaseShopItemRequest { Id = "scope_bundle_offer", NumOfItems = 1 });

        IReadOnlyDictionary<string, long> totals = await TotalsAsync(server, player);
        // Parts are summed over the reward's entries because the parts tasks here name no rarity:
        // 3 of one and 2 of another would count 5.
        long parts = bought.Reward.WeaponParts.Values.Sum();
        // Guards the expectation below, where a reward without parts would leave both parts tasks
        // nothing to count.
        Assert.True(parts > 0, "the bundle grants no parts");
        // Comparing the whole dictionary also proves that t_other_offer, t_upgrade_far and t_chain
        // have no entry. Totals are not cut at a task's limit: t_gain_sc has a limit of 100 and is
        // still expected at the full 2000 SC.
        Assert.Equal(new Dictionary<string, long>
        {
            ["task_spend_sc"] = 300, ["t_upgrade"] = 1, ["t_spend_hc"] = 60, ["t_offer"] = 1,
            ["t_gain_sc"] = bought.Reward.Currencies["SC"], ["task_bp_gain_coins"] = bought.Reward.Currencies["SC"],
            ["t_parts"] = parts, ["task_get_weapon_parts"] = parts,
        }, totals.Where(t => t.Key != "task_hunt_deer").ToDictionary());
        // The offer chain's task never moves, and the start says so.
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("\"t_chain\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each counted action is paired with a second one that must not count: a refused spin, another
    /// advert placement and a repeated claim.
    /// </summary>
    [Fact]
    public async Task A_wheel_spin_an_advert_report_and_an_opened_duel_booster_each_count_once()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        // Pays for buying out the booster's wait further down. The grant itself cannot move
        // t_spend_hc, which counts only falls of the balance.
        await player.RequestAsync<GibMoneyReply>(new GibMoneyRequest { AmountsByCurrency = { ["HC"] = 1000 } });
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

        Assert.Single((await player.RequestAsync<FortuneWheelSpinReply>(new FortuneWheelSpinRequest())).SlotNumber);
        // A refused spin (bulk spins are not sold) counts nothing.
        Assert.Empty((await player.RequestAsync<FortuneWheelSpinReply>(
            new FortuneWheelSpinRequest { Bulk = true })).SlotNumber);
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "duel_booster_skip" });
        // Does not meet t_ad, which asks for duel_booster_skip. Both t_ad and task_watch_ad are
        // expected at 1 after the two reports.
        player.Notify(new ReportAdStartedNotification { AdPlacementId = "double_rewards" });
        int booster = (await player.RequestAsync<GibDuelBoosterReply>(new GibDuelBoosterRequest())).DuelBooster.Id;
        await player.RequestAsync<StartDuelBoosterReply>(new StartDuelBoosterRequest { BoosterId = booster });
        // Buying out the wait is answered with the claim's reply, so this one request both spends
        // HC and opens the booster.
        ClaimDuelBoosterReply opened = await player.RequestAsync<ClaimDuelBoosterReply>(
            new PurchaseDuelBoosterRequest { BoosterId = booster });
        // Asked again, the claim answers its pack and opens nothing more.
        await player.RequestAsync<ClaimDuelBoosterReply>(new ClaimDuelBoosterRequest { BoosterId = booster });

        IReadOnlyDictionary<string, long> totals = await TotalsAsync(server, player);
        Assert.Single(opened.Reward.Boosters);
        // Counting the refused spin or the repeated claim would show as 2 here.
        Assert.Equal((1L, 1L, 1L, 1L), (totals["t_wheel"], totals["t_ad"], totals["task_watch_ad"],
            totals["t_booster"]));
        // Only a positive amount is asked for, so the test does not depend on the price of the
        // wait.
        Assert.True(totals["t_spend_hc"] > 0, "the purchase of the wait spent no HC");
    }

    /// <summary>
    /// Plays two solo rounds and then a duel with the same player, so the duel's checks have to
    /// allow for what the solo rounds already counted.
    /// </summary>
    [Fact]
    public async Task A_solo_round_counts_its_shots_and_keeps_the_best_catch_and_a_duel_its_misses_and_vital_points()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        StartClubRaceHuntMinigameReply hunt = await player.RequestAsync<StartClubRaceHuntMinigameReply>(
            new StartClubRaceHuntMinigameRequest
            {
                GameModeId = "duel_tour_1", WeaponId = "hunting_rifle", AmmoId = "rifle_standard",
            });
        // Mirrors the expected total of t_catch from the scores the server returns, so no scoring
        // formula is repeated here.
        long best = 0;
        // The second kill is less accurate than the first, which tells keeping the best score
        // apart from adding the scores up.
        foreach ((int round, double accuracy) in new[] { (1, 0.9), (2, 0.3) })
        {
            // Round numbers start at 1 and the list at 0, so round 1 reads entry 0.
            HuntRoundSetupInfo setup = hunt.Rounds[round - 1];
            // Built from the path group and animals the server dealt for this round, with the
            // mode, weapon and ammunition of the start request, so that recording and hunt agree.
            JObject recording = RoundFixture.Recording(setup.PathGroupId, [.. setup.AnimalIds], 1, "duel_tour_1",
                "pine_valley", "hunting_rifle", "rifle_standard");
            var end = new EndSoloHuntRoundRequest
            {
                RoundNumber = round,
                RecordingInfo = new RecordingDataInfo
                {
                    RecordingData = ByteString.CopyFrom(RoundFixture.Pack(recording)), DurationInMillis = 5000,
                },
            };
            end.Shots.Add(RoundFixture.Kill(0, "HEART", accuracy));
            EndSoloHuntRoundReply scored = await player.RequestAsync<EndSoloHuntRoundReply>(end);
            // Animal index 0 is the one the shot above kills. Single throws if the summary lacks
            // it or lists it twice.
            best = Math.Max(best, scored.SummaryInfo.Hunts.Single(h => h.AnimalIndex == 0).TotalScore);
        }

        IReadOnlyDictionary<string, long> hunted = await TotalsAsync(server, player);
        // A shot a round of the standard rounds; the better of the two kills, not their sum.
        Assert.Equal((2L, best), (hunted["task_consume_ammo"], hunted["t_catch"]));

        // One shot a round, each killing the round's first animal in the heart; a round of two animals leaves one.
        DuelRoadTests.Played duel = await DuelRoadTests.PlayAsync(player, kill: true);
        IReadOnlyDictionary<string, long> dueled = await TotalsAsync(server, player);
        // The 2 are the solo rounds' shots, still in the total; a duel of 3 rounds would make it
        // 5.
        Assert.Equal((2L + duel.Start.NumOfRounds, 1L), (dueled["task_consume_ammo"], dueled["t_no_miss"]));
        // Rests on the duel having a round of two animals: one shot a round leaves the second
        // alive, and a single surviving animal fails the condition although each kill was to the
        // heart.
        Assert.False(dueled.ContainsKey("t_all_heart"), "a duel with an animal left alive counted");
    }
}
