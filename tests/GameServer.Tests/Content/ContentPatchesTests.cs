/*
 * Checks how the server's own content switches and a caller's override are merged into one JSON
 * patch, with the caller's values winning where both set the same key.
 */
using GameServer.Content;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Content;

public sealed class ContentPatchesTests
{
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, false)]
    [InlineData(true, """{"settings": {"enableEvents": true}}""", true)]
    [InlineData(false, """{"settings": {"enableFriends": true}}""", null)]
    public void The_events_switch_lies_under_the_callers_override(bool noEvents, string? patch, bool? events)
    {
        string? merged = ContentPatches.Of(new GameServerOptions { NoEvents = noEvents, ContentOverride = patch });

        if (noEvents || patch is not null)
        {
            JObject model = JObject.Parse(merged!);
            // A missing key reads as null, which is what the case with only enableFriends expects.
            // With events switched off and an override of true, the result is true.
            Assert.Equal(events, (bool?)model["settings"]?["enableEvents"]);
        }
        else
        {
            Assert.Null(merged);
        }
    }

    [Fact]
    public void A_merged_override_keeps_both_sides_and_the_caller_replaces_arrays()
    {
        JObject merged = JObject.Parse(ContentPatches.Under(
            """{"settings": {"enableEvents": false, "tags": [1, 2]}}""",
            """{"settings": {"tags": [3]}, "shop": {"x": 1}}""")!);

        Assert.False((bool)merged["settings"]!["enableEvents"]!);
        // Objects merge key by key but arrays are replaced whole: [1, 2] under [3] gives [3], not
        // [1, 2, 3].
        Assert.Equal([3], merged["settings"]!["tags"]!.Values<int>());
        Assert.Equal(1, (int)merged["shop"]!["x"]!);
    }
}
