namespace Content.Model;

public enum WeaponType
{
    RIFLE = 0,
    BOW = 1,
}

/// <summary>An entry of the "weapons" section.</summary>
public class WeaponModel
{
    public string? Id { get; init; }

    public string? TitleId { get; init; }

    public string? DescriptionId { get; init; }

    /// <summary>An <see cref="WeaponRarity.EPIC"/> weapon carries the night-vision feature.</summary>
    public WeaponRarity Rarity { get; init; }

    /// <summary>Chooses which of the type-specific stats apply.</summary>
    public WeaponType Type { get; init; }

    /// <summary>The tour number from which the weapon counts as available.</summary>
    public int RequiredNumOfToursToUnlock { get; init; }

    /// <summary>
    /// Entry i describes weapon level i + 1: entry 0's cost crafts the weapon. Level 0 is not crafted yet; a level
    /// equal to the number of entries is fully upgraded.
    /// </summary>
    public List<WeaponLevelModel>? Levels { get; init; }

    public WeaponGraphicSettingsModel? GraphicSettings { get; init; }

    public bool Loaner { get; init; }

    public bool IsFullyUpgraded(int level) => level >= (Levels?.Count ?? 0);

    /// <summary>The stats at <paramref name="level"/>; past the end those of the last entry; null without levels.
    /// Levels 0 and 1 both read the first entry.</summary>
    public WeaponStatsModel? GetStats(int level)
    {
        if (Levels is not { Count: > 0 } levels)
        {
            return null;
        }

        return levels[Math.Clamp(level - 1, 0, levels.Count - 1)].Stats;
    }

    /// <summary>What reaching <paramref name="level"/> costs (level 1 is crafting); null past the end.</summary>
    public WeaponUpgradeCostModel? GetUpgradeCost(int level) =>
        Levels is { } levels && level >= 1 && level <= levels.Count ? levels[level - 1].UpgradeCost : null;
}

public class WeaponLevelModel
{
    public WeaponUpgradeCostModel? UpgradeCost { get; init; }

    public WeaponStatsModel? Stats { get; init; }
}

/// <summary>A null price or part means no such requirement.</summary>
public class WeaponUpgradeCostModel
{
    public PriceModel? Price { get; init; }

    public WeaponPartRequirementModel? Part { get; init; }
}

public class WeaponPartRequirementModel
{
    /// <summary>A key of the "weaponParts" section.</summary>
    public string? Id { get; init; }

    public int Amount { get; init; }
}

public class WeaponStatsModel
{
    public int Power { get; init; }

    /// <summary>Slow-motion strength in percent.</summary>
    public float SlowMotion { get; init; }

    /// <summary>Scope magnification, the "zoom" stat.</summary>
    public float Magnification { get; init; }

    public float ZoomTime { get; init; }

    public bool RangeFinder { get; init; }

    public float ScoreBonus { get; init; }

    /// <summary>Applies to <see cref="WeaponType.RIFLE"/> weapons only.</summary>
    public RifleSpecificStatsModel? RifleSpecificStats { get; init; }

    /// <summary>Applies to <see cref="WeaponType.BOW"/> weapons only.</summary>
    public BowSpecificStatsModel? BowSpecificStats { get; init; }
}

public class RifleSpecificStatsModel
{
    public int Damage { get; init; }

    public int MuzzleVelocity { get; init; }

    public int ScopeShaking { get; init; }
}

public class BowSpecificStatsModel
{
    public GenericRangeModel<int>? BowDamage { get; init; }

    public GenericRangeModel<int>? ArrowSpeed { get; init; }

    public float BowRange { get; init; }

    public float BowPowerChargeTime { get; init; }
}

public class WeaponGraphicSettingsModel
{
    public AssetBundleEntryModel? AssetBundle { get; init; }

    public AssetBundleEntryModel? HandAnimatorController { get; init; }

    public AssetBundleEntryModel? AlbumAssetBundle { get; init; }

    public AssetBundleEntryModel? IconGun { get; init; }

    /// <summary>A key of the "weaponCategories" section.</summary>
    public string? Category { get; init; }
}

public static class WeaponRarityExtensions
{
    public const string AnimalCategoryFormat = "arena_1_weapon_part_{0}";

    /// <summary>The translation id of the name of weapon parts of <paramref name="rarity"/>.</summary>
    public static string ToWeaponPartRarityLockit(this WeaponRarity rarity) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimalCategoryFormat,
            rarity.ToString().ToLowerInvariant());
}
