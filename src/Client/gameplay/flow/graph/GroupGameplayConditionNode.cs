/*
 * Builds a group condition out of the condition nodes linked to its single input port, adding the
 * children in compute order.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Group")]
public sealed class GroupGameplayConditionNode : GameplayConditionGraphNode<GroupGameplayConditionData, GroupGameplayCondition>
{
    [Port(PortDirection.Input, Label = "Sub Condition")]
    public BaseGameplayCondition? SubCondition;

    protected override void SetupCondition(GroupGameplayCondition condition)
    {
        // The sort is stable, so members with equal compute orders keep edge order.
        foreach (GameplayConditionGraphNode member in this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(
            nameof(SubCondition)).OrderBy(n => n.ComputeOrder).ToList())
        {
            condition.ChildConditions.Add(member.CreateConditionInternal());
        }
    }
}
