using Newtonsoft.Json;

namespace Content.Model;

public enum AmmoRarity
{
    BASIC = 0,
    RARE = 1,
    EPIC = 2,
}

/// <summary>An entry of the "ammo" section.</summary>
public class AmmoModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public string? DescriptionId { get; init; }

    public AmmoStatsModel? Stats { get; init; }

    public AmmoRarity Rarity { get; init; }

    /// <summary>Never runs out: always available for a hunt, shown without a count.</summary>
    public bool UnlimitedAmmo { get; init; }

    public AmmoGraphicsModel? Graphics { get; init; }

    public bool Loaner { get; init; }
}

public class AmmoGraphicsModel
{
    public AssetBundleEntryModel? ClipIcon { get; init; }

    /// <summary>The projectile asset of shots and of the 3D preview.</summary>
    public AssetBundleEntryModel? Model { get; init; }

    public AssetBundleEntryModel? BulletIcon { get; init; }

    /// <summary>The weapon category this ammunition fits (exact comparison).</summary>
    public string? Category { get; init; }
}

/// <summary>The stats shared by every kind of ammunition; "type" names the weapon kind and the stats class.</summary>
[JsonConverter(typeof(AmmoStatsConverter))]
public abstract class AmmoStatsModel
{
    public WeaponType Type { get; init; }

    public int NumberOfShots { get; init; }

    /// <summary>The kill score bonus.</summary>
    public float ScoreBonus { get; init; }

    public float DamageBonus { get; init; }
}

public sealed class RifleAmmoStatsModel : AmmoStatsModel
{
    /// <summary>The bullet speed bonus; arrows have none.</summary>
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
