using Content.Model;
using Core.Reactive;

namespace Social;

/// <summary>One friend of the player: public info, rewarded duels against them and whether the limit is reached.</summary>
public sealed class FriendState : UpdatableState<FriendState>
{
    private readonly int _rewardLimit;

    /// <param name="settings">The content's friend duels; without them no limit is ever reached.</param>
    public FriendState(FriendInfo info, FriendDuelSettingsModel? settings)
    {
        ArgumentNullException.ThrowIfNull(info);
        PublicInfo = info.PlayerInfo ?? new PlayerPublicInfo();
        _rewardLimit = settings?.RewardLimitPerFriend ?? int.MaxValue;
        RewardedDuels = new UpdatableField<int>(info.RewardedDuelsAmount, this);
        IsRewardLimitReached = new UpdatableField<bool>(info.RewardedDuelsAmount >= _rewardLimit, this);
    }

    public PlayerPublicInfo PublicInfo { get; }

    public long PlayerId => PublicInfo.PlayerId;

    public UpdatableField<int> RewardedDuels { get; }

    public UpdatableField<bool> IsRewardLimitReached { get; }

    /// <summary>Sets the count of rewarded duels and recomputes the limit flag.</summary>
    public void SetRewardedDuels(int count)
    {
        using (IncreaseModelLock())
        {
            RewardedDuels.Value = count;
            IsRewardLimitReached.Value = count >= _rewardLimit;
        }
    }
}
