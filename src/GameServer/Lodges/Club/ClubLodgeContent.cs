using Newtonsoft.Json.Linq;

namespace GameServer.Lodges.Club;

/// <summary>
/// The club lodge of the content model ("clubLodgeSettings", "clubLodges", "clubLodgeItems", "tasks") with the
/// server's own rules ("content/server/club-lodge.json": the daily reward, the days the event chains run, the bots'
/// pace, the trophy room's length). Every club has the settings' default lodge.
/// </summary>
public sealed class ClubLodgeContent
{
    private ClubLodgeContent(bool enabled, LodgeModel lodge, ClubLodgeRules rules, JObject model)
    {
        Enabled = enabled;
        Lodge = lodge;
        Rules = rules;
        Bosses = (model["clubBosses"] as JObject ?? []).Properties().ToDictionary(p => p.Name,
            p => (Difficulty(p.Value["ui"]?["difficulty"]), (int?)p.Value["ui"]?["level"] ?? 0), StringComparer.Ordinal);
    }

    /// <summary>How hard each club boss of the content is: its difficulty (EASY 0 to HARD 2), then its level.</summary>
    public IReadOnlyDictionary<string, (int Difficulty, int Level)> Bosses { get; }

    /// <summary>The settings' switch: off, the lodge requests answer as for a lodge that has nothing.</summary>
    public bool Enabled { get; }

    /// <summary>The lodge every club has.</summary>
    public LodgeModel Lodge { get; }

    public ClubLodgeRules Rules { get; }

    /// <summary>
    /// The content's default lodge and the rules file's settings. A lodge item that two slots of one lodge list, a
    /// slot's default it does not take, an item that no "clubLodgeItems" entry holds, a chain task whose task is not
    /// in "tasks", or a default lodge the content lacks fails with a message naming them.
    /// </summary>
    public static ClubLodgeContent FromContent(JObject model, ClubLodgeRules rules)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(rules);
        Check(model);
        JObject settings = model["clubLodgeSettings"] as JObject ?? [];
        JObject lodges = model["clubLodges"] as JObject ?? [];
        string id = (string?)settings["defaultLodge"] ?? lodges.Properties().Select(p => p.Name).FirstOrDefault() ?? "";
        if (lodges[id] is not JObject lodge)
        {
            if (lodges.Count == 0)
            {
                return new ClubLodgeContent(false, new LodgeModel(id, [], [], [], Empty, Empty), rules, model);
            }

            throw new InvalidDataException($"clubLodgeSettings: the default lodge \"{id}\" is not in clubLodges");
        }

        return new ClubLodgeContent((bool?)settings["enabled"] ?? false, Read(id, lodge, model), rules, model);
    }

    /// <summary>
    /// The content's club lodges hold together: no lodge item is listed by two slots of one lodge (the slot a saved
    /// item goes to would be ambiguous), every slot's default is one of its items, every item and chain task exists.
    /// </summary>
    /// <exception cref="InvalidDataException">The first fault, naming the lodge, the item and the slots.</exception>
    public static void Check(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        JObject items = model["clubLodgeItems"] as JObject ?? [];
        JObject tasks = model["tasks"] as JObject ?? [];
        foreach (JProperty lodge in (model["clubLodges"] as JObject ?? []).Properties())
        {
            var slotOf = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JObject slot in lodge.Value["itemSlots"] as JArray ?? [])
            {
                string slotId = (string?)slot["id"] ?? "";
                List<string> listed = [.. (slot["items"] as JArray ?? []).Select(i => (string?)i ?? "")];
                foreach (string item in listed.Distinct(StringComparer.Ordinal))
                {
                    if (slotOf.TryGetValue(item, out string? first))
                    {
                        throw new InvalidDataException(
                            $"clubLodges \"{lodge.Name}\": the item \"{item}\" is in two slots, \"{first}\" and \"{slotId}\"");
                    }

                    slotOf[item] = slotId;
                    if (items[item] is null)
                    {
                        throw new InvalidDataException(
                            $"clubLodges \"{lodge.Name}\": the slot \"{slotId}\" lists \"{item}\", which clubLodgeItems lacks");
                    }
                }

                if ((string?)slot["defaultItem"] is { Length: > 0 } fallback && !listed.Contains(fallback))
                {
                    throw new InvalidDataException(
                        $"clubLodges \"{lodge.Name}\": the slot \"{slotId}\" defaults to \"{fallback}\", which it does not take");
                }
            }

            foreach (string key in (string[])["taskChains", "eventTaskChains"])
            {
                foreach (JProperty chain in (lodge.Value[key] as JObject ?? []).Properties())
                {
                    foreach (JObject task in chain.Value["tasks"] as JArray ?? [])
                    {
                        string taskId = (string?)task["taskRefId"] ?? "";
                        if (tasks[taskId] is null)
                        {
                            throw new InvalidDataException(
                                $"clubLodges \"{lodge.Name}\": the chain \"{chain.Name}\" names the task \"{taskId}\", which tasks lacks");
                        }
                    }
                }
            }
        }
    }

    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    private static int Difficulty(JToken? difficulty) => difficulty?.Type == JTokenType.Integer
        ? (int)difficulty
        : Array.IndexOf((string[])["EASY", "MEDIUM", "HARD"], (string?)difficulty ?? "");

    private static LodgeModel Read(string id, JObject lodge, JObject model)
    {
        List<LodgeSlot> slots = [.. (lodge["itemSlots"] as JArray ?? []).OfType<JObject>().Select(s => new LodgeSlot(
            (string?)s["id"] ?? "", [.. (s["items"] as JArray ?? []).Select(i => (string?)i ?? "")],
            (string?)s["defaultItem"] is { Length: > 0 } item ? item : null, (bool?)s["clearable"] ?? false))];
        List<LodgeChain> chains = [.. Chains(lodge["taskChains"], model, isEvent: false),
            .. Chains(lodge["eventTaskChains"], model, isEvent: true)];
        List<LodgeThreshold> thresholds = [.. (lodge["thresholds"] as JArray ?? []).OfType<JObject>()
            .Select(t => new LodgeThreshold((string?)t["id"] ?? "", (long?)t["score"] ?? 0,
                [.. (t["itemsIds"] as JArray ?? []).Select(i => (string?)i ?? "")]))];
        return new LodgeModel(id, slots, chains, thresholds,
            Rewards(lodge["raceRewards"], "participationReward"), Rewards(lodge["bossRewards"], "reward"));
    }

    private static IEnumerable<LodgeChain> Chains(JToken? chains, JObject model, bool isEvent) =>
        (chains as JObject ?? []).Properties().Select(chain => new LodgeChain(chain.Name,
            [.. (chain.Value["tasks"] as JArray ?? []).OfType<JObject>().Select(t =>
            {
                string taskId = (string?)t["taskRefId"] ?? "";
                JToken? task = model["tasks"]?[taskId]?["task"];
                // A completion adds the task's points; a fraction of a point still counts as one.
                double points = (double?)task?["pointsPerCompletion"] ?? 1;
                return new LodgeChainTask(taskId, Math.Max(1, (long?)task?["limit"] ?? 1),
                    Math.Max(1, (long)Math.Round(points, MidpointRounding.AwayFromZero)), (string?)t["itemId"] ?? "");
            })], isEvent)).Where(c => c.Tasks.Count > 0);

    private static Dictionary<string, string> Rewards(JToken? rewards, string field) =>
        (rewards as JArray ?? []).OfType<JObject>()
            .Where(r => (string?)r["id"] is { Length: > 0 } && (string?)r[field] is { Length: > 0 })
            .GroupBy(r => (string)r["id"]!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => (string)g.First()[field]!, StringComparer.Ordinal);
}
