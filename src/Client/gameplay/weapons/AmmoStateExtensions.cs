/*
 * Reads stats from ammunition models by choosing on the runtime type of their stats, rifle or bow.
 * RowsOf says which rows a kind has, and GetAmmoStatSimple gives the raw value of one stat,
 * sending the kinds to their own readers, which share the common stats through Shared. Values come
 * out as the content holds them; the percentage flag tells the caller to scale them. A model with
 * missing or other stats throws in both, so callers going over mixed models have to filter first,
 * as AmmoStatState.SetValues does for the maximum.
 */
using Content.Model;

namespace Gameplay.Weapons;

/// <summary>The stat readings of ammunition that several screens share.</summary>
public static class AmmoStateExtensions
{
    /// <summary>
    /// The order here is the display order. The flag is true for fractions that are shown as
    /// percent and false for plain counts.
    /// </summary>
    private static readonly (AmmoStatType, bool)[] RifleRows =
    [
        (AmmoStatType.DamageBonus, true), (AmmoStatType.KillScoreBonus, true), (AmmoStatType.NumberOfShots, false),
        (AmmoStatType.BulletSpeed, true),
    ];

    private static readonly (AmmoStatType, bool)[] BowRows =
    [
        (AmmoStatType.DamageBonus, true), (AmmoStatType.KillScoreBonus, true), (AmmoStatType.NumberOfShots, false),
    ];

    /// <summary>The stat rows of the model's kind with their percentage flag, in display order.</summary>
    public static IReadOnlyList<(AmmoStatType Type, bool IsPercentage)> RowsOf(AmmoModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Stats switch
        {
            RifleAmmoStatsModel => RifleRows,
            BowAmmoStatsModel => BowRows,
            _ => throw UnknownKind(model),
        };
    }

    public static float GetAmmoStatSimple(this AmmoState ammo, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        return ammo.Model.GetAmmoStatSimple(statType);
    }

    /// <summary>
    /// Returns unscaled values: a bonus stored as 0.25 comes back as 0.25, and AmmoStatState turns
    /// it into 25 for display.
    /// </summary>
    public static float GetAmmoStatSimple(this AmmoModel model, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Stats switch
        {
            RifleAmmoStatsModel rifle => GetRifleStatSimple(rifle, statType),
            BowAmmoStatsModel bow => GetBowStatSimple(bow, statType),
            _ => throw UnknownKind(model),
        };
    }

    public static float GetRifleStatSimple(RifleAmmoStatsModel stats, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // Bullet speed is the one stat read from the rifle's own class; the rest are handled by
        // Shared.
        return statType == AmmoStatType.BulletSpeed ? stats.SpeedBonus : Shared(stats, statType);
    }

    /// <summary>Arrows have no bullet speed: 0.</summary>
    public static float GetBowStatSimple(BowAmmoStatsModel stats, AmmoStatType statType)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // BulletSpeed has no case in Shared and falls to its 0 default, so a comparison over mixed
        // kinds gets a number instead of an exception.
        return Shared(stats, statType);
    }

    /// <summary>
    /// NumberOfShots has no sorting and gives Default, so a caller that matches rows to a rule must
    /// treat Default as no match.
    /// </summary>
    public static AmmoSortingType ToAmmoSortingType(this AmmoStatType statType) => statType switch
    {
        AmmoStatType.DamageBonus => AmmoSortingType.Damage,
        AmmoStatType.KillScoreBonus => AmmoSortingType.ScoreBonus,
        AmmoStatType.BulletSpeed => AmmoSortingType.Speed,
        _ => AmmoSortingType.Default,
    };

    /// <summary>The clip for two rounds or more, the single round below.</summary>
    public static AssetBundleEntryModel? GetRewardIcon(this AmmoModel model, long amount)
    {
        ArgumentNullException.ThrowIfNull(model);
        // Amounts of 1, 0 or below take the bullet icon. A missing clip icon yields null and does
        // not fall back to the bullet.
        return amount >= 2 ? model.Graphics?.ClipIcon : model.Graphics?.BulletIcon;
    }

    private static float Shared(AmmoStatsModel stats, AmmoStatType statType) => statType switch
    {
        AmmoStatType.DamageBonus => stats.DamageBonus,
        AmmoStatType.KillScoreBonus => stats.ScoreBonus,
        AmmoStatType.NumberOfShots => stats.NumberOfShots,
        _ => 0f,
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so that it can stand in a switch arm after
    /// throw. Missing stats are reported as "none".
    /// </summary>
    private static ArgumentOutOfRangeException UnknownKind(AmmoModel model) =>
        new(nameof(model), model.Stats?.GetType().Name ?? "none",
            "Ammunition " + model.Id + " has stats of neither a rifle nor a bow");
}
