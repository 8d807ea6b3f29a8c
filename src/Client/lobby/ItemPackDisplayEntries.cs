/*
 * Flattens a pack of rewards into uniform lines that a list can show. From walks the kinds one
 * after another, skips the excluded ones and delegates to a helper per kind, which looks up ids in
 * the content model for icons and names. The methods yielding entries are lazy iterators, so
 * lookups and their exceptions happen during enumeration, not at the call. Unknown ammunition or
 * weapon parts stop the enumeration with an exception, while unknown vanity items are logged and
 * left out.
 */
using Content.Model;
using Economy.Rewards;
using Features.Logs;
using Protocol;

namespace Lobby;

/// <summary>One visible line of an item pack: its kind, icon, name id and amount.</summary>
public sealed class ItemPackDisplayEntry
{
    public ItemPackDisplayEntry(RewardType type, AssetBundleEntryModel? icon, string name, long amount)
    {
        Type = type;
        Icon = icon;
        Name = name;
        Amount = amount;
    }

    /// <summary>
    /// The null-conditional reads let a null booster through as a line with no icon and an empty
    /// name, as the chained constructor runs before the body could check anything.
    /// </summary>
    public ItemPackDisplayEntry(IBoosterContentProvider booster, long amount)
        : this(RewardType.Booster, booster?.IconAssetBundle, booster?.NameLockitId ?? "", amount)
    {
        Booster = booster;
    }

    /// <summary>One bullet shows the bullet icon, more the clip's.</summary>
    public ItemPackDisplayEntry(AmmoModel ammo, long amount)
        : this(RewardType.Ammo, amount < 2 ? ammo?.Graphics?.BulletIcon : ammo?.Graphics?.ClipIcon,
            ammo?.TitleId ?? "", amount)
    {
        Ammo = ammo;
    }

    public RewardType Type { get; }

    public AssetBundleEntryModel? Icon { get; }

    public string Name { get; }

    public long Amount { get; }

    /// <summary>
    /// Set only by the booster constructor; null on lines of other kinds.
    /// </summary>
    public IBoosterContentProvider? Booster { get; }

    /// <summary>
    /// Set only by the ammunition constructor; null on lines of other kinds.
    /// </summary>
    public AmmoModel? Ammo { get; }
}

/// <summary>
/// Turns an item pack into its display lines: currencies, boosters (grouped), weapon parts (summed per rarity of
/// their weapon), ammunition and vanity items, in that order, each kind unless excluded. Every enumeration reads
/// the content afresh.
/// </summary>
public static class ItemPackDisplayEntries
{
    /// <summary>The game's content.</summary>
    public static Func<ContentModel?> Content { get; } = static () =>
        Assets.Code.Game.Instance is null ? null
            : Assets.Code.Game.ManagersContainer.Resolve<global::Content.ContentManager>()?.Content;

    /// <summary>
    /// A null collection excludes nothing: the comparison with true turns the missing answer into
    /// false.
    /// </summary>
    public static bool IsExcluded(RewardType type, IReadOnlyCollection<RewardType>? excludedTypes) =>
        excludedTypes?.Contains(type) == true;

    public static IEnumerable<ItemPackDisplayEntry> From(IItemPack? pack,
        IReadOnlyCollection<RewardType>? excludedTypes) => From(pack, excludedTypes, Content);

    /// <summary>The lines, read from the content <paramref name="contentSource"/> gives at enumeration.</summary>
    public static IEnumerable<ItemPackDisplayEntry> From(IItemPack? pack,
        IReadOnlyCollection<RewardType>? excludedTypes, Func<ContentModel?> contentSource)
    {
        // As part of an iterator, this check fires on the first step of the enumeration, not when
        // From is called.
        ArgumentNullException.ThrowIfNull(contentSource);
        // A missing pack gives an empty result before the content is touched, so it works even
        // when no content is loaded.
        if (pack is null)
        {
            yield break;
        }

        // Content is required for any non-null pack, even an empty one or one whose kinds are all
        // excluded.
        ContentModel content = contentSource() ?? throw new InvalidOperationException("No content model for rewards");
        if (!IsExcluded(RewardType.Currency, excludedTypes))
        {
            foreach (ItemPackDisplayEntry entry in Currencies(content, pack.CurrenciesCollection))
            {
                yield return entry;
            }
        }

        if (!IsExcluded(RewardType.Booster, excludedTypes))
        {
            // The grouper turns the pack's boosters into pairs of booster and count, and the count
            // becomes the line's amount.
            foreach ((IBoosterContentProvider booster, int count) in BoostersGrouper.Group(pack.BoostersCollection))
            {
                yield return new ItemPackDisplayEntry(booster, count);
            }
        }

        if (!IsExcluded(RewardType.WeaponPart, excludedTypes))
        {
            foreach (ItemPackDisplayEntry entry in WeaponParts(content, pack.WeaponPartsCollection))
            {
                yield return entry;
            }
        }

        if (!IsExcluded(RewardType.Ammo, excludedTypes))
        {
            foreach (ItemPackDisplayEntry entry in Ammo(content, pack.AmmoCollection))
            {
                yield return entry;
            }
        }

        if (!IsExcluded(RewardType.VanityItem, excludedTypes))
        {
            foreach (ItemPackDisplayEntry entry in VanityItems(content, pack.VanityItemsCollection))
            {
                yield return entry;
            }
        }
    }

    public static IEnumerable<ItemPackDisplayEntry> Currencies(ContentModel content,
        IReadOnlyDictionary<string, long>? currencies)
    {
        foreach ((string id, long amount) in currencies ?? new Dictionary<string, long>())
        {
            // The icon is chosen by the model from the amount, so the same currency can look
            // different in different packs.
            CurrencyModel model = Startup.GetCurrencyModel.Get(content, false, id);
            yield return new ItemPackDisplayEntry(RewardType.Currency, model.GetIcon(amount), model.Name ?? "", amount);
        }
    }

    /// <summary>One line per rarity of the parts' weapons, amounts summed, in order of first occurrence.</summary>
    public static IEnumerable<ItemPackDisplayEntry> WeaponParts(ContentModel content,
        IReadOnlyDictionary<string, int>? parts)
    {
        if (parts is null || parts.Count == 0)
        {
            yield break;
        }

        // An ordered dictionary keeps rarities in the order they were first met; updating an
        // existing key does not move it. Sums are long, so adding up int amounts does not overflow
        // an int.
        var byRarity = new OrderedDictionary<WeaponRarity, long>();
        foreach ((string id, int amount) in parts)
        {
            WeaponRarity rarity = RarityOfPart(content, id);
            // A rarity not met yet counts from 0. Amounts 3, 2 and 4, where the first and last
            // share a rarity, give two lines: 7, then 2. Since all parts are summed before the
            // first line is yielded, an unknown part throws before any weapon part line appears.
            byRarity[rarity] = byRarity.GetValueOrDefault(rarity) + amount;
        }

        foreach ((WeaponRarity rarity, long amount) in byRarity)
        {
            yield return new ItemPackDisplayEntry(RewardType.WeaponPart, WeaponPartIcon(rarity), "weapon_parts", amount);
        }
    }

    public static IEnumerable<ItemPackDisplayEntry> Ammo(ContentModel content, IReadOnlyDictionary<string, int>? ammo)
    {
        foreach ((string id, int amount) in ammo ?? new Dictionary<string, int>())
        {
            // Throws when the table or the id is missing; lines yielded before this one have
            // already reached the caller.
            AmmoModel model = content.Ammo?.GetValueOrDefault(id)
                ?? throw new KeyNotFoundException("Ammo " + id + " is not in the content");
            yield return new ItemPackDisplayEntry(model, amount);
        }
    }

    public static IEnumerable<ItemPackDisplayEntry> VanityItems(ContentModel content,
        IReadOnlyDictionary<string, int>? items)
    {
        foreach ((string id, int amount) in items ?? new Dictionary<string, int>())
        {
            // A missing table, an unknown id and an entry without an item are treated alike: log
            // and go on, so one bad id does not cost the player's view of the remaining rewards.
            if (content.VanityItems?.GetValueOrDefault(id)?.Item is not { } item)
            {
                ZIVuzuve.LogError("Vanity item with id " + id + " not found in content", ErrorSeverity.High,
                    LogCategory.Rewards, ErrorPossibleOrigin.Model);
                continue;
            }

            yield return new ItemPackDisplayEntry(RewardType.VanityItem, item.Icon, item.NameLockit ?? "", amount);
        }
    }

    /// <summary>The icon of the weapon parts of a rarity, in the "icons" bundle.</summary>
    public static AssetBundleEntryModel WeaponPartIcon(WeaponRarity rarity) =>
        new("icons", "weapon_parts_" + rarity.ToString().ToLowerInvariant());

    /// <summary>
    /// Goes from the part to its weapon's id and from there to the weapon's rarity, as the part
    /// itself is not asked for one. A break at either step, including a missing table, throws the
    /// same exception naming the part.
    /// </summary>
    private static WeaponRarity RarityOfPart(ContentModel content, string partId)
    {
        string? weapon = content.WeaponParts?.GetValueOrDefault(partId)?.BelongsToWeapon;
        return weapon is not null && content.Weapons?.GetValueOrDefault(weapon) is { } model
            ? model.Rarity
            : throw new KeyNotFoundException("Weapon part " + partId + " belongs to no weapon of the content");
    }
}
