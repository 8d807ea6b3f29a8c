namespace Content.Model;

/// <summary>The root's "friendSettings" section: friends list limit, friend duels, invitation programme.</summary>
public class FriendSettingsModel
{
    /// <summary>No invitation is offered once the list holds this many friends.</summary>
    public int MaxNumberOfFriends { get; init; }

    public string? Currency { get; init; }

    public FriendDuelSettingsModel? DuelSettings { get; init; }

    public ViralitySettingsModel? ViralitySettings { get; init; }
}

/// <summary>Rewards of duels between friends.</summary>
public sealed class FriendDuelSettingsModel
{
    public long? StartTime { get; init; }

    /// <summary>A period as the server writes it; the client does not interpret it.</summary>
    public string? ResetRewardLimitEvery { get; init; }

    public int RewardLimitPerFriend { get; init; }

    public int CurrencyReward { get; init; }
}

/// <summary>Rewards for the number of invited friends; on only together with the global friends switch.</summary>
public sealed class ViralitySettingsModel
{
    public bool Enabled { get; init; }

    /// <summary>The tour an invited friend must reach to count; the description's parameter when present.</summary>
    public int? InvitedFriendCountedAtTour { get; init; }

    /// <summary>The steps in display order.</summary>
    public List<ViralityThresholdModel>? Thresholds { get; init; }
}

/// <summary>How a step of the invitation programme shows.</summary>
public enum ViralityThresholdStatus
{
    NotReached = 0,
    Reached = 1,
    Claimed = 2,
}

public sealed class ViralityThresholdModel
{
    public string? Id { get; init; }

    public int NumberOfFriends { get; init; }

    public ItemPackModel? Reward { get; init; }

    public bool IsReached(int invitedFriends) => invitedFriends >= NumberOfFriends;

    /// <summary>A claimed step stays claimed; otherwise reached once enough friends were invited.</summary>
    public ViralityThresholdStatus StatusFor(int invitedFriends, bool claimed) => claimed
        ? ViralityThresholdStatus.Claimed
        : IsReached(invitedFriends) ? ViralityThresholdStatus.Reached : ViralityThresholdStatus.NotReached;
}

/// <summary>Result codes of friend operations.</summary>
public enum FriendOperationStatusCode
{
    OK = 0,
    PLAYER_MAXIMUM_FRIENDS_REACHED = 1,
    OTHER_PLAYER_MAXIMUM_FRIENDS_REACHED = 2,
    REFERRAL_CODE_NOT_FOUND = 3,
    FRIEND_REQUEST_NOT_FOUND = 4,
    ALREADY_FRIENDS = 5,
}
