/*
 * Converts a game mode's flow graph into runtime steps and declares the node classes such a graph
 * is made of. GameplayGameModeGraph.CreateFlowSteps finds the Start node, which follows the Out
 * links and calls CreateFlowStep on each step node. A step node makes its step from its settings,
 * lets SetupStep attach nested steps and conditions, then adds the conditions and actions linked
 * to its ports. Composite nodes build their children by the same calls, and NodeNesting keeps, per
 * thread, the nodes under construction so that this recursion ends.
 */
namespace Gameplay.Flow.Graph;

/// <summary>Joins steps into a chain.</summary>
public readonly struct FlowLink
{
}

/// <summary>Joins a step to the group that holds it.</summary>
public readonly struct GroupLink
{
}

/// <summary>Base of every flow node: the display name "{class} | Order:{compute order}".</summary>
[OnlyCompatibleWithGraph(typeof(GameplayGameModeGraph))]
public abstract class GameModeGraphNode : GraphNode
{
    /// <summary>
    /// Computed on each read, so it follows ComputeOrder: a group step node with order 3 reads
    /// "GroupGameplayFlowStepNode | Order:3". Built steps, conditions and actions receive it as
    /// their NodeName, and the build errors quote it.
    /// </summary>
    public override string name => string.Format("{0} | Order:{1}", GetType().Name, ComputeOrder);

    public override bool isRenamable => true;
}

/// <summary>The single entry of the flow.</summary>
[NodeMenu("Start Flow")]
public sealed class StartGameModeNode : GameModeGraphNode
{
    /// <summary>
    /// The chain is found by the port's field name, through nameof(Start); the struct value itself
    /// carries nothing.
    /// </summary>
    [Port(PortDirection.Output, PortCapacity.Single)]
    public FlowLink Start;

    public override bool deletable => false;

    public override (float R, float G, float B, float A) color => (0f, 1f, 0f, 1f);

    /// <summary>The chain from Start along each step's Out; a node reached twice is a cycle and fails.</summary>
    public List<BaseGameplayFlowStep> CreateFlowSteps(IGameplayFlowController? flowController)
    {
        var steps = new List<BaseGameplayFlowStep>();
        // Covers the top-level chain only; loops through nested steps are caught by NodeNesting.
        var seen = new HashSet<BaseFlowGraphNode>();
        // Null when Start is unlinked or leads straight to the End node, which is no
        // BaseFlowGraphNode; the result is then an empty list.
        BaseFlowGraphNode? current = this.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(nameof(Start)).FirstOrDefault();
        while (current is not null)
        {
            // With A linked to B and B back to A, both are built once and the second visit to A
            // throws. NodeNesting would not notice this, since A's scope is closed before the walk
            // moves on, and the loop would add steps without end.
            if (!seen.Add(current))
            {
                throw new InvalidOperationException("Flow graph cycle at node " + current.name);
            }

            steps.Add(current.CreateFlowStep(flowController));
            // The lookup passes over the End node in the same way, so reaching it gives null and
            // stops the walk.
            current = current.GetNextNode();
        }

        return steps;
    }
}

/// <summary>Marks the end of the chain; never read.</summary>
[NodeMenu("End Flow")]
public sealed class EndGameModeNode : GameModeGraphNode
{
    [Port(PortDirection.Input, PortCapacity.Single)]
    public FlowLink End;

    public override bool deletable => false;

    public override (float R, float G, float B, float A) color => (1f, 0f, 0f, 1f);
}

/// <summary>A node that becomes one step, with its conditions and actions.</summary>
public abstract class BaseFlowGraphNode : GameModeGraphNode
{
    [Port(PortDirection.Input)]
    public FlowLink In;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public FlowLink Out;

    /// <summary>
    /// The nodes linked to this port and the next three are looked up by field name and their
    /// products go into the step's lists; the build does not read the fields' values.
    /// </summary>
    [Port(PortDirection.Input)]
    public BaseGameplayAction? ActionOnEnter;

    [Port(PortDirection.Input)]
    public BaseGameplayAction? ActionOnExit;

    [Port(PortDirection.Input)]
    public BaseGameplayCondition? ConditionToEnter;

    [Port(PortDirection.Input)]
    public BaseGameplayCondition? ConditionToExit;

    /// <summary>
    /// Linked to a group's Sub Step port. The group reads the link from its own side, so nothing
    /// needs to be looked up from here.
    /// </summary>
    [Port(PortDirection.Output, PortCapacity.Single)]
    public GroupLink ParentNode;

    public override (float R, float G, float B, float A) color => (0f, 1f, 1f, 1f);

    /// <summary>
    /// Makes a new step on each call. The step and its nested content come first, the port
    /// conditions and actions after. The node must not already be under construction on this
    /// thread, or NodeNesting.Enter throws.
    /// </summary>
    public BaseGameplayFlowStep CreateFlowStep(IGameplayFlowController? flowController)
    {
        // Nested builds run inside this block too, so one failure is logged by each enclosing step
        // node, innermost first, and the log shows the path to the node that failed.
        try
        {
            using NodeNesting.Scope scope = NodeNesting.Enter(this);
            BaseGameplayFlowStep step = CreateFlowStepInternal(flowController);
            // The four Create methods return lazy sequences. AddRange runs them here, inside the
            // try block and the nesting scope, so a failing condition or action is logged under
            // this step's name.
            step.GameplayEnterConditions.AddRange(CreateEnterConditions());
            step.GameplayExitConditions.AddRange(CreateExitConditions());
            step.GameplayEnterActions.AddRange(CreateEnterActions());
            step.GameplayExitActions.AddRange(CreateExitActions());
            return step;
        }
        catch (Exception)
        {
            FlowLog.Error("Failed creating step [" + name + "]");
            throw;
        }
    }

    /// <summary>
    /// Takes the first step node found; null means the chain ends here.
    /// </summary>
    public BaseFlowGraphNode? GetNextNode() => this.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(nameof(Out)).FirstOrDefault();

    /// <summary>
    /// Conditions come in the port's edge order, not sorted by ComputeOrder as a group sorts its
    /// members. Enumerating the result twice would build two sets of conditions.
    /// </summary>
    public IEnumerable<BaseGameplayCondition> CreateEnterConditions() =>
        this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(ConditionToEnter)).Select(n => n.CreateConditionInternal());

    public IEnumerable<BaseGameplayCondition> CreateExitConditions() =>
        this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(ConditionToExit)).Select(n => n.CreateConditionInternal());

    /// <summary>
    /// Goes through CreateAction, not CreateActionInternal, because the former is what gives the
    /// action its node name and GUID.
    /// </summary>
    public IEnumerable<BaseGameplayAction> CreateEnterActions() =>
        this.GetAllInputNodesFromFieldName<GameplayActionGraphNode>(nameof(ActionOnEnter)).Select(n => n.CreateAction());

    public IEnumerable<BaseGameplayAction> CreateExitActions() =>
        this.GetAllInputNodesFromFieldName<GameplayActionGraphNode>(nameof(ActionOnExit)).Select(n => n.CreateAction());

    /// <summary>
    /// Returns the step with its settings, identity and nested content. The conditions and actions
    /// of the ports are left to CreateFlowStep, so an implementation that added them as well would
    /// double them.
    /// </summary>
    protected abstract BaseGameplayFlowStep CreateFlowStepInternal(IGameplayFlowController? flowController);
}

/// <summary>A step node whose settings are a <typeparamref name="TData"/> and whose step is a <typeparamref name="TStep"/>.</summary>
public abstract class FlowStepGraphNode<TData, TStep> : BaseFlowGraphNode
    where TData : BaseGameplayFlowStepData<TData, TStep>, new()
    where TStep : BaseGameplayFlowStep<TData, TStep>, new()
{
    public TData _data = new();

    /// <summary>
    /// The build reads the settings through this property, while Settings reads and writes _data
    /// directly. An override here therefore changes what is built but not what Settings returns.
    /// </summary>
    public virtual TData Data => _data;

    public override Type SettingsType => typeof(TData);

    public override NodeSettings? Settings
    {
        get => _data;
        // Null throws ArgumentNullException and settings of another type throw
        // InvalidCastException; in both cases the old settings stay in place.
        set => _data = (TData)(value ?? throw new ArgumentNullException(nameof(value)));
    }

    protected override BaseGameplayFlowStep CreateFlowStepInternal(IGameplayFlowController? flowController)
    {
        // The setter refuses null, so this check is for a _data field assigned null directly or an
        // override of Data that returns null.
        BaseGameplayFlowStep made = (Data ?? throw new InvalidOperationException(name + " has no settings"))
            .CreateFlowStep(flowController);
        // Name and GUID are set before SetupStep, so an override finds the step already tied to
        // its node.
        made.NodeName = name;
        made.NodeGUID = GUID;
        // Throws InvalidCastException if the settings made a step of another class than the node
        // declares.
        var step = (TStep)made;
        SetupStep(step, flowController);
        return step;
    }

    /// <summary>
    /// Hook for composites: the group, repeat and if nodes attach their nested steps here. It runs
    /// before the conditions and actions of the ports are added to the step.
    /// </summary>
    protected virtual void SetupStep(TStep step, IGameplayFlowController? flowController)
    {
    }
}

/// <summary>A node that becomes one condition.</summary>
public abstract class GameplayConditionGraphNode : GameModeGraphNode
{
    [Port(PortDirection.Input, PortCapacity.Single)]
    public BaseGameplayCondition? In;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public BaseGameplayCondition? Out;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public BaseGameplayCondition? Parent;

    public override (float R, float G, float B, float A) color => (1f, 0f, 1f, 1f);

    /// <summary>
    /// Forwards to CreateConditionInternal, which the step and group nodes call directly; both give
    /// the same fully set up condition.
    /// </summary>
    public BaseGameplayCondition CreateCondition() => CreateConditionInternal();

    public abstract BaseGameplayCondition CreateConditionInternal();
}

/// <summary>
/// Condition counterpart of FlowStepGraphNode: the settings make the condition, the node marks it
/// with its name and GUID, and SetupCondition may then add children. Port lookups ask for the
/// non-generic base, so they find these nodes whatever their type arguments are.
/// </summary>
public abstract class GameplayConditionGraphNode<TData, TCondition> : GameplayConditionGraphNode
    where TData : BaseGameplayConditionData<TData, TCondition>, new()
    where TCondition : BaseGameplayCondition<TData, TCondition>, new()
{
    public TData _data = new();

    /// <summary>
    /// Read by the build, while Settings works on _data, as in the step nodes.
    /// </summary>
    public virtual TData Data => _data;

    public override Type SettingsType => typeof(TData);

    public override NodeSettings? Settings
    {
        get => _data;
        set => _data = (TData)(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Makes a new condition on each call, with the node marked as under construction until it
    /// returns. A failure is not logged here; when a step node asked for the condition, that node
    /// logs it.
    /// </summary>
    public override BaseGameplayCondition CreateConditionInternal()
    {
        using NodeNesting.Scope scope = NodeNesting.Enter(this);
        BaseGameplayCondition made = (Data ?? throw new InvalidOperationException(name + " has no settings")).CreateCondition();
        made.NodeName = name;
        made.NodeGUID = GUID;
        var condition = (TCondition)made;
        SetupCondition(condition);
        return condition;
    }

    /// <summary>
    /// Hook run once the condition has its name and GUID; the condition group adds its members
    /// here.
    /// </summary>
    protected virtual void SetupCondition(TCondition condition)
    {
    }
}

/// <summary>A node that becomes one action.</summary>
public abstract class GameplayActionGraphNode : GameModeGraphNode
{
    [Port(PortDirection.Output)]
    public BaseGameplayAction? Action;

    public override (float R, float G, float B, float A) color => (0f, 0f, 1f, 1f);

    /// <summary>
    /// The name and GUID are set last, so SetupAction runs on an action that does not have them
    /// yet, the reverse of the order for steps and conditions. No nesting scope is opened: these
    /// action classes declare no input port through which one could reach itself.
    /// </summary>
    public BaseGameplayAction CreateAction()
    {
        BaseGameplayAction action = CreateActionInternal();
        action.NodeName = name;
        action.NodeGUID = GUID;
        return action;
    }

    /// <summary>
    /// Returns the action without its node name and GUID; callers that need those go through
    /// CreateAction.
    /// </summary>
    public abstract BaseGameplayAction CreateActionInternal();
}

/// <summary>
/// Action counterpart of FlowStepGraphNode: CreateActionInternal makes the action from the
/// settings, SetupAction may adjust it, and the inherited CreateAction then identifies it.
/// </summary>
public abstract class GameplayActionGraphNode<TData, TAction> : GameplayActionGraphNode
    where TData : BaseGameplayActionData<TData, TAction>, new()
    where TAction : BaseGameplayAction<TData, TAction>, new()
{
    public TData _data = new();

    public virtual TData Data => _data;

    public override Type SettingsType => typeof(TData);

    public override NodeSettings? Settings
    {
        get => _data;
        set => _data = (TData)(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public override BaseGameplayAction CreateActionInternal()
    {
        // Missing settings throw InvalidOperationException with the node's name; settings that
        // make an action of another class fail in the cast.
        var action = (TAction)(Data ?? throw new InvalidOperationException(name + " has no settings")).CreateAction();
        SetupAction(action);
        return action;
    }

    /// <summary>
    /// Hook that does nothing by default; an override must not rely on NodeName or NodeGUID being
    /// set.
    /// </summary>
    protected virtual void SetupAction(TAction action)
    {
    }
}

/// <summary>
/// The nodes whose step or condition is being built on this thread. A composite that reaches a node still being
/// built (a group among its own sub steps, a branch or repeat back to itself, a condition group in itself) would
/// build it into itself without end: that node fails instead, naming itself.
/// </summary>
public static class NodeNesting
{
    /// <summary>
    /// Null until the first Enter on a thread. As each thread has its own set, two threads can
    /// build the same graph without refusing each other's nodes.
    /// </summary>
    [ThreadStatic]
    private static HashSet<GraphNode>? _building;

    /// <summary>
    /// Marks the node until the returned scope is disposed. The dispose must happen on the same
    /// thread, because it looks in that thread's set; otherwise the node stays marked here and its
    /// next build on this thread fails.
    /// </summary>
    public static Scope Enter(GraphNode node)
    {
        // Compares by reference, so it is the node object that counts, whatever equality a node
        // class might define.
        HashSet<GraphNode> building = _building ??= new HashSet<GraphNode>(ReferenceEqualityComparer.Instance);
        // A group linked as its own sub step is added on the outer build and refused on the inner
        // one. The throw comes before an inner scope exists, so the outer scope still owns the
        // mark and removes it. Reaching one node twice in succession, say from both outputs of an
        // if node, is allowed and gives two separate steps.
        if (!building.Add(node))
        {
            throw new InvalidOperationException(ContainsItself(node));
        }

        return new Scope(node);
    }

    /// <summary>The refusal of a node that reaches itself.</summary>
    public static string ContainsItself(GraphNode node) => "Flow graph node " + node.name + " contains itself";

    public readonly struct Scope(GraphNode node) : IDisposable
    {
        /// <summary>
        /// Runs through using when the build throws as well, so a failed build does not block the
        /// next one.
        /// </summary>
        public void Dispose() => _building?.Remove(node);
    }
}

/// <summary>Composite lookups: exactly one linked node, or a build error naming the port.</summary>
internal static class SingleLink
{
    /// <summary>
    /// Takes at most two items from the sequence, which is enough to tell none, one and several
    /// apart. The nodes arrive unbuilt and the caller builds the returned one, so a wiring mistake
    /// on this port is reported before anything is made from it. The port text is used for the
    /// message only.
    /// </summary>
    public static T One<T>(IEnumerable<T> nodes, GraphNode owner, string port)
    {
        using IEnumerator<T> e = nodes.GetEnumerator();
        if (!e.MoveNext())
        {
            throw new InvalidOperationException(owner.name + ": nothing is linked to " + port);
        }

        T first = e.Current;
        if (e.MoveNext())
        {
            throw new InvalidOperationException(owner.name + ": more than one node is linked to " + port);
        }

        return first;
    }
}

/// <summary>
/// Builds a step that contains the steps linked to Sub Step. With nothing linked the group is built
/// empty, without an error.
/// </summary>
[NodeMenu("Flow Step/Group")]
public sealed class GroupGameplayFlowStepNode : FlowStepGraphNode<GroupGameplayFlowStepData, GroupGameplayFlowStep>
{
    /// <summary>
    /// Children are contained through an input port: each child's ParentNode output leads here.
    /// </summary>
    [Port(PortDirection.Input, Label = "Sub Step")]
    public GroupLink SubStep;

    /// <summary>
    /// Children linked with compute orders 5, 2 and 5 are added as 2, then the first 5, then the
    /// second 5.
    /// </summary>
    protected override void SetupStep(GroupGameplayFlowStep step, IGameplayFlowController? flowController)
    {
        // Stable: equal compute orders keep the port's edge order.
        foreach (BaseFlowGraphNode child in this.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(SubStep))
            .OrderBy(n => n.ComputeOrder).ToList())
        {
            // Builds the child with its own conditions, actions and nested steps, but does not
            // follow its Out: a step that should belong to the group needs its own link to Sub
            // Step.
            step.Add(child.CreateFlowStep(flowController));
        }
    }
}

/// <summary>
/// Builds a step that repeats one inner step with one break condition. Both ports must have exactly
/// one node linked, or the build fails.
/// </summary>
[NodeMenu("Flow Step/Repeat Until")]
public sealed class RepeatUntilGameplayFlowStepNode
    : FlowStepGraphNode<RepeatUntilGameplayFlowStepData, RepeatUntilGameplayFlowStep>
{
    [Port(PortDirection.Input, PortCapacity.Single, Label = "Break Condition")]
    public BaseGameplayCondition? RepeatCondition;

    /// <summary>
    /// A FlowLink input, the same type as a step's Out. The linked node alone is repeated, not the
    /// chain it belongs to; to repeat several steps, link a group.
    /// </summary>
    [Port(PortDirection.Input, PortCapacity.Single)]
    public FlowLink RepeatStep;

    protected override void SetupStep(RepeatUntilGameplayFlowStep step, IGameplayFlowController? flowController)
    {
        // Errors name the port by its field, so a missing Break Condition is reported as
        // RepeatCondition.
        step.BreakCondition = SingleLink.One(
            this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(RepeatCondition)), this,
            nameof(RepeatCondition)).CreateConditionInternal();
        // Linking a step whose build leads back to this repeat node is refused by NodeNesting,
        // since this node is still under construction.
        step.RepeatingStep = SingleLink.One(
            this.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(RepeatStep)), this, nameof(RepeatStep))
            .CreateFlowStep(flowController);
    }
}

/// <summary>
/// Builds a step with two branches, filling two lists in parallel: index 0 holds condition A and
/// the step behind output A, index 1 those of B. The main chain goes on through the inherited Out,
/// not through a branch.
/// </summary>
[NodeMenu("Flow Step/IfConditionalStep")]
public sealed class IfConditionalStepNode : FlowStepGraphNode<IfConditionalStepData, IfConditionalStep>
{
    public const string GeneratedEmptySuffix = "_GENERATED_EMPTY";

    /// <summary>
    /// SetupStep demands exactly one condition here and on B; to test several, join them in a
    /// condition group first.
    /// </summary>
    [Port(PortDirection.Input, Label = "Condition A")]
    public BaseGameplayCondition? _conditionA;

    [Port(PortDirection.Input, Label = "Condition B")]
    public BaseGameplayCondition? _conditionB;

    /// <summary>
    /// May stay unlinked, unlike the conditions. As with a repeat, the linked node alone is built
    /// and its own Out is not followed, so a longer branch needs a group.
    /// </summary>
    [Port(PortDirection.Output, PortCapacity.Single, Label = "A")]
    public FlowLink OutA;

    [Port(PortDirection.Output, PortCapacity.Single, Label = "B")]
    public FlowLink OutB;

    protected override void SetupStep(IfConditionalStep step, IGameplayFlowController? flowController)
    {
        step.IfConditions.Add(SingleLink.One(
            this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(_conditionA)), this, "Condition A")
            .CreateConditionInternal());
        step.IfConditions.Add(SingleLink.One(
            this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(_conditionB)), this, "Condition B")
            .CreateConditionInternal());
        // Must keep the A, B order of the two IfConditions calls, or each condition would be
        // listed against the other branch's step.
        step.IfFlowStep.Add(CreateFlowStepSafe(nameof(OutA), flowController));
        step.IfFlowStep.Add(CreateFlowStepSafe(nameof(OutB), flowController));
    }

    private BaseGameplayFlowStep CreateFlowStepSafe(string output, IGameplayFlowController? flowController) =>
        this.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(output).FirstOrDefault() is { } node
            ? node.CreateFlowStep(flowController)
            : new EmptyGameplayFlowStep
            {
                Data = new EmptyGameplayFlowStepData(),
                GameplayFlowController = flowController,
                NodeName = name + GeneratedEmptySuffix,
            };
}

/// <summary>
/// Builds one condition out of several; GroupGameplayCondition decides how the members combine.
/// With nothing linked it has no children, and the build does not fail.
/// </summary>
[NodeMenu("Conditions/Group")]
public sealed class GroupGameplayConditionNode : GameplayConditionGraphNode<GroupGameplayConditionData, GroupGameplayCondition>
{
    [Port(PortDirection.Input, Label = "Sub Condition")]
    public BaseGameplayCondition? SubCondition;

    protected override void SetupCondition(GroupGameplayCondition condition)
    {
        // Same order as in a step group: by ComputeOrder, with ties in the port's edge order.
        foreach (GameplayConditionGraphNode member in this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(
            nameof(SubCondition)).OrderBy(n => n.ComputeOrder).ToList())
        {
            // Members may be groups themselves. A group that reaches itself, directly or through
            // another group, fails in this call.
            condition.ChildConditions.Add(member.CreateConditionInternal());
        }
    }
}

/// <summary>
/// The nodes from here to the graph class add no code: their type arguments pair settings with a
/// step, condition or action, the generic bases do the building, and NodeMenu gives the menu path.
/// </summary>
[NodeMenu("Flow Step/Delay")]
public sealed class DelayGameplayFlowStepNode : FlowStepGraphNode<DelayGameplayFlowStepData, DelayGameplayFlowStep> { }

[NodeMenu("Flow Step/Empty")]
public sealed class EmptyGameplayFlowStepNode : FlowStepGraphNode<EmptyGameplayFlowStepData, EmptyGameplayFlowStep> { }

[NodeMenu("Flow Step/Spawn Animals")]
public sealed class SpawnAnimalsGameplayFlowStepNode : FlowStepGraphNode<SpawnAnimalsGameplayFlowStepData, SpawnAnimalsGameplayFlowStep> { }

/// <summary>
/// The node and its settings say Animal while the step says Animals; the node's class name is the
/// one that appears in NodeName and in build errors.
/// </summary>
[NodeMenu("Flow Step/Scare Animals")]
public sealed class ScareAnimalStepNode : FlowStepGraphNode<ScareAnimalStepData, ScareAnimalsStep> { }

[NodeMenu("Flow Step/GetAnimalsFromServerStep")]
public sealed class GetAnimalsFromServerStepNode : FlowStepGraphNode<GetAnimalsFromServerStepData, GetAnimalsFromServerStep> { }

[NodeMenu("Flow Step/WaitUntilCountdownFinishes")]
public sealed class WaitUntilCountdownFinishesFlowStepNode
    : FlowStepGraphNode<WaitUntilCountdownFinishesFlowStepData, WaitUntilCountdownFinishesFlowStep> { }

[NodeMenu("Flow Step/PushFadeTransitionWindow")]
public sealed class PushFadeTransitionWindowNode : FlowStepGraphNode<PushFadeTransitionWindowData, PushFadeTransitionWindow> { }

[NodeMenu("Flow Step/Windows/Show Fail Window")]
public sealed class ShowFailWindowGameplayFlowStepNode
    : FlowStepGraphNode<ShowFailWindowGameplayFlowStepData, ShowFailWindowGameplayFlowStep> { }

[NodeMenu("Flow Step/Windows/Show Summary Window")]
public sealed class ShowSummaryWindowGameplayFlowStepNode
    : FlowStepGraphNode<ShowSummaryWindowGameplayFlowStepData, ShowSummaryWindowGameplayFlowStep> { }

[NodeMenu("Flow Step/End Gameplay/Success")]
public sealed class SuccessEndGameplayFlowStepNode : FlowStepGraphNode<SuccessEndGameplayFlowStepData, SuccessEndGameplayFlowStep> { }

[NodeMenu("Flow Step/DespawnAnimalsAfterDeathStep")]
public sealed class DespawnAnimalsAfterDeathStepNode
    : FlowStepGraphNode<DespawnAnimalsAfterDeathStepData, DespawnAnimalsAfterDeathStep> { }

[NodeMenu("Flow Step/DespawnAnimalsAfterReachingEndPathStep")]
public sealed class DespawnAnimalsAfterReachingEndPathStepNode
    : FlowStepGraphNode<DespawnAnimalsAfterReachingEndPathStepData, DespawnAnimalsAfterReachingEndPathStep> { }

[NodeMenu("Flow Step/Despawn Animals/By Skip Bullet Camera")]
public sealed class DespawnAnimalsBySkipBulletCamNode
    : FlowStepGraphNode<DespawnAnimalsBySkipBulletCamData, DespawnAnimalsBySkipBulletCam> { }

[NodeMenu("Flow Step/Despawn Animals/By Timer")]
public sealed class DespawnAnimalsByTimerStepNode : FlowStepGraphNode<DespawnAnimalsByTimerStepData, DespawnAnimalsByTimerStep> { }

[NodeMenu("Flow Step/Despawn Animals/Outside Frustum")]
public sealed class DespawnAnimalOutsideFrustumStepNode
    : FlowStepGraphNode<DespawnAnimalsOutsideFrustumStepData, DespawnAnimalsOutsideFrustumStep> { }

/// <summary>
/// Condition nodes can serve a step's enter and exit ports, a repeat's break condition, the two if
/// conditions and a condition group, since all of these look for GameplayConditionGraphNode.
/// </summary>
[NodeMenu("Conditions/AllAnimalsDeadCondition")]
public sealed class AllAnimalsDeadConditionNode : GameplayConditionGraphNode<AllAnimalsDeadConditionData, AllAnimalsDeadCondition> { }

[NodeMenu("Conditions/AnimalOutOfAreaCondition")]
public sealed class AnimalOutOfAreaConditionNode : GameplayConditionGraphNode<AnimalOutOfAreaConditionData, AnimalOutOfAreaCondition> { }

[NodeMenu("Conditions/AnimalScaredByAimingCondition")]
public sealed class AnimalScaredByAimingConditionNode
    : GameplayConditionGraphNode<AnimalScaredByAimingConditionData, AnimalScaredByAimingCondition> { }

[NodeMenu("Conditions/DelayCondition")]
public sealed class DelayConditionNode : GameplayConditionGraphNode<DelayConditionData, DelayCondition> { }

[NodeMenu("Conditions/DelayVariableCondition")]
public sealed class DelayVariableConditionNode : GameplayConditionGraphNode<DelayVariableConditionData, DelayVariableCondition> { }

[NodeMenu("Conditions/Gameplay Flow Cancelled")]
public sealed class GameplayFlowCancelRequestedConditionNode
    : GameplayConditionGraphNode<GameplayFlowCancelRequestedConditionData, GameplayFlowCancelRequestedCondition> { }

[NodeMenu("Conditions/Recording End Reached")]
public sealed class RecordingEndReachedConditionNode
    : GameplayConditionGraphNode<RecordingEndReachedConditionData, RecordingEndReachedCondition> { }

[NodeMenu("Conditions/Hunted Animal")]
public sealed class HuntedAnimalConditionNode : GameplayConditionGraphNode<HuntedAnimalConditionData, HuntedAnimalCondition> { }

[NodeMenu("Conditions/Minigame result not set")]
public sealed class MinigameResultIsNotSetConditionNode
    : GameplayConditionGraphNode<MinigameResultIsNotSetConditionData, MinigameResultIsNotSetCondition> { }

[NodeMenu("Conditions/New Shot Fired")]
public sealed class NewShotFiredConditionNode : GameplayConditionGraphNode<NewShotFiredConditionData, NewShotFiredCondition> { }

[NodeMenu("Conditions/NoAnimalsLeftToSpawnCondition")]
public sealed class NoAnimalsLeftToSpawnConditionNode
    : GameplayConditionGraphNode<NoAnimalsLeftToSpawnConditionData, NoAnimalsLeftToSpawnCondition> { }

[NodeMenu("Conditions/OutOfAmmoCondition")]
public sealed class OutOfAmmoConditionNode : GameplayConditionGraphNode<OutOfAmmoConditionData, OutOfAmmoCondition> { }

[NodeMenu("Conditions/Shots Fired")]
public sealed class ShotsFiredConditionNode : GameplayConditionGraphNode<ShotsFiredConditionData, ShotsFiredCondition> { }

[NodeMenu("Conditions/Shots Missed")]
public sealed class ShotsMissedConditionNode : GameplayConditionGraphNode<ShotsMissedConditionData, ShotsMissedCondition> { }

[NodeMenu("Conditions/Spawn next set of animals pressed")]
public sealed class SpawnNextSetOfAnimalsPressedConditionNode
    : GameplayConditionGraphNode<SpawnNextSetOfAnimalsPressedConditionData, SpawnNextSetOfAnimalsPressedCondition> { }

/// <summary>
/// A new node starts with SkipIfNotCurrentlyShooting set, so by default the condition does not hold
/// up a flow in which no shot is under way.
/// </summary>
[NodeMenu("Conditions/WaitForShotCameraCondition")]
public sealed class WaitForShotCameraConditionNode
    : GameplayConditionGraphNode<WaitForShotCameraConditionData, WaitForShotCameraCondition> { }

/// <summary>
/// The built condition ends through cancellation of its token and in no other way, so whatever
/// waits on it needs something else to cancel it.
/// </summary>
[NodeMenu("Conditions/WaitForeverConditionNode")]
public sealed class WaitForeverConditionNode : GameplayConditionGraphNode<WaitForeverConditionData, WaitForeverCondition> { }

[NodeMenu("Conditions/Weapon Ready")]
public sealed class WeaponReadyConditionNode : GameplayConditionGraphNode<WeaponReadyConditionData, WeaponReadyCondition> { }

/// <summary>
/// Action nodes are picked up from a step's ActionOnEnter and ActionOnExit ports and take part in
/// no ordering by ComputeOrder.
/// </summary>
[NodeMenu("Actions/Disable Sonar Next Animals")]
public sealed class DisableSonarNextAnimalsActionNode
    : GameplayActionGraphNode<DisableSonarNextAnimalsActionData, DisableSonarNextAnimalsAction> { }

[NodeMenu("Actions/Enable Shoot Button")]
public sealed class EnableShootButtonActionNode : GameplayActionGraphNode<EnableShootButtonActionData, EnableShootButtonAction> { }

[NodeMenu("Actions/EnableSonarHUDButtonsAction")]
public sealed class EnableSonarHUDButtonsActionNode
    : GameplayActionGraphNode<EnableSonarHUDButtonsActionData, EnableSonarHUDButtonsAction> { }

[NodeMenu("Actions/Pause Minigame")]
public sealed class PauseMinigameActionNode : GameplayActionGraphNode<PauseMinigameActionData, PauseMinigameAction> { }

[NodeMenu("Actions/Pop Window")]
public sealed class PopWindowGameplayActionNode : GameplayActionGraphNode<PopWindowGameplayActionData, PopWindowGameplayAction> { }

[NodeMenu("Actions/Reload Weapon")]
public sealed class ReloadWeaponGameplayActionNode
    : GameplayActionGraphNode<ReloadWeaponGameplayActionData, ReloadWeaponGameplayAction> { }

[NodeMenu("Actions/ResetAnimalSpawnIndexAction")]
public sealed class ResetAnimalSpawnIndexActionNode
    : GameplayActionGraphNode<ResetAnimalSpawnIndexActionData, ResetAnimalSpawnIndexAction> { }

[NodeMenu("Actions/Set Minigame Final Result")]
public sealed class SetMinigameFinalResultActionNode
    : GameplayActionGraphNode<SetMinigameFinalResultActionData, SetMinigameFinalResultAction> { }

[NodeMenu("Actions/StartAimingAction")]
public sealed class StartAimingActionNode : GameplayActionGraphNode<StartAimingActionData, StartAimingAction> { }

[NodeMenu("Actions/StartMinigameHUDTimerAction")]
public sealed class StartMinigameHUDTimerActionNode
    : GameplayActionGraphNode<StartMinigameHUDTimerActionData, StartMinigameHUDTimerAction> { }

[NodeMenu("Actions/Store Victorious Matches Number")]
public sealed class StoreVictoriousMatchesNumberActionNode
    : GameplayActionGraphNode<StoreVictoriousMatchesNumberActionData, StoreVictoriousMatchesNumberAction> { }

/// <summary>
/// A new node stops the minigame, because ToggleMinigame defaults to false; it must be set to true
/// in the settings to start one.
/// </summary>
[NodeMenu("Actions/Toggle Minigame")]
public sealed class ToggleMinigameActionNode : GameplayActionGraphNode<ToggleMinigameActionData, ToggleMinigameAction> { }

[NodeMenu("Actions/UnPause Minigame")]
public sealed class UnPauseMinigameActionNode : GameplayActionGraphNode<UnPauseMinigameActionData, UnPauseMinigameAction> { }

/// <summary>
/// The flow graph of a game mode. Its documents may name only the flow's node classes (and the relay); it
/// converts, once per round, into the flow's ordered step list.
/// </summary>
public sealed class GameplayGameModeGraph : GraphBase
{
    public const string DefaultFileName = "GameplayGameModeGraph";

    /// <summary>Every node class a flow graph may hold.</summary>
    public static NodeRegistry FlowNodes { get; } = new(
    [
        typeof(StartGameModeNode), typeof(EndGameModeNode), typeof(RelayNode),
        typeof(GroupGameplayFlowStepNode), typeof(RepeatUntilGameplayFlowStepNode), typeof(IfConditionalStepNode),
        typeof(DelayGameplayFlowStepNode), typeof(EmptyGameplayFlowStepNode), typeof(SpawnAnimalsGameplayFlowStepNode),
        typeof(ScareAnimalStepNode), typeof(GetAnimalsFromServerStepNode), typeof(WaitUntilCountdownFinishesFlowStepNode),
        typeof(PushFadeTransitionWindowNode), typeof(ShowFailWindowGameplayFlowStepNode),
        typeof(ShowSummaryWindowGameplayFlowStepNode), typeof(SuccessEndGameplayFlowStepNode),
        typeof(DespawnAnimalsAfterDeathStepNode), typeof(DespawnAnimalsAfterReachingEndPathStepNode),
        typeof(DespawnAnimalsBySkipBulletCamNode), typeof(DespawnAnimalsByTimerStepNode),
        typeof(DespawnAnimalOutsideFrustumStepNode),
        typeof(AllAnimalsDeadConditionNode), typeof(AnimalOutOfAreaConditionNode), typeof(AnimalScaredByAimingConditionNode),
        typeof(DelayConditionNode), typeof(DelayVariableConditionNode), typeof(GameplayFlowCancelRequestedConditionNode),
        typeof(GroupGameplayConditionNode), typeof(HuntedAnimalConditionNode), typeof(MinigameResultIsNotSetConditionNode),
        typeof(NewShotFiredConditionNode), typeof(NoAnimalsLeftToSpawnConditionNode), typeof(OutOfAmmoConditionNode),
        typeof(RecordingEndReachedConditionNode), typeof(ShotsFiredConditionNode), typeof(ShotsMissedConditionNode),
        typeof(SpawnNextSetOfAnimalsPressedConditionNode),
        typeof(WaitForShotCameraConditionNode), typeof(WaitForeverConditionNode), typeof(WeaponReadyConditionNode),
        typeof(DisableSonarNextAnimalsActionNode), typeof(EnableShootButtonActionNode), typeof(EnableSonarHUDButtonsActionNode),
        typeof(PauseMinigameActionNode), typeof(PopWindowGameplayActionNode), typeof(ReloadWeaponGameplayActionNode),
        typeof(ResetAnimalSpawnIndexActionNode), typeof(SetMinigameFinalResultActionNode), typeof(StartAimingActionNode),
        typeof(StartMinigameHUDTimerActionNode), typeof(StoreVictoriousMatchesNumberActionNode), typeof(ToggleMinigameActionNode),
        typeof(UnPauseMinigameActionNode),
    ]);

    /// <summary>
    /// Gives the graph base the list above as its node registry, so a new node class has to be
    /// added to FlowNodes as well as declared.
    /// </summary>
    protected override NodeRegistry Registry => FlowNodes;

    /// <summary>The ordered step list; fails unless the graph has exactly one Start node.</summary>
    public List<BaseGameplayFlowStep> CreateFlowSteps(IGameplayFlowController? flowController)
    {
        StartGameModeNode[] starts = [.. Nodes.OfType<StartGameModeNode>()];
        // No Start leaves the flow without an entry and several would leave the choice of chain
        // open, so both fail with the count in the message.
        if (starts.Length != 1)
        {
            throw new InvalidOperationException($"Flow graph {Name} needs exactly one Start node, it has {starts.Length}");
        }

        // Building follows links from Start, so a node that nothing on that path reaches is left
        // out without an error.
        return starts[0].CreateFlowSteps(flowController);
    }
}
