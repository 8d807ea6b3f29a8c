using GameServer.Hunts;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.ClubBoss;

/// <summary>One boss of the season as the server needs it: its health, its hunt's path groups, its rewards.</summary>
public sealed record BossModel(string Id, string AnimalId, int MaxHealth, IReadOnlyList<string> PathGroups,
    ItemPackInfo KillReward, IReadOnlyList<(int Place, ItemPackInfo Reward)> RankingRewards)
{
    /// <summary>A boss whose animal the content lacks has no health to hunt: it is not offered.</summary>
    public bool Huntable => MaxHealth > 0 && PathGroups.Count > 0;

    /// <summary>The rank's reward: the first entry at or beyond the rank; none past the last.</summary>
    public ItemPackInfo? RewardForRank(long rank) =>
        RankingRewards.Where(r => r.Place >= rank).Select(r => r.Reward).FirstOrDefault();
}

/// <summary>
/// The club boss's server rules ("content/server/club-boss.json": the iterations' pace, the hunts, the bots) with what
/// the content model gives it: the season's bosses, their animals' health, their modes' path group pools and their
/// rewards, and what one shot of each weapon level and ammunition can deal.
/// </summary>
public sealed class ClubBossRules
{
    [JsonProperty("seasonId")]
    public string SeasonId { get; init; } = "club_boss_season_1";

    [JsonProperty("iterationMinutes")]
    public double IterationMinutes { get; init; } = 30;

    /// <summary>A member's hunts are this far apart within an iteration.</summary>
    [JsonProperty("huntEveryMinutes")]
    public double HuntEveryMinutes { get; init; } = 3;

    /// <summary>An open boss hunt takes hits this long after its start.</summary>
    [JsonProperty("huntWindowMinutes")]
    public double HuntWindowMinutes { get; init; } = 10;

    /// <summary>A bot officer selects the boss of a player's club that has none this far into an iteration.</summary>
    [JsonProperty("botSelectAfterMinutes")]
    public double BotSelectAfterMinutes { get; init; } = 2;

    [JsonProperty("huntingBotsPerClub")]
    public int HuntingBotsPerClub { get; init; } = 5;

    [JsonProperty("botDamageMin")]
    public int BotDamageMin { get; init; } = 40;

    [JsonProperty("botDamageMax")]
    public int BotDamageMax { get; init; } = 120;

    [JsonProperty("topContributors")]
    public int TopContributors { get; init; } = 5;

    /// <summary>The most past bosses the history holds.</summary>
    [JsonProperty("historyLength")]
    public int HistoryLength { get; init; } = 10;

    [JsonProperty("rewardExpiresHours")]
    public double RewardExpiresHours { get; init; } = 24;

    /// <summary>The season's bosses in the season's order (content).</summary>
    [JsonIgnore]
    public IReadOnlyList<BossModel> Bosses { get; private set; } = [];

    /// <summary>What the content lacks for a boss, told to the journal at the start.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> Notes { get; private set; } = [];

    /// <summary>A weapon's type and its damage at each level, first level first (content).</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, (string Type, IReadOnlyList<int> Damage)> Weapons { get; private set; } =
        new Dictionary<string, (string, IReadOnlyList<int>)>();

    /// <summary>The ammunition's weapon type, shots and damage bonus (content).</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, (string Type, int Shots, float DamageBonus)> Ammo { get; private set; } =
        new Dictionary<string, (string, int, float)>();

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "club-boss.json");

    public TimeSpan Iteration => TimeSpan.FromMinutes(IterationMinutes);

    public long HuntEveryMs => (long)TimeSpan.FromMinutes(HuntEveryMinutes).TotalMilliseconds;

    public long HuntWindowMs => (long)TimeSpan.FromMinutes(HuntWindowMinutes).TotalMilliseconds;

    public long BotSelectAfterMs => (long)TimeSpan.FromMinutes(BotSelectAfterMinutes).TotalMilliseconds;

    public BossModel? Boss(string id) => Bosses.FirstOrDefault(b => b.Id == id);

    /// <summary>
    /// The most one shot of the weapon at the level with the ammunition can deal; none for a weapon or ammunition
    /// the content lacks, or a level it has no damage for.
    /// </summary>
    public int? ShotCap(string weaponId, int level, string ammoId) =>
        Weapons.TryGetValue(weaponId, out var weapon) && level >= 1 && level <= weapon.Damage.Count
            && Ammo.TryGetValue(ammoId, out var ammo)
            ? Protocol.ShotDamage.MostOf(weapon.Damage[level - 1], ammo.DamageBonus)
            : null;

    /// <summary>
    /// The file's rules over the content; a missing file gives the defaults. Times or amounts out of range, a season
    /// the content lacks, a boss, mode or reward group it lacks, or a mode's path group pool that names no
    /// location of the path groups fail the start. A boss whose animal is missing is kept but not offered.
    /// </summary>
    public static ClubBossRules Load(string path, JObject model, PathGroups pathGroups)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(pathGroups);
        ClubBossRules rules = File.Exists(path)
            ? JsonConvert.DeserializeObject<ClubBossRules>(File.ReadAllText(path)) ?? new ClubBossRules()
            : new ClubBossRules();
        double[] times = [rules.IterationMinutes, rules.HuntEveryMinutes, rules.HuntWindowMinutes,
            rules.RewardExpiresHours];
        if (times.Any(t => !(t > 0) || !double.IsFinite(t)) || !(rules.BotSelectAfterMinutes >= 0)
            || rules.HuntingBotsPerClub < 0 || rules.BotDamageMin < 1 || rules.BotDamageMax < rules.BotDamageMin
            || rules.TopContributors < 1 || rules.HistoryLength < 0)
        {
            throw new InvalidDataException($"{path}: a time or amount is out of range");
        }

        if (model["clubBossSeasons"]?[rules.SeasonId] is not JObject season)
        {
            throw new InvalidDataException($"{path}: the content has no club boss season '{rules.SeasonId}'");
        }

        var bosses = new List<BossModel>();
        var notes = new List<string>();
        foreach (string id in (season["bosses"] as JArray ?? []).Values<string>().OfType<string>())
        {
            bosses.Add(ReadBoss(path, model, pathGroups, id, notes));
        }

        rules.Bosses = bosses;
        rules.Notes = notes;
        rules.Weapons = Entries(model, "weapons").ToDictionary(e => e.Id, e => ((string?)e.Entry["type"] ?? "RIFLE",
            (IReadOnlyList<int>)[.. (e.Entry["levels"] as JArray ?? []).Select(LevelDamage)]), StringComparer.Ordinal);
        rules.Ammo = Entries(model, "ammo").ToDictionary(e => e.Id, e => (
            (string?)e.Entry["stats"]?["type"] ?? "RIFLE",
            Math.Max(1, (int?)e.Entry["stats"]?["numberOfShots"] ?? 1),
            (float?)e.Entry["stats"]?["damageBonus"] ?? 0f), StringComparer.Ordinal);
        return rules;
    }

    // A level's damage: a rifle's, or the most a bow's drawn shot deals.
    private static int LevelDamage(JToken level) =>
        (int?)level["stats"]?["rifleSpecificStats"]?["damage"]
        ?? (int?)level["stats"]?["bowSpecificStats"]?["bowDamage"]?["max"] ?? 0;

    private static IEnumerable<(string Id, JObject Entry)> Entries(JObject model, string section) =>
        (model[section] as JObject ?? []).Properties().Where(p => p.Value is JObject)
            .Select(p => ((string?)p.Value["id"] ?? p.Name, (JObject)p.Value));

    private static BossModel ReadBoss(string path, JObject model, PathGroups pathGroups, string id, List<string> notes)
    {
        if (model["clubBosses"]?[id] is not JObject boss)
        {
            throw new InvalidDataException($"{path}: the content has no club boss '{id}'");
        }

        string modeId = (string?)boss["gameMode"] ?? "";
        if (model["gameModes"]?[modeId]?["gameMode"] is not JObject { } mode || (string?)mode["type"] != "BOSS")
        {
            throw new InvalidDataException($"{path}: the boss '{id}' names no boss game mode ('{modeId}')");
        }

        string pool = (string?)mode["pathGroupPool"] ?? "";
        if (!pathGroups.ByLocation.TryGetValue(pool, out IReadOnlyList<PathGroup>? groups) || groups.Count == 0)
        {
            throw new InvalidDataException($"{path}: the mode '{modeId}' draws from the path group pool '{pool}', " +
                "which names no location of the path groups");
        }

        string group = (string?)boss["rewards"]?["rankingRewards"] ?? "";
        if (model["rankingRewardsGroups"]?[group] is not JObject rewards)
        {
            throw new InvalidDataException($"{path}: the content has no ranking rewards group '{group}'");
        }

        string animal = (string?)mode["animal"] ?? "";
        int health = (int?)model["animals"]?[animal]?["gameplaySettings"]?["hitPoints"] ?? 0;
        if (health < 1)
        {
            notes.Add($"club boss '{id}': the animal '{animal}' has no hit points in the content; it is not offered");
        }

        ItemPackInfo killReward = boss["rewards"]?["killReward"] is JObject kill
            ? Shop.ShopCatalogue.ReadPack(kill, path)
            : new ItemPackInfo();
        return new BossModel(id, animal, Math.Max(0, health), [.. groups.Select(g => g.Id)], killReward,
            [.. (rewards["rankingRewards"] as JArray ?? []).OfType<JObject>().Select(r => ((int?)r["place"] ?? 0,
                r["reward"] is JObject pack ? Shop.ShopCatalogue.ReadPack(pack, path) : new ItemPackInfo()))]);
    }
}
