/*
 * Builds the club lodge content and the server messages that go with it, for tests to share.
 * Content makes the whole model anew on each call, while Layout, Info and Record make messages
 * whose slot, item, chain and task ids must match those in that model. Layouts are written as
 * short "slot=item" strings, so a test can state and compare them as text.
 */
using Content.Model;

namespace Client.Tests.Clubs.Lodges;

/// <summary>
/// A club lodge "cabin" of three slots (wall: antlers or boar head; floor: rug, clearable; corner: rack), a regular
/// chain "hunting" (deer hunts, limit 3; duel wins, limit 5), event chains "weekend", "night", "dawn", "dusk" of one
/// duel task (limit 2) each, thresholds at 100 and 250; the lodge switched on or off.
/// </summary>
public static class ClubLodgeFixtures
{
    public const string LodgeId = "cabin";

    /// <summary>
    /// A fixed UTC time, so tests with timers do not depend on the clock.
    /// </summary>
    public static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public static readonly string[] EventChains = ["weekend", "night", "dawn", "dusk"];

    /// <summary>
    /// The switch changes only the Enabled setting; the lodge, its items and tasks are present
    /// either way.
    /// </summary>
    public static ContentModel Content(bool enabled = true)
    {
        var items = new ClubLodgeItemsModel();
        foreach (string id in new[] { "antlers", "boar_head", "rug", "rack" })
        {
            items[id] = new ClubLodgeItemModel { Id = id };
        }

        // The four chains differ only in id and name; each has the same task_play with rug as its
        // item.
        var eventChains = EventChains.ToDictionary(id => id, id => Chain(id, ("task_play", "rug")));
        // The thresholds are listed as 250, then 100, so code that reads them cannot count on
        // ascending order in the content.
        var lodge = new ClubLodgeModel
        {
            Id = LodgeId,
            ItemSlots =
            [
                Slot("slot_wall", "WallPlaceholder", "antlers", "boar_head"),
                Slot("slot_floor", "FloorPlaceholder", "rug"),
                Slot("slot_corner", "CornerPlaceholder", "rack"),
            ],
            TaskChains = new() { ["hunting"] = Chain("hunting", ("task_hunt", "antlers"), ("task_win", "boar_head")) },
            EventTaskChains = eventChains,
            Thresholds = [new ClubLodgeThresholdModel { Score = 250 }, new ClubLodgeThresholdModel { Score = 100 }],
            Ui = new ClubLodgeUiModel { Scene = new AssetBundleEntryModel("clublodge/scenes", "cabin") },
        };
        return new ContentModel
        {
            ClubLodgeSettings = new ClubLodgeSettingsModel { Enabled = enabled },
            ClubLodges = new ClubLodgesModel { [LodgeId] = lodge },
            ClubLodgeItems = items,
            Tasks = new TasksModel
            {
                ["task_hunt"] = TaskOf("task_hunt", 3),
                ["task_win"] = TaskOf("task_win", 5),
                ["task_play"] = TaskOf("task_play", 2),
            },
        };
    }

    /// <summary>
    /// Content must come from the method above, or at least hold a lodge under LodgeId.
    /// </summary>
    public static ClubLodgeModel Lodge(ContentModel content) => content.ClubLodges![LodgeId];

    /// <summary>A lodge layout of "slot=item" pairs.</summary>
    public static PublicClubLodgeInfo Layout(params string[] pairs)
    {
        // Club 7 is the club the manager tests put the player in.
        var info = new PublicClubLodgeInfo { ClubId = 7, LodgeId = LodgeId };
        foreach (string pair in pairs)
        {
            // "slot_floor=" splits into the slot and an empty item id. A pair without "=" has no
            // second part and throws, and a slot named twice keeps its last item.
            string[] parts = pair.Split('=');
            info.SelectedItemsPerSlot[parts[0]] = parts[1];
        }

        return info;
    }

    /// <summary>
    /// Without arguments this is a lodge with no items, no progress and the introduction already
    /// seen, so an opening goes straight to the lodge window.
    /// </summary>
    public static MyClubLodgeInfo Info(bool introductionSeen = true, long thresholdProgress = 0, params string[] layout) =>
        new()
        {
            PublicInfo = Layout(layout), IntroductionPopUpSeen = introductionSeen, ThresholdProgress = thresholdProgress,
        };

    public static ClubLodgeTaskProgressInfo Record(string chain, string task, ulong progress, long? timeToEnd = null)
    {
        var record = new ClubLodgeTaskProgressInfo { ChainId = chain, TaskId = task, Progress = progress };
        // The field is left unset when no time is given, which differs from passing 0, where it is
        // set to zero.
        if (timeToEnd is { } seconds)
        {
            record.TimeToEnd = seconds;
        }

        return record;
    }

    /// <summary>
    /// Only the floor slot is clearable; the wall and corner slots are not.
    /// </summary>
    private static ClubLodgeItemSlotModel Slot(string id, string placeholder, params string[] items) => new()
    {
        Id = id, Items = [.. items], Ui = new ClubLodgeItemSlotUiModel { Placeholder = placeholder },
        Clearable = id == "slot_floor",
    };

    /// <summary>
    /// The id goes only into the name. The chain's own id is the key it is stored under.
    /// </summary>
    private static ClubLodgeTaskChainModel Chain(string id, params (string Task, string Item)[] tasks) => new()
    {
        NameId = id + "_name",
        Tasks = [.. tasks.Select(t => new ClubLodgeTaskModel { TaskRefId = t.Task, ItemId = t.Item })],
    };

    /// <summary>
    /// Each task is a PlayDuelTaskModel whatever its id says, so only the limit sets them apart.
    /// </summary>
    private static TaskModel TaskOf(string id, int limit) =>
        new() { Id = id, Task = new PlayDuelTaskModel { Id = id, Limit = limit } };
}
