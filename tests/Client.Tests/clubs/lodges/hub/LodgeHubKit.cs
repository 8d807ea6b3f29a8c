/*
 * Supplies the content model, lodge state and manager implementations that the hub tests run on.
 * Content builds the lodge definition, and Lodge turns chosen progress numbers into a state over
 * that same model. The two are joined by plain ids such as "cabin", "c_hunt" and "e_hunt", which
 * tests also compare literally, so an id has to be changed everywhere at once. Scenes records the
 * calls made to it, and Tours answers with a fixed unlocked number.
 */
using Clubs.Lodges.Club;
using Clubs.Lodges.Room;
using Content.Model;
using Features.Manager;

namespace Client.Tests.Clubs.Lodges.Hub;

/// <summary>
/// A club lodge "cabin" with three thresholds (scores 10, 20, 40), two regular chains (a hunt task and a duel task
/// of tour 2), one event chain, three items, and the pictures the hub and the trophy room name.
/// </summary>
internal static class LodgeHubKit
{
    /// <summary>
    /// A fixed clock keeps results independent of the day the tests run. Being noon, an event
    /// ending in 3600 seconds still ends the same day, and one at -2 * 86400 ended two days
    /// earlier.
    /// </summary>
    public static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Every picture shares one bundle, so tests tell them apart by asset name alone.
    /// </summary>
    public static AssetBundleEntryModel Art(string name) => new("clublodge", name);

    /// <summary>
    /// Each call builds a new model, so a test may replace parts of it, such as the thresholds,
    /// without affecting another. The limit goes to the "hunt" task, which both the regular and the
    /// event hunt chain refer to; 0 gives the empty bar case.
    /// </summary>
    public static ContentModel Content(int huntLimit = 10)
    {
        var items = new ClubLodgeItemsModel();
        foreach (string id in new[] { "antlers", "rack", "rug" })
        {
            items[id] = new ClubLodgeItemModel { Id = id, Ui = new ClubLodgeItemUiModel { Icon = Art(id + "_icon") } };
        }

        // A chain of exactly one task. Its "easy" is the same key under which
        // TaskIconsByDifficulty holds a picture below.
        ClubLodgeTaskChainModel Chain(string name, string task, string item) => new()
        {
            NameId = name,
            Tasks = [new ClubLodgeTaskModel { TaskRefId = task, ItemId = item, Ui = "easy" }],
        };

        // Threshold positions follow score over the highest score: 10 / 40 = 0.25, 20 / 40 = 0.5
        // and 40 / 40 = 1. Only the last threshold has two items, which gives the previews both a
        // single and a many case. The duel's Tour of 2 lies beyond an unlocked tour of 1 and
        // within one of 2.
        return new ContentModel
        {
            ClubLodgeItems = items,
            Tasks = new TasksModel
            {
                ["hunt"] = new TaskModel { Id = "hunt", Task = new AnimalHuntTaskModel
                {
                    Id = "hunt", NameId = "task_hunt", Limit = huntLimit, Type = EventTaskType.ANIMAL_HUNT,
                } },
                ["duel_tour_2"] = new TaskModel { Id = "duel_tour_2", Task = new PlayDuelTaskModel
                {
                    Id = "duel_tour_2", NameId = "task_duel", Limit = 3, Type = EventTaskType.PLAY_DUEL, Tour = 2,
                } },
            },
            ClubLodges = new ClubLodgesModel
            {
                ["cabin"] = new ClubLodgeModel
                {
                    Id = "cabin",
                    ItemSlots =
                    [
                        new ClubLodgeItemSlotModel { Id = "wall", Items = ["antlers", "rack"] },
                        new ClubLodgeItemSlotModel { Id = "floor", Items = ["rug"] },
                    ],
                    Thresholds =
                    [
                        new ClubLodgeThresholdModel { Id = "t1", Score = 10, Position = 0.25f, ItemsIds = ["rack"] },
                        new ClubLodgeThresholdModel { Id = "t2", Score = 20, Position = 0.5f, ItemsIds = ["rug"] },
                        new ClubLodgeThresholdModel
                        {
                            Id = "t3", Score = 40, Position = 1f, ItemsIds = ["antlers", "rug"],
                        },
                    ],
                    TaskChains = new Dictionary<string, ClubLodgeTaskChainModel>
                    {
                        ["c_hunt"] = Chain("chain_hunt", "hunt", "antlers"),
                        ["c_duel"] = Chain("chain_duel", "duel_tour_2", "rack"),
                    },
                    EventTaskChains = new Dictionary<string, ClubLodgeTaskChainModel>
                    {
                        ["e_hunt"] = Chain("event_hunt", "hunt", "rug"),
                    },
                },
            },
            ClubLodgeSettings = new ClubLodgeSettingsModel
            {
                Enabled = true,
                ClubRaceTrophiesByPlace = Enumerable.Range(1, 4).ToDictionary(p => p, p => Art("race_trophy_" + p)),
                TaskIconsByDifficulty = new Dictionary<string, AssetBundleEntryModel> { ["easy"] = Art("easy") },
                Ui = new ClubHubUiModel
                {
                    ClubHubBackground = Art("background"),
                    ClubBossHouseImage = Art("boss_house"),
                    ClubRaceHouseImage = Art("race_house"),
                    ClubLodgeHouseImage = Art("lodge_house"),
                },
            },
        };
    }

    /// <summary>The own lodge from the server's info: the club's progress, the regular chains' progress and the
    /// event chain's progress with its seconds to the end (none: no event chain reported).</summary>
    public static MyClubLodgeState Lodge(ContentModel content, int thresholdProgress, int huntProgress = 0,
        long? eventSecondsToEnd = null, Func<DateTime>? now = null)
    {
        // Without a clock from the caller the state runs on the fixed Now.
        var state = new MyClubLodgeState(() => content, now ?? (() => Now));
        var info = new MyClubLodgeInfo
        {
            ThresholdProgress = thresholdProgress,
            PublicInfo = new PublicClubLodgeInfo { LodgeId = "cabin" },
        };
        // Only the hunt chain is reported; the duel chain is left out, so the state also meets a
        // regular chain without progress. huntProgress must not be negative, because the cast to
        // ulong would not keep its value.
        info.TaskCompletions.Add(new ClubLodgeTaskProgressInfo { ChainId = "c_hunt", TaskId = "hunt", Progress = (ulong)huntProgress });
        // Null alone means no event chain. Zero or a negative number still reports one, which is
        // how a test gets a chain that has already ended.
        if (eventSecondsToEnd is { } seconds)
        {
            info.EventTaskCompletions.Add(new ClubLodgeTaskProgressInfo
            {
                ChainId = "e_hunt", TaskId = "hunt", Progress = 1, TimeToEnd = seconds,
            });
        }

        // Comes last, since the info must be complete when the state takes it in. The content
        // passed must contain the "cabin" lodge.
        state.Update(info, content.ClubLodges!["cabin"]);
        return state;
    }

    /// <summary>A lodge room that records the previews it was asked for.</summary>
    internal sealed class Scenes : BaseManager, IClubLodgeSceneManager
    {
        public ClubLodgeSceneState State { get; } = new();

        /// <summary>
        /// Entries stand in call order, each a word and its ids, for example "many antlers,rug" or
        /// "hide"; tests compare the entire list, so a changed wording breaks them.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void Unload() => Calls.Add("unload");

        /// <summary>
        /// Throws at the call itself, so a test that reaches room loading stops there with a clear
        /// reason.
        /// </summary>
        public Task<ClubLodgeScene> Load(AssetBundleEntryModel scene, CancellationToken cancellationToken) =>
            throw new InvalidOperationException("The hub's tests load no room");

        public Task ShowSlotPreview(string slotId)
        {
            Calls.Add("slot " + slotId);
            return Task.CompletedTask;
        }

        /// <summary>
        /// Only recorded: unlike the preview of many items, it leaves State.PreviewItems as it was.
        /// </summary>
        public Task ShowItemPreview(string itemId)
        {
            Calls.Add("item " + itemId);
            return Task.CompletedTask;
        }

        public void ShowManyItemsPreview(IReadOnlyList<string> itemIds)
        {
            Calls.Add("many " + string.Join(",", itemIds));
            // Cleared first so the new preview replaces the former one instead of adding to it.
            // The caller must not pass State.PreviewItems itself, as it would be emptied before
            // being copied.
            State.PreviewItems.Clear();
            State.PreviewItems.AddRange(itemIds);
        }

        public void HidePreviews()
        {
            Calls.Add("hide");
            // Keeps the state in step with the record: after "hide" no item counts as previewed.
            State.PreviewItems.Clear();
        }

        /// <summary>
        /// Completes at once and leaves no entry in Calls, as does MarkSlotAsSeen.
        /// </summary>
        public Task RefreshEditLodgeData() => Task.CompletedTask;

        public Task MarkSlotAsSeen(string slotId) => Task.CompletedTask;
    }

    /// <summary>A tournament manager whose switch and tournament the test sets.</summary>
    internal sealed class Tournaments : Client.Tests.Tournament.Manager.StubWorldDominationManager;

    /// <summary>Tours whose last unlocked number the test gives.</summary>
    internal sealed class Tours(int lastUnlocked) : BaseManager, global::Social.ITourManager
    {
        /// <summary>
        /// Fixed for the object's life; a test wanting another number binds a new Tours.
        /// </summary>
        public int LastUnlockedTourNumber => lastUnlocked;

        public IReadOnlyDictionary<string, global::Social.TourState> TourStates { get; } =
            new Dictionary<string, global::Social.TourState>();

        public IReadOnlyList<global::Social.TourState> AvailableTourStates => [];

        /// <summary>
        /// No tour stands behind this index: the lists are empty and GetCurrentTour returns null.
        /// </summary>
        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public global::Social.TourState? GetCurrentTour() => null;

        /// <summary>
        /// Ignores the request, so the index stays 0 and OnTourChanged is not raised from here.
        /// </summary>
        public void ChangeTour(int index)
        {
        }
    }
}
