using Assets.Code.Utils.DisposableSubscriptions;
using Events.Core.State;

namespace Events.Views.Progress;

/// <summary>
/// What a panel of an event's tasks and thresholds plays once it has consumed or claimed a change: each play is
/// prepared first (task progress before <see cref="IEventState.Consume"/>, a claim before its request). This base
/// plays nothing.
/// </summary>
public class EventConsumeAnimation : ComponentSubscriptionsContainer
{
    public virtual void PrepareTaskProgress(IEventState eventState)
    {
    }

    public virtual Task PlayTaskProgress() => Task.CompletedTask;

    public virtual void PrepareTaskClaim(IEventState eventState, EventTaskState task)
    {
    }

    public virtual Task PlayTaskClaim() => Task.CompletedTask;

    public virtual void PrepareThresholdClaim(IEventState eventState, EventThresholdState threshold)
    {
    }

    public virtual Task PlayThresholdClaim() => Task.CompletedTask;
}
