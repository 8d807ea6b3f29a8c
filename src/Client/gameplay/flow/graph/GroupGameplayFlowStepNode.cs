/*
 * Builds a group step whose children are the flow nodes linked to its input port, relays seen
 * through, added in compute order.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Group")]
public sealed class GroupGameplayFlowStepNode : FlowStepGraphNode<GroupGameplayFlowStepData, GroupGameplayFlowStep>
{
    [Port(PortDirection.Input, Label = "Sub Step")]
    public GroupLink SubStep;

    protected override void SetupStep(GroupGameplayFlowStep step, IGameplayFlowController? flowController)
    {
        // Stable: equal compute orders keep the port's edge order.
        foreach (BaseFlowGraphNode child in this.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(SubStep))
            .OrderBy(n => n.ComputeOrder).ToList())
        {
            // Children share the group's controller; with nothing linked, no child is added.
            step.Add(child.CreateFlowStep(flowController));
        }
    }
}
