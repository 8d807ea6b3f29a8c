/*
 * Turns the JSON shop catalogue into typed items at load time and answers lookups on them
 * afterwards. Load drives the work: ReadItem and ReadPack turn each entry into an item and its
 * packs, checking form and amounts, then the nested ContentIds compares the ids they name with the
 * content model. The order matters, because reading looks at the entry alone and only the later
 * check knows which ids exist. The first problem found throws, so a catalogue object exists only
 * once its whole file has passed. The loaded packs are mutable objects shared by all callers, so
 * copy one before changing it or handing it out.
 */
using Newtonsoft.Json.Linq;

namespace GameServer.Shop;

/// <summary>One item of the catalogue: what it costs, what it gives and where the shop shows it.</summary>
public sealed record CatalogueItem(
    string Id,
    string Type,
    string CategoryId,
    string LayoutId,
    int Priority,
    PriceInfo Price,
    ItemPackInfo Reward,
    ItemPackInfo? ExternalPurchaseBonus,
    int Limit,
    long SecondsAfterFirstSeen,
    IReadOnlyList<string> Exclusivities)
{
    /// <summary>Given beside the reward with the player's first unit of the item; none when null.</summary>
    public ItemPackInfo? FirstTimeBonus { get; init; }

    /// <summary>
    /// ReadItem stores -1 when the entry has no "limit", so leaving it out means unlimited. A limit
    /// of 0 is still a limit.
    /// </summary>
    public bool IsUnlimited => Limit < 0;

    /// <summary>
    /// ReadItem stores "" rather than null when there is no in-app price, which this test treats as
    /// absent.
    /// </summary>
    public bool HasInAppPrice => !string.IsNullOrWhiteSpace(Price.InAppPrice);

    /// <summary>The offer ends this long after the player first saw it; 0 never ends.</summary>
    public bool Expires => SecondsAfterFirstSeen > 0;
}

/// <summary>
/// The shop's items ("content/shop/items.json"), checked against the content model when the server starts: each
/// category, layout, currency, ammunition, weapon part and booster named must exist there, so a typo fails the start
/// instead of a purchase.
/// </summary>
public sealed class ShopCatalogue
{
    public const string FileName = "items.json";

    /// <summary>
    /// Index over Items by id. The comparison is ordinal, so "Ammo" and "ammo" are different items.
    /// </summary>
    private readonly Dictionary<string, CatalogueItem> _byId;

    /// <summary>
    /// Private, so instances come only from Load. ToDictionary throws on a repeated id, which is
    /// why Load refuses duplicates first, with a message that names the file and the item.
    /// </summary>
    private ShopCatalogue(IReadOnlyList<CatalogueItem> items, int multiBuyLimit, ItemPackInfo? firstExternalReward,
        bool externalStoreEnabled)
    {
        Items = items;
        MultiBuyLimit = multiBuyLimit;
        FirstExternalPurchaseReward = firstExternalReward;
        ExternalStoreEnabled = externalStoreEnabled;
        _byId = items.ToDictionary(i => i.Id, StringComparer.Ordinal);
    }

    /// <summary>The catalogue file beside the server.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "shop", FileName);

    public IReadOnlyList<CatalogueItem> Items { get; }

    /// <summary>Most units one purchase may take (the content's <c>shopSettings.multiBuyLimit</c>).</summary>
    public int MultiBuyLimit { get; }

    /// <summary>Given with a player's first web-store purchase (the content's external purchase settings).</summary>
    public ItemPackInfo? FirstExternalPurchaseReward { get; }

    /// <summary>The content switches the web store on.</summary>
    public bool ExternalStoreEnabled { get; }

    /// <summary>
    /// An unknown id gives null instead of an exception, and callers must handle it. A null id
    /// throws, as dictionary keys cannot be null.
    /// </summary>
    public CatalogueItem? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The store products the in-app items are sold as, distinct and in ordinal order.</summary>
    public IReadOnlyList<string> InAppProductIds =>
        [.. Items.Where(i => i.HasInAppPrice).Select(i => i.Price.InAppPrice).Distinct().Order(StringComparer.Ordinal)];

    /// <summary>
    /// Refuses a catalogue whose in-app items name a product the store does not sell: such an item could be
    /// offered but never bought.
    /// </summary>
    /// <exception cref="InvalidDataException">An in-app price names an unknown product.</exception>
    public void CheckInAppProducts(Func<string, bool> storeSells, string storeFile)
    {
        ArgumentNullException.ThrowIfNull(storeSells);
        // The filter keeps only items whose product is missing, so the body throws on its first
        // pass and the message names one item even when several are wrong.
        foreach (CatalogueItem item in Items.Where(i => i.HasInAppPrice && !storeSells(i.Price.InAppPrice)))
        {
            throw new InvalidDataException(
                $"\"{item.Id}\" is sold as the store product \"{item.Price.InAppPrice}\", which {storeFile} lacks");
        }
    }

    /// <exception cref="InvalidDataException">The file is unreadable or names something the content lacks.</exception>
    public static ShopCatalogue Load(string path, string modelJson) =>
        Load(path, JObject.Parse(modelJson));

    public static ShopCatalogue Load(string path, JObject model)
    {
        JObject file = JObject.Parse(File.ReadAllText(path));
        var known = new ContentIds(model);
        var items = new List<CatalogueItem>();
        // A missing or non-array "items" is an error, while an empty array loads as an empty
        // catalogue.
        foreach (JToken token in file["items"] as JArray ?? throw new InvalidDataException(path + ": no \"items\""))
        {
            if (token is not JObject entry)
            {
                throw new InvalidDataException(path + ": an item is not an object");
            }

            CatalogueItem item = ReadItem(entry, path);
            // The pass is resolved here because ReadItem has no access to the model. An explicit
            // JSON null still matches this pattern as a token, so "pass": null reaches
            // FeatureOfPass and is refused; leave the key out for a reward without a pass.
            if (entry["reward"]?["pass"] is { } pass)
            {
                item.Reward.Pass = new PremiumPassInfo { FeatureId = known.FeatureOfPass((string?)pass, path, item.Id) };
            }

            known.Check(item, path);
            // Compares with the items accepted so far. String equality is ordinal, the same rule
            // as the index built later, so whatever passes here cannot collide there.
            if (items.Any(i => i.Id == item.Id))
            {
                throw new InvalidDataException($"{path}: item \"{item.Id}\" is given twice");
            }

            items.Add(item);
        }

        // Without the setting the limit is 1. The Math.Max below also lifts zero and negative
        // values, so 0 or -5 becomes 1 while 20 stays 20.
        int multiBuyLimit = (int?)model["shopSettings"]?["multiBuyLimit"] ?? 1;
        // This section is optional: without it there is no first-purchase reward and the web store
        // counts as off, since only an explicit true enables it.
        JToken? external = model["externalPurchaseSettings"];
        ItemPackInfo? firstReward = external?["firstPurchaseReward"] is JObject reward ? ReadPack(reward, path) : null;
        if (firstReward is not null)
        {
            known.CheckPack(firstReward, path, "firstPurchaseReward");
        }

        return new ShopCatalogue(items, Math.Max(1, multiBuyLimit), firstReward,
            (bool?)external?["enableExternalPurchasesOnAndroid"] == true);
    }

    /// <summary>
    /// Builds one item from its entry and fills in defaults. A missing category or layout becomes
    /// "", which ContentIds.Check then looks up like any other id, so in practice both must be
    /// given.
    /// </summary>
    private static CatalogueItem ReadItem(JObject entry, string path)
    {
        // The id is read first because the later error messages quote it.
        string id = (string?)entry["id"] is { Length: > 0 } value
            ? value
            : throw new InvalidDataException(path + ": an item has no id");
        var price = new PriceInfo
        {
            InAppPrice = (string?)entry["price"]?["inApp"] ?? "",
            AdPrice = (string?)entry["price"]?["ad"] ?? "",
        };
        foreach ((string currency, JToken? amount) in entry["price"]?["currencies"] as JObject ?? [])
        {
            // A null amount counts as 0 and is refused along with negative ones, so a price listed
            // by mistake cannot make an item free.
            long cost = (long?)amount ?? 0;
            if (cost <= 0)
            {
                throw new InvalidDataException($"{path}: item \"{id}\" costs {cost} {currency}");
            }

            price.Price[currency] = cost;
        }

        // Counts kinds of price, not prices. Two currencies give 0 + 0 + 1 = 1 and pass; an in-app
        // product plus one currency gives 2 and is refused. An entry with no price gives 0 and is
        // accepted.
        int kinds = (price.InAppPrice.Length > 0 ? 1 : 0) + (price.AdPrice.Length > 0 ? 1 : 0) +
            (price.Price.Count > 0 ? 1 : 0);
        if (kinds > 1)
        {
            throw new InvalidDataException($"{path}: item \"{id}\" has more than one kind of price");
        }

        // "exclusivities" falls back to IN_GAME_SHOP only when the key is absent; an empty array
        // stays empty. A missing reward becomes an empty pack, whereas missing bonuses stay null.
        return new CatalogueItem(id, (string?)entry["type"] ?? "SHOP_ITEM", (string?)entry["categoryId"] ?? "",
            (string?)entry["layoutId"] ?? "", (int?)entry["priority"] ?? 0, price,
            entry["reward"] is JObject reward ? ReadPack(reward, path) : new ItemPackInfo(),
            entry["externalPurchaseBonus"] is JObject bonus ? ReadPack(bonus, path) : null,
            (int?)entry["limit"] ?? -1, (long?)entry["secondsAfterFirstSeen"] ?? 0,
            entry["exclusivities"]?.Values<string>().OfType<string>().ToArray() ?? ["IN_GAME_SHOP"])
        {
            FirstTimeBonus = entry["firstTimeBonus"] is JObject first ? ReadPack(first, path) : null,
        };
    }

    /// <summary>A pack in the content's item-pack form (currencies, ammo, weaponParts, vanityItems, boosters,
    /// multipliedBoosters).</summary>
    internal static ItemPackInfo ReadPack(JObject pack, string path)
    {
        // Absent sections leave their part of the pack empty. Ids are copied unchecked, so the
        // caller must pass the result to ContentIds.CheckPack.
        var info = new ItemPackInfo();
        foreach ((string id, JToken? amount) in pack["currencies"] as JObject ?? [])
        {
            info.Currencies[id] = Positive((long?)amount ?? 0, id, path);
        }

        foreach ((string id, JToken? amount) in pack["ammo"] as JObject ?? [])
        {
            // The amount is read as an int before Positive widens it, so the cast back loses
            // nothing. A value such as 3000000000 fails in the conversion instead of wrapping
            // round.
            info.Ammo[id] = (int)Positive((int?)amount ?? 0, id, path);
        }

        foreach ((string id, JToken? amount) in pack["weaponParts"] as JObject ?? [])
        {
            info.WeaponParts[id] = (int)Positive((int?)amount ?? 0, id, path);
        }

        foreach ((string id, JToken? amount) in pack["vanityItems"] as JObject ?? [])
        {
            info.VanityItems[id] = (int)Positive((int?)amount ?? 0, id, path);
        }

        // Boosters go into a list, not a map, so an id named twice gives two entries, each with
        // multiplier 1.
        foreach (string? id in pack["boosters"]?.Values<string>() ?? [])
        {
            info.Boosters.Add(new MultipliedBoosterInfo { Id = id ?? "", Multiplier = 1 });
        }

        // Adds to the same list as the plain boosters, so one check covers both. The multiplier is
        // required: when absent it reads as 0 and Positive refuses it.
        foreach (JToken multiplied in pack["multipliedBoosters"] as JArray ?? [])
        {
            info.Boosters.Add(new MultipliedBoosterInfo
            {
                Id = (string?)multiplied["booster"] ?? "",
                Multiplier = (int)Positive((int?)multiplied["multiplier"] ?? 0, "multiplier", path),
            });
        }

        return info;
    }

    /// <summary>
    /// Returns the amount unchanged when it is at least 1. Callers turn a missing amount into 0, so
    /// it ends in this exception too.
    /// </summary>
    private static long Positive(long amount, string id, string path) =>
        amount > 0 ? amount : throw new InvalidDataException($"{path}: \"{id}\" is given {amount} times");

    // The ids of the content sections the catalogue refers to.
    private sealed class ContentIds(JObject model)
    {
        /// <summary>
        /// Each set is built once per load. A section the model lacks gives an empty set, so any
        /// reference to it is refused.
        /// </summary>
        private readonly HashSet<string> _categories = Keys(model, "shopItemCategories");
        private readonly HashSet<string> _layouts = Keys(model, "shopItemLayouts");
        private readonly HashSet<string> _currencies = Keys(model, "currencies");
        private readonly HashSet<string> _ammo = Keys(model, "ammo");
        private readonly HashSet<string> _parts = Keys(model, "weaponParts");
        private readonly HashSet<string> _boosters = Keys(model, "boosters");
        /// <summary>
        /// Kept as an object instead of a set of names because FeatureOfPass needs the "featureId"
        /// inside each pass. An unknown pass and one without a feature id fail alike.
        /// </summary>
        private readonly JObject? _passes = model["premiumPasses"] as JObject;

        // A reward's "pass" names a premium pass; the granted pack carries the battle pass it unlocks.
        public string FeatureOfPass(string? pass, string path, string owner) =>
            pass is not null && (string?)_passes?[pass]?["featureId"] is { Length: > 0 } feature
                ? feature
                : throw new InvalidDataException($"{path}: \"{owner}\" names the premium pass \"{pass}\", which the content lacks");

        public void Check(CatalogueItem item, string path)
        {
            Require(_categories, item.CategoryId, path, item.Id, "category");
            Require(_layouts, item.LayoutId, path, item.Id, "layout");
            foreach (string currency in item.Price.Price.Keys)
            {
                Require(_currencies, currency, path, item.Id, "price currency");
            }

            CheckPack(item.Reward, path, item.Id);
            // Both bonuses are optional, hence the null test before each check.
            foreach (ItemPackInfo? extra in (ItemPackInfo?[])[item.ExternalPurchaseBonus, item.FirstTimeBonus])
            {
                if (extra is not null)
                {
                    CheckPack(extra, path, item.Id);
                }
            }
        }

        /// <summary>
        /// Also used by Load for the first-purchase reward, which belongs to no item; the owner
        /// serves only to say in the error who named the id.
        /// </summary>
        public void CheckPack(ItemPackInfo pack, string path, string owner)
        {
            foreach (string id in pack.Currencies.Keys)
            {
                Require(_currencies, id, path, owner, "currency");
            }

            foreach (string id in pack.Ammo.Keys)
            {
                Require(_ammo, id, path, owner, "ammunition");
            }

            foreach (string id in pack.WeaponParts.Keys)
            {
                Require(_parts, id, path, owner, "weapon part");
            }

            foreach (MultipliedBoosterInfo booster in pack.Boosters)
            {
                Require(_boosters, booster.Id, path, owner, "booster");
            }
        }

        private static void Require(HashSet<string> ids, string id, string path, string owner, string what)
        {
            if (!ids.Contains(id))
            {
                throw new InvalidDataException($"{path}: \"{owner}\" names the {what} \"{id}\", which the content lacks");
            }
        }

        private static HashSet<string> Keys(JObject model, string section) =>
            (model[section] as JObject)?.Properties().Select(p => p.Name).ToHashSet(StringComparer.Ordinal) ?? [];
    }
}
