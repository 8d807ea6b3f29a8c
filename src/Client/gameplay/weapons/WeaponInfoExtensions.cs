/*
 * Static rules over a weapon's state and its level list, keeping no state of their own. Cost
 * questions go through GetUpgradeCost, where a missing cost means nothing to pay; the
 * affordability checks and the paid Upgrade build on that. Stat questions go through StatsAt, then
 * branch on the weapon type to the rifle or bow reader, which leaves the stats common to both to
 * Shared. Storage-wide aggregates and the display texts reuse the same readers, so a new stat must
 * be added there to show up in them.
 */
using Economy.Shop;
using System.Globalization;
using Content.Model;
using Features.Logs;
using Startup;

namespace Gameplay.Weapons;

/// <summary>The stats a weapon level has; rifles and bows read each from their own fields.</summary>
public enum WeaponStatType
{
    RifleDamage = 0,
    Zoom = 1,
    BulletSpeed = 2,
    Shaking = 3,
    SlowMotion = 4,
    ZoomTime = 5,
    Power = 6,
    ScoreBonus = 7,
    BowRange = 8,
    BowDamage = 9,
    BowPowerChargeTime = 10,
}

/// <summary>How the arsenal sorts its weapons.</summary>
public enum WeaponSortingType
{
    Default = 0,
    Damage = 1,
    ScoreBonus = 2,
    Speed = 3,
    Power = 4,
}

/// <summary>
/// Every weapon rule in one place: status, upgrade costs and affordability, the paid upgrade, stats and their texts,
/// aggregates over the storage and the weapon a received part serves. Level L's stats are <c>Levels[L - 1]</c>; the
/// cost of going from level L to L + 1 is <c>Levels[L].UpgradeCost</c>.
/// </summary>
public static class WeaponInfoExtensions
{
    /// <summary>
    /// Builds the flags from independent tests, so they combine: level 5 of 5 and unlocked gives
    /// Unlocked, Usable and MaxedOut, while level 0 of 5 and unlocked gives Unlocked alone. Usable
    /// depends only on the level, not on the unlocking.
    /// </summary>
    public static WeaponStatus GetStatus(int level, bool unlocked, int numberOfLevels)
    {
        WeaponStatus status = unlocked ? WeaponStatus.Unlocked : WeaponStatus.Locked;
        if (level >= 1)
        {
            status |= WeaponStatus.Usable;
        }

        return level >= numberOfLevels ? status | WeaponStatus.MaxedOut : status;
    }

    /// <summary>
    /// Like the two checks below, this reads the status stored on the weapon and does not recompute
    /// it from the level.
    /// </summary>
    public static bool IsUnlocked(this WeaponState weapon) => Has(weapon, WeaponStatus.Unlocked);

    public static bool IsUsable(this WeaponState weapon) => Has(weapon, WeaponStatus.Usable);

    public static bool IsMaxedOut(this WeaponState weapon) => Has(weapon, WeaponStatus.MaxedOut);

    /// <summary>
    /// A weapon still at level 0 qualifies once unlocked, since its first level is bought as an
    /// upgrade too.
    /// </summary>
    public static bool IsUpgradable(this WeaponState weapon) => weapon.IsUnlocked() && !weapon.IsMaxedOut();

    /// <summary>
    /// Levels are counted from 1, so with 5 levels, level 5 is the last and 4 is not.
    /// </summary>
    public static bool IsMaxLevel(this WeaponState weapon, int level) => level >= Levels(weapon).Count;

    /// <summary>
    /// Looks only at the parts for the first level, Levels[0]; neither the unlocked status nor the
    /// price is considered. A first level that asks for no part passes.
    /// </summary>
    public static bool IsCraftable(this WeaponState weapon, IWeaponPartsManager partsManager) =>
        weapon.Level.Value == 0 && weapon.HasEnoughParts(0, partsManager);

    /// <summary>
    /// Null both outside the list and for a level without a cost. With 5 levels, level 4 gives
    /// Levels[4], the step to 5, and level 5 gives null because no step is left.
    /// </summary>
    public static WeaponUpgradeCostModel? GetUpgradeCost(this WeaponState weapon, int level)
    {
        List<WeaponLevelModel> levels = Levels(weapon);
        return level >= 0 && level < levels.Count ? levels[level].UpgradeCost : null;
    }

    public static PriceModel? GetUpgradePrice(this WeaponState weapon, int level) => weapon.GetUpgradeCost(level)?.Price;

    public static WeaponPartRequirementModel? GetUpgradeParts(this WeaponState weapon, int level) =>
        weapon.GetUpgradeCost(level)?.Part;

    /// <summary>
    /// A missing price counts as free, and the price! below relies on that: the wallet is asked
    /// only when IsFree is false.
    /// </summary>
    public static bool HasEnoughCurrency(this WeaponState weapon, int level, IWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        PriceModel? price = weapon.GetUpgradePrice(level);
        return price.IsFree() || wallet.CanAfford(price!.WalletCurrencyId, price.Value);
    }

    public static bool HasEnoughParts(this WeaponState weapon, int level, IWeaponPartsManager partsManager)
    {
        ArgumentNullException.ThrowIfNull(partsManager);
        WeaponPartRequirementModel? part = weapon.GetUpgradeParts(level);
        return part is null || partsManager.CanAfford(part.Id ?? string.Empty, part.Amount);
    }

    /// <summary>
    /// IsUpgradable has to be part of this: past the last level there is no cost, so both
    /// affordability checks would pass for a maxed-out weapon. It tests the weapon's own status,
    /// whereas the costs follow the level passed in.
    /// </summary>
    public static bool CanUpgrade(this WeaponState weapon, int level, IWeaponPartsManager partsManager, IWallet wallet) =>
        weapon.IsUpgradable() && weapon.HasEnoughCurrency(level, wallet) && weapon.HasEnoughParts(level, partsManager);

    /// <summary>
    /// Pays the price after the spend motion, spends the parts, then asks the server. What was spent is given back
    /// when a later step fails, the server refuses or the request fails; the server's word decides the level.
    /// </summary>
    public static async Task<bool> Upgrade(this WeaponState weapon, int level, IWeaponPartsManager partsManager,
        PaymentService paymentService, IWallet wallet, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(partsManager);
        ArgumentNullException.ThrowIfNull(paymentService);
        ArgumentNullException.ThrowIfNull(wallet);
        PriceModel? price = weapon.GetUpgradePrice(level);
        (string Currency, long Amount)? paid = null;
        if (!price.IsFree())
        {
            // Stays outside the try because nothing has been taken yet: a refusal or an exception
            // here leaves nothing to give back.
            if (!await paymentService.TrySpend(price!.WalletCurrencyId, price.Value, cancellationToken))
            {
                return false;
            }

            // Recorded only after the payment succeeded; GiveBack takes a non-null value as proof
            // that there is currency to return.
            paid = (price.WalletCurrencyId, price.Value);
        }

        WeaponPartRequirementModel? part = weapon.GetUpgradeParts(level);
        bool partsSpent = false;
        try
        {
            if (part is not null)
            {
                // When the parts can't be spent, partsSpent is still false, so GiveBack returns
                // the currency alone and adds no parts that were never taken.
                if (!partsManager.TrySpend(part.Id ?? string.Empty, part.Amount))
                {
                    GiveBack();
                    return false;
                }

                partsSpent = true;
            }

            // The call without arguments binds to a different method, not to this extension, so it
            // is no recursion. Its result alone decides success, and no level is changed here.
            if (await weapon.Upgrade())
            {
                return true;
            }

            ZIVuzuve.LogWarning($"[Weapons] The server refused the upgrade of {weapon.Id}; what it cost is given back",
                LogCategory.Weapons);
            GiveBack();
            return false;
        }
        catch
        {
            // Covers cancellation as well as errors; the exception is rethrown so that the caller
            // can tell a failure from a refusal, which returns false.
            GiveBack();
            throw;
        }

        // May run twice, as when AddParts throws during a refusal and the catch calls it again.
        // Each record is cleared right after its return, so with 500 currency and 20 parts spent,
        // the second run skips the 500 and tries only the 20 parts again.
        void GiveBack()
        {
            if (paid is var (currency, amount))
            {
                wallet.IncrementBalance(currency, amount);
                paid = null;
            }

            if (partsSpent && part is not null)
            {
                partsManager.AddParts(part.Id ?? string.Empty, part.Amount);
                partsSpent = false;
            }
        }
    }

    /// <summary>(parts owned, parts needed) for the next upgrade; (0, 0) without a part or a parts entry for it.</summary>
    public static (long Owned, long Needed) GetLevelProgress(this WeaponState weapon, IWeaponPartsManager partsManager)
    {
        ArgumentNullException.ThrowIfNull(partsManager);
        WeaponPartRequirementModel? part = weapon.GetUpgradeParts(weapon.Level.Value);
        // At the last level there is no next cost, so part is null and the result is (0, 0); a
        // caller dividing by Needed must expect that.
        return part is not null && partsManager.WeaponParts.TryGetValue(part.Id ?? string.Empty, out WeaponPartState? state)
            ? (state.Amount.Value, part.Amount)
            : (0, 0);
    }

    /// <summary>The stat at a level index (0 is level 1); a negative index is 0, one past the end reads the last.</summary>
    public static float GetWeaponStatSimple(this WeaponState weapon, WeaponStatType stat, int index)
    {
        // Level 0 reaches this as index -1 through GetDamage, and reads as 0 instead of indexing
        // the list.
        if (index < 0)
        {
            return 0;
        }

        WeaponStatsModel stats = StatsAt(weapon, index);
        return weapon.WeaponModel.Type switch
        {
            WeaponType.BOW => GetBowStatSimple(stats, stat),
            WeaponType.RIFLE => GetRifleStatSimple(stats, stat),
            _ => throw new ArgumentOutOfRangeException(nameof(weapon), weapon.WeaponModel.Type, "Not a weapon type"),
        };
    }

    /// <summary>
    /// Bow stats, and a model without rifle data, give 0 rather than an error, so aggregates can
    /// run over rifles and bows together.
    /// </summary>
    public static float GetRifleStatSimple(WeaponStatsModel stats, WeaponStatType stat)
    {
        ArgumentNullException.ThrowIfNull(stats);
        RifleSpecificStatsModel? rifle = stats.RifleSpecificStats;
        return stat switch
        {
            WeaponStatType.RifleDamage => rifle?.Damage ?? 0,
            WeaponStatType.BulletSpeed => rifle?.MuzzleVelocity ?? 0,
            WeaponStatType.Shaking => rifle?.ScopeShaking ?? 0,
            WeaponStatType.BowRange or WeaponStatType.BowDamage or WeaponStatType.BowPowerChargeTime => 0,
            _ => Shared(stats, stat),
        };
    }

    /// <summary>
    /// Bow damage is a range; its maximum stands for it wherever a single number is needed, while
    /// GetBowStatDetailed shows both ends.
    /// </summary>
    public static float GetBowStatSimple(WeaponStatsModel stats, WeaponStatType stat)
    {
        ArgumentNullException.ThrowIfNull(stats);
        BowSpecificStatsModel? bow = stats.BowSpecificStats;
        return stat switch
        {
            WeaponStatType.BowRange => bow?.BowRange ?? 0,
            WeaponStatType.BowDamage => bow?.BowDamage?.Max ?? 0,
            WeaponStatType.BowPowerChargeTime => bow?.BowPowerChargeTime ?? 0,
            WeaponStatType.RifleDamage or WeaponStatType.BulletSpeed or WeaponStatType.Shaking => 0,
            _ => Shared(stats, stat),
        };
    }

    public static string GetWeaponStatDisplayText(this WeaponState weapon, WeaponStatType stat, int index,
        bool asPercentage)
    {
        if (index < 0)
        {
            return "0";
        }

        WeaponStatsModel stats = StatsAt(weapon, index);
        return weapon.WeaponModel.Type switch
        {
            WeaponType.BOW => GetBowStatDetailed(stats, stat, asPercentage),
            WeaponType.RIFLE => GetRifleStatDetailed(stats, stat, asPercentage),
            _ => throw new ArgumentOutOfRangeException(nameof(weapon), weapon.WeaponModel.Type, "Not a weapon type"),
        };
    }

    public static string GetRifleStatDetailed(WeaponStatsModel stats, WeaponStatType stat, bool asPercentage) =>
        Text(GetRifleStatSimple(stats, stat), asPercentage);

    public static string GetBowStatDetailed(WeaponStatsModel stats, WeaponStatType stat, bool asPercentage)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // The range is written as it is, such as "20-35", and ignores asPercentage. Without damage
        // data the single-value path below gives "0".
        if (stat == WeaponStatType.BowDamage && stats.BowSpecificStats?.BowDamage is { } damage)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{damage.Min}-{damage.Max}");
        }

        return Text(GetBowStatSimple(stats, stat), asPercentage);
    }

    /// <summary>
    /// Level 3 reads index 2. The stat is the rifle one, so a bow gives 0 here.
    /// </summary>
    public static float GetDamage(this WeaponState weapon) =>
        weapon.GetWeaponStatSimple(WeaponStatType.RifleDamage, weapon.Level.Value - 1);

    /// <summary>The largest last-level value over the weapons that the tour allows (all without a tour).</summary>
    public static float GetLastLevelStatValue(this IWeaponStorage storage, WeaponStatType stat, int? currentTour = null) =>
        Qualifying(storage, currentTour).Max(w => w.GetWeaponStatSimple(stat, Levels(w).Count - 1));

    /// <summary>
    /// Reads index 0, which is level 1. As with the last-level version, Max throws when no weapon
    /// qualifies for the tour.
    /// </summary>
    public static float GetFirstLevelStatValue(this IWeaponStorage storage, WeaponStatType stat, int? currentTour = null) =>
        Qualifying(storage, currentTour).Max(w => w.GetWeaponStatSimple(stat, 0));

    /// <summary>The smallest positive last-level value; none positive is an error.</summary>
    public static float GetMinStatValue(this IWeaponStorage storage, WeaponStatType stat)
    {
        ArgumentNullException.ThrowIfNull(storage);
        // Weapons that lack the stat read 0, such as rifles asked for bow damage, and would
        // otherwise be the minimum: from 0, 12 and 30 the result is 12.
        return storage.Storage.Values.Select(w => w.GetWeaponStatSimple(stat, Levels(w).Count - 1)).Where(v => v > 0).Min();
    }

    /// <summary>
    /// The three named pairs mirror the stats WeaponSortingFactory.CreateComparer sorts by. Other
    /// stats, the bow ones among them, fall to Default.
    /// </summary>
    public static WeaponSortingType ToWeaponSortingType(this WeaponStatType stat) => stat switch
    {
        WeaponStatType.RifleDamage => WeaponSortingType.Damage,
        WeaponStatType.BulletSpeed => WeaponSortingType.Speed,
        WeaponStatType.ScoreBonus => WeaponSortingType.ScoreBonus,
        _ => WeaponSortingType.Default,
    };

    /// <summary>The weapon a received part serves: a locked one first, then unlocked, then usable, then any.</summary>
    public static WeaponState? GetConnectedWeapon(this WeaponPartState receivedPart, IWeaponStorage storage)
    {
        ArgumentNullException.ThrowIfNull(receivedPart);
        ArgumentNullException.ThrowIfNull(storage);
        // A weapon is a candidate if any of its levels asks for the part, not only the next one.
        // The array keeps the passes below from repeating this search.
        WeaponState[] candidates = [.. storage.Storage.Values.Where(w =>
            Levels(w).Any(l => l.UpgradeCost?.Part?.Id is { } id && id == receivedPart.Id))];
        // The order of these passes is the priority; within a pass the storage's enumeration order
        // decides. The result is null only when no weapon uses the part.
        return candidates.FirstOrDefault(w => Has(w, WeaponStatus.Locked))
            ?? candidates.FirstOrDefault(w => Has(w, WeaponStatus.Unlocked))
            ?? candidates.FirstOrDefault(w => Has(w, WeaponStatus.Usable))
            ?? candidates.FirstOrDefault();
    }

    private static bool Has(WeaponState weapon, WeaponStatus flag)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // Every bit of the flag must be set and other bits are ignored, so Unlocked with Usable
        // passes a test for Usable.
        return (weapon.Status.Value & flag) == flag;
    }

    private static List<WeaponLevelModel> Levels(WeaponState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // A model without a level list is treated as having none, so callers can count and
        // index-check without a null test.
        return weapon.WeaponModel.Levels ?? [];
    }

    private static WeaponStatsModel StatsAt(WeaponState weapon, int index)
    {
        List<WeaponLevelModel> levels = Levels(weapon);
        // With 5 levels, index 7 is clamped to 4. Callers turn away negative indices beforehand,
        // and the weapon needs at least one level, as the clamp has no valid index in an empty
        // list. Missing stats become a fresh default model.
        return levels[Math.Min(index, levels.Count - 1)].Stats ?? new WeaponStatsModel();
    }

    private static IEnumerable<WeaponState> Qualifying(IWeaponStorage storage, int? currentTour)
    {
        ArgumentNullException.ThrowIfNull(storage);
        // Without a tour the first test lets every weapon through. With tour 3, a weapon that
        // requires 3 is included and one that requires 4 is not.
        return storage.Storage.Values.Where(w => currentTour is not { } tour || w.WeaponModel.RequiredNumOfToursToUnlock <= tour);
    }

    /// <summary>
    /// Reached after the rifle or bow reader has dealt with its own stats; a stat unknown to both
    /// ends here as 0.
    /// </summary>
    private static float Shared(WeaponStatsModel stats, WeaponStatType stat) => stat switch
    {
        WeaponStatType.Zoom => stats.Magnification,
        WeaponStatType.SlowMotion => stats.SlowMotion,
        WeaponStatType.ZoomTime => stats.ZoomTime,
        WeaponStatType.Power => stats.Power,
        WeaponStatType.ScoreBonus => stats.ScoreBonus,
        _ => 0,
    };

    private static string Text(float value, bool asPercentage)
    {
        // Only the percentage form is rounded, to two decimals: 0.256 becomes "25.6", with no
        // percent sign added. The invariant culture keeps the point as decimal separator on every
        // device.
        float shown = asPercentage ? (float)Math.Round(value * 100d, 2, MidpointRounding.ToEven) : value;
        return shown.ToString(CultureInfo.InvariantCulture);
    }
}
