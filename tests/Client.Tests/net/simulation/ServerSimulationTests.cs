/*
 * Tests ServerSimulation without a connection: SimulationScene.Build makes a host with its
 * simulators, and each test calls Simulate, ModifyResponse or ModifyContent directly. The results
 * show how the simulators share one message: who answers a request, when a reply is dropped and
 * whether the request still goes out. ScriptedSimulator records its handler calls in Seen, which
 * makes their order visible, while RewardingSimulator covers the granted packs. The constructor
 * resets the reward counter, so ids start at -1 in each test.
 */
using Content.Model;
using Engine.Hosting;
using Google.Protobuf;
using Net.Simulation;

namespace Client.Tests.Net.Simulation;

// Simulated reward ids are counted for the whole process.
[Collection(ProcessStateCollection.Name)]
public sealed class ServerSimulationTests
{
    public ServerSimulationTests() => ServerSimulator.ResetRewardIds();

    [Fact]
    public void Rewards_count_down_across_simulators_and_only_their_creator_answers_their_claim()
    {
        using var host = new HeadlessHost();
        ServerSimulation simulation = SimulationScene.Build(false, typeof(RewardingSimulator),
            typeof(RewardingSimulator), typeof(RewardingSimulator));
        ServerSimulator[] simulators = [.. simulation.Simulators];

        // The spread runs the query once, in list order, so the shared counter gives -1, -2 and -3
        // to the first, second and third simulator.
        long[] ids = [.. simulators.Select(s => s.CreateGrantedPack(10).Id)];

        Assert.Equal([-1L, -2L, -3L], ids);
        var claimOwn = new List<IMessage>();
        // Id -2 belongs to the second simulator. The other two are of the same type, so a single
        // reply shows that they left a foreign id alone.
        Assert.False(simulation.Simulate(new ClaimGrantedItemPackRequest { Id = -2 }, claimOwn));
        Assert.IsType<ClaimGrantedItemPackReply>(Assert.Single(claimOwn));
        var acknowledgeOwn = new List<IMessage>();
        Assert.False(simulation.Simulate(new AcknowledgeGrantedItemPackRequest { Id = -3 }, acknowledgeOwn));
        Assert.IsType<AcknowledgeGrantedItemPackReply>(Assert.Single(acknowledgeOwn));

        var claimServers = new List<IMessage>();
        // No simulator created 17, so the claim must go to the server and add no reply.
        Assert.True(simulation.Simulate(new ClaimGrantedItemPackRequest { Id = 17 }, claimServers));
        Assert.Empty(claimServers);
        // The id remains listed with its creator after the claim has been answered.
        Assert.Equal([-2L], simulators[1].CreatedRewards);
    }

    [Fact]
    public void A_granted_pack_of_soft_currency_or_a_content_pack_takes_a_fresh_negative_id()
    {
        using var host = new HeadlessHost();
        ServerSimulation simulation = SimulationScene.Build(false, typeof(RewardingSimulator));
        ServerSimulator simulator = simulation.Simulators[0];

        GrantedItemPackInfo soft = simulator.CreateGrantedPack(500);
        GrantedItemPackInfo fromModel = simulator.CreateGrantedPack(new ItemPackModel
        {
            Ammo = new() { ["slug"] = 3 },
            VanityItems = new() { ["badge_gold"] = 1 },
        });
        // This pack comes as an ItemPackInfo and uses up no id, which the check of the counter at
        // the end relies on.
        ItemPackInfo unnumbered = simulator.CreateItemPack(new GrantedItemPackSimulationData()
            .WithCurrency("HC", 7).WithVanityItem("frame_oak", 2));

        Assert.Equal((-1L, 500L), (soft.Id, soft.Currencies["SC"]));
        Assert.Single(soft.Currencies);
        Assert.Equal((-2L, 3, 1), (fromModel.Id, fromModel.Ammo["slug"], fromModel.VanityItems["badge_gold"]));
        Assert.Empty(fromModel.Currencies);
        Assert.Equal((7L, 2), (unnumbered.Currencies["HC"], unnumbered.VanityItems["frame_oak"]));
        Assert.NotNull(unnumbered.BoostersCollection);
        // Two granted packs took -1 and -2 and the plain pack took nothing, so -3 is next.
        Assert.Equal(-3, ServerSimulator.NextRewardId);
    }

    [Fact]
    public void A_simulated_answer_blocks_the_request_unless_the_simulator_forwards_it()
    {
        using var host = new HeadlessHost();
        ServerSimulation simulation = SimulationScene.Build(false, typeof(ScriptedSimulator));
        var scripted = (ScriptedSimulator)simulation.Simulators[0];

        var blocked = new List<IMessage>();
        bool sendBlocked = simulation.Simulate(new Ping(), blocked);
        // From here the Pong is still added to the replies, but the Ping is sent as well, so
        // Simulate returns true.
        scripted.Forward = true;
        var forwarded = new List<IMessage>();
        bool sendForwarded = simulation.Simulate(new Ping(), forwarded);
        // Just the handler for all requests sees this type, and it ignores the request, so the
        // request goes out.
        bool sendOther = simulation.Simulate(new ReportIssueRequest(), []);

        Assert.False(sendBlocked);
        Assert.True(sendForwarded);
        Assert.IsType<Pong>(Assert.Single(blocked));
        Assert.IsType<Pong>(Assert.Single(forwarded));
        Assert.True(sendOther);
        // Each Ping runs the general handler before the specific one, and the general one ignoring
        // the request does not stop the other from answering it.
        Assert.Equal(["all:Ping", "ping", "all:Ping", "ping", "all:ReportIssueRequest"], scripted.Seen);
    }

    [Fact]
    public void Replies_pass_every_simulator_until_one_drops_them_and_the_content_passes_every_simulator()
    {
        using var host = new HeadlessHost();
        ServerSimulation simulation = SimulationScene.Build(false, typeof(ScriptedSimulator), typeof(ScriptedSimulator));
        var first = (ScriptedSimulator)simulation.Simulators[0];
        var second = (ScriptedSimulator)simulation.Simulators[1];
        var ping = new Ping();
        var pong = new Pong();

        Assert.Same(pong, simulation.ModifyResponse(pong));
        // No handler modifies a Ping, so the same instance comes back and nothing is added to
        // Seen.
        Assert.Same(ping, simulation.ModifyResponse(ping));
        first.DiscardPongs = true;
        // The first simulator drops this Pong, so the second is not asked: two entries in the
        // first list, one in the second.
        Assert.Null(simulation.ModifyResponse(new Pong()));
        Assert.Equal(["pong", "pong"], first.Seen);
        Assert.Equal(["pong"], second.Seen);

        simulation.ModifyContent(new ContentModel());
        // Read from the end, because the entries of the replies come before it.
        Assert.Equal("content", first.Seen[^1]);
        Assert.Equal("content", second.Seen[^1]);
    }

    [Fact]
    public void An_inactive_simulator_is_hosted_but_takes_no_part_and_pushes_nothing()
    {
        using var host = new HeadlessHost();
        ServerSimulation simulation = SimulationScene.Build(true, typeof(RewardingSimulator), typeof(ScriptedSimulator));
        var pushed = new List<IMessage>();
        simulation.onMessageSimulated += pushed.Add;
        var inactive = (ScriptedSimulator)simulation.Simulators[1];

        // ScriptedSimulator is the one with a Ping handler, and its object is inactive, so the
        // request goes out.
        Assert.True(simulation.Simulate(new Ping(), []));
        // Both simulators push a message, but just the Pong of the active one may reach the event.
        inactive.SendAsynchronousResponse(new NewTimeMultiplierNotice());
        simulation.Simulators[0].SendAsynchronousResponse(new Pong());

        Assert.Equal(2, simulation.Simulators.Count);
        Assert.IsType<Pong>(Assert.Single(pushed));
    }
}
