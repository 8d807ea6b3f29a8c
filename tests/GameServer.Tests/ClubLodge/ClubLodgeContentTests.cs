/*
 * Builds small club lodge models as JSON and checks that broken references in them are refused.
 * The theory calls ClubLodgeContent.Check directly on a hand-made model and reads the message. The
 * fact goes through ContentModelStore and ClubLodgeContent.FromContent, first with the development
 * content and then with an override laid over it.
 */
using GameServer.Content;
using GameServer.Lodges.Club;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.ClubLodge;

/// <summary>The content's club lodges are checked as the model is built: a fault fails it with its names.</summary>
public sealed class ClubLodgeContentTests
{
    /// <summary>
    /// Members of a JSON object without its outer braces, to be spliced into a model. Only
    /// "antlers", "rug" and "task_a" exist, so "bear" and "task_b" in the rows below point at
    /// nothing.
    /// </summary>
    private const string Items = """
        "clubLodgeItems": {"antlers": {"id": "antlers"}, "rug": {"id": "rug"}},
        "tasks": {"task_a": {"id": "task_a", "task": {"id": "task_a", "type": "CLUB_JOIN", "limit": 1}}}
        """;

    /// <summary>
    /// A row gives the slots, the chains and the expected fault, and breaks one rule only, so the
    /// message can come from no other check.
    /// </summary>
    [Theory]
    [InlineData("""[{"id": "wall", "items": ["antlers"]}, {"id": "floor", "items": ["rug", "antlers"]}]""", "{}",
        "the item \"antlers\" is in two slots, \"wall\" and \"floor\"")]
    [InlineData("""[{"id": "wall", "items": ["antlers"], "defaultItem": "rug"}]""", "{}",
        "the slot \"wall\" defaults to \"rug\"")]
    [InlineData("""[{"id": "wall", "items": ["antlers", "bear"]}]""", "{}",
        "the slot \"wall\" lists \"bear\", which clubLodgeItems lacks")]
    [InlineData("""[{"id": "wall", "items": ["antlers"]}]""",
        """{"chain": {"tasks": [{"taskRefId": "task_b", "itemId": "antlers"}]}}""",
        "the chain \"chain\" names the task \"task_b\"")]
    public void A_lodge_item_in_two_slots_or_a_missing_item_default_or_task_fails_the_model(string slots,
        string chains, string fault)
    {
        JObject model = JObject.Parse("{" + Items + ", \"clubLodges\": {\"cabin\": {\"id\": \"cabin\", \"itemSlots\": "
            + slots + ", \"taskChains\": " + chains + "}}}");

        var failure = Assert.Throws<InvalidDataException>(() => ClubLodgeContent.Check(model));

        // The prefix shows that the fault names the lodge as well as the slot, chain or item.
        Assert.Contains("clubLodges \"cabin\": " + fault, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_development_lodges_hold_together_and_an_override_with_an_item_in_two_slots_fails()
    {
        ContentModelStore store = ContentModelStore.Load(ContentModelStore.DefaultDirectory);
        ClubLodgeContent content = ClubLodgeContent.FromContent(JObject.Parse(store.Json), new ClubLodgeRules());
        Assert.Equal(["slot_wall", "slot_floor"], content.Lodge.Slots.Select(s => s.Id));

        ContentModelStore broken = ContentModelStore.Load(ContentModelStore.DefaultDirectory, """
            {"clubLodges": {"club_lodge_cabin": {"itemSlots": [{"id": "slot_wall", "items": ["lodge_antlers"]},
                {"id": "slot_floor", "items": ["lodge_bear_rug", "lodge_antlers"]}]}}}
            """);
        // Only FromContent stands inside the assertion: loading the override must succeed, and the
        // duplicate antlers are found when the lodge is built.
        Assert.Throws<InvalidDataException>(() =>
            ClubLodgeContent.FromContent(JObject.Parse(broken.Json), new ClubLodgeRules()));
    }
}
