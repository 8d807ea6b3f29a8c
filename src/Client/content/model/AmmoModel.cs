using Newtonsoft.Json;

namespace Content.Model;

/// <summary>An entry of the "ammo" section.</summary>
public class AmmoModel
{
    public string? Id { get; init; }

    public AmmoStatsModel? Stats { get; init; }

    public bool UnlimitedAmmo { get; init; }

    public AmmoGraphicsModel? Graphics { get; init; }
}

public class AmmoGraphicsModel
{
    /// <summary>The weapon category this ammunition fits (exact comparison).</summary>
    public string? Category { get; init; }
}

/// <summary>The stats shared by every kind of ammunition; "type" names the weapon kind and the stats class.</summary>
[JsonConverter(typeof(AmmoStatsConverter))]
public abstract class AmmoStatsModel
{
    public WeaponType Type { get; init; }

    public int NumberOfShots { get; init; }

    public float ScoreBonus { get; init; }

    public float DamageBonus { get; init; }
}

public sealed class RifleAmmoStatsModel : AmmoStatsModel
{
    public float SpeedBonus { get; init; }
}

public sealed class BowAmmoStatsModel : AmmoStatsModel
{
    public float WindReduction { get; init; }
}

public sealed class AmmoStatsConverter : PolymorphicTypeConverter<AmmoStatsModel, WeaponType>
{
    static AmmoStatsConverter() => InstallAll(GetDerivedType);

    public static Type GetDerivedType(WeaponType type) => type switch
    {
        WeaponType.RIFLE => typeof(RifleAmmoStatsModel),
        WeaponType.BOW => typeof(BowAmmoStatsModel),
        _ => throw Unrecognized(type),
    };
}
