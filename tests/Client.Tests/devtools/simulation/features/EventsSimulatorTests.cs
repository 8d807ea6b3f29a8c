#if DEBUG
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Features.Events.Simulator;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

/// <summary>The events simulator under a host of its own, on the test's manual clock.</summary>
public sealed class EventsSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ServerSimulation _simulation;
    private readonly EventsSimulator _events;
    private readonly List<IMessage> _pushed = [];

    public EventsSimulatorTests()
    {
        var root = new SceneObject("simulation");
        var child = new SceneObject("events");
        child.Transform.SetParent(root.Transform);
        _events = child.AddComponent<EventsSimulator>();
        _simulation = root.AddComponent<ServerSimulation>();
        _simulation.onMessageSimulated += _pushed.Add;
        _events.Events.Add(Weekly());
        _events.Events.Add(new EventSimulatorData { Id = "daily", Iteration = 3, EndsId = 60 });
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, IMessage, bool, Type?> Requests => new()
    {
        { "task", new ClaimEventTaskRequest { EventId = "weekly", GroupId = "main", TaskId = "duels" }, false,
            typeof(ClaimEventTaskReply) },
        { "threshold", new ClaimEventThresholdRequest { EventId = "weekly", ThresholdId = "t20" }, false,
            typeof(ClaimEventThresholdReply) },
        { "unknown event", new ClaimEventTaskRequest { EventId = "other", GroupId = "main", TaskId = "duels" }, true,
            null },
        { "unknown group", new ClaimEventTaskRequest { EventId = "weekly", GroupId = "side", TaskId = "duels" }, true,
            null },
        { "unknown task", new ClaimEventTaskRequest { EventId = "weekly", GroupId = "main", TaskId = "ads" }, true,
            null },
        { "unknown threshold", new ClaimEventThresholdRequest { EventId = "weekly", ThresholdId = "t99" }, true, null },
        { "foreign pack", new ClaimGrantedItemPackRequest { Id = 12 }, true, null },
        { "other request", new GetEventRankingsRequest { EventId = "weekly" }, true, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Claims_of_simulated_events_are_answered_here_and_anything_else_goes_to_the_server(string row,
        IMessage request, bool sent, Type? reply)
    {
        var replies = new List<IMessage>();

        Assert.True(sent == _simulation.Simulate(request, replies), row);

        Assert.Equal(reply is null ? [] : [reply], replies.Select(r => r.GetType()));
    }

    [Theory]
    [InlineData(true, "weekly_1,daily_3")]
    [InlineData(false, "weekly_1")]
    public void The_player_state_shows_only_the_enabled_simulated_events(bool dailyEnabled, string expected)
    {
        _events.Events[1].Enabled = dailyEnabled;
        var reply = new PlayerStateReply { Events = { new EventInfo { EventId = Iteration("server", 9) } } };

        var modified = (PlayerStateReply)_simulation.ModifyResponse(reply)!;

        Assert.Equal(expected, string.Join(",", modified.Events.Select(e => e.EventId.EventId + "_" +
            e.EventId.IterationNumber)));
        _events.Events[0].Enabled = false;
        _events.Events[1].Enabled = false;
        Assert.Empty(((PlayerStateReply)_simulation.ModifyResponse(reply)!).Events);
    }

    [Fact]
    public void The_servers_event_starts_are_dropped_and_the_simulators_own_reach_the_client()
    {
        var notice = new EventStartedNotification { Event = new EventInfo { EventId = Iteration("server", 9) } };

        Assert.Null(_simulation.ModifyResponse(notice));
        Assert.NotNull(_simulation.ModifyResponse(new EventEndedNotification()));
        _events.StartEvent("daily", 3);
        Assert.Equal(["daily"], _pushed.OfType<EventStartedNotification>().Select(n => n.Event.EventId.EventId));
    }

    [Fact]
    public void The_end_is_fixed_at_the_first_use_and_counts_down_on_real_time_to_zero()
    {
        var simulated = new EventSimulatorData { Id = "e", EndsId = 600 };
        _host.Clock.Advance(100);
        var endsIn = new List<int> { simulated.ToProto().EndsIn };
        foreach (double step in new[] { 300, 299.5, 0.5, 100 })
        {
            _host.Clock.Advance(step);
            endsIn.Add(simulated.ToProto().EndsIn);
        }

        Assert.Equal([600, 300, 0, 0, 0], endsIn);
    }

    [Fact]
    public void A_claimed_task_counts_whether_or_not_achieved_and_the_auto_claim_takes_only_achieved_ones()
    {
        EventSimulatorData weekly = _events.Events[0];
        weekly.AutoClaimThresholds = false;

        _simulation.Simulate(new ClaimEventTaskRequest { EventId = "weekly", GroupId = "main", TaskId = "deer" }, []);
        weekly.ClaimAchievedTasks();

        Assert.Equal([true, true, false], weekly.TaskGroups[0].Tasks.Select(t => t.Claimed));
        Assert.Equal(15 + 10, weekly.Score);
        EventInfo info = weekly.ToProto();
        Assert.Equal(25, info.Score);
        Assert.Equal(["duels 3 True", "deer 2 True", "sc 10 False"],
            info.TaskGroups.Single().Tasks.Select(t => $"{t.TaskId} {t.Completions} {t.Claimed}"));
        Assert.Empty(_pushed);
    }

    [Fact]
    public void With_auto_claimed_thresholds_a_task_claim_reaching_one_lists_it_with_those_claimed_before()
    {
        EventSimulatorData weekly = _events.Events[0];
        weekly.Thresholds[0].Claimed = true;
        weekly.TaskGroups[0].Tasks[0].Claimed = true;
        var replies = new List<IMessage>();

        _simulation.Simulate(new ClaimEventTaskRequest { EventId = "weekly", GroupId = "main", TaskId = "deer" },
            replies);

        var update = Assert.IsType<EventUpdatedNotification>(Assert.Single(_pushed));
        Assert.Equal(("weekly", 1L), (update.EventId.EventId, update.EventId.IterationNumber));
        Assert.Equal(["t20", "t25"], update.ClaimedThresholds);
        Assert.Equal(25, Assert.IsType<ClaimEventTaskReply>(Assert.Single(replies)).TotalEventScore);
        Assert.False(weekly.Thresholds[2].Claimed);
    }

    [Fact]
    public void A_threshold_reward_is_a_negative_pack_of_100_sc_whose_claim_and_acknowledgement_stay_local()
    {
        var replies = new List<IMessage>();
        _simulation.Simulate(new ClaimEventThresholdRequest { EventId = "weekly", ThresholdId = "t25" }, replies);
        GrantedItemPackInfo reward = Assert.IsType<ClaimEventThresholdReply>(Assert.Single(replies)).Reward;

        Assert.True(_events.Events[0].Thresholds[1].Claimed);
        Assert.True(reward.Id < 0);
        Assert.Equal(100, Assert.Single(reward.Currencies, c => c.Key == "SC").Value);
        var claim = new List<IMessage>();
        Assert.False(_simulation.Simulate(new ClaimGrantedItemPackRequest { Id = reward.Id }, claim));
        Assert.False(_simulation.Simulate(new AcknowledgeGrantedItemPackRequest { Id = reward.Id }, claim));
        Assert.Equal([typeof(ClaimGrantedItemPackReply), typeof(AcknowledgeGrantedItemPackReply)],
            claim.Select(r => r.GetType()));
    }

    [Fact]
    public void Starting_and_ending_announce_the_event_and_it_stays_in_later_player_states()
    {
        _events.StartEvent("daily", 3);
        _host.Clock.Advance(20);
        _events.EndEvent("daily", 3);

        Assert.True(_events.Events[1].Enabled);
        Assert.Equal(2, _pushed.Count);
        EventInfo started = Assert.IsType<EventStartedNotification>(_pushed[0]).Event;
        EventInfo ended = Assert.IsType<EventEndedNotification>(_pushed[1]).EventInfo;
        Assert.Equal(("daily", 3L, 60, 40), (started.EventId.EventId, started.EventId.IterationNumber,
            started.EndsIn, ended.EndsIn));
        var state = (PlayerStateReply)_simulation.ModifyResponse(new PlayerStateReply())!;
        Assert.Equal(["weekly", "daily"], state.Events.Select(e => e.EventId.EventId));
    }

    [Theory]
    [InlineData("start", "daily", 4, "event not found")]
    [InlineData("end", "nightly", 3, "event not found")]
    [InlineData("start", "weekly", 1, "event is already enabled")]
    [InlineData("end", "daily", 3, "event is not enabled")]
    public void A_start_or_end_that_does_not_fit_logs_its_error_and_changes_nothing(string operation, string id,
        int iteration, string error)
    {
        using LogCapture log = EngineLog.Capture();

        if (operation == "start")
        {
            _events.StartEvent(id, iteration);
        }
        else
        {
            _events.EndEvent(id, iteration);
        }

        Assert.Empty(_pushed);
        Assert.Equal([true, false], _events.Events.Select(e => e.Enabled));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error,
            StringComparison.Ordinal));
    }

    [Fact]
    public void The_fixture_populates_the_simulator_with_events_the_content_defines()
    {
        using Stream stream = typeof(EventsSimulator).Assembly
            .GetManifestResourceStream("Simulation.Fixtures.EventsSimulator.json")!;
        var simulator = new SceneObject("fixture").AddComponent<EventsSimulator>();

        JsonConvert.PopulateObject(new StreamReader(stream).ReadToEnd(), simulator);

        Assert.Equal(["weekly_hunt_1 True", "daily_quests_1 False", "contest_pine_valley_8 True"],
            simulator.Events.Select(e => $"{e.Id}_{e.Iteration} {e.Enabled}"));
        EventSimulatorData weekly = simulator.Events[0];
        Assert.Equal((3600, true, 2, 3), (weekly.EndsId, weekly.AutoClaimThresholds, weekly.Thresholds.Count,
            weekly.TaskGroups.Single(g => g.Id == "main").Tasks.Count));
        Assert.Equal(5, weekly.TaskGroups[0].Tasks[1].Limit);
        // The daily quests claim their achieved tasks on showing: the duels and the advert.
        Assert.Equal(35, simulator.Events[1].ToProto().Score);
    }

    [Fact]
    public void With_the_fixture_the_player_state_carries_the_content_contest_in_place_of_the_servers_events()
    {
        using Stream stream = typeof(EventsSimulator).Assembly
            .GetManifestResourceStream("Simulation.Fixtures.EventsSimulator.json")!;
        var root = new SceneObject("fixture simulation");
        var child = new SceneObject("fixture events");
        child.Transform.SetParent(root.Transform);
        EventsSimulator simulator = child.AddComponent<EventsSimulator>();
        JsonConvert.PopulateObject(new StreamReader(stream).ReadToEnd(), simulator);
        ServerSimulation simulation = root.AddComponent<ServerSimulation>();
        var reply = new PlayerStateReply { Events = { new EventInfo { EventId = Iteration("contest_pine_valley", 8) } } };

        var state = (PlayerStateReply)simulation.ModifyResponse(reply)!;

        Assert.Equal(["weekly_hunt_1", "contest_pine_valley_8"],
            state.Events.Select(e => $"{e.EventId.EventId}_{e.EventId.IterationNumber}"));
        // A contest without a participation yet: the client falls back to a not-entered one over the content's arenas.
        EventInfo contest = state.Events[1];
        Assert.Equal((43200, 0, 0, false), (contest.EndsIn, contest.TaskGroups.Count,
            contest.ThresholdsInfo?.Thresholds.Count ?? 0, contest.ContestInfo is not null));
    }

    private static EventSimulatorData Weekly() => new()
    {
        Id = "weekly",
        Iteration = 1,
        EndsId = 3600,
        Enabled = true,
        AutoClaimThresholds = true,
        Thresholds =
        [
            new EventThresholdSimulatorData { Id = "t20", Points = 20 },
            new EventThresholdSimulatorData { Id = "t25", Points = 25 },
            new EventThresholdSimulatorData { Id = "t40", Points = 40 },
        ],
        TaskGroups =
        [
            new EventTaskGroupSimulatorData
            {
                Id = "main",
                Tasks =
                [
                    new EventTaskSimulatorData { TaskId = "duels", Completions = 3, Limit = 3, Points = 15 },
                    new EventTaskSimulatorData { TaskId = "deer", Completions = 2, Limit = 3, Points = 10 },
                    new EventTaskSimulatorData { TaskId = "sc", Completions = 10, Limit = 500, Points = 20 },
                ],
            },
        ],
    };

    private static EventIterationInfo Iteration(string id, long iteration) =>
        new() { EventId = id, IterationNumber = iteration };
}
#endif
