using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>The race scene's authored look of the track and of every action's animation.</summary>
public sealed class ClubRaceAnimationSettings : Component
{
    public ClubRaceTrackSettings Track = new();

    public ClubRaceMoveAnimationSettings Move = new();

    /// <summary>Attack styles in priority order: the first that accepts a damage action plays it.</summary>
    public List<ClubRaceAttackAnimationSettings> Attacks = [];

    public ClubRaceChangeHpAnimationSettings ChangeHp = new();

    public new ClubRaceDestroyCarAnimationSettings Destroy = new();
}
