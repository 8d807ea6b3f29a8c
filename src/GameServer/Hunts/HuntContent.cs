using Newtonsoft.Json.Linq;

namespace GameServer.Hunts;

/// <summary>A game mode's hunt setup: its location and its rounds in order.</summary>
public sealed record HuntMode(string Id, string LocationId, IReadOnlyList<HuntRound> Rounds);

/// <summary>A content round: its id and the animals it sends, in order.</summary>
public sealed record HuntRound(string Id, IReadOnlyList<string> AnimalIds);

/// <summary>An ammunition entry: the weapon type that fires it, its shots per round and whether its stock never runs out.</summary>
public sealed record HuntAmmo(string Id, string WeaponType, int NumberOfShots, bool Unlimited = false);

/// <summary>What the solo hunt reads of the content model: modes, rounds, weapons, ammunition, animal scores.</summary>
public sealed class HuntContent
{
    private HuntContent(IReadOnlyDictionary<string, HuntMode> modes, IReadOnlyDictionary<string, string> weaponTypes,
        IReadOnlyDictionary<string, HuntAmmo> ammo, IReadOnlyDictionary<string, int> animalScores)
    {
        Modes = modes;
        WeaponTypes = weaponTypes;
        Ammo = ammo;
        AnimalScores = animalScores;
    }

    /// <summary>The modes that have a location and at least one round, by id.</summary>
    public IReadOnlyDictionary<string, HuntMode> Modes { get; }

    /// <summary>Weapon type names ("RIFLE", "BOW") by weapon id.</summary>
    public IReadOnlyDictionary<string, string> WeaponTypes { get; }

    public IReadOnlyDictionary<string, HuntAmmo> Ammo { get; }

    /// <summary>The first unlimited ammunition of the weapon type in content order; none when it has none.</summary>
    public HuntAmmo? UnlimitedAmmoOf(string weaponType) =>
        Ammo.Values.FirstOrDefault(a => a.Unlimited && a.WeaponType == weaponType);

    /// <summary>The kill score (<c>scoring.score</c>) by animal id.</summary>
    public IReadOnlyDictionary<string, int> AnimalScores { get; }

    public static HuntContent FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static HuntContent FromContent(JObject model)
    {
        var rounds = new Dictionary<string, HuntRound>(StringComparer.Ordinal);
        foreach ((string key, JObject round) in Entries(model, "rounds"))
        {
            rounds[(string?)round["id"] ?? key] = new HuntRound((string?)round["id"] ?? key,
                [.. (round["animals"] as JArray ?? []).Select(a => (string?)a ?? "")]);
        }

        var modes = new Dictionary<string, HuntMode>(StringComparer.Ordinal);
        foreach ((string key, JObject entry) in Entries(model, "gameModes"))
        {
            if (entry["gameMode"] is not JObject mode || (string?)mode["locationId"] is not { Length: > 0 } location)
            {
                continue;
            }

            // A round the content does not define leaves the mode unplayable rather than short.
            string[] ids = [.. (mode["rounds"] as JArray ?? []).Select(r => (string?)r ?? "")];
            if (ids.Length > 0 && ids.All(rounds.ContainsKey))
            {
                string id = (string?)mode["id"] ?? key;
                modes[id] = new HuntMode(id, location, [.. ids.Select(r => rounds[r])]);
            }
        }

        var weapons = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JObject weapon) in Entries(model, "weapons"))
        {
            weapons[(string?)weapon["id"] ?? key] = (string?)weapon["type"] ?? "";
        }

        var ammo = new Dictionary<string, HuntAmmo>(StringComparer.Ordinal);
        foreach ((string key, JObject entry) in Entries(model, "ammo"))
        {
            string id = (string?)entry["id"] ?? key;
            ammo[id] = new HuntAmmo(id, (string?)entry["stats"]?["type"] ?? "",
                (int?)entry["stats"]?["numberOfShots"] ?? 0, (bool?)entry["unlimitedAmmo"] ?? false);
        }

        var scores = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((string key, JObject animal) in Entries(model, "animals"))
        {
            scores[(string?)animal["id"] ?? key] = (int?)animal["scoring"]?["score"] ?? 0;
        }

        return new HuntContent(modes, weapons, ammo, scores);
    }

    private static IEnumerable<(string Key, JObject Entry)> Entries(JObject model, string section)
    {
        if (model[section] is not JObject entries)
        {
            yield break;
        }

        foreach ((string key, JToken? value) in entries)
        {
            if (value is JObject entry)
            {
                yield return (key, entry);
            }
        }
    }
}
