using System.Numerics;
using Content.Model;

namespace Gameplay.Hunt;

/// <summary>One fired projectile's start and ballistics; the bullet keeps it for the shot.</summary>
public sealed class BulletData
{
    public BulletData()
    {
    }

    public BulletData(WeaponType weaponType, int damage, Vector3 position, Vector3 direction, float speed,
        float timeToLive, float penetrationDistance, float resistanceRange, float gravityResistanceFactor)
    {
        WeaponType = weaponType;
        Damage = damage;
        Position = position;
        Direction = direction;
        Speed = speed;
        TimeToLive = timeToLive;
        PenetrationDistance = penetrationDistance;
        ResistanceRange = resistanceRange;
        GravityResistanceFactor = gravityResistanceFactor;
        WindResistanceFactor = 0f;
    }

    /// <summary>World units per second; the path is stepped by the distance flown in 1 ms.</summary>
    public float Speed { get; set; }

    /// <summary>Base damage before the vital multiplier.</summary>
    public int Damage { get; set; }

    /// <summary>Unit direction at the muzzle.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>Muzzle position in world space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Seconds of real time the bullet flies on once it is known it will not hit.</summary>
    public float TimeToLive { get; set; }

    /// <summary>Depth behind the impact point that vital scoring looks through.</summary>
    public float PenetrationDistance { get; set; }

    /// <summary>Distance from the start over which the path stays straight.</summary>
    public float ResistanceRange { get; set; }

    /// <summary>Downward bend added to the direction at every 1 ms step beyond the resistance range.</summary>
    public float GravityResistanceFactor { get; set; }

    /// <summary>Carried for the records; no flight computation reads it.</summary>
    public float WindResistanceFactor { get; set; }

    public WeaponType WeaponType { get; set; } = WeaponType.RIFLE;
}

/// <summary>What impact detection hands to scoring for one strike on an animal's mesh.</summary>
public readonly record struct ImpactPointInfo(Vector3 ImpactPoint, Vector3 Direction, float PenetrationDistance,
    int Damage, string WeaponType);
