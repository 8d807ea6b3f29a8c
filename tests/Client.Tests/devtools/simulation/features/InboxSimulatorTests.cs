/*
 * Exercises the simulator that stands in for the server's inbox: it puts its own messages into
 * player states, answers seen and claim requests, and announces new messages. The constructor
 * loads three messages whose times hang on a fixed clock, so the expected seconds and timestamps
 * are exact. Tests pass requests to SimulateRequest or replies to ModifyResponse, then read the
 * response list or the changed reply; messages the simulator sends unasked are collected in _sent.
 * Requests change the stored messages, and a later player state shows the change.
 */
using System.Reflection;
using Devtools.Simulation;
using Features.Inbox.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class InboxSimulatorTests : IDisposable
{
    /// <summary>
    /// The Utc kind matters: with an unspecified kind, new DateTimeOffset(Now) would apply the
    /// machine's own offset and shift the expected timestamps.
    /// </summary>
    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly InboxSimulator _simulator;
    private readonly List<IMessage> _sent = [];

    public InboxSimulatorTests()
    {
        _simulator = new SceneObject("inbox").AddComponent<InboxSimulator>();
        _simulator.MessageSimulated += _sent.Add;
        // The first and third messages share an id, so a claim by id has two to mark. The custom
        // one in between has outer times (-60, -30) that differ from its inner ones (-600, 86400),
        // which lets a test tell which pair ends up where.
        _simulator.Messages =
        [
            new InboxMessageSimulatorData
            {
                inboxMessageId = "welcome_message", startTime = Time(-3600), endTime = Time(7200), wasSeen = true,
            },
            new InboxMessageSimulatorData
            {
                useCustomModel = true, startTime = Time(-60), endTime = Time(-30),
                customMessage = new CustomInboxMessageSimulatorData
                {
                    id = "gift", titleId = "title", descriptionId = "text", showPostTime = true, showOnMainscreen = true,
                    order = 4, startTime = Time(-600), endTime = Time(86400), buttonLockitId = "claim", url = "dodidi://shop",
                    banner = new AssetBundleInfoSimulatorData { bundleName = "inbox", assetName = "banner" },
                    reward = new GrantedItemPackSimulationData().WithCurrency("SC", 250).WithVanityItem("hat", 1),
                },
            },
            new InboxMessageSimulatorData { inboxMessageId = "welcome_message", startTime = Time(0), endTime = Time(10) },
        ];
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives each time its own clock that stands still at Now, so an offset comes back unchanged as
    /// seconds from now: Time(7200) is expected as 7200 however long the test takes.
    /// </summary>
    private static TimeSimulatorData Time(float seconds) =>
        new() { secondsFromLogin = seconds, UtcNow = static () => Now };

    /// <summary>
    /// Accepting a request and answering it are separate steps. The row with pack 4711 is accepted
    /// like the others, but the simulator granted no such pack, so the result is Ignore and there
    /// is no reply.
    /// </summary>
    public static TheoryData<IMessage, SimulateRequestResult, Type?> Requests => new()
    {
        { new MarkInboxMessagesAsSeenRequest(), SimulateRequestResult.BlockSendingToServer, typeof(MarkInboxMessagesAsSeenReply) },
        { new ClaimInboxMessageRequest { InboxMessageId = "welcome_message" }, SimulateRequestResult.BlockSendingToServer,
            typeof(ClaimInboxMessageReply) },
        { new ClaimGrantedItemPackRequest { Id = 4711 }, SimulateRequestResult.Ignore, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Inbox_requests_are_answered_locally(IMessage request, SimulateRequestResult result, Type? reply)
    {
        var responses = new List<IMessage>();

        Assert.True(_simulator.AcceptRequest(request));
        Assert.Equal(result, _simulator.SimulateRequest(request, responses));
        // SingleOrDefault gives null for an unanswered request, matching a null reply type, and
        // throws if there is more than one response.
        Assert.Equal(reply, responses.SingleOrDefault()?.GetType());
        Assert.False(_simulator.AcceptRequest(new ClaimSocialPlatformVisitRewardRequest()));
    }

    [Fact]
    public void The_player_state_carries_the_simulated_messages_by_content_id_or_as_a_custom_message()
    {
        var state = new PlayerStateReply();
        state.InboxMessages.Add(new InboxMessageInfo { InboxMessageId = "server_message" });

        // The simulated messages replace the server's list rather than join it, so server_message
        // must be gone afterwards.
        _simulator.ModifyResponse(state);

        Assert.Equal(["welcome_message", "", "welcome_message"], state.InboxMessages.Select(m => m.InboxMessageId));
        InboxMessageInfo content = state.InboxMessages[0];
        Assert.Equal((-3600L, 7200L, true, false, null), (content.SecondsFromStart, content.SecondsFromEnd,
            content.WasSeen, content.IsClaimed, content.CustomMessageModel));
        InboxMessageInfo custom = state.InboxMessages[1];
        // The entry's relative times come from the outer message, not from the custom model inside
        // it.
        Assert.Equal((-60L, -30L), (custom.SecondsFromStart, custom.SecondsFromEnd));
        CustomInboxMessage model = custom.CustomMessageModel;
        long now = new DateTimeOffset(Now).ToUnixTimeSeconds();
        Assert.Equal(("gift", "title", "text", true, true, 4), (model.Id, model.TitleId, model.DescriptionId,
            model.ShowPostTime, model.ShowOnMainScreen, model.Order));
        // The custom model's own times become absolute Unix seconds: its start offset of -600 is
        // expected as now - 600.
        Assert.Equal((now - 600, now + 86400), (model.StartTimestamp, model.EndTimestamp));
        Assert.Equal(("claim", "dodidi://shop", "inbox", "banner"), (model.ButtonLockitId, model.Url,
            model.Banner.BundleName, model.Banner.AssetName));
        Assert.Equal((250L, 1), (model.Reward.Currencies["SC"], model.Reward.VanityItems["hat"]));
        Assert.Empty(model.Parameters);
    }

    /// <summary>
    /// Matching goes by inboxMessageId. The id "gift" belongs to the custom model inside the second
    /// message, so claiming it marks nothing, just as an unknown id does. The reward does not
    /// depend on a match: it stays at 100 SC, and the 250 SC written into the gift play no part.
    /// </summary>
    [Theory]
    [InlineData("welcome_message", new[] { true, false, true })]
    [InlineData("gift", new[] { false, false, false })]
    [InlineData("nobody", new[] { false, false, false })]
    public void A_claim_marks_the_messages_of_that_id_and_always_grants_100_sc_as_a_local_pack(string id, bool[] claimed)
    {
        var responses = new List<IMessage>();

        _simulator.SimulateRequest(new ClaimInboxMessageRequest { InboxMessageId = id }, responses);

        Assert.Equal(claimed, _simulator.Messages.Select(m => m.isClaimed));
        GrantedItemPackInfo reward = Assert.IsType<ClaimInboxMessageReply>(Assert.Single(responses)).Reward;
        Assert.Equal((100L, 1), (reward.Currencies["SC"], reward.Currencies.Count));
        Assert.True(reward.Id < 0);
        // Emptied so that the Assert.Single below sees the acknowledgement's reply alone. That
        // reply comes because the simulator issued this pack id itself.
        responses.Clear();
        Assert.Equal(SimulateRequestResult.BlockSendingToServer,
            _simulator.SimulateRequest(new AcknowledgeGrantedItemPackRequest { Id = reward.Id }, responses));
        Assert.IsType<AcknowledgeGrantedItemPackReply>(Assert.Single(responses));
    }

    [Fact]
    public void Marking_seen_marks_every_message_and_the_next_player_state_shows_it()
    {
        // The reply is thrown away here, since the effect on the stored messages is what counts.
        // The second and third messages start unseen, so they show the change.
        _simulator.SimulateRequest(new MarkInboxMessagesAsSeenRequest(), []);
        var state = new PlayerStateReply();

        _simulator.ModifyResponse(state);

        Assert.All(state.InboxMessages, m => Assert.True(m.WasSeen));
    }

    [Fact]
    public void New_messages_join_the_inbox_and_reach_the_client_as_one_notice()
    {
        var added = new InboxMessageSimulatorData { inboxMessageId = "visit_shop_message", endTime = Time(50) };

        // Two ways to add a message, each sending a notice of its own: one takes ready messages,
        // the other builds one from the panel properties, which must therefore be set first. The
        // inbox grows from 3 to 5, with new messages at the end.
        _simulator.SendNewInbox([added]);
        _simulator.NewInboxMessageId = "welcome_message";
        _simulator.NewInboxSecondsToEnd = 120;
        _simulator.SendNewInboxOfPanel();

        Assert.Equal(5, _simulator.Messages.Count);
        Assert.Same(added, _simulator.Messages[3]);
        var first = Assert.IsType<NewInboxMessagesNotice>(_sent[0]);
        Assert.Equal(("visit_shop_message", 50L), (first.InboxMessages.Single().InboxMessageId,
            first.InboxMessages.Single().SecondsFromEnd));
        var second = Assert.IsType<NewInboxMessagesNotice>(_sent[1]);
        // A panel message starts at once, hence 0 seconds from start, and ends after the 120 set
        // above.
        Assert.Equal(("welcome_message", 0L, 120L), (second.InboxMessages.Single().InboxMessageId,
            second.InboxMessages.Single().SecondsFromStart, second.InboxMessages.Single().SecondsFromEnd));
    }

    [Fact]
    public void The_fixture_authors_a_content_message_and_a_custom_one_in_the_events_profile()
    {
        var simulator = new SceneObject("fixture").AddComponent<InboxSimulator>();
        JsonConvert.PopulateObject(LodgeSimulatorTests.Fixture("InboxSimulator"), simulator);

        Assert.Equal([(false, "welcome_message"), (true, "simulated_gift")],
            simulator.Messages.Select(m => (m.useCustomModel, m.inboxMessageId)));
        CustomInboxMessageSimulatorData custom = simulator.Messages[1].customMessage;
        Assert.Equal(("inbox_welcome_title", "welcome_banner", 250L), (custom.titleId, custom.banner.assetName,
            custom.reward.currencies["SC"]));
        Assert.Equal(-3600f, simulator.Messages[0].startTime.secondsFromLogin);
        Assert.Equal(SimulationProfileAttribute.Events,
            typeof(InboxSimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }
}
