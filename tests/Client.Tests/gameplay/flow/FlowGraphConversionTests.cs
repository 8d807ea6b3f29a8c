/*
 * Checks how a graph of nodes and edges becomes the list of flow steps that a game mode runs, and
 * which graphs are refused. Most tests wire a graph with FlowBuilder and call CreateFlowSteps on
 * it, using BuildUnchecked where the conversion itself has to meet what Build might reject. Shape
 * and SelfContainingFlow supply the named graphs for the theories. The rest cover the order and
 * sharing of conditions, the filled-in branch of an if node, and a round trip through the asset
 * serializer.
 */
using ContentBuild.Flows;
using Engine.Assets.Serialization;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Flow.Graph;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Gameplay.Flow;

public sealed class FlowGraphConversionTests : FlowTestBase
{
    /// <summary>
    /// Each entry pairs a shape that Shape knows with the letters of the top-level steps expected,
    /// in order. Relays and the end node give no step, so they have no letter.
    /// </summary>
    public static TheoryData<string, string[]> Chains => new()
    {
        { "chain-with-end", ["A", "B"] },
        { "chain-without-end", ["A", "B"] },
        { "empty-start", [] },
        { "one-relay", ["A"] },
        { "three-relays", ["A"] },
        { "relay-feeds-two", ["A", "X"] },
        { "group-children-only", ["G"] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Graphs_convert_to_the_linear_chain_from_start(string shape, string[] expected)
    {
        // Shape fills this map from node guid to letter while it builds. A step whose guid is not
        // in it, such as one made from a relay, would fail the test with a missing key.
        var names = new Dictionary<string, string>();
        GameplayGameModeGraph graph = Shape(shape, names);

        List<BaseGameplayFlowStep> steps = graph.CreateFlowSteps(Controller);

        Assert.Equal(expected, steps.Select(s => names[s.NodeGUID]));
    }

    [Fact]
    public void Two_starts_fail_and_a_cycle_through_out_fails_naming_the_node()
    {
        var two = new FlowBuilder("two");
        two.Start();
        two.Start();
        // BuildUnchecked lets the second start through, so the exception has to come from
        // CreateFlowSteps.
        Assert.Throws<InvalidOperationException>(() => two.BuildUnchecked().CreateFlowSteps(Controller));

        var loop = new FlowBuilder("loop");
        FlowNode<EmptyGameplayFlowStepNode> a = loop.Add<EmptyGameplayFlowStepNode>();
        FlowNode<EmptyGameplayFlowStepNode> b = loop.Add<EmptyGameplayFlowStepNode>();
        // The last Then leads from b back to a, so following the Out edges would never end.
        loop.Start().Then(a).Then(b).Then(a);
        InvalidOperationException cycle = Assert.Throws<InvalidOperationException>(
            () => loop.BuildUnchecked().CreateFlowSteps(Controller));
        // Only the start of the message is compared, because the order number after it depends on
        // the graph.
        Assert.StartsWith("Flow graph cycle at node EmptyGameplayFlowStepNode | Order:", cycle.Message);
    }

    /// <summary>
    /// The second value is the class of the node that the refusal must name. In
    /// groups-in-each-other both nodes have the same class, so the test does not tell which of the
    /// two is reported.
    /// </summary>
    public static TheoryData<string, string> SelfContaining => new()
    {
        { "group-in-itself", nameof(GroupGameplayFlowStepNode) },
        { "groups-in-each-other", nameof(GroupGameplayFlowStepNode) },
        { "repeat-of-itself", nameof(RepeatUntilGameplayFlowStepNode) },
        { "branch-to-itself", nameof(IfConditionalStepNode) },
        { "condition-group-in-itself", nameof(GroupGameplayConditionNode) },
    };

    [Theory]
    [MemberData(nameof(SelfContaining))]
    public void A_node_that_contains_itself_is_refused_by_the_build_and_by_the_conversion_naming_it(string shape,
        string nodeClass)
    {
        // The same builder is used twice, first for the checked build and then for the unchecked
        // one, so a refused Build must leave it usable.
        FlowBuilder flow = SelfContainingFlow(shape);
        string refusal = "Flow graph node " + nodeClass + " | Order:";

        InvalidOperationException built = Assert.Throws<InvalidOperationException>(() => flow.Build());
        // The refusal text contains a vertical bar, which a regular expression would read as a
        // choice between two patterns, so it is escaped; the order number is matched as digits.
        Assert.Matches(System.Text.RegularExpressions.Regex.Escape(refusal) + @"\d+ contains itself", built.Message);

        InvalidOperationException converted = Assert.Throws<InvalidOperationException>(
            () => flow.BuildUnchecked().CreateFlowSteps(Controller));
        Assert.StartsWith(refusal, converted.Message);
        Assert.EndsWith(" contains itself", converted.Message);
        // The conversion must also log the failure besides throwing.
        Assert.True(Logged("Failed creating step ["), "the failure was not logged");
    }

    /// <summary>A flow whose first step builds a node into itself.</summary>
    public static FlowBuilder SelfContainingFlow(string shape)
    {
        var flow = new FlowBuilder(shape);
        switch (shape)
        {
            case "group-in-itself":
            {
                FlowNode<GroupGameplayFlowStepNode> group = flow.Start().Then(flow.Add<GroupGameplayFlowStepNode>());
                // An ordinary step sits beside the group itself, so the group is not empty and the
                // conversion meets a valid member first.
                group.WithSteps(flow.Add<EmptyGameplayFlowStepNode>().AsStep(), group.AsStep());
                break;
            }

            case "groups-in-each-other":
            {
                FlowNode<GroupGameplayFlowStepNode> outer = flow.Start().Then(flow.Add<GroupGameplayFlowStepNode>());
                FlowNode<GroupGameplayFlowStepNode> inner = flow.Add<GroupGameplayFlowStepNode>();
                // Neither group holds itself directly: outer holds inner and inner holds outer, so
                // the loop shows only when the nesting is followed two levels down.
                outer.WithSteps(inner.AsStep());
                inner.WithSteps(outer.AsStep());
                break;
            }

            case "repeat-of-itself":
            {
                FlowNode<RepeatUntilGameplayFlowStepNode> repeat =
                    flow.Start().Then(flow.Add<RepeatUntilGameplayFlowStepNode>());
                // The break condition is connected because Build refuses a repeat without one, and
                // that would hide the refusal under test.
                flow.Connect(flow.Add<DelayConditionNode>(), nameof(GameplayConditionGraphNode.Out), repeat,
                    nameof(RepeatUntilGameplayFlowStepNode.RepeatCondition));
                flow.Connect(repeat, nameof(BaseFlowGraphNode.Out), repeat, nameof(RepeatUntilGameplayFlowStepNode.RepeatStep));
                break;
            }

            case "branch-to-itself":
            {
                FlowNode<IfConditionalStepNode> branch = flow.Start().Then(flow.Add<IfConditionalStepNode>());
                // Both conditions are given one node each, so the count check has nothing to
                // report and only the branch that leads back into itself remains.
                flow.Connect(flow.Add<DelayConditionNode>(), nameof(GameplayConditionGraphNode.Out), branch,
                    nameof(IfConditionalStepNode._conditionA));
                flow.Connect(flow.Add<DelayConditionNode>(), nameof(GameplayConditionGraphNode.Out), branch,
                    nameof(IfConditionalStepNode._conditionB));
                flow.Connect(branch, nameof(IfConditionalStepNode.OutA), branch, nameof(BaseFlowGraphNode.In));
                break;
            }

            case "condition-group-in-itself":
            {
                FlowNode<GroupGameplayConditionNode> group = flow.Add<GroupGameplayConditionNode>();
                group.WithConditions(flow.Add<DelayConditionNode>().AsCondition());
                // The group's Parent output feeds its own SubCondition input, beside the ordinary
                // delay condition added above.
                flow.Connect(group, nameof(GameplayConditionGraphNode.Parent), group,
                    nameof(GroupGameplayConditionNode.SubCondition));
                // The group hangs on a step's exit, so the conversion reaches it from the start
                // node.
                flow.Start().Then(flow.Add<EmptyGameplayFlowStepNode>()).ExitWhen(group);
                break;
            }
        }

        return flow;
    }

    [Fact]
    public void Conditions_follow_the_port_edges_and_one_node_on_two_ports_gives_two_objects_sharing_settings()
    {
        var flow = new FlowBuilder("conditions");
        FlowNode<EmptyGameplayFlowStepNode> step = flow.Add<EmptyGameplayFlowStepNode>();
        // The node with 2 s is added before the one with 1 s, but the edges are made in the
        // opposite order. The expected 1, 2 therefore shows that the edges decide, not the order
        // of adding.
        FlowNode<DelayConditionNode> second = flow.Add<DelayConditionNode>(n => n._data.Delay = 2f);
        FlowNode<DelayConditionNode> first = flow.Add<DelayConditionNode>(n => n._data.Delay = 1f);
        flow.Start().Then(step);
        step.EnterWhen(first).EnterWhen(second);
        // The same node is connected a second time, now to the exit port, so it serves two ports
        // of one step.
        flow.Connect(first, nameof(GameplayConditionGraphNode.Parent), step, nameof(BaseFlowGraphNode.ConditionToExit));

        BaseGameplayFlowStep built = Assert.Single(flow.BuildUnchecked().CreateFlowSteps(Controller));

        Assert.Equal([1f, 2f], built.GameplayEnterConditions.Cast<DelayCondition>().Select(c => c.Data.Delay));
        var exit = (DelayCondition)Assert.Single(built.GameplayExitConditions);
        // Each port gets its own condition object, so they can run separately, but both point to
        // one Data object: a change to the delay through one is seen by the other.
        Assert.NotSame(built.GameplayEnterConditions[0], exit);
        Assert.Same(((DelayCondition)built.GameplayEnterConditions[0]).Data, exit.Data);
        Assert.Matches(@"^DelayConditionNode \| Order:\d+$", exit.NodeName);
    }

    [Fact]
    public void Group_members_are_ordered_by_compute_order_with_edge_order_breaking_ties()
    {
        var flow = new FlowBuilder("members");
        FlowNode<EmptyGameplayFlowStepNode> step = flow.Add<EmptyGameplayFlowStepNode>();
        FlowNode<GroupGameplayConditionNode> group = flow.Add<GroupGameplayConditionNode>();
        FlowNode<DelayConditionNode> five = flow.Add<DelayConditionNode>(n => n._data.Delay = 5f);
        FlowNode<DelayConditionNode> twoA = flow.Add<DelayConditionNode>(n => n._data.Delay = 2.1f);
        FlowNode<DelayConditionNode> twoB = flow.Add<DelayConditionNode>(n => n._data.Delay = 2.2f);
        // Three orders are in play: nodes are added as 5, 2.1, 2.2, edges are made as 5, 2.2, 2.1,
        // and the compute orders set below are 5, 2, 2.
        group.WithConditions(five.AsCondition(), twoB.AsCondition(), twoA.AsCondition());
        flow.Start().Then(step).ExitWhen(group);
        GameplayGameModeGraph graph = flow.BuildUnchecked();
        // Compute orders are set after the build, on the finished graph, and before the conversion
        // reads them.
        SetOrder(graph, five.Guid, 5);
        SetOrder(graph, twoA.Guid, 2);
        SetOrder(graph, twoB.Guid, 2);

        var built = (GroupGameplayCondition)Assert.Single(Assert.Single(graph.CreateFlowSteps(Controller)).GameplayExitConditions);

        // Five comes last by its compute order. The two that tie on 2 keep their edge order, so
        // 2.2 stands before 2.1 although 2.1 was added first.
        Assert.Equal([2.2f, 2.1f, 5f], built.ChildConditions.Cast<DelayCondition>().Select(c => c.Data.Delay));
    }

    [Fact]
    public void An_if_node_without_a_b_branch_gets_a_generated_empty_step()
    {
        var flow = new FlowBuilder("if");
        FlowNode<IfConditionalStepNode> branch = flow.Add<IfConditionalStepNode>();
        FlowNode<DelayGameplayFlowStepNode> a = flow.Add<DelayGameplayFlowStepNode>();
        flow.Connect(flow.Add<DelayConditionNode>(), "Out", branch, "_conditionA");
        flow.Connect(flow.Add<WaitForeverConditionNode>(), "Out", branch, "_conditionB");
        // Only OutA leads to a step. Both conditions are still connected, so the checked Build
        // below accepts the node.
        flow.Connect(branch, "OutA", a, "In");
        flow.Start().Then(branch);

        var step = (IfConditionalStep)Assert.Single(flow.Build().CreateFlowSteps(Controller));

        // Index 0 belongs to branch A and index 1 to branch B, in the steps and in the conditions
        // alike.
        Assert.IsType<DelayGameplayFlowStep>(step.IfFlowStep[0]);
        // The generated step takes its name from the if step plus a suffix, which tells it apart
        // from an empty step placed in the graph.
        Assert.Equal(step.NodeName + "_GENERATED_EMPTY", Assert.IsType<EmptyGameplayFlowStep>(step.IfFlowStep[1]).NodeName);
        Assert.Equal([typeof(DelayCondition), typeof(WaitForeverCondition)], step.IfConditions.Select(c => c.GetType()));
    }

    [Fact]
    public void A_stored_graph_reads_back_through_the_asset_serializer_and_names_only_flow_classes()
    {
        GameplayGameModeGraph built = FlowContent.HuntFlow("roundtrip", null);
        JObject document = new AssetDocumentWriter(new NoExternal()).WriteData(built);

        var read = (GameplayGameModeGraph)new AssetDocumentReader(null, new NoExternal()).ReadData(document);
        // Graphs are compared through the names of the steps they convert to, so a node or edge
        // lost in storage that changes the chain would show.
        Assert.Equal(built.CreateFlowSteps(Controller).Select(s => s.NodeName),
            read.CreateFlowSteps(Controller).Select(s => s.NodeName));

        // The stored type name of the first node is replaced by a class that is no flow node.
        // Reading the document still succeeds; the refusal comes when Nodes is first asked for,
        // and it quotes the name.
        document["fields"]!["nodes"]![0]!["type"] = "System.IO.File";
        var forged = (GameplayGameModeGraph)new AssetDocumentReader(null, new NoExternal()).ReadData(document);
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => forged.Nodes);
        Assert.Contains("\"System.IO.File\"", refused.Message);
    }

    /// <summary>
    /// Writes the order into the stored node entry and reloads the graph, so that the conversion
    /// works from the new value. Single throws if the guid is not in the graph exactly once.
    /// </summary>
    private static void SetOrder(GameplayGameModeGraph graph, string guid, int order)
    {
        graph.nodes.Single(n => n.guid == guid).computeOrder = order;
        graph.Reload();
    }

    // Each shape's steps are empty steps named by letter (GUID → letter).
    private static GameplayGameModeGraph Shape(string shape, Dictionary<string, string> names)
    {
        var flow = new FlowBuilder(shape);
        // Adds an empty step and records its letter under its guid; connecting it is left to the
        // caller.
        FlowNode<EmptyGameplayFlowStepNode> Step(string name)
        {
            FlowNode<EmptyGameplayFlowStepNode> node = flow.Add<EmptyGameplayFlowStepNode>();
            names[node.Guid] = name;
            return node;
        }

        FlowNode<StartGameModeNode> start = flow.Start();
        // The shape empty-start has no case here on purpose of the data: the graph keeps its lone
        // start node and converts to no steps. A misspelt shape would end the same way.
        switch (shape)
        {
            case "chain-with-end":
                start.Then(Step("A")).Then(Step("B")).ThenEnd();
                break;
            case "chain-without-end":
                start.Then(Step("A")).Then(Step("B"));
                break;
            case "one-relay":
            case "three-relays":
            {
                FlowNode<RelayNode> relay = flow.Relay();
                flow.Connect(start, "Start", relay, "input");
                // One relay exists already, so one-relay skips the loop, while three-relays runs
                // it for i = 1 and 2 and adds two more, each fed by the one before.
                for (int i = 1; i < (shape == "one-relay" ? 1 : 3); i++)
                {
                    FlowNode<RelayNode> next = flow.Relay();
                    flow.Connect(relay, "output", next, "input");
                    relay = next;
                }

                // The step hangs on the last relay, so A is found only if the whole run of relays
                // is followed.
                flow.Connect(relay, "output", Step("A"), "In");
                break;
            }

            case "relay-feeds-two":
            {
                FlowNode<RelayNode> relay = flow.Relay();
                FlowNode<EmptyGameplayFlowStepNode> a = start.Then(Step("A"));
                flow.Connect(a, "Out", relay, "input");
                flow.Connect(relay, "output", Step("X"), "In");
                flow.Connect(relay, "output", Step("Y"), "In");
                // Only the relay's first edge continues the chain.
                break;
            }

            case "group-children-only":
            {
                FlowNode<GroupGameplayFlowStepNode> group = flow.Add<GroupGameplayFlowStepNode>();
                // The group is not made by Step, so its letter has to be recorded by hand.
                names[group.Guid] = "G";
                FlowNode<EmptyGameplayFlowStepNode> child = Step("C");
                // A step is chained behind the child. Neither of them may appear in the top-level
                // list, which holds only G.
                child.Then(Step("behind"));
                group.WithSteps(child.AsStep());
                start.Then(group);
                break;
            }
        }

        return flow.BuildUnchecked();
    }

    /// <summary>
    /// Serves as both the writer's and the reader's handler for references to outside objects. It
    /// answers null in both directions, so the round trip depends only on what the document itself
    /// holds.
    /// </summary>
    private sealed class NoExternal : IObjectReferenceWriter, IObjectReferenceResolver
    {
        public JObject? Write(EngineObject target) => null;

        public EngineObject? Resolve(JObject reference, Type expected) => null;
    }
}
