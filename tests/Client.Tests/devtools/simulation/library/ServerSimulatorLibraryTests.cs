/*
 * Checks the simulator library through its host component, which passes requests, received
 * messages and content on to the simulators below it and combines their answers. Each test creates
 * a headless host, builds a scene with the helper, sets up the simulators where needed and then
 * calls the host component. Results are read from return values, the reply list, the log and the
 * traces the simulators keep. The host component gathers its simulators when it wakes, so the
 * scene has to be complete before it is added.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.Library;

public sealed class ServerSimulatorLibraryTests
{
    /// <summary>A host object with one child per simulator type; the children may start inactive.</summary>
    private static (ServerSimulation Host, ServerSimulator[] Simulators) Scene(bool[]? inactive, params Type[] types)
    {
        var root = new SceneObject("simulation");
        var simulators = new ServerSimulator[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            SceneObject child = root.CreateChild(types[i].Name + i);
            // Done before the component is added, so the simulator starts out inactive. The array,
            // if given, needs an entry for each type.
            if (inactive?[i] == true)
            {
                child.SetActive(false);
            }

            simulators[i] = (ServerSimulator)child.AddComponent(types[i]);
        }

        // Added last: the host component sees only the simulators that exist when it wakes, so
        // moving this up would leave it without any.
        return (root.AddComponent<ServerSimulation>(), simulators);
    }

    /// <summary>
    /// The labels tell whose replies got through, the flag whether the request still goes to the
    /// server. Block with Forward gives true, since one forwarding answer wins; Block with a
    /// decline gives false. A handler that throws loses its reply 1 and counts as declining, so
    /// beside Block only reply 2 and false remain.
    /// </summary>
    [Theory]
    [InlineData(PingMode.Decline, PingMode.Decline, true, new int[0])]
    [InlineData(PingMode.DeclineWithReply, PingMode.Decline, true, new[] { 1 })]
    [InlineData(PingMode.Block, PingMode.Forward, true, new[] { 1, 2 })]
    [InlineData(PingMode.Forward, PingMode.Block, true, new[] { 1, 2 })]
    [InlineData(PingMode.Block, PingMode.DeclineWithReply, false, new[] { 1, 2 })]
    [InlineData(PingMode.Block, PingMode.Block, false, new[] { 1, 2 })]
    [InlineData(PingMode.ThrowAfterReply, PingMode.Block, false, new[] { 2 })]
    [InlineData(PingMode.ThrowAfterReply, PingMode.Decline, true, new int[0])]
    public void The_host_sends_a_request_on_unless_an_answer_blocks_it_and_none_forwards_it(
        PingMode first, PingMode second, bool sendToServer, int[] replyLabels)
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        (ServerSimulation simulation, ServerSimulator[] simulators) = Scene(null, typeof(ModeSimulator), typeof(ModeSimulator));
        ((ModeSimulator)simulators[0]).Mode = first;
        ((ModeSimulator)simulators[0]).Label = 1;
        ((ModeSimulator)simulators[1]).Mode = second;
        ((ModeSimulator)simulators[1]).Label = 2;
        var replies = new List<IMessage>();

        bool send = simulation.Simulate(new Ping(), replies);

        Assert.Equal(sendToServer, send);
        Assert.Equal(replyLabels, replies.Cast<NewTimeMultiplierNotice>().Select(r => (int)r.Multiplier));
        // A failing handler is logged by simulator and message type, and its simulator counts as unanswered.
        bool failed = first == PingMode.ThrowAfterReply;
        // Comparing with the flag checks both ways: the error must be logged when the handler
        // throws and must be absent otherwise.
        Assert.Equal(failed, log.AtLeast(LogLevel.Error).Any(e =>
            e.Message.Contains("ModeSimulator failed on Ping", StringComparison.Ordinal)
            && e.Message.Contains("ping handler broke", StringComparison.Ordinal)));
        if (failed)
        {
            // Asked directly, the simulator reports Ignore, so the exception does not even reach
            // the host component.
            Assert.Equal(SimulateRequestResult.Ignore, simulators[0].SimulateRequest(new Ping(), []));
        }
    }

    [Fact]
    public void A_request_nobody_handles_goes_out_without_replies_and_a_host_without_simulators_lets_all_through()
    {
        using var host = new HeadlessHost();
        (ServerSimulation simulation, _) = Scene(null, typeof(ModeSimulator));
        var replies = new List<IMessage>();

        Assert.True(simulation.Simulate(new ReportIssueRequest(), replies));
        Assert.Empty(replies);
        // With no simulators nothing can block, so even a ping goes out.
        Assert.True(Scene(null).Host.Simulate(new Ping(), replies));
        Assert.Empty(replies);
    }

    [Fact]
    public void Catch_all_handlers_run_first_then_the_exact_type_most_derived_class_first_in_declaration_order()
    {
        using var host = new HeadlessHost();
        (ServerSimulation simulation, ServerSimulator[] simulators) = Scene(null, typeof(OrderDerivedSimulator));
        var order = (OrderDerivedSimulator)simulators[0];
        var replies = new List<IMessage>();

        bool send = simulation.Simulate(new Ping(), replies);
        Pong pong = new();
        IMessage? received = simulation.ModifyResponse(pong);
        simulation.ModifyContent(new ContentModel());

        // The intermediate base type and the handlers of the wrong shape never run; the two-marked one only as a
        // received-message handler.
        Assert.Equal(["all", "derived-ping", "base-ping-a", "base-ping-b", "pong"], order.Seen);
        // The derived handler added no reply, so its label is missing here though it ran.
        Assert.Equal(["all", "base-ping-a", "base-ping-b"],
            replies.Cast<ReportIssueRequest>().Select(r => r.PlayerMessage));
        // The derived handler declined, but the others answered without forwarding, so the request
        // is blocked.
        Assert.False(send);
        Assert.Same(pong, received);
        // The catch-all makes the simulator accept request types that have no handler of their
        // own.
        Assert.True(order.AcceptRequest(new Pong()));
        Assert.True(order.AcceptRequest(new ReportIssueRequest()));
    }

    [Fact]
    public void A_discard_stops_the_chain_and_a_failing_received_handler_lets_the_message_go_on()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        (ServerSimulation simulation, ServerSimulator[] simulators) =
            Scene(null, typeof(ModeSimulator), typeof(ModeSimulator));
        var first = (ModeSimulator)simulators[0];
        var second = (ModeSimulator)simulators[1];

        first.DiscardPongs = true;
        // A discard gives the caller null and skips both the first simulator's second handler and
        // the whole second simulator.
        Assert.Null(simulation.ModifyResponse(new Pong()));
        Assert.Equal(["pong1"], first.Seen);
        Assert.Empty(second.Seen);

        first.DiscardPongs = false;
        first.ThrowOnPong = true;
        var pong = new Pong();
        Assert.Same(pong, simulation.ModifyResponse(pong));
        // One entry is from the discard above, one from the failing call. The throw cost this
        // simulator its second handler, as "pong2" is missing, but the next simulator still got
        // the message.
        Assert.Equal(["pong1", "pong1"], first.Seen);
        Assert.Equal(["pong1", "pong2"], second.Seen);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("ModeSimulator failed on Pong",
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_disabled_simulator_takes_no_part_and_an_inactive_one_joins_once_activated()
    {
        using var host = new HeadlessHost();
        (ServerSimulation simulation, ServerSimulator[] simulators) =
            Scene([false, true], typeof(ModeSimulator), typeof(ModeSimulator));
        var disabled = (ModeSimulator)simulators[0];
        var late = (ModeSimulator)simulators[1];
        // With both set to Block, a request that gets through shows that neither took part.
        disabled.Mode = late.Mode = PingMode.Block;
        disabled.Label = 1;
        late.Label = 2;
        disabled.Enabled = false;
        var pushed = new List<IMessage>();
        simulation.onMessageSimulated += pushed.Add;
        var replies = new List<IMessage>();

        Assert.False(disabled.AcceptRequest(new Ping()));
        Assert.True(simulation.Simulate(new Ping(), replies));
        simulation.ModifyResponse(new Pong());
        simulation.ModifyContent(new ContentModel());
        // Messages sent by a disabled or inactive simulator are dropped, not kept for later: after
        // the activation below only one Pong arrives.
        disabled.SendAsynchronousResponse(new Pong());
        late.SendAsynchronousResponse(new Pong());
        Assert.Empty(replies);
        Assert.Empty(pushed);
        Assert.Empty(disabled.Seen);
        Assert.Empty(late.Seen);

        // The host component has known this simulator since it woke, so activation alone lets it
        // join.
        late.SceneObject.SetActive(true);
        Assert.False(simulation.Simulate(new Ping(), replies));
        late.SendAsynchronousResponse(new Pong());
        simulation.ModifyContent(new ContentModel());
        Assert.Equal([2], replies.Cast<NewTimeMultiplierNotice>().Select(r => (int)r.Multiplier));
        Assert.IsType<Pong>(Assert.Single(pushed));
        Assert.Equal(["content"], late.Seen);

        // One added after the host woke is not seen.
        var added = simulation.SceneObject.CreateChild("added").AddComponent<ModeSimulator>();
        // Forward makes the check telling: had this simulator been seen, the result below would be
        // true in spite of the Block from late.
        added.Mode = PingMode.Forward;
        Assert.False(simulation.Simulate(new Ping(), []));
        Assert.Equal(2, simulation.Simulators.Count);
    }

    [Fact]
    public void Messages_sent_during_a_handler_arrive_in_order_once_the_handlers_are_done()
    {
        using var host = new HeadlessHost();
        (ServerSimulation simulation, ServerSimulator[] simulators) =
            Scene(null, typeof(EchoSimulator), typeof(EchoSimulator));
        var first = (EchoSimulator)simulators[0];
        var second = (EchoSimulator)simulators[1];
        var journal = new List<string>();
        first.Journal = journal;
        second.Journal = journal;
        first.Other = second;
        second.Other = first;
        simulation.onMessageSimulated += message =>
            journal.Add("delivered " + ((NewTimeMultiplierNotice)message).Multiplier);

        simulation.Simulate(new Ping(), []);
        journal.Add("returned");
        first.Push(new NewTimeMultiplierNotice { Multiplier = 9 });

        // Both handlers finish before anything is delivered, and delivery ends before Simulate
        // returns. Each handler sends 1 and 3 itself and 2 through the other simulator, yet the
        // numbers arrive as 1, 2, 3 twice. The 9 is sent outside a handler and arrives at once.
        Assert.Equal(["handler starts", "handler ends", "handler starts", "handler ends",
            "delivered 1", "delivered 2", "delivered 3", "delivered 1", "delivered 2", "delivered 3",
            "returned", "delivered 9"], journal);
    }

    [Fact]
    public void A_warm_host_call_allocates_nothing()
    {
        using var host = new HeadlessHost();
        (ServerSimulation simulation, _) = Scene(null, typeof(QuietSimulator), typeof(QuietSimulator),
            typeof(OrderDerivedSimulator));
        // Its handlers allocate a reply for each call, so it has to stay out; leaving it in the
        // scene also shows that skipping a disabled simulator allocates nothing.
        simulation.Simulators[2].Enabled = false;
        // Has room for more than the two replies of a round, so the list does not grow while
        // measured.
        var replies = new List<IMessage>(8);
        var ping = new Ping();
        var pong = new Pong();
        var report = new ReportIssueRequest();
        var content = new ContentModel();
        // Called directly and not turned into a delegate, so capturing the locals needs no heap
        // object.
        void Round()
        {
            replies.Clear();
            simulation.Simulate(ping, replies);
            simulation.Simulate(report, replies);
            simulation.ModifyResponse(pong);
            simulation.ModifyContent(content);
        }

        // Warms up first, so that allocations made once, on first use, do not count.
        for (int i = 0; i < 100; i++)
        {
            Round();
        }

        // Counts this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured rounds did real work: after the last clear, each of the two
        // quiet simulators answered the ping, and the report got no reply.
        Assert.Equal(2, replies.Count);
    }
}
