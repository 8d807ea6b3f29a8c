/*
 * Feeds GoldenShotRules.FromJson one golden shot at a time, wrapped by Rules, and checks either
 * the values read from it or the InvalidDataException that refuses it.
 */
using GameServer.Events.GoldenShot;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Events.GoldenShot;

/// <summary>The golden shots' server rules: what they read and what stops the start.</summary>
public sealed class GoldenShotRulesTests
{
    /// <summary>
    /// The entry is the inside of an object without its braces; the three closing braces end the
    /// entry, goldenShots and the root.
    /// </summary>
    private static JObject Rules(string entry) => JObject.Parse("""{"goldenShots": {"g": {""" + entry + "}}}");

    [Fact]
    public void A_rule_gives_the_schedule_the_free_entries_and_the_fee()
    {
        GoldenShotRule rule = GoldenShotRules.FromJson(Rules("""
            "start": "2026-01-01T00:00:00Z", "lengthMinutes": 60, "repeatMinutes": 1440, "freeEntries": 2,
            "fee": {"gs_ticket": 3}
            """)).All.Single();

        // Half past midnight on 2 January is one whole period of 1440 minutes after the first
        // start, hence iteration 2.
        Assert.Equal(("g", 2, "gs_ticket", 3L, 2L), (rule.Id, rule.FreeEntries, rule.Fee.Currency, rule.Fee.Amount,
            rule.Schedule.IterationAt(new DateTimeOffset(2026, 1, 2, 0, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), 0)!.Number));
    }

    /// <summary>
    /// In order: a start at first login, a start without a zone, two fee currencies, a zero fee,
    /// negative free entries, and no fee.
    /// </summary>
    [Theory]
    [InlineData("""
        "start": "firstLogin", "lengthMinutes": 60, "fee": {"gs_ticket": 1}
        """)]
    [InlineData("""
        "start": "2026-01-01T00:00:00", "lengthMinutes": 60, "fee": {"gs_ticket": 1}
        """)]
    [InlineData("""
        "start": "2026-01-01T00:00:00Z", "lengthMinutes": 60, "fee": {"gs_ticket": 1, "HC": 1}
        """)]
    [InlineData("""
        "start": "2026-01-01T00:00:00Z", "lengthMinutes": 60, "fee": {"gs_ticket": 0}
        """)]
    [InlineData("""
        "start": "2026-01-01T00:00:00Z", "lengthMinutes": 60, "freeEntries": -1, "fee": {"gs_ticket": 1}
        """)]
    [InlineData("""
        "start": "2026-01-01T00:00:00Z", "lengthMinutes": 60
        """)]
    public void A_rule_that_makes_no_golden_shot_stops_the_start(string entry) =>
        Assert.Throws<InvalidDataException>(() => GoldenShotRules.FromJson(Rules(entry)));
}
