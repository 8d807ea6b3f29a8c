using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>A car's anchor points for the action animations.</summary>
[Serializable]
public sealed class ClubRaceCarAnimations
{
    /// <summary>Where a bullet leaves the car.</summary>
    public SceneObject? ShotSource;

    /// <summary>Where a bullet strikes the car.</summary>
    public SceneObject? ShotTarget;

    /// <summary>Explosions are placed under it.</summary>
    public Transform? ExplosionParent;
}
