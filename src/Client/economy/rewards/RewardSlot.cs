using Engine.Objects;
using Features.Logs;

namespace Economy.Rewards;

/// <summary>The slot of one kind: finds its view component on the reward view and presents the typed entry.</summary>
public abstract class RewardSlot<TReward, TView> : IRewardSlot
    where TReward : class, IRewardInfo
    where TView : Component
{
    public void Present(RewardView view, IRewardInfo reward, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        if (view.GetComponent<TView>() is not { } component)
        {
            ZIVuzuve.LogError("RewardView " + view.SceneObject.Name + " does not have a component of type " +
                              typeof(TView).Name + " required for presenting reward of type " + typeof(TReward).Name,
                ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Client);
            return;
        }

        if (reward is not TReward typed)
        {
            ZIVuzuve.LogError("Reward " + reward.Id + " of type " + reward.GetType().Name + " is not a " +
                              typeof(TReward).Name + "; no details are shown for it", ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
            return;
        }

        Present(component, typed, token);
    }

    protected abstract void Present(TView view, TReward reward, CancellationToken token);

    /// <summary>A bar's fill: none of none, or anything of a size of 0, is an empty bar rather than NaN.</summary>
    public static float Fill(long owned, long needed) => needed > 0 ? Math.Clamp((float)owned / needed, 0f, 1f) : 0f;
}
