/*
 * Combines several conditions into one, so that a flow can wait on them as a unit. The data picks
 * the mode, and the wait hands the same context, controller and token to the members in
 * ChildConditions. Members may be groups themselves, as they share the base type.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class GroupGameplayConditionData : BaseGameplayConditionData<GroupGameplayConditionData, GroupGameplayCondition>
{
    public enum GroupMode
    {
        OR = 0,
        AND_ORDERED = 1,
        AND_CONCURRENT = 2,
    }

    public GroupMode Mode = GroupMode.OR;
}

/// <summary>Members that race (OR), follow one another (AND_ORDERED) or wait together (AND_CONCURRENT).</summary>
public sealed class GroupGameplayCondition : BaseGameplayCondition<GroupGameplayConditionData, GroupGameplayCondition>
{
    private readonly List<BaseGameplayCondition> _childConditions = [];

    /// <summary>
    /// Hands out the live list, so members are added through it; fill it before the wait begins.
    /// </summary>
    public List<BaseGameplayCondition> ChildConditions => _childConditions;

    public override async Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        CancellationToken token = CancellationToken;
        switch (Data.Mode)
        {
            case GroupGameplayConditionData.GroupMode.OR:
                // A race without members has no winner to wait for, so it is refused; both AND
                // modes complete at once when empty.
                if (_childConditions.Count == 0)
                {
                    throw new InvalidOperationException("An OR condition group needs at least one member");
                }

                // The inner await yields the member that finished first, and the outer one
                // rethrows its failure or cancellation. Without the second await a failed member
                // would count as ready.
                await await Task.WhenAny(_childConditions.Select(c =>
                    c.Wait(huntingContextService, gameplayFlowController, token)).ToList());
                break;
            case GroupGameplayConditionData.GroupMode.AND_ORDERED:
                // A member's wait begins only after the one before it has completed, and a failure
                // keeps the later ones from starting.
                foreach (BaseGameplayCondition child in _childConditions)
                {
                    await child.Wait(huntingContextService, gameplayFlowController, token);
                }

                break;
            case GroupGameplayConditionData.GroupMode.AND_CONCURRENT:
                // Completes when the slowest member has; if one fails, the failure surfaces only
                // after the others have ended too.
                await Task.WhenAll(_childConditions.Select(c =>
                    c.Wait(huntingContextService, gameplayFlowController, token)).ToList());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data.Mode), Data.Mode, "Unknown group mode");
        }
    }
}
