using System.Numerics;
using Content.Model;
using Newtonsoft.Json;

namespace Gameplay.Hunt;

/// <summary>Base of every recorded event: the hunt time it happened at.</summary>
public abstract class Recording
{
    [JsonProperty("time")]
    public float Time { get; set; }
}

/// <summary>A 2D vector as the recording writes it: an object of "x" and "y"; the zero vector is {}.</summary>
public sealed class JsonVector2 : IEquatable<JsonVector2>
{
    public JsonVector2()
    {
    }

    public JsonVector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    [JsonProperty("x")]
    public float X { get; set; }

    [JsonProperty("y")]
    public float Y { get; set; }

    public static implicit operator Vector2(JsonVector2? v) => v is null ? Vector2.Zero : new Vector2(v.X, v.Y);

    public static implicit operator JsonVector2(Vector2 v) => new(v.X, v.Y);

    public bool Equals(JsonVector2? other) => other is not null && X.Equals(other.X) && Y.Equals(other.Y);

    public override bool Equals(object? obj) => Equals(obj as JsonVector2);

    public override int GetHashCode() => HashCode.Combine(X, Y);
}

/// <summary>A 3D vector as the recording writes it; a missing one converts to (0, 0, 0).</summary>
public sealed class JsonVector3 : IEquatable<JsonVector3>
{
    public JsonVector3()
    {
    }

    public JsonVector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    [JsonProperty("x")]
    public float X { get; set; }

    [JsonProperty("y")]
    public float Y { get; set; }

    [JsonProperty("z")]
    public float Z { get; set; }

    public static implicit operator Vector3(JsonVector3? v) => v is null ? Vector3.Zero : new Vector3(v.X, v.Y, v.Z);

    public static implicit operator JsonVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    public bool Equals(JsonVector3? other) =>
        other is not null && X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    public override bool Equals(object? obj) => Equals(obj as JsonVector3);

    public override int GetHashCode() => HashCode.Combine(X, Y, Z);
}

/// <summary>One pointer sample, normalised over the gameplay area (each axis in [-1, 1]).</summary>
public sealed class InputRecording : Recording
{
    /// <summary>The shared record for look-ups past the end; never change it.</summary>
    public static readonly InputRecording Empty = new();

    [JsonProperty("input")]
    public JsonVector2 Input { get; set; } = new();
}

/// <summary>One animal's progress along its path in one frame.</summary>
public sealed class AnimalRecording : Recording
{
    /// <summary>The shared record for look-ups past the end; never change it.</summary>
    public static readonly AnimalRecording Empty = new();

    [JsonProperty("pathIndex")]
    public int PathIndex { get; set; }

    [JsonProperty("pathPosition")]
    public float PathPosition { get; set; }
}

/// <summary>Aiming started (true) or stopped (false).</summary>
public sealed class AimRecording : Recording
{
    [JsonProperty("isAiming")]
    public bool IsAiming { get; set; }
}

/// <summary>The start data of one fired bullet.</summary>
public sealed class ShotRecording : Recording
{
    [JsonProperty("bulletPosition")]
    public JsonVector3? BulletPosition { get; set; }

    [JsonProperty("bulletDirection")]
    public JsonVector3? BulletDirection { get; set; }

    [JsonProperty("bulletSpeed")]
    public float BulletSpeed { get; set; }

    [JsonProperty("bulletTimeToLive")]
    public float BulletTimeToLive { get; set; }

    [JsonProperty("bulletDamage")]
    public int Damage { get; set; }

    /// <summary>"RIFLE" or "BOW"; a name that does not parse replays as a rifle.</summary>
    [JsonProperty("weaponType")]
    public string? ShotWeaponType { get; set; }

    [JsonProperty("bulletResistanceRange")]
    public float ResistanceRange { get; set; }

    [JsonProperty("bulletGravityResistanceFactor")]
    public float GravityResistanceFactor { get; set; }

    /// <summary>The bullet of the replayed shot: penetration 1 and no wind, the rest as recorded.</summary>
    public BulletData ToBulletData() => new(ParsedWeaponType, Damage, BulletPosition, BulletDirection, BulletSpeed,
        BulletTimeToLive, penetrationDistance: 1f, ResistanceRange, GravityResistanceFactor);

    /// <summary>The weapon type of <see cref="ShotWeaponType"/>: RIFLE when empty or not a weapon type's name.</summary>
    [JsonIgnore]
    public WeaponType ParsedWeaponType =>
        RecordingNames.TryParseWeaponType(ShotWeaponType, out WeaponType type) ? type : WeaponType.RIFLE;
}

/// <summary>The recorded outcome of one shot; hits and shots pair up by position.</summary>
public sealed class HitRecording : Recording
{
    /// <summary>An animal was hit.</summary>
    [JsonProperty("hit")]
    public bool Hit { get; set; }

    [JsonProperty("accuracy")]
    public float Accuracy { get; set; }

    [JsonProperty("distance")]
    public float Distance { get; set; }

    [JsonProperty("angle")]
    public float Angle { get; set; }

    [JsonProperty("closestPointToVital")]
    public JsonVector3? ClosestPointToVital { get; set; }

    [JsonProperty("hitPoint")]
    public JsonVector3? HitPoint { get; set; }

    [JsonProperty("hitPointDirection")]
    public JsonVector3? HitPointDirection { get; set; }

    [JsonProperty("type")]
    public OrganHitType Type { get; set; }

    /// <summary>The targeted vital's organ; only with a live animal hit, else Head (0).</summary>
    [JsonProperty("targetVitalType")]
    public OrganHitType TargetVitalType { get; set; }

    [JsonProperty("hitTextureCoordinates")]
    public JsonVector2? HitTextureCoordinates { get; set; }

    /// <summary>The hit animal's game-flow index; -1 when a hit result names no animal, 0 without a hit result.</summary>
    [JsonProperty("index")]
    public int Index { get; set; }

    [JsonProperty("damage")]
    public int Damage { get; set; }

    [JsonProperty("penetration")]
    public float Penetration { get; set; }

    [JsonProperty("impactPointInHitBoxSpace")]
    public JsonVector3? ImpactPointInHitBoxSpace { get; set; }

    [JsonProperty("weaponType")]
    public string? WeaponType { get; set; }
}

/// <summary>A swap to another weapon; the type is written as a number here.</summary>
public sealed class WeaponSwapRecording : Recording
{
    [JsonProperty("newWeaponType")]
    public WeaponType NewWeaponType { get; set; }
}

/// <summary>The round setup a recording was made in: what a replay's round is checked against.</summary>
public sealed class ValidationMetadata
{
    public List<string>? animalIds;
    public string? locationId;
    public string? pathGroupId;
    public string? gameModeId;
    public List<WeaponMetadata>? weaponsMetadata;

    [JsonIgnore]
    public bool IsValid =>
        animalIds is { Count: > 0 } && !string.IsNullOrEmpty(locationId) && !string.IsNullOrEmpty(pathGroupId)
        && !string.IsNullOrEmpty(gameModeId) && weaponsMetadata is { Count: > 0 };
}

/// <summary>One weapon of the recorded round with its ammunition ("" when it had none).</summary>
public sealed class WeaponMetadata
{
    public string? ammoId;
    public string? weaponId;
    public int weaponLevel;
    public string? weaponType;
}

/// <summary>Exact-name parsing of the weapon-type texts that recordings carry.</summary>
public static class RecordingNames
{
    public static bool TryParseWeaponType(string? name, out WeaponType type)
    {
        foreach (WeaponType candidate in Enum.GetValues<WeaponType>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.Ordinal))
            {
                type = candidate;
                return true;
            }
        }

        type = WeaponType.RIFLE;
        return false;
    }
}
