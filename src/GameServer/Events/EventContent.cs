using GameServer.Events.Contests;
using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Events;

/// <summary>One score threshold of an event: the score it needs and the pack it grants once.</summary>
public sealed record EventThreshold(string Id, double Score, ItemPackInfo Reward);

/// <summary>A task an event carries: its content limit and the points one completion is worth.</summary>
public sealed record EventTask(string Id, string Type, long Limit, double PointsPerCompletion);

/// <summary>A ranking of an event: the metric's name and the place bands of its rewards group.</summary>
public sealed record EventRanking(string Metric, IReadOnlyList<Leagues.LeagueReward> Rewards)
{
    /// <summary>The reward of the first band whose last place is at or below the rank; none past the last band.</summary>
    public ItemPackInfo? RewardFor(long rank) =>
        rank < 1 ? null : Rewards.FirstOrDefault(r => r.Place >= rank)?.Reward;
}

/// <summary>
/// One event of the content's <c>events</c> section as the server runs it: its type, its tasks (a fixed list, or a
/// pool a single-task event draws one from per iteration), its thresholds by score, its flow settings, the advert
/// placement that re-grants the thresholds and its rankings.
/// </summary>
public sealed record ServerEvent(string Id, string Type)
{
    public const string SingleTask = "SINGLE_TASK_EVENT";
    public const string FixedMultiTask = "FIXED_MULTI_TASK_EVENT";
    public const string GameModeEvent = "GAME_MODE_EVENT";

    /// <summary>The id of the one task group every event of these types has.</summary>
    public const string GroupId = "main";

    /// <summary>The fixed tasks (fixed multi-task) or the pool (single task), in content order.</summary>
    public IReadOnlyList<EventTask> Tasks { get; init; } = [];

    public IReadOnlyList<EventThreshold> Thresholds { get; init; } = [];

    public bool AutoClaimTasks { get; init; }

    public bool AutoClaimThresholds { get; init; }

    /// <summary>The double-rewards advert placement; empty when the event has none.</summary>
    public string AdPlacement { get; init; } = "";

    public IReadOnlyList<EventRanking> Rankings { get; init; } = [];

    /// <summary>A game-mode event's hunt mode (its duels are played there); none for an event of another type.</summary>
    public string? GameMode { get; init; }

    /// <summary>A game-mode event's entry fee as one currency's amount; none when free or of another type.</summary>
    public (string Currency, long Amount)? EntryFee { get; init; }

    /// <summary>A leaderboard contest's fees, arenas and offers; none for an event of another type.</summary>
    public ContestModel? Contest { get; init; }

    public bool DrawsTask => Type == SingleTask;

    public EventThreshold? Threshold(string id) => Thresholds.FirstOrDefault(t => t.Id == id);
}

/// <summary>
/// The content's events the server can run (single-task, fixed multi-task, game-mode events and leaderboard
/// contests), by id.
/// </summary>
public sealed class EventContent
{
    private readonly Dictionary<string, ServerEvent> _events;

    private EventContent(bool enabled, Dictionary<string, ServerEvent> events, IReadOnlyList<string> notes)
    {
        Enabled = enabled;
        _events = events;
        Notes = notes;
    }

    /// <summary>The content's <c>settings.enableEvents</c>: off, no event runs.</summary>
    public bool Enabled { get; }

    public IReadOnlyCollection<ServerEvent> All => _events.Values;

    /// <summary>What the content holds that the server leaves out (an unknown task, a type it does not run).</summary>
    public IReadOnlyList<string> Notes { get; }

    public ServerEvent? Find(string id) => _events.GetValueOrDefault(id);

    /// <summary>
    /// Reads <c>events</c>, the tasks they name (<c>tasks</c>: limit, points per completion) and the rewards groups
    /// of their rankings (<c>rankingRewardsGroups</c>). An event of another type, and a task the content lacks, are
    /// left out with a note.
    /// </summary>
    public static EventContent FromContent(JObject model, IReadOnlyDictionary<string, IReadOnlyList<string>>? extraRankings = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        bool enabled = (bool?)model["settings"]?["enableEvents"] ?? false;
        var events = new Dictionary<string, ServerEvent>(StringComparer.Ordinal);
        var notes = new List<string>();
        foreach ((string key, JToken? value) in model["events"] as JObject ?? [])
        {
            if (value?["eventModel"] is not JObject entry)
            {
                continue;
            }

            string id = (string?)entry["id"] ?? key;
            string type = (string?)entry["type"] ?? "";
            if (type is not (ServerEvent.SingleTask or ServerEvent.FixedMultiTask or ServerEvent.GameModeEvent
                or ContestModel.Type))
            {
                notes.Add($"event '{id}' of type {type} is not run by this server");
                continue;
            }

            JArray taskIds = entry[type == ServerEvent.SingleTask ? "taskPool" : "tasks"] as JArray ?? [];
            var tasks = new List<EventTask>();
            foreach (string taskId in taskIds.Select(t => (string?)t ?? ""))
            {
                if (model["tasks"]?[taskId]?["task"] is not JObject task)
                {
                    notes.Add($"event '{id}': task '{taskId}' is not in the content's tasks");
                    continue;
                }

                tasks.Add(new EventTask(taskId, (string?)task["type"] ?? "", Math.Max(1, (long?)task["limit"] ?? 1),
                    (double?)task["pointsPerCompletion"] ?? 0));
            }

            List<EventThreshold> thresholds = [.. (entry["thresholds"] as JArray ?? []).Select(t => new EventThreshold(
                (string?)t["id"] ?? "", (double?)t["score"] ?? 0,
                t["reward"] is JObject reward ? ShopCatalogue.ReadPack(reward, $"events.{id}.thresholds")
                    : new ItemPackInfo()))];
            var rankings = new List<EventRanking>();
            IEnumerable<JToken> rankingEntries = (entry["rankings"] as JArray ?? []).Concat(
                entry["ranking"] is JObject single ? [single] : []);
            foreach (JToken ranking in rankingEntries)
            {
                rankings.Add(Ranking(model, (string?)ranking["metric"] ?? "", (string?)ranking["rewards"]));
            }

            foreach (string metricAndGroup in extraRankings?.GetValueOrDefault(id) ?? [])
            {
                string[] parts = metricAndGroup.Split(':', 2);
                rankings.Add(Ranking(model, parts[0], parts.Length > 1 ? parts[1] : null));
            }

            events[id] = new ServerEvent(id, type)
            {
                Tasks = tasks,
                Thresholds = thresholds,
                AutoClaimTasks = (bool?)entry["flowSettings"]?["autoClaimTasks"] ?? false,
                AutoClaimThresholds = (bool?)entry["flowSettings"]?["autoClaimThresholds"] ?? false,
                AdPlacement = ((string?)entry["doubleRewardsAdPlacement"] ?? "").Trim(),
                Rankings = rankings,
                Contest = type == ContestModel.Type ? ContestModel.FromJson(entry) : null,
                GameMode = type == ServerEvent.GameModeEvent ? (string?)entry["gameMode"] : null,
                EntryFee = type == ServerEvent.GameModeEvent ? FeeOf(entry["entryFee"]) : null,
            };
        }

        return new EventContent(enabled, events, notes);
    }

    // A fee of one currency ({"price": {"ID": {"amount": n}}}); anything else is no fee.
    private static (string, long)? FeeOf(JToken? fee)
    {
        if (fee?["price"] is not JObject { Count: 1 } price)
        {
            return null;
        }

        JProperty only = price.Properties().First();
        long amount = (long?)only.Value["amount"] ?? 0;
        return amount > 0 ? (only.Name, amount) : null;
    }

    // A metric with the sorted place bands of its rewards group; a group the content lacks rewards nothing.
    private static EventRanking Ranking(JObject model, string metric, string? group)
    {
        List<Leagues.LeagueReward> bands = group is not null && model["rankingRewardsGroups"]?[group] is JObject rewards
            ? [.. (rewards["rankingRewards"] as JArray ?? [])
                .Select(band => new Leagues.LeagueReward((int?)band["place"] ?? 0,
                    band["reward"] is JObject pack ? ShopCatalogue.ReadPack(pack, "rankingRewardsGroups." + group)
                        : new ItemPackInfo()))
                .OrderBy(band => band.Place)]
            : [];
        return new EventRanking(metric, bands);
    }
}
