namespace Gameplay.Hunt;

/// <summary>One fired projectile; its flight data comes with the bullet flight.</summary>
public sealed class BulletData
{
    public string? AmmoId { get; set; }
}

/// <summary>Where a bullet's flight ended; the shooting driver sets the ammunition id before it signals.</summary>
public sealed class BulletHitInfo
{
    public string? AmmoId { get; set; }

    /// <summary>The animal struck, or none for a miss.</summary>
    public Animal? Animal { get; set; }
}

/// <summary>The vital zone a shot struck.</summary>
public enum OrganHitType
{
    Head = 0,
    Lungs = 1,
    Heart = 2,
    Body = 3,
    None = 99,
}

/// <summary>One shot's scored outcome. So far which animal it struck, where and how hard; scoring fills in the rest.</summary>
public sealed class HitInfo
{
    public Animal? Animal { get; init; }

    public int Damage { get; init; }

    public OrganHitType VitalType { get; init; } = OrganHitType.None;

    public System.Numerics.Vector3 HitPointInWorldSpace { get; init; }

    /// <summary>The bone nearest to the hit; its body takes the shot's push.</summary>
    public Engine.Objects.Transform? ClosestTransformForImpact { get; init; }

    /// <summary>The shot struck <see cref="Animal"/> (a miss names no animal).</summary>
    public bool IsAnimalHit => Animal is not null;
}

/// <summary>The start data of one recorded shot, as the replay fires it again.</summary>
public class ShotRecording
{
    /// <summary>Hunt time of the shot, seconds.</summary>
    public float Time { get; set; }

    public System.Numerics.Vector3? BulletPosition { get; set; }

    public System.Numerics.Vector3? BulletDirection { get; set; }

    public float BulletSpeed { get; set; }

    public float BulletTimeToLive { get; set; }

    public int Damage { get; set; }

    /// <summary>"RIFLE" or "BOW"; empty replays as a rifle shot.</summary>
    public string? ShotWeaponType { get; set; }

    public float ResistanceRange { get; set; }

    public float GravityResistanceFactor { get; set; }
}

/// <summary>The recorded outcome of one shot; hits and shots pair up by position.</summary>
public class HitRecording
{
    public float Time { get; set; }

    /// <summary>An animal was hit.</summary>
    public bool Hit { get; set; }

    public float Accuracy { get; set; }

    public float Distance { get; set; }

    public float Angle { get; set; }

    public System.Numerics.Vector3? ClosestPointToVital { get; set; }

    public System.Numerics.Vector3? HitPoint { get; set; }

    public System.Numerics.Vector3? HitPointDirection { get; set; }

    public OrganHitType Type { get; set; }

    public OrganHitType TargetVitalType { get; set; }

    public System.Numerics.Vector2? HitTextureCoordinates { get; set; }

    /// <summary>The hit animal's game-flow index; -1 without an animal.</summary>
    public int Index { get; set; } = -1;

    public int Damage { get; set; }

    public float Penetration { get; set; }

    public System.Numerics.Vector3? ImpactPointInHitBoxSpace { get; set; }

    public string? WeaponType { get; set; }
}
