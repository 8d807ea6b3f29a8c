using Newtonsoft.Json.Linq;

namespace GameServer.Leagues;

/// <summary>A place band's reward: ranks down to <paramref name="Place"/> (after the band above) get it.</summary>
public sealed record LeagueReward(int Place, ItemPackInfo Reward);

/// <summary>One league as the server runs it: group size, zones, part bonus and the place rewards by place.</summary>
public sealed record ServerLeague(string Id, double WeaponPartBonus, int GroupSize, int PromotionSize,
    int DemotionSize, IReadOnlyList<LeagueReward> Rewards)
{
    public const string Promotion = "PROMOTION";
    public const string Demotion = "DEMOTION";
    public const string Stay = "NONE";

    /// <summary>The first demoted place of a group of <paramref name="size"/> entries.</summary>
    public long DemotionRank(int size) => size - DemotionSize + 1L;

    /// <summary>The zone of a rank: promoted up to the promotion size, demoted from the demotion rank on.</summary>
    public string ZoneOf(long rank, int size) =>
        rank >= 1 && rank <= PromotionSize ? Promotion : rank >= DemotionRank(size) ? Demotion : Stay;

    /// <summary>The reward of the first band whose last place is at or below the rank; none past the last band.</summary>
    public ItemPackInfo? RewardFor(long rank) =>
        rank < 1 ? null : Rewards.FirstOrDefault(r => r.Place >= rank)?.Reward;
}

/// <summary>
/// The leagues of the content model ("leagues", "leagueSystems", "rankingRewardsGroups") with the server's own
/// rules ("content/server/leagues.json": the system run, the league new players enter and the days a league
/// lasts). The ladder is the system's list, highest league first.
/// </summary>
public sealed class LeagueContent
{
    private readonly Dictionary<string, ServerLeague> _byId;

    private LeagueContent(bool enabled, string systemId, IReadOnlyList<ServerLeague> ladder, string entryLeague,
        TimeSpan duration)
    {
        Enabled = enabled;
        SystemId = systemId;
        Ladder = ladder;
        EntryLeague = entryLeague;
        Duration = duration;
        _byId = ladder.ToDictionary(l => l.Id, StringComparer.Ordinal);
    }

    public static string DefaultRulesPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "leagues.json");

    /// <summary>The content's "enableLeagues": off, nobody is placed in a league.</summary>
    public bool Enabled { get; }

    public string SystemId { get; }

    /// <summary>The system's leagues, highest first.</summary>
    public IReadOnlyList<ServerLeague> Ladder { get; }

    public string EntryLeague { get; }

    /// <summary>How long one iteration of the leagues runs.</summary>
    public TimeSpan Duration { get; }

    public ServerLeague? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The league one step up (promotion) or down (demotion), held at the ladder's ends.</summary>
    public string After(string leagueId, string outcome)
    {
        int index = Ladder.ToList().FindIndex(l => l.Id == leagueId);
        if (index < 0)
        {
            return EntryLeague;
        }

        int next = outcome switch
        {
            ServerLeague.Promotion => index - 1,
            ServerLeague.Demotion => index + 1,
            _ => index,
        };
        return Ladder[Math.Clamp(next, 0, Ladder.Count - 1)].Id;
    }

    /// <summary>The outcome a zone gives, a stay where the ladder ends.</summary>
    public string OutcomeOf(string leagueId, string zone) =>
        After(leagueId, zone) == leagueId ? ServerLeague.Stay : zone;

    /// <summary>
    /// Reads the leagues of the system the rules name. A missing rules file means no leagues; a system, league or
    /// rewards group the content lacks fails the start.
    /// </summary>
    /// <param name="leagueMinutes">A debug length of an iteration in place of the rules' days.</param>
    public static LeagueContent FromContent(JObject model, string rulesPath, int? leagueMinutes = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!File.Exists(rulesPath))
        {
            return new LeagueContent(false, "", [], "", TimeSpan.FromDays(7));
        }

        JObject rules = JObject.Parse(File.ReadAllText(rulesPath));
        string systemId = (string?)rules["system"] ?? "";
        string entry = (string?)rules["entryLeague"] ?? "";
        TimeSpan duration = leagueMinutes is { } minutes ? TimeSpan.FromMinutes(minutes)
            : TimeSpan.FromDays((double?)rules["days"] ?? 7);
        if (duration <= TimeSpan.Zero)
        {
            throw new InvalidDataException($"{rulesPath}: a league must last longer than {duration}");
        }

        if (model["leagueSystems"]?[systemId]?["leagues"] is not JArray ids)
        {
            throw new InvalidDataException($"{rulesPath}: the league system \"{systemId}\" is not in the content");
        }

        var ladder = new List<ServerLeague>();
        foreach (string id in ids.Values<string>().OfType<string>())
        {
            ladder.Add(Read(model, id, rulesPath));
        }

        if (ladder.All(l => l.Id != entry))
        {
            throw new InvalidDataException($"{rulesPath}: the entry league \"{entry}\" is not in \"{systemId}\"");
        }

        bool enabled = (bool?)model["settings"]?["enableLeagues"] ?? false;
        return new LeagueContent(enabled, systemId, ladder, entry, duration);
    }

    private static ServerLeague Read(JObject model, string id, string path)
    {
        if (model["leagues"]?[id] is not JObject league)
        {
            throw new InvalidDataException($"{path}: the league \"{id}\" is not in the content");
        }

        JToken? ranking = league["ranking"];
        string group = (string?)ranking?["rewards"] ?? "";
        if (model["rankingRewardsGroups"]?[group] is not JObject rewards)
        {
            throw new InvalidDataException($"{path}: the rewards group \"{group}\" of \"{id}\" is not in the content");
        }

        // A sorted copy: the bands' order in the content is not theirs to keep.
        List<LeagueReward> bands = [.. (rewards["rankingRewards"] as JArray ?? [])
            .Select(band => new LeagueReward((int?)band["place"] ?? 0,
                band["reward"] is JObject pack ? Shop.ShopCatalogue.ReadPack(pack, path) : new ItemPackInfo()))
            .OrderBy(band => band.Place)];
        int size = (int?)ranking?["bucketSizeInTarvik"] ?? 0;
        if (size < 1)
        {
            throw new InvalidDataException($"{path}: the league \"{id}\" has no group size");
        }

        return new ServerLeague(id, (double?)league["weaponPartBonus"] ?? 0, size,
            (int?)ranking?["zoneSizes"]?[ServerLeague.Promotion] ?? 0,
            (int?)ranking?["zoneSizes"]?[ServerLeague.Demotion] ?? 0, bands);
    }
}
