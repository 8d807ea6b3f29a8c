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
