using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.BattlePass;

/// <summary>One reward of a pass's ladder: its id, track, pack and the points that reach it.</summary>
/// <param name="Looping">The reward of the looping last threshold: every further step of points earns a copy.</param>
public sealed record BattlePassReward(string Id, bool Premium, ItemPackInfo Pack, int Points, bool Looping);

/// <summary>How the last threshold loops: first reached at <see cref="BasePoints"/>, a copy each <see cref="Step"/>
/// after it.</summary>
public sealed record BattlePassLoop(bool Enabled, int BasePoints, int Step)
{
    public static BattlePassLoop Disabled { get; } = new(false, 0, 0);

    /// <summary>The copies <paramref name="score"/> earns: 1 at the base, one more each step after it.</summary>
    public long EarnedCopies(long score) => !Enabled || score < BasePoints ? 0 : ((score - BasePoints) / Step) + 1;
}

/// <summary>
/// A pass of the content's <c>battlePasses</c> as the server scores and pays it: its task (whose
/// <c>pointsPerCompletion</c> each completion is worth, 1 when the task gives none), its rewards in ladder order
/// (ascending points, equal points in content order) and its loop.
/// </summary>
public sealed record ServerBattlePass(string Id, string TaskId, decimal PointsPerCompletion,
    IReadOnlyList<BattlePassReward> Rewards, BattlePassLoop Loop)
{
    /// <summary>The copies of the reward that <paramref name="score"/> has earned.</summary>
    public long EarnedCopies(BattlePassReward reward, long score)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.Looping ? Loop.EarnedCopies(score) : score >= reward.Points ? 1 : 0;
    }

    /// <summary>The points <paramref name="completions"/> of the task are worth, floored.</summary>
    public long ScoreOf(long completions) =>
        (long)Math.Min(decimal.Floor(completions * PointsPerCompletion), long.MaxValue);
}

/// <summary>The content's battle passes and premium passes; none while <c>settings.enableBattlePass</c> is off.</summary>
public sealed record BattlePassContent(bool Enabled, IReadOnlyDictionary<string, ServerBattlePass> ById,
    IReadOnlyDictionary<string, string> FeatureOfPremium)
{
    public static BattlePassContent FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var passes = new Dictionary<string, ServerBattlePass>(StringComparer.Ordinal);
        var premiums = new Dictionary<string, string>(StringComparer.Ordinal);
        bool enabled = (bool?)model["settings"]?["enableBattlePass"] == true;
        if (!enabled)
        {
            return new BattlePassContent(false, passes, premiums);
        }

        foreach ((string key, JToken? value) in model["battlePasses"] as JObject ?? [])
        {
            if (value is JObject pass)
            {
                string id = (string?)pass["id"] ?? key;
                passes[id] = PassOf(model, id, pass);
            }
        }

        foreach ((string key, JToken? value) in model["premiumPasses"] as JObject ?? [])
        {
            if ((string?)value?["featureId"] is { Length: > 0 } feature)
            {
                premiums[(string?)value["id"] ?? key] = feature;
            }
        }

        return new BattlePassContent(true, passes, premiums);
    }

    private static ServerBattlePass PassOf(JObject model, string id, JObject pass)
    {
        string task = (string?)pass["task"] ?? "";
        decimal points = (decimal?)model["tasks"]?[task]?["task"]?["pointsPerCompletion"] ?? 1;
        // Stable: equal points keep the content's order, as the client's ladder does.
        List<JToken> ladder = [.. (pass["thresholds"] as JArray ?? []).OrderBy(t => (int?)t["pointsToUnlock"] ?? 0)];
        BattlePassLoop loop = BattlePassLoop.Disabled;
        if ((bool?)pass["loopLastThreshold"] == true && ladder.Count > 0)
        {
            int last = (int?)ladder[^1]["pointsToUnlock"] ?? 0;
            int step = ladder.Count == 1 ? last : last - ((int?)ladder[^2]["pointsToUnlock"] ?? 0);
            loop = step > 0 ? new BattlePassLoop(true, last, step) : BattlePassLoop.Disabled;
        }

        var rewards = new List<BattlePassReward>();
        for (int index = 0; index < ladder.Count; index++)
        {
            int threshold = (int?)ladder[index]["pointsToUnlock"] ?? 0;
            bool looping = loop.Enabled && index == ladder.Count - 1;
            foreach ((string track, bool premium) in new[] { ("freeReward", false), ("premiumReward", true) })
            {
                if (ladder[index][track] is JObject reward && (string?)reward["id"] is { Length: > 0 } rewardId)
                {
                    ItemPackInfo pack = reward["reward"] is JObject body
                        ? ShopCatalogue.ReadPack(body, $"battlePasses.{id}.{rewardId}")
                        : new ItemPackInfo();
                    rewards.Add(new BattlePassReward(rewardId, premium, pack, threshold, looping));
                }
            }
        }

        return new ServerBattlePass(id, task, points, rewards, loop);
    }
}
