using Newtonsoft.Json;

namespace GameServer.Lodges.Club;

/// <summary>
/// The club lodge's server rules ("content/server/club-lodge.json"; a missing file gives the defaults): the daily
/// reward, the days of the week (UTC) on which each event chain runs, the bots' pace, the trophy room's length.
/// </summary>
public sealed class ClubLodgeRules
{
    /// <summary>The ammunition of the daily reward.</summary>
    [JsonProperty("dailyRewardAmmo")]
    public string DailyRewardAmmo { get; init; } = "rifle_standard";

    [JsonProperty("dailyRewardAmount")]
    public int DailyRewardAmount { get; init; } = 5;

    /// <summary>
    /// The UTC days an event chain runs, by chain id ("Saturday", …); a chain not named runs every day. The content's
    /// events have no schedule on this server, so the chain's own days are its event.
    /// </summary>
    [JsonProperty("eventChainDays")]
    public Dictionary<string, List<DayOfWeek>> EventChainDays { get; init; } = [];

    /// <summary>In a connected player's club led by a bot, the leader changes a slot this often (0: never).</summary>
    [JsonProperty("botSlotChangeEverySeconds")]
    public double BotSlotChangeEverySeconds { get; init; } = 600;

    /// <summary>In such a club, a bot member makes one step on its current chain task this often (0: never).</summary>
    [JsonProperty("botTaskStepEverySeconds")]
    public double BotTaskStepEverySeconds { get; init; } = 120;

    /// <summary>
    /// Bot clubs' lodges by club name: the items unlocked for the club and put in their slots when its lodge holds
    /// nothing yet, so the seeded clubs' rooms differ.
    /// </summary>
    [JsonProperty("seededLodges")]
    public Dictionary<string, List<string>> SeededLodges { get; init; } = [];

    /// <summary>How many members the trophy room shows, the most trophies first.</summary>
    [JsonProperty("trophyRoomMembers")]
    public int TrophyRoomMembers { get; init; } = 5;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "club-lodge.json");

    /// <summary>The file's rules; a missing file gives the defaults, an amount or time out of range fails the start.</summary>
    public static ClubLodgeRules Load(string path)
    {
        ClubLodgeRules rules = File.Exists(path)
            ? JsonConvert.DeserializeObject<ClubLodgeRules>(File.ReadAllText(path)) ?? new ClubLodgeRules()
            : new ClubLodgeRules();
        double[] times = [rules.BotSlotChangeEverySeconds, rules.BotTaskStepEverySeconds];
        if (rules.DailyRewardAmount < 1 || rules.DailyRewardAmmo.Length == 0 || rules.TrophyRoomMembers < 0
            || times.Any(t => !(t >= 0) || !double.IsFinite(t)))
        {
            throw new InvalidDataException($"{path}: an amount or time is out of range");
        }

        return rules;
    }

    /// <summary>Whether the event chain runs on the UTC day.</summary>
    public bool Runs(string chainId, DateTimeOffset day) =>
        !EventChainDays.TryGetValue(chainId, out List<DayOfWeek>? days) || days.Contains(day.UtcDateTime.DayOfWeek);
}
