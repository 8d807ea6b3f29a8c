/*
 * Exercises ServerSimulationManager alone, then attached to a connection manager, to show which
 * requests are answered locally and which go to the server. Simulate returns true when the request
 * must still be sent; on false, the answer is in the replies list. SimulationScene.Build makes the
 * host, and the tests that expect a simulated answer set IsDebugBuild before building it, because
 * the manager takes a host only in a development build.
 */
using Content.Model;
using Engine.Configuration;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;

namespace Client.Tests.Net.Simulation;

[Collection(ProcessStateCollection.Name)]
public sealed class ServerSimulationManagerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the process-wide reward counter restarts here
    /// and the first simulated pack of a test gets id -1.
    /// </summary>
    public ServerSimulationManagerTests() => ServerSimulator.ResetRewardIds();

    [Fact]
    public void Without_a_host_every_request_goes_out_and_everything_else_passes_untouched()
    {
        using var fixture = new ConnectionFixture();
        var manager = new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        var replies = new List<IMessage>();
        var pong = new Pong();
        var content = new ContentModel();

        // The id is one a simulator could have handed out, yet without a host the claim is still
        // sent.
        Assert.True(manager.Simulate(new ClaimGrantedItemPackRequest { Id = -1 }, replies));
        Assert.Empty(replies);
        Assert.Same(pong, manager.ModifyResponse(pong));
        manager.ModifyContent(content);
        Assert.Null(manager.Host);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Only_a_development_build_takes_the_host_whether_it_wakes_before_or_after_the_manager(
        bool developmentBuild, bool hostFirst, bool simulated)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        EngineFlags.Of(host.Runtime).IsDebugBuild = developmentBuild;
        // With hostFirst the variable stays null here and the manager is made after the simulation
        // is built; otherwise it already exists and the later assignment keeps it. Both orders
        // must find the same host.
        ServerSimulationManager? manager = hostFirst ? null
            : new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        ServerSimulation simulation = SimulationScene.Build(false, typeof(ScriptedSimulator));
        manager ??= new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        var replies = new List<IMessage>();

        Assert.Equal(!simulated, manager.Simulate(new Ping(), replies));
        Assert.Equal(simulated ? simulation : null, manager.Host);
        Assert.Equal(simulated ? 1 : 0, replies.Count);

        // Destroying the host must clear the manager's reference at once, so that the next Ping is
        // sent again instead of going to a dead simulation.
        Engine.Objects.EngineObject.DestroyImmediate(simulation.SceneObject);
        Assert.Null(manager.Host);
        Assert.True(manager.Simulate(new Ping(), []));
    }

    [Fact]
    public void A_claim_of_a_simulated_pack_is_answered_locally_and_one_of_a_server_pack_goes_to_the_server()
    {
        using var fixture = new ConnectionFixture();
        EngineFlags.Of(fixture.Host.Runtime).IsDebugBuild = true;
        ServerSimulation host = SimulationScene.Build(false, typeof(RewardingSimulator), typeof(ScriptedSimulator));
        var manager = new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        fixture.Manager.Simulation = manager;
        fixture.LogIn();
        GrantedItemPackInfo simulated = host.Simulators[0].CreateGrantedPack(250);
        // Counted after the login, so that whatever the login sent is left out of the later check
        // on new messages.
        int sentBefore = fixture.Client.Sent.Count;

        Task<ClaimGrantedItemPackReply> local = fixture.Host.Runtime.Invoke(() =>
            fixture.Manager.SendRequestAsync<ClaimGrantedItemPackReply>(
                new ClaimGrantedItemPackRequest { Id = simulated.Id }));
        // The local claim gets half a second of host time before the second one starts. Nothing is
        // received from the client in between, so its reply can come only from the simulator.
        fixture.StepSeconds(0.5);
        Task<ClaimGrantedItemPackReply> remote = fixture.Host.Runtime.Invoke(() =>
            fixture.Manager.SendRequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = 17 }));
        fixture.Host.Step();

        Assert.Equal(-1, simulated.Id);
        Assert.True(local.IsCompletedSuccessfully);
        Assert.False(remote.IsCompleted);
        (int requestNo, IMessage sent) = Assert.Single(fixture.Client.Sent.Skip(sentBefore));
        // Just one message is new since the count and it carries id 17, so the claim for -1 did
        // not reach the client.
        Assert.Equal(17, Assert.IsType<ClaimGrantedItemPackRequest>(sent).Id);

        // The reply is tied to its request by the number taken from the sent list; with it the
        // pending task completes within two steps.
        fixture.Client.Receive(new ClaimGrantedItemPackReply(), requestNo);
        fixture.Host.Step(2);
        Assert.True(remote.IsCompletedSuccessfully);
    }

    [Fact]
    public void Messages_a_simulator_pushes_reach_the_connection_manager_as_received()
    {
        using var fixture = new ConnectionFixture();
        EngineFlags.Of(fixture.Host.Runtime).IsDebugBuild = true;
        ServerSimulation host = SimulationScene.Build(false, typeof(ScriptedSimulator));
        var manager = new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        fixture.Manager.Simulation = manager;
        fixture.LogIn();
        var seen = new List<NewTimeMultiplierNotice>();
        using IDisposable listener = fixture.Manager.AddMessageListener<NewTimeMultiplierNotice>()
            .Subscribe(message => seen.Add((NewTimeMultiplierNotice)message));

        // No request precedes this message; it must travel from the simulator through the host and
        // the manager to the listener during the next step.
        host.Simulators[0].SendAsynchronousResponse(new NewTimeMultiplierNotice { Multiplier = 3 });
        fixture.Host.Step();

        Assert.Equal(3, Assert.Single(seen).Multiplier);
    }
}
