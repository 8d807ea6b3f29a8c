using Content.Model;
using Economy.Rewards;
using Protocol;

namespace Features.BattlePass.Manager;

/// <summary>The merged grant of an unassign notification, handed whole to the reward manager when claimed.</summary>
public sealed class BattlePassPendingRewards : IBattlePassPendingRewards
{
    private readonly MergedGrantedItemPackInfo _merged;
    private readonly IRewardManager _rewardManager;

    private BattlePassPendingRewards(MergedGrantedItemPackInfo merged, IRewardManager rewardManager)
    {
        _merged = merged;
        _rewardManager = rewardManager;
    }

    public IItemPack Pack => _merged.Reward;

    /// <summary>None when there is no grant, it holds nothing, or there is no reward manager to hand it to.</summary>
    public static BattlePassPendingRewards? From(MergedGrantedItemPackInfo? merged, IRewardManager? rewardManager) =>
        merged is { Reward: { } pack } && pack.HasAnyItems() && rewardManager is not null
            ? new BattlePassPendingRewards(merged, rewardManager)
            : null;

    public Task Claim(CancellationToken cancellationToken) =>
        _rewardManager.GiveGrantedItemPack(_merged, cancellationToken);
}
