/*
 * Checks how battle-pass schedules and content are read, without starting a server. Schedule tests
 * load the shipped file or parse a small broken one, while content tests build a model in memory
 * and read the pass made from it. The loop's arithmetic is tested twice: how base and step come
 * from the thresholds, and how many copies a score then earns.
 */
using GameServer.BattlePass;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.BattlePass;

/// <summary>The passes' schedule and content as the server reads them: what stops the start, the ladder's loop and
/// the points of a task's completions.</summary>
public sealed class BattlePassContentTests
{
    [Fact]
    public void The_shipped_schedule_runs_both_content_passes_each_followed_by_itself()
    {
        BattlePassSchedule schedule = BattlePassSchedule.Load(BattlePassSchedule.DefaultPath);

        // The columns are id, days of play, days of review, next pass and whether new accounts get
        // it. Each pass names itself as next, so it repeats. Editing the shipped schedule means
        // editing this list.
        Assert.Equal([("battle_pass_season_1", 14.0, 2.0, "battle_pass_season_1", true),
                ("battle_pass_hunter", 7.0, 1.0, "battle_pass_hunter", true)],
            schedule.Passes.Select(p => (p.Id, p.Duration.TotalDays, p.Review.TotalDays, p.Next, p.NewAccounts)));
    }

    /// <summary>
    /// The broken rules in order: a duration of zero, a negative review, no premium item, and a
    /// next pass named other when the schedule holds only p.
    /// </summary>
    [Theory]
    [InlineData(""" "durationHours": 0, "premiumShopItem": "item" """)]
    [InlineData(""" "durationHours": 24, "reviewHours": -1, "premiumShopItem": "item" """)]
    [InlineData(""" "durationHours": 24 """)]
    [InlineData(""" "durationHours": 24, "premiumShopItem": "item", "next": "other" """)]
    public void A_schedule_entry_without_a_duration_a_review_an_item_or_a_known_next_pass_stops_the_start(string entry)
    {
        JObject json = JObject.Parse("""{"passes": {"p": {""" + entry + "}}}");

        Assert.Throws<InvalidDataException>(() => BattlePassSchedule.FromJson(json));
    }

    /// <summary>
    /// Sorted, the first case is 100, 250, 450, so the loop starts at 450 with a step of 450 - 250
    /// = 200. A lone threshold of 300 has none before it and steps by its own 300. Two equal
    /// thresholds leave a gap of 0, so the loop stays off even though the content asks for it.
    /// </summary>
    [Theory]
    // Points of the ladder (unsorted in the content), whether it loops, and the loop read from them.
    [InlineData("[250, 100, 450]", true, true, 450, 200)]
    [InlineData("[300]", true, true, 300, 300)]
    [InlineData("[100, 100]", true, false, 0, 0)]
    [InlineData("[100, 250]", false, false, 0, 0)]
    public void The_last_threshold_loops_by_its_gap_to_the_one_before(string points, bool loops, bool enabled,
        int basePoints, int step)
    {
        // Reward ids follow the order in the content, not the order of points, and must differ
        // from one another.
        var thresholds = new JArray(JArray.Parse(points).Select((p, i) => new JObject
        {
            ["pointsToUnlock"] = p,
            ["freeReward"] = new JObject { ["id"] = "r" + i, ["reward"] = new JObject { ["currencies"] = new JObject { ["SC"] = 1 } } },
        }));
        var model = new JObject
        {
            ["settings"] = new JObject { ["enableBattlePass"] = true },
            ["tasks"] = new JObject { ["t"] = JObject.Parse("""{"task": {"type": "PLAY_DUEL", "pointsPerCompletion": 0.1}}""") },
            ["battlePasses"] = new JObject
            {
                ["p"] = new JObject { ["task"] = "t", ["loopLastThreshold"] = loops, ["thresholds"] = thresholds },
            },
        };

        ServerBattlePass pass = BattlePassContent.FromContent(model).ById["p"];

        Assert.Equal((enabled, basePoints, step), (pass.Loop.Enabled, pass.Loop.BasePoints, pass.Loop.Step));
        // Rewards come out in ascending points whatever order the content lists them in, which the
        // loop relies on to find the last one.
        Assert.Equal(JArray.Parse(points).Select(p => (int)p).Order(), pass.Rewards.Select(r => r.Points));
        int count = pass.Rewards.Count;
        // Only the last reward may be marked looping, and only when the loop is enabled.
        Assert.Equal(Enumerable.Range(0, count).Select(i => enabled && i == count - 1), pass.Rewards.Select(r => r.Looping));
        // 0.1 a completion, floored over the sum: 29 give 2 points, 30 give 3.
        Assert.Equal((2L, 3L), (pass.ScoreOf(29), pass.ScoreOf(30)));
    }

    /// <summary>
    /// Below 450 nothing is earned. At 450 the first copy comes, and 649 is one point short of the
    /// second. At 850 the score is 400 past the base, two full steps, so 1 + 2 = 3 copies.
    /// </summary>
    [Theory]
    [InlineData(449, 0)]
    [InlineData(450, 1)]
    [InlineData(649, 1)]
    [InlineData(850, 3)]
    public void A_looping_reward_earns_a_copy_at_its_base_and_one_more_each_step(long score, long copies) =>
        Assert.Equal(copies, new BattlePassLoop(true, 450, 200).EarnedCopies(score));

    [Fact]
    public void With_the_feature_off_the_content_holds_no_pass()
    {
        // The content does list a pass, so the empty result comes from the setting and not from a
        // lack of passes.
        var model = JObject.Parse("""{"settings": {"enableBattlePass": false}, "battlePasses": {"p": {"thresholds": []}}}""");

        Assert.Empty(BattlePassContent.FromContent(model).ById);
    }
}
