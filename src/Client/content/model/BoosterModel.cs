using Newtonsoft.Json;

namespace Content.Model;

/// <summary>An entry of the "boosters" section: a reward container and what opening it can yield.</summary>
public class BoosterModel : IBoosterContentProvider
{
    private AmmoBoosterReward? _ammoReward;
    private WeaponPartsBoosterReward? _weaponPartsReward;

    public string? Id { get; init; }

    public string? NameLockitId { get; init; }

    public string? Description { get; init; }

    /// <summary>The tour number that reward screens show on the booster.</summary>
    public int TourNumber { get; init; }

    public AssetBundleEntryModel? IconAssetBundle { get; init; }

    [JsonProperty("prefabAssetBundle")]
    public AssetBundleEntryModel? TemplateAssetBundle { get; init; }

    /// <summary>Random ammunition; null when the booster yields none.</summary>
    public AmmoBoosterModel? Ammo { get; init; }

    /// <summary>Currency id to the range of the amount granted.</summary>
    public Dictionary<string, LongRangeModel>? Currencies { get; init; }

    /// <summary>A key of the "guaranteedRewards" section that opening this booster counts towards.</summary>
    public string? GuaranteedReward { get; init; }

    /// <summary>Weapon parts; null when the booster yields none.</summary>
    public WeaponPartsBoosterModel? WeaponParts { get; init; }

    [JsonIgnore]
    public int AppliedMultiplier => 1;

    [JsonIgnore]
    public AmmoBoosterReward? AmmoReward => Ammo is null ? null : _ammoReward ??= new AmmoBoosterReward(Ammo, 1);

    [JsonIgnore]
    public WeaponPartsBoosterReward? WeaponPartsReward =>
        WeaponParts is null ? null : _weaponPartsReward ??= new WeaponPartsBoosterReward(WeaponParts, 1);

    string IBoosterContentProvider.Id => Id ?? "";

    string IBoosterContentProvider.NameLockitId => NameLockitId ?? "";

    IReadOnlyDictionary<string, LongRangeModel>? IBoosterContentProvider.Currencies => Currencies;
}

/// <summary>An entry of a pack's "multipliedBoosters": a booster, or else a progressive booster, granted m times.
/// </summary>
public sealed class MultipliedBoosterRefModel
{
    /// <summary>A key of "boosters", or when no booster has it, of "progressiveBoosters".</summary>
    public string? Booster { get; init; }

    public int Multiplier { get; init; }
}

/// <summary>Reads a weapon-part pool by its "type"; registered with the content parser's settings because the pool
/// classes live beside the protocol, which has no JSON reader.</summary>
public sealed class WeaponPartsPoolConverter : PolymorphicTypeConverter<WeaponPartsPoolModel, WeaponPartsPoolType>
{
    static WeaponPartsPoolConverter() => InstallAll(GetDerivedType);

    public static Type GetDerivedType(WeaponPartsPoolType type) => type switch
    {
        WeaponPartsPoolType.UNRESTRICTED => typeof(WeaponPartsUnrestrictedPoolModel),
        WeaponPartsPoolType.PARTS => typeof(WeaponPartsIdPoolModel),
        WeaponPartsPoolType.TOURS => typeof(WeaponPartsTourPoolModel),
        WeaponPartsPoolType.GRANTED_TOURS => typeof(WeaponPartsGrantedToursPoolModel),
        _ => throw Unrecognized(type),
    };
}

/// <summary>Scaling of whole maps and lists of content values; each returns a new container.</summary>
public static class ContentModelMultiplierExtensions
{
    public static Dictionary<TKey, int> MultiplyBy<TKey>(this IReadOnlyDictionary<TKey, int> dict, int multiplier)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dict);
        var result = new Dictionary<TKey, int>(dict.Count);
        foreach ((TKey key, int value) in dict)
        {
            result[key] = unchecked(value * multiplier);
        }

        return result;
    }

    public static Dictionary<TKey, TValue> MultiplyBy<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dict,
        int multiplier)
        where TKey : notnull
        where TValue : IMultiplicable<TValue>
    {
        ArgumentNullException.ThrowIfNull(dict);
        var result = new Dictionary<TKey, TValue>(dict.Count);
        foreach ((TKey key, TValue value) in dict)
        {
            result[key] = value.Multiply(multiplier);
        }

        return result;
    }

    public static List<T> MultiplyBy<T>(this IReadOnlyList<T> list, int multiplier)
        where T : IMultiplicable<T>
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<T>(list.Count);
        foreach (T element in list)
        {
            result.Add(element.Multiply(multiplier));
        }

        return result;
    }
}

/// <summary>Groups boosters into counts for reward lists.</summary>
public static class BoostersGrouper
{
    public static readonly IEqualityComparer<IBoosterContentProvider> EqualityComparer = new BoosterComparer();

    /// <summary>Equal boosters counted under the first of them, in order of first occurrence.</summary>
    public static OrderedDictionary<IBoosterContentProvider, int> Group(
        IReadOnlyList<IBoosterContentProvider>? boosters)
    {
        var groups = new OrderedDictionary<IBoosterContentProvider, int>(EqualityComparer);
        foreach (IBoosterContentProvider booster in boosters ?? [])
        {
            groups[booster] = groups.TryGetValue(booster, out int count) ? count + 1 : 1;
        }

        return groups;
    }

    /// <summary>Same concrete class, same id (ordinal) and same multiplier.</summary>
    private sealed class BoosterComparer : IEqualityComparer<IBoosterContentProvider>
    {
        public bool Equals(IBoosterContentProvider? x, IBoosterContentProvider? y)
        {
            if (ReferenceEquals(x, y))
            {
                return true;
            }

            return x is not null && y is not null && x.GetType() == y.GetType() &&
                string.Equals(x.Id, y.Id, StringComparison.Ordinal) && x.AppliedMultiplier == y.AppliedMultiplier;
        }

        public int GetHashCode(IBoosterContentProvider obj)
        {
            ArgumentNullException.ThrowIfNull(obj);
            return unchecked((StringComparer.Ordinal.GetHashCode(obj.Id) * 397) ^ obj.AppliedMultiplier);
        }
    }
}
