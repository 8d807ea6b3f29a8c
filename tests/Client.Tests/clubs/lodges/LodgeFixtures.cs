/*
 * Builds the lodge content, player records and state strings that the lodge tests share. Items
 * name their task by id, so a new item needs its task in Tasks as well. Record makes a lodge as a
 * login reply carries it, while States and Thresholds flatten a lodge's state into one line for a
 * single assert. The builders return new objects on each call, so a test can change its own copy.
 */
using Clubs.Lodges.Personal;
using Content.Model;

namespace Client.Tests.Clubs.Lodges;

/// <summary>
/// Two lodges of content: "lodge_a" (tour 1) with a, then b and c that both need a, and thresholds at 1 and 3
/// items; "lodge_b" (tour 2) with two items sharing one task.
/// </summary>
public static class LodgeFixtures
{
    public const string LodgeA = "lodge_a";
    public const string LodgeB = "lodge_b";

    public static ContentModel Content() => new()
    {
        Tasks = Tasks(),
        Lodges = new LodgesModel { [LodgeA] = LodgeAModel(), [LodgeB] = LodgeBModel() },
    };

    /// <summary>
    /// The limits decide when an item is ready: task_a needs 3 and task_b needs 2, while the limit
    /// of 0 on task_c is met from the start, so item c is ready as soon as a is collected.
    /// </summary>
    public static TasksModel Tasks() => new()
    {
        ["task_a"] = TaskEntry("task_a", 3, EventTaskType.PLAY_DUEL),
        ["task_b"] = TaskEntry("task_b", 2, EventTaskType.ANIMAL_HUNT),
        ["task_c"] = TaskEntry("task_c", 0, EventTaskType.CLUB_JOIN),
        ["task_shared"] = TaskEntry("task_shared", 5, EventTaskType.DUEL_BEST_RESULT),
    };

    /// <summary>
    /// A type without its own arm becomes a best-result task that still carries the type passed in.
    /// </summary>
    public static TaskModel TaskEntry(string id, int limit, EventTaskType type) => new()
    {
        Id = id,
        Task = type switch
        {
            EventTaskType.PLAY_DUEL => new PlayDuelTaskModel { Id = id, NameId = id + "_name", Limit = limit, Type = type },
            EventTaskType.ANIMAL_HUNT => new AnimalHuntTaskModel
            {
                Id = id, NameId = id + "_name", Limit = limit, Type = type,
            },
            EventTaskType.CLUB_JOIN => new ClubJoinTaskModel { Id = id, NameId = id + "_name", Limit = limit, Type = type },
            _ => new DuelBestResultTaskModel { Id = id, NameId = id + "_name", Limit = limit, Type = type },
        },
    };

    /// <summary>
    /// The higher threshold equals the number of items, so it is reached only with the whole lodge
    /// collected.
    /// </summary>
    public static LodgeModel LodgeAModel() => new()
    {
        Id = LodgeA,
        TourNumber = 1,
        Items = new Dictionary<string, LodgeItemModel>
        {
            ["a"] = Item("task_a"),
            ["b"] = Item("task_b", "a"),
            ["c"] = Item("task_c", "a"),
        },
        ThresholdRewards = [Threshold("th_1", 1), Threshold("th_3", 3)],
        Ui = new LodgeUiModel { Name = "lodge_a_name", Scene = new AssetBundleEntryModel("lodge", "lodge_a_scene") },
    };

    /// <summary>
    /// One count moves both items, so task_shared at 5 makes "one" and "two" ready together.
    /// </summary>
    public static LodgeModel LodgeBModel() => new()
    {
        Id = LodgeB,
        TourNumber = 2,
        Items = new Dictionary<string, LodgeItemModel> { ["one"] = Item("task_shared"), ["two"] = Item("task_shared") },
        ThresholdRewards = [],
    };

    /// <summary>
    /// The display name comes from the task, so items that share a task share a name: both in
    /// lodge_b are "task_shared_item".
    /// </summary>
    public static LodgeItemModel Item(string task, params string[] prerequisites) => new()
    {
        Task = task,
        Prerequisites = [.. prerequisites],
        Ui = new LodgeItemUiModel { Name = task + "_item", Placeholder = "wall_left" },
    };

    public static EventThresholdRewardModel Threshold(string id, int score) =>
        new() { Id = id, Score = score, Reward = new ItemPackModel() };

    /// <summary>
    /// Null lists count as empty, so Record(LodgeA) is an unlocked lodge with nothing collected,
    /// claimed or done.
    /// </summary>
    public static LodgeInfo Record(string lodge, bool unlocked = true, string[]? collected = null,
        string[]? claimed = null, params (string Task, long Count)[] completions)
    {
        var info = new LodgeInfo { Id = lodge, Unlocked = unlocked };
        info.CollectedItems.AddRange(collected ?? []);
        info.ClaimedThresholds.AddRange(claimed ?? []);
        foreach ((string task, long count) in completions)
        {
            // The indexer overwrites, so a task given twice keeps its last count.
            info.TaskCompletions[task] = count;
        }

        return info;
    }

    /// <summary>Each item's state in item order, as "a:Active b:Inactive …".</summary>
    public static string States(LodgeState lodge) =>
        string.Join(" ", lodge.Items.Values.Select(i => i.Id + ":" + i.CollectState.Value));

    public static string Thresholds(LodgeState lodge) =>
        string.Join(" ", lodge.Thresholds.Select(t => t.Id + ":" + t.CurrentState.Value));
}
