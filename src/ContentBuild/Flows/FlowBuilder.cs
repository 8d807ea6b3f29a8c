/*
 * Lets C# code author a game-mode flow graph and check it before use. Add creates nodes and
 * Connect records edges; both only collect, and the FlowNode handles carry their builder so that
 * the extension methods can chain joins. Build first checks the collected nodes and edges, then
 * has BuildUnchecked write them out as records in a graph, and checks that graph again for missing
 * parts, cycles and nodes nested in themselves. Problems are gathered within each round and thrown
 * as one exception.
 */
using System.Security.Cryptography;
using System.Text;
using Gameplay.Flow.Graph;

namespace ContentBuild.Flows;

/// <summary>A node being authored: the node object, its GUID and its creation index.</summary>
public sealed class FlowNode<T>
    where T : GraphNode
{
    /// <summary>
    /// Several handles may stand for one node: AsStep and AsCondition wrap the same node and index
    /// again under a base type.
    /// </summary>
    internal FlowNode(FlowBuilder builder, T node, int index)
    {
        Builder = builder;
        Node = node;
        Index = index;
    }

    public FlowBuilder Builder { get; }

    public T Node { get; }

    public int Index { get; }

    public string Guid => Node.GUID;
}

/// <summary>
/// Authors a flow graph in code. GUIDs hash the flow's name and each node's creation index, so a build gives the
/// same bytes; compute order is topological, creation order breaking ties. <see cref="Build"/> refuses a graph
/// the flow could not run.
/// </summary>
public sealed class FlowBuilder
{
    /// <summary>
    /// Nodes are only appended, so an entry's index equals its place in the list. ComputeOrders
    /// looks nodes up by that place.
    /// </summary>
    private readonly List<(GraphNode Node, int Index)> _nodes = [];
    /// <summary>
    /// Edges hold the node objects; their GUIDs are read when the graph is written.
    /// </summary>
    private readonly List<(GraphNode From, string Output, GraphNode To, string Input)> _edges = [];

    public FlowBuilder(string flowName)
    {
        // The name is hashed into each node's GUID, so renaming a flow changes them all.
        ArgumentException.ThrowIfNullOrWhiteSpace(flowName);
        FlowName = flowName;
    }

    public string FlowName { get; }

    public FlowNode<T> Add<T>(Action<T>? configure = null)
        where T : GraphNode, new()
    {
        var node = new T();
        // The index is taken before configure runs, so configure must not add nodes to this
        // builder: a nested Add would take the same index and GUID.
        int index = _nodes.Count;
        node.GUID = GuidOf(FlowName, index);
        configure?.Invoke(node);
        // The node is listed after configure returns, so an exception there leaves the builder as
        // it was.
        _nodes.Add((node, index));
        return new FlowNode<T>(this, node, index);
    }

    public FlowNode<StartGameModeNode> Start() => Add<StartGameModeNode>();

    public FlowNode<EndGameModeNode> End() => Add<EndGameModeNode>();

    public FlowNode<RelayNode> Relay() => Add<RelayNode>();

    /// <summary>Joins an output port to an input port; edges keep the order they are made in.</summary>
    public FlowBuilder Connect<TFrom, TTo>(FlowNode<TFrom> from, string output, FlowNode<TTo> to, string input)
        where TFrom : GraphNode
        where TTo : GraphNode
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        // Ports are looked up at once, so a wrong name fails at the line that makes the join.
        // Value types and edge counts wait for Build.
        _ = from.Node.Port(output, PortDirection.Output)
            ?? throw new ArgumentException($"{from.Node.GetType().Name} has no output port {output}", nameof(output));
        _ = to.Node.Port(input, PortDirection.Input)
            ?? throw new ArgumentException($"{to.Node.GetType().Name} has no input port {input}", nameof(input));
        // Both nodes must come from this builder, because ComputeOrders looks each edge's target
        // up among its own nodes.
        _edges.Add((from.Node, output, to.Node, input));
        return this;
    }

    /// <summary>The GUID of a flow's node: the first 128 bits of SHA-256 over the flow name and creation index.</summary>
    public static string GuidOf(string flowName, int index)
    {
        // The hashed text is the name, a slash and the index, such as "duel/0". Inserting a node
        // before others shifts their indexes and so changes their GUIDs.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(flowName + "/" + index));
        return new Guid(hash.AsSpan(0, 16)).ToString();
    }

    /// <summary>The graph after the build checks; warnings go to <paramref name="warn"/>.</summary>
    public GameplayGameModeGraph Build(Action<string>? warn = null)
    {
        var problems = new List<string>();
        int starts = _nodes.Count(n => n.Node is StartGameModeNode);
        if (starts != 1)
        {
            problems.Add($"a flow needs exactly one Start node, it has {starts}");
        }

        foreach ((GraphNode node, _) in _nodes)
        {
            foreach (NodePort port in Declared(node))
            {
                // An output port is matched against the edge's source and an input port against
                // its target, so ports of the same name in opposite directions are counted apart.
                int count = _edges.Count(e => ReferenceEquals(port.Direction == PortDirection.Output ? e.From : e.To, node)
                    && (port.Direction == PortDirection.Output ? e.Output : e.Input) == port.FieldName);
                // Only the upper limit is checked here; a port without edges passes.
                if (port.Definition.Capacity == PortCapacity.Single && count > 1)
                {
                    problems.Add($"{Describe(node)}.{port.FieldName} takes one edge, it has {count}");
                }
            }
        }

        foreach ((GraphNode from, string output, GraphNode to, string input) in _edges)
        {
            Type outType = from.Port(output, PortDirection.Output)!.ValueType;
            Type inType = to.Port(input, PortDirection.Input)!.ValueType;
            // Types must be identical unless one side is object: int into object passes, but a
            // subclass into its base class is reported.
            if (outType != inType && outType != typeof(object) && inType != typeof(object))
            {
                problems.Add($"{Describe(from)}.{output} ({outType.Name}) cannot feed {Describe(to)}.{input} ({inType.Name})");
            }
        }

        // Stops before the second round, which follows links and would otherwise do so on a graph
        // with known faults.
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("Flow " + FlowName + " does not build: " + string.Join("; ", problems));
        }

        GameplayGameModeGraph graph = BuildUnchecked();
        // Checks that follow links through relays read the loaded graph.
        foreach (GraphNode node in graph.Nodes)
        {
            switch (node)
            {
                // Zero and several linked nodes are both refused. The message calls the
                // RepeatCondition port "Break Condition".
                case RepeatUntilGameplayFlowStepNode repeat:
                    ExactlyOne(repeat.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(repeat.RepeatCondition)),
                        repeat, "Break Condition", problems);
                    ExactlyOne(repeat.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(repeat.RepeatStep)), repeat,
                        nameof(repeat.RepeatStep), problems);
                    break;
                case IfConditionalStepNode branch:
                    ExactlyOne(branch.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(branch._conditionA)),
                        branch, "Condition A", problems);
                    ExactlyOne(branch.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(branch._conditionB)),
                        branch, "Condition B", problems);
                    break;
            }

            // Names the first node met twice, which need not be this step: from S in S → A → B → A
            // it is A.
            if (node is BaseFlowGraphNode step && CycleFrom(step) is { } cycle)
            {
                problems.Add("Flow graph cycle at node " + cycle.name);
            }

            // Covers nesting, which the check above does not see because that one only follows the
            // next step.
            if (ReachesItself(node))
            {
                problems.Add(NodeNesting.ContainsItself(node));
            }

            // These are warnings, not problems: the flow still builds, and without a callback they
            // are dropped. They are sent before the final throw, so a flow that fails may have
            // warned first.
            if (node is ShowFailWindowGameplayFlowStepNode or WaitUntilCountdownFinishesFlowStepNode
                or SpawnNextSetOfAnimalsPressedConditionNode)
            {
                warn?.Invoke($"Flow {FlowName}: {node.name} cannot finish by itself");
            }
        }

        if (problems.Count > 0)
        {
            // Every step that leads into a cycle reports it, so repeated messages are merged.
            throw new InvalidOperationException("Flow " + FlowName + " does not build: " + string.Join("; ", problems.Distinct()));
        }

        return graph;
    }

    /// <summary>The graph as authored, without the build checks (a test's way to make a broken graph).</summary>
    public GameplayGameModeGraph BuildUnchecked()
    {
        // Computed before any record is made, because each record stores its node's number.
        Dictionary<GraphNode, int> order = ComputeOrders();
        var graph = new GameplayGameModeGraph { Name = FlowName + "_graph" };
        foreach ((GraphNode node, _) in _nodes)
        {
            // Records stay in creation order and computeOrder carries the sequence. A step made
            // first but fed by a condition made second is record 0 with order 1.
            graph.nodes.Add(new GraphNodeRecord
            {
                type = NodeRegistry.NameOf(node.GetType()),
                guid = node.GUID,
                computeOrder = order[node],
                data = node.Settings,
            });
        }

        foreach ((GraphNode from, string output, GraphNode to, string input) in _edges)
        {
            graph.edges.Add(new GraphEdgeRecord { outputNode = from.GUID, outputPort = output, inputNode = to.GUID, inputPort = input });
        }

        return graph;
    }

    // A node comes after the nodes that feed its inputs; among the ready ones the earliest made goes first. A node
    // left on a cycle takes the next numbers in creation order (the checks report the cycle).
    private Dictionary<GraphNode, int> ComputeOrders()
    {
        // Counts edges, not neighbours: two edges from one node count twice and are also taken off
        // twice below.
        var incoming = _nodes.ToDictionary(n => n.Node, _ => 0);
        foreach ((_, _, GraphNode to, _) in _edges)
        {
            incoming[to]++;
        }

        // Holds the indexes of nodes with nothing left to wait for, sorted so that Min is the
        // earliest made. With nodes 0, 1, 2 and edges 0 → 1 and 2 → 1, the order is 0, 2, 1.
        var ready = new SortedSet<int>(_nodes.Where(n => incoming[n.Node] == 0).Select(n => n.Index));
        var order = new Dictionary<GraphNode, int>();
        while (ready.Count > 0)
        {
            int index = ready.Min;
            ready.Remove(index);
            GraphNode node = _nodes[index].Node;
            order[node] = order.Count;
            foreach ((GraphNode from, _, GraphNode to, _) in _edges)
            {
                // The count drops only for edges leaving this node, since the second test is
                // skipped for others. The target becomes ready when its last incoming edge is
                // taken off.
                if (ReferenceEquals(from, node) && --incoming[to] == 0)
                {
                    ready.Add(_nodes.First(n => ReferenceEquals(n.Node, to)).Index);
                }
            }
        }

        foreach ((GraphNode node, _) in _nodes)
        {
            // TryAdd leaves numbered nodes alone, so the numbers run from 0 without gaps even when
            // there is a cycle.
            order.TryAdd(node, order.Count);
        }

        return order;
    }

    /// <summary>
    /// Walks the chain of next steps until it ends, giving null, or until a step repeats.
    /// </summary>
    private static BaseFlowGraphNode? CycleFrom(BaseFlowGraphNode start)
    {
        var seen = new HashSet<BaseFlowGraphNode>();
        for (BaseFlowGraphNode? current = start; current is not null; current = current.GetNextNode())
        {
            if (!seen.Add(current))
            {
                return current;
            }
        }

        return null;
    }

    // The run would build this node into its own step or condition: it is among what it nests, at any depth.
    private static bool ReachesItself(GraphNode node)
    {
        // The starting node is not put in here; it is compared by reference below, so finding it
        // again is the answer and not a repeat to skip.
        var seen = new HashSet<GraphNode>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<GraphNode>(Nested(node));
        while (pending.TryPop(out GraphNode? next))
        {
            if (ReferenceEquals(next, node))
            {
                return true;
            }

            // Each node is expanded once. This ends the walk when the nested nodes form a loop
            // that does not include the starting node.
            if (seen.Add(next))
            {
                foreach (GraphNode inner in Nested(next))
                {
                    pending.Push(inner);
                }
            }
        }

        return false;
    }

    // What building a node builds inside it: a group's sub steps, a repeat's step and break condition, an If's
    // conditions and branches, a condition group's members, and every step's entry and exit conditions.
    private static IEnumerable<GraphNode> Nested(GraphNode node)
    {
        // An If's branches hang on its outputs, while the other nested parts are linked to inputs.
        // Take(1) follows only the first step linked to each branch.
        IEnumerable<GraphNode> nested = node switch
        {
            GroupGameplayFlowStepNode group => group.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(group.SubStep)),
            RepeatUntilGameplayFlowStepNode repeat => repeat
                .GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(repeat.RepeatCondition))
                .Concat<GraphNode>(repeat.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(repeat.RepeatStep))),
            IfConditionalStepNode branch => branch
                .GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(branch._conditionA))
                .Concat(branch.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(branch._conditionB)))
                .Concat<GraphNode>(branch.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(nameof(branch.OutA)).Take(1))
                .Concat(branch.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(nameof(branch.OutB)).Take(1)),
            GroupGameplayConditionNode members => members.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(
                nameof(members.SubCondition)),
            _ => [],
        };
        // Entry and exit conditions are added on top of whichever case matched, so a step of a
        // kind not listed above still has them searched.
        return node is BaseFlowGraphNode step
            ? nested.Concat(step.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(step.ConditionToEnter)))
                .Concat(step.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(step.ConditionToExit)))
            : nested;
    }

    /// <summary>
    /// Adds a problem rather than throwing, so that the remaining nodes are still checked.
    /// </summary>
    private static void ExactlyOne<T>(IEnumerable<T> linked, GraphNode owner, string port, List<string> problems)
    {
        int count = linked.Count();
        if (count != 1)
        {
            problems.Add($"{owner.name}: {port} needs exactly one node, it has {count}");
        }
    }

    private static IEnumerable<NodePort> Declared(GraphNode node) => node.Ports;

    /// <summary>
    /// Gives for example "RelayNode#3"; the creation index tells apart nodes of the same type.
    /// </summary>
    private string Describe(GraphNode node) =>
        node.GetType().Name + "#" + _nodes.First(n => ReferenceEquals(n.Node, node)).Index;
}

/// <summary>The fluent joins of a flow: chains, conditions, actions and composite members.</summary>
public static class FlowBuilderExtensions
{
    /// <summary>Start → step, or step → step along Out; returns the next node to chain on.</summary>
    public static FlowNode<TNext> Then<TNext>(this FlowNode<StartGameModeNode> start, FlowNode<TNext> next)
        where TNext : BaseFlowGraphNode
    {
        // The start node needs its own overload because its output port is Start, where steps use
        // Out.
        start.Builder.Connect(start, nameof(StartGameModeNode.Start), next, nameof(BaseFlowGraphNode.In));
        return next;
    }

    /// <summary>
    /// Returning the next step and not this one lets a.Then(b).Then(c) join a to b and b to c.
    /// </summary>
    public static FlowNode<TNext> Then<TStep, TNext>(this FlowNode<TStep> step, FlowNode<TNext> next)
        where TStep : BaseFlowGraphNode
        where TNext : BaseFlowGraphNode
    {
        step.Builder.Connect(step, nameof(BaseFlowGraphNode.Out), next, nameof(BaseFlowGraphNode.In));
        return next;
    }

    /// <summary>
    /// Each call creates a new End node, so separate branches can each finish in their own; Build
    /// limits only the number of Start nodes.
    /// </summary>
    public static FlowNode<EndGameModeNode> ThenEnd<TStep>(this FlowNode<TStep> step)
        where TStep : BaseFlowGraphNode
    {
        FlowNode<EndGameModeNode> end = step.Builder.End();
        step.Builder.Connect(step, nameof(BaseFlowGraphNode.Out), end, nameof(EndGameModeNode.End));
        return end;
    }

    /// <summary>
    /// The edge runs from the condition to the step, so the condition is ordered before it. The
    /// step is returned, so conditions and actions can be chained onto it before Then moves on.
    /// </summary>
    public static FlowNode<TStep> EnterWhen<TStep, TCondition>(this FlowNode<TStep> step, FlowNode<TCondition> condition)
        where TStep : BaseFlowGraphNode
        where TCondition : GameplayConditionGraphNode
    {
        step.Builder.Connect(condition, nameof(GameplayConditionGraphNode.Out), step, nameof(BaseFlowGraphNode.ConditionToEnter));
        return step;
    }

    /// <summary>
    /// Joined like an entry condition but to the exit port. A further call adds another edge, and
    /// Build refuses it if the port holds only one.
    /// </summary>
    public static FlowNode<TStep> ExitWhen<TStep, TCondition>(this FlowNode<TStep> step, FlowNode<TCondition> condition)
        where TStep : BaseFlowGraphNode
        where TCondition : GameplayConditionGraphNode
    {
        step.Builder.Connect(condition, nameof(GameplayConditionGraphNode.Out), step, nameof(BaseFlowGraphNode.ConditionToExit));
        return step;
    }

    /// <summary>
    /// Actions feed the step from their own Action port, not from Out as conditions do.
    /// </summary>
    public static FlowNode<TStep> OnEnter<TStep, TAction>(this FlowNode<TStep> step, FlowNode<TAction> action)
        where TStep : BaseFlowGraphNode
        where TAction : GameplayActionGraphNode
    {
        step.Builder.Connect(action, nameof(GameplayActionGraphNode.Action), step, nameof(BaseFlowGraphNode.ActionOnEnter));
        return step;
    }

    public static FlowNode<TStep> OnExit<TStep, TAction>(this FlowNode<TStep> step, FlowNode<TAction> action)
        where TStep : BaseFlowGraphNode
        where TAction : GameplayActionGraphNode
    {
        step.Builder.Connect(action, nameof(GameplayActionGraphNode.Action), step, nameof(BaseFlowGraphNode.ActionOnExit));
        return step;
    }

    /// <summary>Adds children to a group step, in the order given.</summary>
    public static FlowNode<GroupGameplayFlowStepNode> WithSteps(this FlowNode<GroupGameplayFlowStepNode> group,
        params FlowNode<BaseFlowGraphNode>[] children)
    {
        // The child is the source of the edge, so children get lower compute numbers than their
        // group. No children means no edges, and the group is returned unchanged.
        foreach (FlowNode<BaseFlowGraphNode> child in children)
        {
            group.Builder.Connect(child, nameof(BaseFlowGraphNode.ParentNode), group, nameof(GroupGameplayFlowStepNode.SubStep));
        }

        return group;
    }

    /// <summary>Adds members to a group condition, in the order given.</summary>
    public static FlowNode<GroupGameplayConditionNode> WithConditions(this FlowNode<GroupGameplayConditionNode> group,
        params FlowNode<GameplayConditionGraphNode>[] members)
    {
        // Members come in as base-type handles, made with AsCondition.
        foreach (FlowNode<GameplayConditionGraphNode> member in members)
        {
            group.Builder.Connect(member, nameof(GameplayConditionGraphNode.Out), group,
                nameof(GroupGameplayConditionNode.SubCondition));
        }

        return group;
    }

    /// <summary>The node as its base kind, for member lists.</summary>
    public static FlowNode<BaseFlowGraphNode> AsStep<T>(this FlowNode<T> node)
        where T : BaseFlowGraphNode => new(node.Builder, node.Node, node.Index);

    /// <summary>
    /// FlowNode is a class and so not covariant: a handle on a derived condition does not fit a
    /// list of base handles. The new handle points at the same node, so nothing is added to the
    /// flow.
    /// </summary>
    public static FlowNode<GameplayConditionGraphNode> AsCondition<T>(this FlowNode<T> node)
        where T : GameplayConditionGraphNode => new(node.Builder, node.Node, node.Index);
}
