/*
 * Exercises the simulator that plays the server's part for lodges: collecting items, claiming
 * thresholds, unlocking and task progress. It works from two sources. The lodges set in the
 * constructor hold the player's progress, and the content handed over through ModifyContent
 * supplies threshold rewards and task names, so tests needing those call it first. Replies to
 * requests arrive in the list passed to SimulateRequest, while notices sent unasked are collected
 * in _sent. Fixture, at the end, also serves the other simulator tests that load JSON.
 */
using System.Reflection;
using Content.Model;
using Devtools.Simulation;
using Features.Lodge.Scripts.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class LodgeSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LodgeSimulator _simulator;
    private readonly List<IMessage> _sent = [];

    public LodgeSimulatorTests()
    {
        _simulator = new SceneObject("lodge").AddComponent<LodgeSimulator>();
        _simulator.MessageSimulated += _sent.Add;
        // lodge_a starts with progress of every kind, so tests can tell kept values from new ones.
        // lodge_b and lodge_c are locked and empty, and lodge_c has no counterpart in the content
        // below.
        _simulator.lodges =
        [
            new LodgeSimulatorData
            {
                id = "lodge_a", unlocked = true, collectedItems = ["item_1"], claimedThresholds = ["t_1"],
                taskCompletions = new() { ["task_x"] = 3 },
            },
            new LodgeSimulatorData { id = "lodge_b" },
            new LodgeSimulatorData { id = "lodge_c" },
        ];
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Built to hit the edge cases. task_x appears twice in one lodge and task_y in both, which
    /// tests that tasks are listed once; item_4 has a blank task, which must not be listed. The id
    /// t_2 occurs twice with different rewards, so a claim shows which entry wins.
    /// </summary>
    private static ContentModel Content() => new()
    {
        Lodges = new LodgesModel
        {
            ["lodge_a"] = new LodgeModel
            {
                Items = new()
                {
                    ["item_1"] = new LodgeItemModel { Task = "task_x" },
                    ["item_2"] = new LodgeItemModel { Task = "task_y" },
                    ["item_3"] = new LodgeItemModel { Task = "task_x" },
                    ["item_4"] = new LodgeItemModel { Task = "  " },
                },
                ThresholdRewards =
                [
                    new EventThresholdRewardModel { Id = "t_1", Reward = new ItemPackModel { Currencies = new() { ["SC"] = 5 } } },
                    new EventThresholdRewardModel
                    {
                        Id = "t_2",
                        Reward = new ItemPackModel
                        {
                            Currencies = new() { ["HC"] = 7 }, Ammo = new() { ["rifle_ammo"] = 2 },
                        },
                    },
                    new EventThresholdRewardModel { Id = "t_2", Reward = new ItemPackModel { Currencies = new() { ["SC"] = 1 } } },
                ],
            },
            ["lodge_b"] = new LodgeModel { Items = new() { ["item_9"] = new LodgeItemModel { Task = "task_y" } } },
        },
    };

    /// <summary>
    /// The bool says whether content is loaded before the request. The same t_2 claim is answered
    /// with content and ignored without it, because the reward is found there. An unknown lodge, an
    /// unknown threshold and a pack the simulator did not grant are accepted too, but end in Ignore
    /// with no reply.
    /// </summary>
    public static TheoryData<IMessage, bool, SimulateRequestResult, Type?> Requests => new()
    {
        { new CollectLodgeItemRequest { Lodge = "lodge_a", Item = "item_2" }, true, SimulateRequestResult.BlockSendingToServer,
            typeof(CollectLodgeItemReply) },
        { new CollectLodgeItemRequest { Lodge = "lodge_z", Item = "item_2" }, true, SimulateRequestResult.Ignore, null },
        { new ClaimLodgeThresholdRequest { Lodge = "lodge_a", Threshold = "t_2" }, true,
            SimulateRequestResult.BlockSendingToServer, typeof(ClaimLodgeThresholdReply) },
        { new ClaimLodgeThresholdRequest { Lodge = "lodge_a", Threshold = "t_9" }, true, SimulateRequestResult.Ignore, null },
        { new ClaimLodgeThresholdRequest { Lodge = "lodge_a", Threshold = "t_2" }, false, SimulateRequestResult.Ignore, null },
        { new ClaimGrantedItemPackRequest { Id = 4711 }, true, SimulateRequestResult.Ignore, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Lodge_requests_are_answered_locally_unless_the_simulation_has_no_lodge_or_threshold_for_them(
        IMessage request, bool content, SimulateRequestResult result, Type? reply)
    {
        if (content)
        {
            _simulator.ModifyContent(Content());
        }

        var responses = new List<IMessage>();

        Assert.True(_simulator.AcceptRequest(request));
        Assert.Equal(result, _simulator.SimulateRequest(request, responses));
        Assert.Equal(reply, responses.SingleOrDefault()?.GetType());
        Assert.False(_simulator.AcceptRequest(new StartDuelRequest()));
    }

    [Fact]
    public void The_player_state_carries_the_simulated_lodges_and_an_item_collected_twice_is_listed_once()
    {
        var responses = new List<IMessage>();
        // item_2 is collected twice and item_1 is already held from the constructor, so three
        // requests add a single entry.
        _simulator.SimulateRequest(new CollectLodgeItemRequest { Lodge = "lodge_a", Item = "item_2" }, responses);
        _simulator.SimulateRequest(new CollectLodgeItemRequest { Lodge = "lodge_a", Item = "item_2" }, responses);
        _simulator.SimulateRequest(new CollectLodgeItemRequest { Lodge = "lodge_a", Item = "item_1" }, responses);
        var state = new PlayerStateReply();
        state.Lodges.Add(new LodgeInfo { Id = "server_lodge", Unlocked = true });

        // The reply is changed in place and returned, and its server_lodge gives way to the
        // simulated lodges.
        Assert.Same(state, _simulator.ModifyResponse(state));

        Assert.Equal(["lodge_a", "lodge_b", "lodge_c"], state.Lodges.Select(l => l.Id));
        LodgeInfo a = state.Lodges[0];
        Assert.True(a.Unlocked);
        Assert.Equal(["item_1", "item_2"], a.CollectedItems);
        Assert.Equal(["t_1"], a.ClaimedThresholds);
        Assert.Equal(3L, a.TaskCompletions["task_x"]);
        Assert.False(state.Lodges[1].Unlocked);
    }

    [Fact]
    public void A_threshold_claim_grants_the_first_matching_rewards_pack_as_a_local_pack_and_leaves_the_claims_alone()
    {
        // A model with no lodges set has to be tolerated, and the later call has to take over from
        // it.
        _simulator.ModifyContent(new ContentModel());
        _simulator.ModifyContent(Content());
        var responses = new List<IMessage>();

        _simulator.SimulateRequest(new ClaimLodgeThresholdRequest { Lodge = "lodge_a", Threshold = "t_2" }, responses);

        GrantedItemPackInfo reward = Assert.IsType<ClaimLodgeThresholdReply>(Assert.Single(responses)).Reward;
        // The first t_2 entry wins, with 7 HC and 2 rifle_ammo. A currency count of 1 shows that
        // the second entry's SC was not merged in.
        Assert.Equal((7L, 2, 1), (reward.Currencies["HC"], reward.Ammo["rifle_ammo"], reward.Currencies.Count));
        Assert.True(reward.Id < 0);
        // Claiming answers with the reward but does not record t_2, so later player states still
        // list t_1 alone.
        Assert.Equal(["t_1"], _simulator.lodges[0].claimedThresholds);
        responses.Clear();
        Assert.Equal(SimulateRequestResult.BlockSendingToServer,
            _simulator.SimulateRequest(new ClaimGrantedItemPackRequest { Id = reward.Id }, responses));
        Assert.IsType<ClaimGrantedItemPackReply>(Assert.Single(responses));
    }

    [Fact]
    public void Unlocking_a_lodge_sets_it_and_sends_the_notice_and_task_progress_only_sends_its_notice()
    {
        _simulator.UnlockLodge("lodge_b");
        _simulator.SetTaskProgress("lodge_a", "task_x", 9);

        Assert.True(_simulator.lodges[1].unlocked);
        Assert.Equal("lodge_b", Assert.IsType<LodgeUnlockedNotification>(_sent[0]).Lodge);
        var progress = Assert.IsType<LodgeTaskUpdatedNotification>(_sent[1]);
        Assert.Equal(("lodge_a", "task_x", 9L), (progress.Lodge, progress.Task, progress.TotalCompletions));
        // SetTaskProgress announced 9 but left the stored count at 3, whereas UnlockLodge changes
        // the lodge as well as sending its notice.
        Assert.Equal(3, _simulator.lodges[0].taskCompletions["task_x"]);

        // An unknown lodge throws before anything is sent, so the count below stays at 2.
        // Assert.Throws wants exactly this exception type, not a derived one.
        Assert.Throws<InvalidOperationException>(() => _simulator.UnlockLodge("lodge_z"));
        Assert.Equal(2, _sent.Count);
    }

    [Fact]
    public void The_panels_choices_are_the_lodges_and_once_content_arrived_their_items_tasks_each_once()
    {
        // Lodge ids come from the simulator's own list and need no content; task ids come from the
        // content and are empty until it arrives.
        Assert.Equal(["lodge_a", "lodge_b", "lodge_c"], _simulator.GetIDs());
        Assert.Empty(_simulator.GetTasksIds());

        _simulator.ModifyContent(Content());

        // Five items in two lodges come down to two tasks: repeats are dropped within a lodge and
        // across lodges, and the blank one is left out.
        Assert.Equal(["task_x", "task_y"], _simulator.GetTasksIds());
        Assert.Equal(["task_x", "task_y"], _simulator.TaskChoices());
    }

    [Fact]
    public void The_fixture_authors_the_contents_first_lodge_unlocked_in_the_events_profile()
    {
        var simulator = new SceneObject("fixture").AddComponent<LodgeSimulator>();
        JsonConvert.PopulateObject(Fixture("LodgeSimulator"), simulator);

        LodgeSimulatorData lodge = Assert.Single(simulator.lodges);
        Assert.Equal(("lodge_tour_1", true), (lodge.id, lodge.unlocked));
        Assert.Equal(1, lodge.taskCompletions["task_hunt_deer"]);
        Assert.Equal(SimulationProfileAttribute.Events,
            typeof(LodgeSimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }

    /// <summary>
    /// Reads a simulator's fixture from the resources embedded in the assembly that holds
    /// LodgeSimulator; "InboxSimulator" becomes "Simulation.Fixtures.InboxSimulator.json". The name
    /// must match exactly, case included. For an unknown one GetManifestResourceStream returns
    /// null, the null-forgiving operator checks nothing at run time, and the StreamReader
    /// constructor throws.
    /// </summary>
    internal static string Fixture(string simulator)
    {
        using Stream stream = typeof(LodgeSimulator).Assembly.GetManifestResourceStream(
            "Simulation.Fixtures." + simulator + ".json")!;
        return new StreamReader(stream).ReadToEnd();
    }
}
