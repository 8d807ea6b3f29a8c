namespace Features.BattlePass.State;

/// <summary>How a reward is shown to the player.</summary>
public enum BattlePassRewardStatus
{
    Locked = 0,
    Claimable = 1,
    Claimed = 2,
}

/// <summary>How a threshold marker is drawn on the ladder.</summary>
public enum BattlePassThresholdLook
{
    Open = 0,
    Fade = 1,
    Locked = 2,
}

/// <summary>How the looping last threshold is drawn.</summary>
public enum BattlePassLoopingLook
{
    Locked = 0,
    Cooldown = 1,
    Repeating = 2,
    Regressed = 3,
    Claim = 4,
    Reached = 5,
}
