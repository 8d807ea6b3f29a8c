using Content.Model;
using Core.Reactive;
using Startup;

namespace Social.Friends;

/// <summary>One friend: the public profile and the rewarded duels played against them since the last reset.</summary>
public sealed class FriendState : UpdatableState<FriendState>
{
    private readonly Func<FriendSettingsModel?> _settings;

    /// <param name="settings">The content's friend settings, read at each use; without them no limit is reached.</param>
    public FriendState(FriendInfo info, Func<FriendSettingsModel?>? settings = null)
        : this(new PlayerPublicInfoState(Info(info).PlayerInfo ?? new PlayerPublicInfo(), null), settings)
    {
        PlayedDuelsAmount = info.RewardedDuelsAmount;
        UpdateDuelLimitState();
    }

    /// <summary>A request just accepted: the requester's profile, no duels played yet.</summary>
    public FriendState(PlayerPublicInfoState playerInfo, Func<FriendSettingsModel?>? settings = null)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        PlayerInfo = playerInfo;
        _settings = settings ?? (static () => null);
        UpdateDuelLimitState();
    }

    public PlayerPublicInfoState PlayerInfo { get; }

    public long PlayerId => PlayerInfo.PlayerId;

    /// <summary>Rewarded duels against this friend since the last reset of the reward limits.</summary>
    public int PlayedDuelsAmount { get; private set; }

    /// <summary>Stand-alone: its changes do not bubble to the friend.</summary>
    public UpdatableField<bool> IsDuelRewardLimitReached { get; } = new(false, parent: null);

    public int DailyRewardLimit => _settings()?.DuelSettings?.RewardLimitPerFriend ?? int.MaxValue;

    public void Update(FriendInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.PlayerInfo is { } player)
        {
            PlayerInfo.Update(player);
        }

        PlayedDuelsAmount = info.RewardedDuelsAmount;
        UpdateDuelLimitState();
    }

    public void MarkDuelPlayed()
    {
        PlayedDuelsAmount++;
        UpdateDuelLimitState();
    }

    public void ResetDailyReward()
    {
        PlayedDuelsAmount = 0;
        UpdateDuelLimitState();
    }

    public void UpdateDuelLimitState() => IsDuelRewardLimitReached.Value = PlayedDuelsAmount >= DailyRewardLimit;

    private static FriendInfo Info(FriendInfo info) => info ?? throw new ArgumentNullException(nameof(info));
}
