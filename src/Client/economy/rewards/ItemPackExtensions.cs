using Economy.Rewards;
using Features.Platform;
using Protocol;

namespace Content.Model;

/// <summary>Counting and the main icon of an item pack, whether it came from the server or the content.</summary>
public static class ItemPackExtensions
{
    /// <summary>The sum of the currency, ammunition and weapon-part amounts of at least 1.</summary>
    public static long Amount(this IItemPack pack) => DistinctAmounts(pack).Sum();

    /// <summary>True when nothing countable is in the pack; boosters and vanity items do not count.</summary>
    public static bool IsEmpty(this IItemPack pack) => pack.Amount() == 0;

    /// <summary>The number of counted amounts. The two flags are accepted for callers and change nothing.</summary>
    public static int DistinctItemCount(this IItemPack pack, bool countBuffsAsOne = false,
        bool countCurrenciesAsOne = false) => DistinctAmounts(pack).Count;

    public static bool IsBundle(this IItemPack pack) => pack.DistinctItemCount() > 1;

    /// <summary>Whether any collection has an entry, whatever its amount; false for no pack.</summary>
    public static bool HasAnyItems(this IItemPack? pack) =>
        pack is not null &&
        (pack.CurrenciesCollection?.Count > 0 || pack.AmmoCollection?.Count > 0 ||
            pack.WeaponPartsCollection?.Count > 0 || pack.VanityItemsCollection?.Count > 0 ||
            pack.BoostersCollection?.Count > 0);

    /// <summary>
    /// The one icon that stands for the pack: its first booster's, else its first currency's for that amount, else
    /// the default pack icon when it holds no ammunition, else the bullet of its first ammunition. An ammunition id
    /// missing from "ammo" fails.
    /// </summary>
    public static AssetBundleEntryModel? GetRewardMainIcon(this IItemPack pack, SpriteManager spriteManager,
        ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(spriteManager);
        ArgumentNullException.ThrowIfNull(content);
        // A server pack whose boosters are not processed yet reads as one without boosters instead of failing.
        if (pack.BoostersCollection is { Count: > 0 } boosters)
        {
            return boosters[0].IconAssetBundle;
        }

        if (pack.CurrenciesCollection is { Count: > 0 } currencies)
        {
            KeyValuePair<string, long> first = currencies.First();
            return spriteManager.GetCurrencySprite(first.Key, first.Value);
        }

        if (pack.AmmoCollection is not { Count: > 0 } ammo)
        {
            return spriteManager.defaultItemPackIcon;
        }

        AmmosModel section = content.Ammo ?? throw new InvalidOperationException("The content has no \"ammo\"");
        return section[ammo.First().Key].Graphics?.BulletIcon;
    }

    private static List<long> DistinctAmounts(IItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var amounts = new List<long>();
        if (pack.CurrenciesCollection is { } currencies)
        {
            amounts.AddRange(currencies.Values);
        }

        if (pack.AmmoCollection is { } ammo)
        {
            amounts.AddRange(ammo.Values.Select(v => (long)v));
        }

        if (pack.WeaponPartsCollection is { } parts)
        {
            amounts.AddRange(parts.Values.Select(v => (long)v));
        }

        amounts.RemoveAll(amount => amount < 1);
        return amounts;
    }
}

public static class ItemPackModelExtensions
{
    /// <summary>The plain boosters with multiplier 1, then the multiplied ones with theirs, in order.</summary>
    public static List<IBoosterContentProvider> GetBoostersCollection(this ItemPackModel itemPackModel)
    {
        ArgumentNullException.ThrowIfNull(itemPackModel);
        var boosters = new List<IBoosterContentProvider>();
        foreach (string id in itemPackModel.Boosters ?? [])
        {
            boosters.Add(new ItemPackMultipliedBooster(id, 1));
        }

        foreach (MultipliedBoosterRefModel multiplied in itemPackModel.MultipliedBoosters ?? [])
        {
            boosters.Add(new ItemPackMultipliedBooster(multiplied.Booster ?? "", multiplied.Multiplier));
        }

        return boosters;
    }
}
