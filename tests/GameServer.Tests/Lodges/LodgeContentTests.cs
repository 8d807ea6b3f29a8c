/*
 * Checks how lodges are read from the content. LodgeContent.FromContent turns the JSON into lodges
 * and collects notes on references that lead nowhere, without throwing. A reward that cannot be
 * granted is treated more strictly: the server does not start.
 */
using GameServer.Lodges;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Lodges;

/// <summary>What the start reads of the content's lodges, and what it notes as wrong.</summary>
public sealed class LodgeContentTests
{
    [Fact]
    public void Items_keep_the_content_order_and_an_unknown_task_or_prerequisite_is_noted()
    {
        JObject model = JObject.Parse("""
            {"lodges": {"lodge_a": {"id": "lodge_a", "tourNumber": 2,
                "items": {"b": {"task": "task_known", "prerequisites": ["a", "ghost"]}, "a": {"task": "task_gone"}},
                "thresholdRewards": [{"id": "t1", "score": 2, "reward": {"currencies": {"SC": 5}}}]}}}
            """);

        // The set holds the task ids that count as known, so task_gone is bound to be noted.
        LodgeContent content = LodgeContent.FromContent(model, new HashSet<string> { "task_known" });

        Lodge lodge = Assert.Single(content.Lodges);
        Assert.Equal(2, lodge.TourNumber);
        Assert.Equal(["b", "a"], lodge.Items.Select(i => i.Id));
        Assert.Equal((2, 5L), (lodge.Threshold("t1")!.Score, lodge.Threshold("t1")!.Reward.Currencies["SC"]));
        // Prerequisite 'a' draws no note although it is listed after 'b', so references are
        // checked against the lodge's full item list.
        Assert.Equal(["lodge 'lodge_a' item 'b': prerequisite 'ghost' is not an item of the lodge",
            "lodge 'lodge_a' item 'a': task 'task_gone' is not in the tasks"], content.Notes);
    }

    [Fact]
    public void A_threshold_reward_no_grant_takes_stops_the_start()
    {
        var options = new GameServerOptions
        {
            ContentOverride = """
                {"lodges": {"lodge_tour_1": {"thresholdRewards": [{"id": "lodge_tour_1_1", "score": 1,
                    "reward": {"currencies": {"NO_SUCH_COIN": 5}}}]}}}
                """,
        };

        Exception refused = Assert.ThrowsAny<Exception>(() => TestServer.Start(options));
        // The error has to name the full content path, so that a content editor can find the
        // entry.
        Assert.Contains("lodges.lodge_tour_1.thresholdRewards.lodge_tour_1_1", refused.ToString());
    }
}
