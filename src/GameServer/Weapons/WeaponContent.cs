using Newtonsoft.Json.Linq;

namespace GameServer.Weapons;

/// <summary>What one level costs to reach: its price by currency and the weapon part it takes.</summary>
public sealed record WeaponLevelCost(IReadOnlyDictionary<string, long> Price, string? PartId, int PartAmount);

/// <summary>A weapon as the server needs it: its type name, the tours it needs and the cost of each level.</summary>
public sealed record ServerWeapon(string Id, string Type, int RequiredTours, IReadOnlyList<WeaponLevelCost> Levels)
{
    /// <summary>The last level: one per entry of the content's level list.</summary>
    public int MaxLevel => Levels.Count;

    /// <summary>The weapon's power at each level, first level first (its level's "stats"/"power").</summary>
    public IReadOnlyList<float> Powers { get; init; } = [];

    /// <summary>The power at a level (1 the first); 0 for a weapon without levels.</summary>
    public float PowerAt(int level) => Powers.Count == 0 ? 0f : Powers[Math.Clamp(level - 1, 0, Powers.Count - 1)];
}

/// <summary>An ammunition kind: the weapon type that fires it and whether its stock never runs out.</summary>
public sealed record ServerAmmo(string Id, string Type, bool Unlimited);

/// <summary>What the weapon requests read of the content model: weapons, parts, ammunition and currencies.</summary>
public sealed class WeaponContent
{
    /// <summary>The longest id a request may name; longer ones are refused before any lookup.</summary>
    public const int MaxIdLength = 128;

    /// <summary>The most of a currency one debug command may give or take (the cheats give ten nines).</summary>
    public const long MaxDebugCurrency = 9_999_999_999;

    /// <summary>The largest ammunition stock a debug command may set (the cheats' seven nines).</summary>
    public const int MaxDebugStock = 9_999_999;

    private WeaponContent(IReadOnlyDictionary<string, ServerWeapon> weapons,
        IReadOnlyDictionary<string, ServerAmmo> ammo, IReadOnlySet<string> parts, IReadOnlySet<string> currencies)
    {
        Weapons = weapons;
        Ammo = ammo;
        Parts = parts;
        Currencies = currencies;
    }

    public IReadOnlyDictionary<string, ServerWeapon> Weapons { get; }

    public IReadOnlyDictionary<string, ServerAmmo> Ammo { get; }

    public IReadOnlySet<string> Parts { get; }

    public IReadOnlySet<string> Currencies { get; }

    public static WeaponContent FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static WeaponContent FromContent(JObject model)
    {
        var weapons = new Dictionary<string, ServerWeapon>(StringComparer.Ordinal);
        foreach ((string key, JObject weapon) in Entries(model, "weapons"))
        {
            string id = (string?)weapon["id"] ?? key;
            var levels = new List<WeaponLevelCost>();
            var powers = new List<float>();
            foreach (JObject level in (weapon["levels"] as JArray ?? []).OfType<JObject>())
            {
                powers.Add((float?)level["stats"]?["power"] ?? 0f);
                JToken? cost = level["upgradeCost"];
                var price = new Dictionary<string, long>(StringComparer.Ordinal);
                if (cost?["price"]?["price"] is JObject amounts)
                {
                    foreach ((string currency, JToken? amount) in amounts)
                    {
                        long value = (long?)amount?["amount"] ?? 0;
                        if (value > 0)
                        {
                            price[currency] = value;
                        }
                    }
                }

                JToken? part = cost?["part"];
                levels.Add(new WeaponLevelCost(price, (string?)part?["id"], (int?)part?["amount"] ?? 0));
            }

            weapons[id] = new ServerWeapon(id, (string?)weapon["type"] ?? "RIFLE",
                (int?)weapon["requiredNumOfToursToUnlock"] ?? 0, levels) { Powers = powers };
        }

        var ammo = new Dictionary<string, ServerAmmo>(StringComparer.Ordinal);
        foreach ((string key, JObject entry) in Entries(model, "ammo"))
        {
            string id = (string?)entry["id"] ?? key;
            ammo[id] = new ServerAmmo(id, (string?)entry["stats"]?["type"] ?? "RIFLE",
                (bool?)entry["unlimitedAmmo"] ?? false);
        }

        HashSet<string> parts = [.. Entries(model, "weaponParts").Select(e => (string?)e.Entry["id"] ?? e.Key)];
        HashSet<string> currencies = [.. Entries(model, "currencies").Select(e => (string?)e.Entry["id"] ?? e.Key)];
        return new WeaponContent(weapons, ammo, parts, currencies);
    }

    /// <summary>Why an id a request names is refused, or none when it is short enough and the content has it.</summary>
    public static string? RefuseId(string what, string id, Func<string, bool> known)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id.Length > MaxIdLength)
        {
            return $"{what} id of {id.Length} characters is longer than {MaxIdLength}";
        }

        return known(id) ? null : $"{what} '{id}' is unknown";
    }

    /// <summary>Why a debug amount is refused, or none inside <paramref name="min"/> to <paramref name="max"/>.
    /// </summary>
    public static string? RefuseAmount(string what, long amount, long min, long max) =>
        amount < min || amount > max
            ? FormattableString.Invariant($"{what} amount {amount} is outside {min} to {max}")
            : null;

    private static IEnumerable<(string Key, JObject Entry)> Entries(JObject model, string section) =>
        model[section] is JObject entries
            ? entries.Properties().Where(p => p.Value is JObject).Select(p => (p.Name, (JObject)p.Value))
            : [];
}
