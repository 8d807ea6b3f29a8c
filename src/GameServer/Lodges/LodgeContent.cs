using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Lodges;

/// <summary>One item of a lodge: the items collected before it and the task whose count makes it collectable.</summary>
public sealed record LodgeItem(string Id, IReadOnlyList<string> Prerequisites, string Task);

/// <summary>A lodge's reward for a number of collected items.</summary>
public sealed record LodgeThreshold(string Id, int Score, ItemPackInfo Reward);

/// <summary>A tour's lodge as the server keeps it: its items in content order and its thresholds.</summary>
public sealed record Lodge(string Id, int TourNumber, IReadOnlyList<LodgeItem> Items,
    IReadOnlyList<LodgeThreshold> Thresholds)
{
    public LodgeItem? Item(string id) => Items.FirstOrDefault(i => i.Id == id);

    public LodgeThreshold? Threshold(string id) => Thresholds.FirstOrDefault(t => t.Id == id);
}

/// <summary>
/// The content's <c>lodges</c> section. An item that names an unknown prerequisite or task stays in the lodge (its
/// client shows it) but is never collected; each such entry is a note the start journals.
/// </summary>
public sealed class LodgeContent
{
    public required IReadOnlyList<Lodge> Lodges { get; init; }

    /// <summary>What the content gets wrong, for the start's journal.</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];

    public Lodge? Find(string id) => Lodges.FirstOrDefault(l => l.Id == id);

    /// <summary>Every threshold's reward through <paramref name="check"/>, so a pack no grant takes stops the start.</summary>
    /// <exception cref="InvalidDataException">A reward <paramref name="check"/> refused, named by its threshold.</exception>
    public void CheckRewards(Action<ItemPackInfo> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        foreach (Lodge lodge in Lodges)
        {
            foreach (LodgeThreshold threshold in lodge.Thresholds)
            {
                try
                {
                    check(threshold.Reward);
                }
                catch (Rewards.PackRefusedException refused)
                {
                    throw new InvalidDataException(
                        $"lodges.{lodge.Id}.thresholdRewards.{threshold.Id}: {refused.Message}", refused);
                }
            }
        }
    }

    /// <summary>The lodges and the tasks of their items: the lodges whose items count each task.</summary>
    public IEnumerable<Lodge> UsingTask(string taskId) => Lodges.Where(l => l.Items.Any(i => i.Task == taskId));

    /// <exception cref="InvalidDataException">A threshold's reward is not a pack the grants take.</exception>
    public static LodgeContent FromContent(JObject model, IReadOnlySet<string> taskIds)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(taskIds);
        var lodges = new List<Lodge>();
        var notes = new List<string>();
        foreach ((string key, JToken? value) in model["lodges"] as JObject ?? [])
        {
            if (value is not JObject entry)
            {
                continue;
            }

            string id = (string?)entry["id"] ?? key;
            var items = new List<LodgeItem>();
            foreach ((string itemId, JToken? item) in entry["items"] as JObject ?? [])
            {
                items.Add(new LodgeItem(itemId,
                    [.. item?["prerequisites"]?.Values<string>().OfType<string>() ?? []], (string?)item?["task"] ?? ""));
            }

            foreach (LodgeItem item in items)
            {
                if (!taskIds.Contains(item.Task))
                {
                    notes.Add($"lodge '{id}' item '{item.Id}': task '{item.Task}' is not in the tasks");
                }

                foreach (string missing in item.Prerequisites.Where(p => items.All(i => i.Id != p)))
                {
                    notes.Add($"lodge '{id}' item '{item.Id}': prerequisite '{missing}' is not an item of the lodge");
                }
            }

            var thresholds = new List<LodgeThreshold>();
            foreach (JToken threshold in entry["thresholdRewards"] as JArray ?? [])
            {
                string thresholdId = (string?)threshold["id"] ?? "";
                thresholds.Add(new LodgeThreshold(thresholdId, (int?)threshold["score"] ?? 0,
                    threshold["reward"] is JObject reward
                        ? ShopCatalogue.ReadPack(reward, $"lodges.{id}.thresholdRewards.{thresholdId}")
                        : new ItemPackInfo()));
            }

            lodges.Add(new Lodge(id, (int?)entry["tourNumber"] ?? 1, items, thresholds));
        }

        return new LodgeContent { Lodges = lodges, Notes = notes };
    }
}
