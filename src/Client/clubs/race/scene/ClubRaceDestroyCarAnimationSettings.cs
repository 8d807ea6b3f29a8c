using Engine.Objects;

namespace Clubs.Race.Scene;

/// <summary>What a destroying hit shows: an explosion, a halt before the car vanishes.</summary>
[Serializable]
public sealed class ClubRaceDestroyCarAnimationSettings
{
    public bool StopCar;

    public float StopCarTime;

    public bool Explosion;

    public SceneObject? ExplosionTemplate;

    /// <summary>The wait after the explosion is shown; the explosion object lives this long, then goes.</summary>
    public float ExplosionTime;
}
