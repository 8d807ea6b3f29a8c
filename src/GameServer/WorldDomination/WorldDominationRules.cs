using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.WorldDomination;

/// <summary>One qualification task of a tour: its limit, the points each completion up to the limit is worth, and
/// whether it keeps the best duel score instead of counting.</summary>
public sealed record QualificationTask(string Id, long Limit, double PointsPerCompletion, bool KeepsBest);

/// <summary>A knockout result's fame and reward, as the tour's reward list gives it.</summary>
public sealed record KnockoutReward(string Bracket, string Result, int Round, int Fame, ItemPackInfo Pack);

/// <summary>A tour of the season: its number, when it unlocks after the start, its tasks, reward and knockout
/// rewards.</summary>
public sealed record SeasonTour(string Id, int Number, TimeSpan UnlocksAfter, IReadOnlyList<QualificationTask> Tasks,
    ItemPackInfo Reward, IReadOnlyList<KnockoutReward> KnockoutRewards);

/// <summary>
/// The tournament's server rules ("content/server/world-domination.json": stage lengths, the gap between seasons,
/// clubs per tour, the tours' unlock offsets, the bots' pace, the seeded earlier season) over what the content
/// gives: the season groups, each season's tours, tasks, rewards and knockout size, the fame ranking rewards.
/// </summary>
public sealed class WorldDominationRules
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "world-domination.json");

    [JsonProperty("qualificationMinutes")]
    public double QualificationMinutes { get; init; } = 30;

    [JsonProperty("roundMinutes")]
    public double RoundMinutes { get; init; } = 15;

    [JsonProperty("minutesBetweenSeasons")]
    public double MinutesBetweenSeasons { get; init; } = 10;

    /// <summary>Clubs in each tour's qualification: bot clubs are made up to this many.</summary>
    [JsonProperty("clubsPerTour")]
    public int ClubsPerTour { get; init; } = 12;

    [JsonProperty("tourUnlockMinutes")]
    public Dictionary<string, double> TourUnlockMinutes { get; init; } = [];

    [JsonProperty("rankingTop")]
    public int RankingTop { get; init; } = 50;

    /// <summary>The leading clubs per tour the map and the updates carry.</summary>
    [JsonProperty("mapTop")]
    public int MapTop { get; init; } = 3;

    [JsonProperty("botRisesPerTour")]
    public int BotRisesPerTour { get; init; } = 4;

    [JsonProperty("botRiseMinPoints")]
    public int BotRiseMinPoints { get; init; } = 5;

    [JsonProperty("botRiseMaxPoints")]
    public int BotRiseMaxPoints { get; init; } = 40;

    /// <summary>A store's first start writes a finished earlier season, so tours have champions and results.</summary>
    [JsonProperty("seedFinishedSeason")]
    public bool SeedFinishedSeason { get; init; }

    [JsonProperty("seededChampionTours")]
    public List<string> SeededChampionTours { get; init; } = [];

    /// <summary>How long a season's wall reward may be claimed (the club settings' "rewardExpiryDuration").</summary>
    [JsonIgnore]
    public TimeSpan RewardExpiry { get; private set; } = TimeSpan.FromDays(7);

    /// <summary>The tournament is on (the club settings' "enableWorldDomination").</summary>
    [JsonIgnore]
    public bool Enabled { get; private set; }

    /// <summary>The season groups in content order, each with its season ids in order.</summary>
    [JsonIgnore]
    public IReadOnlyList<(string Id, IReadOnlyList<string> Seasons, IReadOnlyList<(int Place, ItemPackInfo Reward)> Fame)>
        Groups { get; private set; } = [];

    [JsonIgnore]
    public IReadOnlyDictionary<string, (int KnockoutSize, IReadOnlyList<SeasonTour> Tours)> Seasons
    {
        get;
        private set;
    } = new Dictionary<string, (int, IReadOnlyList<SeasonTour>)>();

    public TimeSpan Qualification => TimeSpan.FromMinutes(QualificationMinutes);

    public TimeSpan Round => TimeSpan.FromMinutes(RoundMinutes);

    public TimeSpan BetweenSeasons => TimeSpan.FromMinutes(MinutesBetweenSeasons);

    /// <summary>The fame rank's reward of a group: the first entry at or beyond the place; none past the last.</summary>
    public ItemPackInfo? FameReward(string groupId, int place) => Groups.FirstOrDefault(g => g.Id == groupId).Fame?
        .Where(r => r.Place >= place).Select(r => r.Reward).FirstOrDefault();

    /// <summary>
    /// The file's rules over the content; a missing file gives the defaults. A length out of range, a season or
    /// task the content lacks fail the start.
    /// </summary>
    public static WorldDominationRules Load(string path, JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        WorldDominationRules rules = File.Exists(path)
            ? JsonConvert.DeserializeObject<WorldDominationRules>(File.ReadAllText(path)) ?? new WorldDominationRules()
            : new WorldDominationRules();
        if (!(rules.QualificationMinutes > 0) || !(rules.RoundMinutes > 0) || !(rules.MinutesBetweenSeasons >= 0)
            || rules.ClubsPerTour < 2 || rules.RankingTop < 1 || rules.MapTop < 1 || rules.BotRisesPerTour < 0
            || rules.BotRiseMinPoints < 0 || rules.BotRiseMaxPoints < rules.BotRiseMinPoints
            || rules.TourUnlockMinutes.Values.Any(m => !(m >= 0) || !double.IsFinite(m)))
        {
            throw new InvalidDataException($"{path}: a length or amount is out of range");
        }

        rules.Enabled = (bool?)model["clubSettings"]?["enableWorldDomination"] ?? false;
        if ((string?)model["clubSettings"]?["worldDomination"]?["rewardExpiryDuration"] is { Length: > 0 } expiry)
        {
            rules.RewardExpiry = System.Xml.XmlConvert.ToTimeSpan(expiry);
        }

        var groups = new List<(string, IReadOnlyList<string>, IReadOnlyList<(int, ItemPackInfo)>)>();
        foreach (JProperty group in (model["worldDominationSeasonGroups"] as JObject ?? []).Properties())
        {
            List<string> seasons = [.. (group.Value["seasons"] as JArray ?? []).Select(s => (string?)s ?? "")];
            string rewards = (string?)group.Value["fameRankingRewards"] ?? "";
            List<(int, ItemPackInfo)> fame = [.. (model["rankingRewardsGroups"]?[rewards]?["rankingRewards"] as JArray ?? [])
                .OfType<JObject>().Select(r => ((int?)r["place"] ?? 0,
                    r["reward"] is JObject pack ? Shop.ShopCatalogue.ReadPack(pack, path) : new ItemPackInfo()))];
            if (seasons.Count > 0)
            {
                groups.Add(((string?)group.Value["id"] ?? group.Name, seasons, fame));
            }
        }

        rules.Groups = groups;
        var byId = new Dictionary<string, (int, IReadOnlyList<SeasonTour>)>(StringComparer.Ordinal);
        foreach (string seasonId in groups.SelectMany(g => g.Item2).Distinct(StringComparer.Ordinal))
        {
            if (model["worldDominationSeasons"]?[seasonId] is not JObject season)
            {
                throw new InvalidDataException($"{path}: the content has no tournament season '{seasonId}'");
            }

            byId[seasonId] = ((int?)season["flow"]?["knockoutSize"] ?? 8,
                [.. (season["tours"] as JObject ?? []).Properties().Select(t => ReadTour(t, model, rules, path))
                    .OrderBy(t => t.Number)]);
        }

        rules.Seasons = byId;
        return rules;
    }

    private static SeasonTour ReadTour(JProperty tour, JObject model, WorldDominationRules rules, string path)
    {
        if (model["tours"]?[tour.Name] is not JObject content)
        {
            throw new InvalidDataException($"{path}: the content has no tour '{tour.Name}'");
        }

        var tasks = new List<QualificationTask>();
        foreach (string taskId in (tour.Value["qualification"]?["tasks"] as JArray ?? []).Select(t => (string?)t ?? ""))
        {
            if (model["tasks"]?[taskId]?["task"] is not JObject task)
            {
                throw new InvalidDataException($"{path}: the content has no task '{taskId}'");
            }

            tasks.Add(new QualificationTask(taskId, (long?)task["limit"] ?? 0, (double?)task["pointsPerCompletion"] ?? 0,
                (string?)task["type"] == "DUEL_BEST_RESULT"));
        }

        string rewardsKey = (string?)tour.Value["knockout"]?["rewards"] ?? "";
        List<KnockoutReward> knockout = [.. (model["knockoutTournamentRewards"]?[rewardsKey]?["rewards"] as JArray ?? [])
            .OfType<JObject>().Select(r => new KnockoutReward((string?)r["bracket"] ?? "", (string?)r["result"] ?? "",
                (int?)r["roundNumber"] ?? 0, (int?)r["fameGained"] ?? 0,
                r["reward"] is JObject pack ? Shop.ShopCatalogue.ReadPack(pack, path) : new ItemPackInfo()))];
        // A tour's number is its place in the tours' order, as the duels and the task counter number it.
        int number = 1 + (model["tours"] as JObject ?? []).Properties().Select(p => p.Value).OfType<JObject>()
            .Select(t => (Order: (int?)t["order"] ?? 0, Id: (string?)t["id"] ?? ""))
            .OrderBy(t => t.Order).ThenBy(t => t.Id, StringComparer.Ordinal).ToList()
            .FindIndex(t => t.Id == ((string?)content["id"] ?? tour.Name));
        return new SeasonTour(tour.Name, number,
            TimeSpan.FromMinutes(rules.TourUnlockMinutes.GetValueOrDefault(tour.Name)), tasks,
            tour.Value["qualification"]?["reward"] is JObject reward ? Shop.ShopCatalogue.ReadPack(reward, path)
                : new ItemPackInfo(), knockout);
    }

    /// <summary>
    /// The reward of a final place: the entry of its result (and bracket) whose round is the latest at or before
    /// the place's round, else the earliest of that result; none when the list has no entry of that result.
    /// </summary>
    public static KnockoutReward? RewardOf(SeasonTour tour, string result, string bracket, int round)
    {
        ArgumentNullException.ThrowIfNull(tour);
        List<KnockoutReward> same = [.. tour.KnockoutRewards.Where(r => r.Result == result)];
        List<KnockoutReward> exact = [.. same.Where(r => r.Bracket == bracket)];
        List<KnockoutReward> pool = exact.Count > 0 ? exact : same;
        return pool.Where(r => r.Round <= round).MaxBy(r => r.Round) ?? pool.MinBy(r => r.Round);
    }
}
