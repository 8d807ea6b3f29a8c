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

/// <summary>One shot's scored outcome. So far only which animal it struck; scoring fills in the rest.</summary>
public sealed class HitInfo
{
    public Animal? Animal { get; init; }

    /// <summary>The shot struck <see cref="Animal"/> (a miss names no animal).</summary>
    public bool IsAnimalHit => Animal is not null;
}
