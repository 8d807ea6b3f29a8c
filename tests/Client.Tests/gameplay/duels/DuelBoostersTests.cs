/*
 * Checks how the boosters manager fills its slots from a login reply, and how the countdown text
 * of a slot is formatted. The first test parses a small content, sends a reply with one known and
 * one unknown booster, and reads the slots and the captured log. The second calls the static
 * formatter alone.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Duels;
using Newtonsoft.Json;

namespace Client.Tests.Gameplay.Duels;

public class DuelBoostersTests
{
    [Fact]
    public void The_login_fills_four_slots_in_order_and_an_unknown_booster_leaves_its_slot_empty()
    {
        var content = JsonConvert.DeserializeObject<ContentModel>(
            """{"boosters": {"booster_starter": {"id": "booster_starter", "tourNumber": 1}}}""",
            global::Content.JsonContentParser.ParsingSettings)!;
        var reply = new PlayerStateReply();
        // Started with 90 seconds left on a clock that is not advanced, so the slot holds a
        // booster that is not yet claimable.
        reply.DuelBoosters.Add(new DuelBoosterInfo { Id = 7, DrawnBoosterId = "booster_starter", Started = true, SecondsLeft = 90 });
        // This id is missing from the content above, which must cost the booster its slot without
        // failing the login.
        reply.DuelBoosters.Add(new DuelBoosterInfo { Id = 8, DrawnBoosterId = "booster_gone" });
        var manager = new DuelBoostersManager { Time = new SteppedTimeRepository() };
        using LogCapture log = EngineLog.Capture();

        manager.ProcessLoginReply(reply, content);

        Assert.Equal(DuelBoostersManager.SlotCount, manager.DuelBoosterStates.Count);
        // Two boosters arrive but one slot is filled; the unknown one and the two places without a
        // booster are empty.
        Assert.Equal([true, false, false, false], manager.DuelBoosterStates.Select(s => s.HasBooster.Value));
        Assert.Equal((7, "booster_starter", false), (manager.DuelBoosterStates[0].Id,
            manager.DuelBoosterStates[0].ReceiveBoosterModel?.Id, manager.DuelBoosterStates[0].IsClaimable.Value));
        Assert.Contains(log.Entries, e => e.Message.Contains("booster_gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero reads "Open" instead of "0:00". 754 is 12 × 60 + 34, hence "12:34"; the hour form
    /// starts at exactly 3600 and drops the seconds; 30 000 is 8 × 3600 + 1200, hence "8h 20m".
    /// </summary>
    [Theory]
    [InlineData(0, "Open")]
    [InlineData(59, "0:59")]
    [InlineData(754, "12:34")]
    [InlineData(3600, "1h 00m")]
    [InlineData(30_000, "8h 20m")]
    public void A_slot_counts_down_in_minutes_then_hours(long seconds, string text) =>
        Assert.Equal(text, DuelBoosterPresenter.CountdownText(seconds));
}
