namespace Gameplay.Hunt;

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
