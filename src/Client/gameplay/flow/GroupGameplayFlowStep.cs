/*
 * Runs several flow steps as one step, which lets a graph nest races, sequences and parallel work.
 * Children are added in order with Add, and the data's mode decides how BeginFlowStepInternal
 * starts and awaits them. Only a race gives its children a token of its own, since it has to stop
 * the losers without cancelling the caller.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class GroupGameplayFlowStepData : BaseGameplayFlowStepData<GroupGameplayFlowStepData, GroupGameplayFlowStep>
{
    public enum GroupMode
    {
        OR = 0,
        AND_ORDERED = 1,
        AND_CONCURRENT = 2,
    }

    public GroupMode Mode = GroupMode.OR;
}

/// <summary>Children that race (OR), run one after another (AND_ORDERED) or together (AND_CONCURRENT).</summary>
public sealed class GroupGameplayFlowStep : BaseGameplayFlowStep<GroupGameplayFlowStepData, GroupGameplayFlowStep>
{
    private readonly List<BaseGameplayFlowStep> gameplayFlowSteps = [];

    public IReadOnlyList<BaseGameplayFlowStep> GameplayFlowSteps => gameplayFlowSteps;

    /// <summary>
    /// Nested groups show their whole tree, for example "AND_ORDERED [A, OR [B, C]]".
    /// </summary>
    public override string StepName =>
        string.Format("{0} [{1}]", Data.Mode, string.Join(", ", gameplayFlowSteps.Select(s => s.StepName)));

    /// <summary>
    /// Returns the group itself so calls can be chained; the order of adding is the order of
    /// running in AND_ORDERED.
    /// </summary>
    public GroupGameplayFlowStep Add(BaseGameplayFlowStep step)
    {
        gameplayFlowSteps.Add(step ?? throw new ArgumentNullException(nameof(step)));
        return this;
    }

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        switch (Data.Mode)
        {
            case GroupGameplayFlowStepData.GroupMode.OR:
            {
                if (gameplayFlowSteps.Count == 0)
                {
                    throw new InvalidOperationException("An OR group needs at least one step");
                }

                // Linked to the caller's token, so the children stop either when the round is
                // cancelled or when one of them wins.
                var group = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
                var children = new List<Task>(gameplayFlowSteps.Count);
                foreach (BaseGameplayFlowStep step in gameplayFlowSteps)
                {
                    // Steps begin in list order, and each runs up to its first real wait before
                    // the next one begins.
                    children.Add(step.BeginFlowStep(huntingContextService, sharedData, group.Token));
                }

                Task first = await Task.WhenAny(children);
                // The losers are cancelled before the winner's result is looked at, so they are
                // told to stop even when the winner failed.
                group.Cancel();
                // Disposal is left until the children are done, because a loser may still be using
                // the token while it winds down.
                StepWaits.DisposeWhenDone(group, children);
                // WhenAny itself does not throw for a failed child; awaiting the winner passes on
                // its failure or cancellation.
                await first;
                break;
            }

            case GroupGameplayFlowStepData.GroupMode.AND_ORDERED:
                foreach (BaseGameplayFlowStep step in gameplayFlowSteps)
                {
                    await step.BeginFlowStep(huntingContextService, sharedData, cancellationToken);
                    // A frame passes after each child, the last one included, so a group of three
                    // steps takes at least three such waits.
                    await StepWaits.OneFrame(cancellationToken);
                }

                break;
            case GroupGameplayFlowStepData.GroupMode.AND_CONCURRENT:
                // All children share the caller's token, and one that fails does not stop its
                // siblings; the group ends after all of them.
                await Task.WhenAll(gameplayFlowSteps.Select(s =>
                    s.BeginFlowStep(huntingContextService, sharedData, cancellationToken)).ToList());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data.Mode), Data.Mode, "Unknown group mode");
        }
    }
}
