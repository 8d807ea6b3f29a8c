using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.ClubRace;

/// <summary>
/// The club race's server rules ("content/server/club-race.json": the race's pace, the cars, the bots) with what the
/// content model gives it: the season's checkpoints and rewards, the ranking rewards and the tours' game modes.
/// </summary>
public sealed class ClubRaceRules
{
    [JsonProperty("seasonId")]
    public string SeasonId { get; init; } = "club_race_1";

    [JsonProperty("raceMinutes")]
    public double RaceMinutes { get; init; } = 20;

    [JsonProperty("entryPeriodMinutes")]
    public double EntryPeriodMinutes { get; init; } = 5;

    [JsonProperty("minutesBetweenRaces")]
    public double MinutesBetweenRaces { get; init; } = 2;

    /// <summary>The most cars (clubs) of a race group.</summary>
    [JsonProperty("lanes")]
    public int Lanes { get; init; } = 5;

    [JsonProperty("maxCarHealth")]
    public long MaxCarHealth { get; init; } = 1000;

    /// <summary>The track length between two checkpoints; the finish line is the last checkpoint.</summary>
    [JsonProperty("checkpointSpacing")]
    public long CheckpointSpacing { get; init; } = 2500;

    [JsonProperty("drawnGameModes")]
    public int DrawnGameModes { get; init; } = 3;

    /// <summary>Modes every race draws (the first tour's, so that a new club member can race); the rest are
    /// drawn.</summary>
    [JsonProperty("alwaysDrawn")]
    public List<string> AlwaysDrawn { get; init; } = [];

    [JsonProperty("topContributors")]
    public int TopContributors { get; init; } = 5;

    [JsonProperty("rewardExpiresHours")]
    public double RewardExpiresHours { get; init; } = 24;

    /// <summary>How many bot members of each car race on their own: every bot of a full club would flood the
    /// track.</summary>
    [JsonProperty("racingBotsPerClub")]
    public int RacingBotsPerClub { get; init; } = 3;

    [JsonProperty("botHuntMinSeconds")]
    public double BotHuntMinSeconds { get; init; } = 30;

    [JsonProperty("botHuntMaxSeconds")]
    public double BotHuntMaxSeconds { get; init; } = 90;

    [JsonProperty("botScoreMin")]
    public int BotScoreMin { get; init; } = 150;

    [JsonProperty("botScoreMax")]
    public int BotScoreMax { get; init; } = 450;

    /// <summary>How often a bot with a car ahead damages it rather than accelerating.</summary>
    [JsonProperty("botDamageChance")]
    public double BotDamageChance { get; init; } = 0.35;

    /// <summary>The club lodge item offered for taking part; none when empty.</summary>
    [JsonProperty("lodgeId")]
    public string LodgeId { get; init; } = "";

    [JsonProperty("lodgeParticipationReward")]
    public string LodgeParticipationReward { get; init; } = "";

    /// <summary>The season's checkpoints before the finish line (content).</summary>
    [JsonIgnore]
    public int NumberOfCheckpoints { get; private set; } = 3;

    /// <summary>One pack per checkpoint before the finish line, in order (content).</summary>
    [JsonIgnore]
    public IReadOnlyList<ItemPackInfo> ParticipationRewards { get; private set; } = [];

    /// <summary>The season's ranking rewards group: (place, pack), in the content's order.</summary>
    [JsonIgnore]
    public IReadOnlyList<(int Place, ItemPackInfo Reward)> PlaceRewards { get; private set; } = [];

    /// <summary>The tours' (DODIDI) game modes and their tours, in the content's order.</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, string> TourModes { get; private set; } = new Dictionary<string, string>();

    [JsonIgnore]
    public int PreviewablePastRaces { get; private set; } = 3;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "club-race.json");

    public TimeSpan RaceLength => TimeSpan.FromMinutes(RaceMinutes);

    public TimeSpan EntryPeriod => TimeSpan.FromMinutes(EntryPeriodMinutes);

    public TimeSpan BetweenRaces => TimeSpan.FromMinutes(MinutesBetweenRaces);

    /// <summary>The checkpoints' track positions, the finish line last.</summary>
    public IReadOnlyList<long> Checkpoints =>
        [.. Enumerable.Range(1, NumberOfCheckpoints + 1).Select(i => i * CheckpointSpacing)];

    public long Finish => (NumberOfCheckpoints + 1) * CheckpointSpacing;

    /// <summary>The place's reward: the first entry at or beyond the place; none past the last.</summary>
    public ItemPackInfo? RewardForPlace(int place) =>
        PlaceRewards.Where(r => r.Place >= place).Select(r => r.Reward).FirstOrDefault();

    /// <summary>
    /// The file's rules over the content; a missing file gives the defaults. Times or amounts out of range, a season
    /// the content lacks or a reward group it lacks fail the start.
    /// </summary>
    public static ClubRaceRules Load(string path, JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        ClubRaceRules rules = File.Exists(path)
            ? JsonConvert.DeserializeObject<ClubRaceRules>(File.ReadAllText(path)) ?? new ClubRaceRules()
            : new ClubRaceRules();
        double[] times = [rules.RaceMinutes, rules.EntryPeriodMinutes, rules.BotHuntMinSeconds, rules.BotHuntMaxSeconds];
        if (times.Any(t => !(t > 0) || !double.IsFinite(t)) || !(rules.MinutesBetweenRaces >= 0)
            || rules.BotHuntMaxSeconds < rules.BotHuntMinSeconds || rules.Lanes < 2 || rules.MaxCarHealth < 1
            || rules.CheckpointSpacing < 1 || rules.BotScoreMin < 1 || rules.BotScoreMax < rules.BotScoreMin
            || rules.DrawnGameModes < 1 || rules.TopContributors < 1 || rules.RacingBotsPerClub < 0)
        {
            throw new InvalidDataException($"{path}: a time or amount is out of range");
        }

        if (model["clubRaceSeasons"]?[rules.SeasonId] is not JObject season)
        {
            throw new InvalidDataException($"{path}: the content has no club race season '{rules.SeasonId}'");
        }

        rules.NumberOfCheckpoints = Math.Max(0, (int?)season["numberOfCheckpoints"] ?? 0);
        rules.ParticipationRewards = [.. (season["rewards"]?["participationRewards"] as JArray ?? [])
            .OfType<JObject>().Select(p => Shop.ShopCatalogue.ReadPack(p, path))];
        string group = (string?)season["rewards"]?["standingRewards"] ?? "";
        if (model["rankingRewardsGroups"]?[group] is not JObject rewards)
        {
            throw new InvalidDataException($"{path}: the content has no ranking rewards group '{group}'");
        }

        rules.PlaceRewards = [.. (rewards["rankingRewards"] as JArray ?? []).OfType<JObject>()
            .Select(r => ((int?)r["place"] ?? 0, r["reward"] is JObject pack ? Shop.ShopCatalogue.ReadPack(pack, path)
                : new ItemPackInfo()))];
        // A tour's own mode only: other modes on a tour (a contest's arenas) are not raced.
        rules.TourModes = (model["gameModes"] as JObject ?? []).Properties()
            .Where(p => (string?)p.Value["gameMode"]?["type"] == "DODIDI" && p.Value["gameMode"]?["tourId"] is not null)
            .Where(p => (string?)model["tours"]?[(string)p.Value["gameMode"]!["tourId"]!]?["gameModeId"] is not { } own ||
                own == p.Name)
            .ToDictionary(p => p.Name, p => (string)p.Value["gameMode"]!["tourId"]!, StringComparer.Ordinal);
        if (rules.AlwaysDrawn.FirstOrDefault(m => !rules.TourModes.ContainsKey(m)) is { } unknown)
        {
            throw new InvalidDataException($"{path}: '{unknown}' is no tour's game mode");
        }

        rules.PreviewablePastRaces = Math.Max(0, (int?)model["clubRaceSettings"]?["previewablePastRaces"] ?? 3);
        return rules;
    }
}
