/*
 * Exercises the simulator that answers friend virality claims in place of the server. The
 * constructor builds content with three thresholds, publishes it through the static resolver and
 * sets three invited friends. The tests then hand requests and replies straight to the simulator
 * and check its result, its responses and its claimed list, while messages it raises itself land
 * in _sent. The last test leaves that setup aside and fills a second simulator from the JSON
 * fixture.
 */
using System.Reflection;
using Content;
using Content.Model;
using Devtools.Simulation;
using Features.Friends.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class FriendsViralitySimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FriendsViralitySimulator _simulator;
    private readonly List<IMessage> _sent = [];

    public FriendsViralitySimulatorTests()
    {
        var content = new SceneObject("content").AddComponent<ContentManager>();
        content.UseModelForTests(new ContentModel
        {
            FriendSettings = new FriendSettingsModel
            {
                ViralitySettings = new ViralitySettingsModel
                {
                    Thresholds =
                    [
                        new ViralityThresholdModel { Id = "invite_1", NumberOfFriends = 1 },
                        new ViralityThresholdModel { Id = "invite_3", NumberOfFriends = 3 },
                        new ViralityThresholdModel { Id = "invite_5", NumberOfFriends = 5 },
                    ],
                },
            },
        });
        // The resolver is static, so a value set by one test outlives it; assigning it here gives
        // the next test its own content again. Types other than ContentManager resolve to null.
        SimulatorServices.Resolver = type => type == typeof(ContentManager) ? content : null;
        _simulator = new SceneObject("friends").AddComponent<FriendsViralitySimulator>();
        _simulator.MessageSimulated += _sent.Add;
        // Three friends are enough for invite_1 and invite_3 but not for invite_5, which needs
        // five.
        _simulator.InvitedFriendsCount = 3;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The claims of a row run in sequence on one simulator, so earlier grants matter. In the
    /// second row invite_3 is refused while invite_1 is unclaimed, then both are granted in order.
    /// The third row stops at invite_5 because 3 is below 5, and the fourth refuses a repeat.
    /// </summary>
    [Theory]
    [InlineData(new[] { "invite_1", "invite_3" }, new[] { true, true }, new[] { "invite_1", "invite_3" })]
    [InlineData(new[] { "invite_3", "invite_1", "invite_3" }, new[] { false, true, true }, new[] { "invite_1", "invite_3" })]
    [InlineData(new[] { "invite_1", "invite_3", "invite_5" }, new[] { true, true, false }, new[] { "invite_1", "invite_3" })]
    [InlineData(new[] { "invite_1", "invite_1" }, new[] { true, false }, new[] { "invite_1" })]
    [InlineData(new[] { "unknown" }, new[] { false }, new string[0])]
    public void Thresholds_are_claimed_only_in_the_contents_order_once_enough_friends_were_invited(string[] claims,
        bool[] granted, string[] claimed)
    {
        // Zip stops at the shorter array, so claims and granted need equal lengths or the trailing
        // claims go untested.
        foreach ((string id, bool ok) in claims.Zip(granted))
        {
            var request = new ClaimFriendViralityThresholdRequest { ThresholdId = id };
            var responses = new List<IMessage>();
            if (ok)
            {
                Assert.Equal(SimulateRequestResult.BlockSendingToServer, _simulator.SimulateRequest(request, responses));
                GrantedItemPackInfo reward = Assert.IsType<ClaimFriendViralityThresholdReply>(Assert.Single(responses)).Reward;
                Assert.Equal((10L, true), (reward.Currencies["SC"], reward.Id < 0));
            }
            else
            {
                // The refused claim fails its handler; the library logs it and the request goes on unanswered.
                Assert.Equal(SimulateRequestResult.Ignore, _simulator.SimulateRequest(request, responses));
                Assert.Empty(responses);
            }
        }

        Assert.Equal(claimed, _simulator.ClaimedThresholds);
    }

    [Fact]
    public void Without_content_nothing_is_claimable()
    {
        // The swap works although the simulator already exists, because it looks the content up
        // when a claim arrives.
        SimulatorServices.Resolver = _ => null;

        var responses = new List<IMessage>();
        Assert.Equal(SimulateRequestResult.Ignore,
            _simulator.SimulateRequest(new ClaimFriendViralityThresholdRequest { ThresholdId = "invite_1" }, responses));
        Assert.Empty(responses);
        Assert.Empty(_simulator.ClaimedThresholds);
    }

    [Fact]
    public void The_friends_info_carries_the_simulated_count_and_claims_and_an_invited_friend_is_counted_and_told()
    {
        // Set directly, past the claim rules, in an order that claims could not produce; the reply
        // has to repeat it unsorted.
        _simulator.ClaimedThresholds = ["invite_3", "invite_1"];
        var reply = new GetFriendsInfoReply
        {
            ReferralCode = "ABC", ViralityInfo = new FriendViralityInfo { InvitedFriendsCount = 40 },
        };
        reply.ViralityInfo.ClaimedThresholds.Add("server");

        // Has to run before ModifyResponse: the invitation raises the count from 3 to 4, and that
        // 4 then replaces the server's 40.
        _simulator.NotifyFriendInvited();
        _simulator.ModifyResponse(reply);

        Assert.IsType<NewInvitedFriendCountedNotification>(Assert.Single(_sent));
        Assert.Equal((4, "ABC"), (reply.ViralityInfo.InvitedFriendsCount, reply.ReferralCode));
        Assert.Equal(["invite_3", "invite_1"], reply.ViralityInfo.ClaimedThresholds);
        Assert.False(_simulator.AcceptRequest(new GetFriendsInfoRequest()));
    }

    [Fact]
    public void The_fixture_authors_three_invited_friends_and_no_claims_in_the_events_profile()
    {
        // PopulateObject fills an existing object. The constructor's simulator already has a count
        // of 3, which would hide a value missing from the fixture.
        var simulator = new SceneObject("fixture").AddComponent<FriendsViralitySimulator>();
        JsonConvert.PopulateObject(LodgeSimulatorTests.Fixture("FriendsViralitySimulator"), simulator);

        Assert.Equal((3, 0), (simulator.InvitedFriendsCount, simulator.ClaimedThresholds.Count));
        Assert.Equal(SimulationProfileAttribute.Events,
            typeof(FriendsViralitySimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }
}
