namespace Clubs.Race.Scene;

/// <summary>One attack style: when it plays and how (a shot or a ram).</summary>
[Serializable]
public sealed class ClubRaceAttackAnimationSettings
{
    public string? Name;

    public ClubRaceDestroyCarAnimationCondition Condition = new();

    public ClubRaceAttackActionType AttackType = ClubRaceAttackActionType.Shot;

    public ClubRaceBulletAnimationSettings Shot = new();

    public ClubRaceHitAnimationSettings Hit = new();
}
