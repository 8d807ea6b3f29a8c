using System.Globalization;
using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Events.GoldenShot;

/// <summary>
/// One reward tier of a track: its place in the track (ascending thresholds, from 0, as the client counts claimed
/// tiers), its threshold on the 0–10 display scale, the least precision points (0–100) that reach it and its pack.
/// </summary>
public sealed record GoldenShotTier(int Index, float Threshold, int MinPrecision, ItemPackInfo Reward)
{
    /// <summary>
    /// The least precision points of a threshold, as the client works it out: the truncation of
    /// (K × 0.1 + 0.001) × 100, each step in single precision (the 0.001 keeps 7.3 from giving 72).
    /// </summary>
    public static int MinPrecisionOf(float threshold)
    {
        float scaled = (float)((float)(threshold * 0.1f) + 0.001f);
        return (int)(float)(scaled * 100f);
    }
}

/// <summary>Where the golden shot's one shot is played: its mode's location, animal and path group.</summary>
public sealed record GoldenShotGame(string ModeId, string Location, string Animal, string PathGroup)
{
    public OneShotPrecisionModeInfo ToInfo() =>
        new() { Id = ModeId, Location = Location, Animal = Animal, PathGroup = PathGroup };
}

/// <summary>A golden shot of the content: its game, its two tracks (lowest tier first) and the shop items it offers.</summary>
public sealed record ServerGoldenShot(string Id, GoldenShotGame Game, IReadOnlyList<GoldenShotTier> FreeTiers,
    IReadOnlyList<GoldenShotTier> PremiumTiers, IReadOnlyList<string> Offers)
{
    public IReadOnlyList<GoldenShotTier> TiersOf(bool free) => free ? FreeTiers : PremiumTiers;
}

/// <summary>
/// The content's <c>goldenShots</c> with their ONE_SHOT_PRECISION modes (<c>gameModes</c>: "location", "animal",
/// "pathGroup"). An entry whose mode is missing, of another type or names a location or animal the content lacks is
/// left out with a note: it cannot be played. With <c>settings.enableGoldenShots</c> off there is none.
/// </summary>
public sealed record GoldenShotContent(IReadOnlyDictionary<string, ServerGoldenShot> ById, IReadOnlyList<string> Notes,
    bool Enabled = true)
{
    public const string ModeType = "ONE_SHOT_PRECISION";

    public static GoldenShotContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var shots = new Dictionary<string, ServerGoldenShot>(StringComparer.Ordinal);
        var notes = new List<string>();
        if ((bool?)model["settings"]?["enableGoldenShots"] != true)
        {
            return new GoldenShotContent(shots, notes, Enabled: false);
        }

        foreach ((string id, JToken? value) in model["goldenShots"] as JObject ?? [])
        {
            if (value is not JObject entry)
            {
                continue;
            }

            string modeId = (string?)entry["oneShotPrecisionModeId"] ?? "";
            JToken? mode = model["gameModes"]?[modeId]?["gameMode"];
            string location = (string?)mode?["location"] ?? "";
            string animal = (string?)mode?["animal"] ?? "";
            string pathGroup = (string?)mode?["pathGroup"] ?? "";
            if ((string?)mode?["type"] != ModeType || model["locations"]?[location] is null ||
                model["animals"]?[animal] is null || pathGroup.Length == 0)
            {
                notes.Add($"golden shot '{id}': mode '{modeId}' is no {ModeType} mode with a known location, animal " +
                    "and a path group; it never runs");
                continue;
            }

            JToken? rewards = entry["rewards"];
            shots[id] = new ServerGoldenShot(id, new GoldenShotGame(modeId, location, animal, pathGroup),
                Tiers(rewards?["freeRewards"], $"goldenShots.{id}.freeRewards"),
                Tiers(rewards?["premiumRewards"], $"goldenShots.{id}.premiumRewards"),
                [.. (entry["offers"] as JArray ?? []).Select(o => (string?)o ?? "").Where(o => o.Length > 0)]);
        }

        return new GoldenShotContent(shots, notes);
    }

    // The track's thresholds in ascending order, as the client sorts them, so that both count a tier alike.
    private static List<GoldenShotTier> Tiers(JToken? track, string path)
    {
        var tiers = new List<(float Threshold, ItemPackInfo Reward)>();
        foreach ((string key, JToken? pack) in track as JObject ?? [])
        {
            if (!float.TryParse(key, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold) ||
                !float.IsFinite(threshold))
            {
                throw new InvalidDataException($"{path}: threshold \"{key}\" is not a number");
            }

            tiers.Add((threshold, pack is JObject body ? ShopCatalogue.ReadPack(body, path + "." + key) : new ItemPackInfo()));
        }

        return [.. tiers.OrderBy(t => t.Threshold)
            .Select((t, i) => new GoldenShotTier(i, t.Threshold, GoldenShotTier.MinPrecisionOf(t.Threshold), t.Reward))];
    }
}
