/*
 * Builds the comparers that order the ammunition list, either by one stat or by the default chain
 * of equipped, equippable, limited and stock. They read the view states' values at the moment of
 * comparing, so a list has to be sorted again after a value changes.
 */
namespace Gameplay.Weapons;

/// <summary>The orders of the ammunition list.</summary>
public static class AmmoSortingFactory
{
    private static readonly IComparer<AmmoViewState> Default = Comparer<AmmoViewState>.Create(static (a, b) =>
    {
        // Comparing b with a puts true first, since false sorts below true.
        int result = b.IsEquipped.Value.CompareTo(a.IsEquipped.Value);
        if (result == 0)
        {
            result = b.IsEquippable.Value.CompareTo(a.IsEquippable.Value);
        }

        if (result == 0)
        {
            // Here a is compared with b, the other way round from the steps above, so false
            // (limited) comes first.
            result = (a.Model?.UnlimitedAmmo ?? false).CompareTo(b.Model?.UnlimitedAmmo ?? false);
        }

        return result != 0 ? result : Count(b).CompareTo(Count(a));
    });

    /// <summary>
    /// A type without a stat of its own, Default included, falls to the default order. The stat
    /// orders return 0 for equal values, and the order of such entries is then up to the sort that
    /// uses them.
    /// </summary>
    public static IComparer<AmmoViewState> CreateComparer(AmmoSortingType sortingType) => sortingType switch
    {
        AmmoSortingType.Damage => CompareByStat(AmmoStatType.DamageBonus),
        AmmoSortingType.ScoreBonus => CompareByStat(AmmoStatType.KillScoreBonus),
        AmmoSortingType.Speed => CompareByStat(AmmoStatType.BulletSpeed),
        _ => DefaultComparer(),
    };

    /// <summary>Highest value first; an ammunition without that row counts as 0.</summary>
    public static IComparer<AmmoViewState> CompareByStat(AmmoStatType statType) =>
        Comparer<AmmoViewState>.Create((a, b) => Value(b, statType).CompareTo(Value(a, statType)));

    /// <summary>Equipped, then equippable, then limited before unlimited, then the larger stock.</summary>
    public static IComparer<AmmoViewState> DefaultComparer() => Default;

    /// <summary>
    /// A view state without an ammunition counts as an empty stock.
    /// </summary>
    private static long Count(AmmoViewState view) => view.Ammo.Value?.AmmoCount.Value ?? 0;

    /// <summary>
    /// For values 10 (a) and 25 (b), CompareByStat compares 25 with 10, gets a positive result and
    /// so places a after b.
    /// </summary>
    private static float Value(AmmoViewState view, AmmoStatType type) =>
        view.StatStates.TryGetValue(type, out AmmoStatState? stat) ? stat.CurrentValue.Value : 0f;
}
