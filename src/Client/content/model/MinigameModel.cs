namespace Content.Model;

/// <summary>The root's "minigame" section: global settings of the hunt.</summary>
public class MinigameModel
{
    public LookAroundModel? SummaryLookAroundSettings { get; init; }

    /// <summary>First-time-user hunts only while the player's duel number is below this.</summary>
    public int FtueMinigameCount { get; init; }

    /// <summary>First-time-user hunts only while the server session counter is at most this.</summary>
    public int AmountOfSessionsToShowFtue { get; init; }

    public float MinAnimalTargetOffset { get; init; }

    public float MaxAnimalTargetOffset { get; init; }

    public float AnimalTargetOffsetSnapTime { get; init; }

    public float FailScreenDuration { get; init; }

    public bool AnimalStopFixAbTest { get; init; }

    public bool SonarFocusOnNextAnimal { get; init; }

    /// <summary>The analog aiming inputs work with twice their range.</summary>
    public bool ImprovedMultiAnimalAiming { get; init; }

    public bool IsFtueHunt(int sessionCounter, int duelNumber) =>
        sessionCounter <= AmountOfSessionsToShowFtue && duelNumber < FtueMinigameCount;
}

public class LookAroundModel
{
    public float GyroSensitivity { get; init; }
}

/// <summary>Limits of rewarded hunts; no section of the root holds it.</summary>
public class HuntRewardsConfigModel
{
    public int RewardedHuntsLimit { get; init; }

    public int RewardedHuntsResetOffset { get; init; }
}
