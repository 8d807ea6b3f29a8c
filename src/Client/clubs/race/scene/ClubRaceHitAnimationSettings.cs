namespace Clubs.Race.Scene;

/// <summary>A ram: the attacker's approach and its way back.</summary>
[Serializable]
public sealed class ClubRaceHitAnimationSettings
{
    public ClubRaceMoveAnimationSettings Move = new();

    public ClubRaceMoveAnimationSettings Return = new();
}
