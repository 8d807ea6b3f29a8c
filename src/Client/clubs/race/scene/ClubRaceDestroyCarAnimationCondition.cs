namespace Clubs.Race.Scene;

/// <summary>When an attack style may play: destroying or not, relative distance and damage share (bounds inclusive).</summary>
[Serializable]
public sealed class ClubRaceDestroyCarAnimationCondition
{
    public bool Enabled = true;

    public bool AllowWhenCarDestroyed = true;

    public bool AllowWhenCarNotDestroyed = true;

    public bool HasMinDistance;

    public float MinDistance;

    public bool HasMaxDistance;

    public float MaxDistance;

    public bool HasMinDamage;

    public float MinDamage;

    public bool HasMaxDamage;

    public float MaxDamage;
}
