using GameServer.Profiles;
using Newtonsoft.Json.Linq;

namespace GameServer.Rewards;

/// <summary>A range of amounts, both ends included.</summary>
public readonly record struct AmountRange(long Min, long Max);

/// <summary>A booster's random ammunition: whether any comes (0 to 1), which kind by weight, and how many.</summary>
public sealed record AmmoDraw(double Chance, IReadOnlyList<(string Id, int Weight)> Rates, AmountRange Amount);

/// <summary>
/// A booster's weapon parts: the ones always given per rarity, the number drawn by rarity weight, and the pool they
/// come from ("UNRESTRICTED", "PARTS" with weighted ids, "TOURS" with a tour range, "GRANTED_TOURS").
/// </summary>
public sealed record PartsDraw(
    IReadOnlyList<(string Rarity, int Count)> Guaranteed,
    int Draws,
    IReadOnlyList<(string Rarity, int Weight)> Rates,
    string PoolType,
    IReadOnlyList<(string Id, int Weight)> PoolIds,
    int? MinTour,
    int? MaxTour);

/// <summary>A plain booster of the content, as the server rolls it.</summary>
public sealed record ServerBooster(
    string Id,
    IReadOnlyList<(string Currency, AmountRange Range)> Currencies,
    AmmoDraw? Ammo,
    PartsDraw? Parts);

/// <summary>A weapon part with the weapon it belongs to, that weapon's rarity and its tours.</summary>
public sealed record ServerPart(string Id, string WeaponId, string Rarity, int WeaponTours);

/// <summary>
/// What granting and crediting packs read of the content: currencies, ammunition, weapon parts, vanity items,
/// boosters and progressive boosters. <see cref="Empty"/> knows nothing and checks no id (tests of other features).
/// </summary>
public sealed class RewardContent
{
    public static readonly RewardContent Empty = new();

    private RewardContent()
    {
    }

    /// <summary>Whether ids of a pack are checked against the content before a grant.</summary>
    public bool ChecksIds { get; private init; }

    public IReadOnlySet<string> Currencies { get; private init; } = new HashSet<string>();

    public IReadOnlySet<string> Ammo { get; private init; } = new HashSet<string>();

    /// <summary>Parts in content order.</summary>
    public IReadOnlyList<ServerPart> Parts { get; private init; } = [];

    public IReadOnlyDictionary<string, ServerVanityItem> VanityItems { get; private init; } =
        new Dictionary<string, ServerVanityItem>();

    public IReadOnlyDictionary<string, ServerBooster> Boosters { get; private init; } =
        new Dictionary<string, ServerBooster>();

    /// <summary>Progressive boosters: tours (ascending) to the plain booster given from that tour on.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<(int Tour, string BoosterId)>> ProgressiveBoosters
    {
        get;
        private init;
    } = new Dictionary<string, IReadOnlyList<(int, string)>>();

    /// <summary>
    /// The plain booster an id stands for at the player's highest unlocked tour: the booster itself, or the
    /// progressive booster's entry of the highest tour not above it (its first entry when none is). Null when the
    /// content has neither.
    /// </summary>
    public ServerBooster? BoosterFor(string id, int highestTour)
    {
        if (Boosters.TryGetValue(id, out ServerBooster? booster))
        {
            return booster;
        }

        if (!ProgressiveBoosters.TryGetValue(id, out IReadOnlyList<(int Tour, string BoosterId)>? tours) ||
            tours.Count == 0)
        {
            return null;
        }

        string chosen = tours[0].BoosterId;
        foreach ((int tour, string boosterId) in tours)
        {
            if (tour <= highestTour)
            {
                chosen = boosterId;
            }
        }

        return Boosters.GetValueOrDefault(chosen);
    }

    public static RewardContent FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static RewardContent FromContent(JObject model)
    {
        var weapons = new Dictionary<string, (string Rarity, int Tours)>(StringComparer.Ordinal);
        foreach ((string key, JObject weapon) in Entries(model, "weapons"))
        {
            weapons[(string?)weapon["id"] ?? key] =
                ((string?)weapon["rarity"] ?? "COMMON", (int?)weapon["requiredNumOfToursToUnlock"] ?? 0);
        }

        var parts = new List<ServerPart>();
        foreach ((string key, JObject part) in Entries(model, "weaponParts"))
        {
            string weapon = (string?)part["belongsToWeapon"] ?? "";
            (string rarity, int tours) = weapons.GetValueOrDefault(weapon, ("COMMON", 0));
            parts.Add(new ServerPart((string?)part["id"] ?? key, weapon, rarity, tours));
        }

        var boosters = new Dictionary<string, ServerBooster>(StringComparer.Ordinal);
        foreach ((string key, JObject booster) in Entries(model, "boosters"))
        {
            string id = (string?)booster["id"] ?? key;
            boosters[id] = new ServerBooster(id,
                [.. Entries(booster, "currencies").Select(c => (c.Key, Range(c.Value)))],
                booster["ammo"] is JObject ammo
                    ? new AmmoDraw((double?)ammo["chance"] ?? 0, Weights(ammo["drawRates"]), Range(ammo["amount"]))
                    : null,
                booster["weaponParts"] is JObject draw ? PartsOf(draw) : null);
        }

        var progressive = new Dictionary<string, IReadOnlyList<(int, string)>>(StringComparer.Ordinal);
        foreach ((string key, JObject booster) in Entries(model, "progressiveBoosters"))
        {
            var tours = new List<(int Tour, string BoosterId)>();
            foreach ((string tour, JToken? boosterId) in booster["tourNumberToBoosterId"] as JObject ?? [])
            {
                if (int.TryParse(tour, System.Globalization.NumberStyles.Integer,
                        System.Globalization.CultureInfo.InvariantCulture, out int number) &&
                    (string?)boosterId is { Length: > 0 } plain)
                {
                    tours.Add((number, plain));
                }
            }

            progressive[(string?)booster["id"] ?? key] = [.. tours.OrderBy(t => t.Tour)];
        }

        return new RewardContent
        {
            ChecksIds = true,
            Currencies = Keys(model, "currencies"),
            Ammo = Keys(model, "ammo"),
            Parts = parts,
            VanityItems = ProfileContent.FromContent(model).VanityItems,
            Boosters = boosters,
            ProgressiveBoosters = progressive,
        };
    }

    private static PartsDraw PartsOf(JObject draw)
    {
        JToken? pool = draw["pool"];
        JToken? range = pool?["range"];
        return new PartsDraw(Weights(draw["guaranteed"]), (int?)draw["numberToRandomlyDraw"] ?? 0,
            Weights(draw["drawRates"]), (string?)pool?["type"] ?? "UNRESTRICTED", Weights(pool?["ids"]),
            (int?)range?["min"], (int?)range?["max"]);
    }

    private static AmountRange Range(JToken? range)
    {
        long min = (long?)range?["min"] ?? 0;
        long max = (long?)range?["max"] ?? min;
        return new AmountRange(Math.Max(0, min), Math.Max(Math.Max(0, min), max));
    }

    private static List<(string, int)> Weights(JToken? map) =>
        [.. (map as JObject ?? []).Properties().Select(p => (p.Name, Math.Max(0, (int?)p.Value ?? 0)))];

    private static HashSet<string> Keys(JObject model, string section) =>
        (model[section] as JObject)?.Properties().Select(p => p.Name).ToHashSet(StringComparer.Ordinal) ?? [];

    private static IEnumerable<KeyValuePair<string, JObject>> Entries(JObject model, string section) =>
        (model[section] as JObject ?? []).Properties()
            .Where(p => p.Value is JObject)
            .Select(p => new KeyValuePair<string, JObject>(p.Name, (JObject)p.Value));
}
