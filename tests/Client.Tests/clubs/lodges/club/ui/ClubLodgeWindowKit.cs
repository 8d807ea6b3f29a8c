using Clubs.Lodges.Club;
using Clubs.Lodges.Room;
using Content.Model;
using Economy.Rewards;
using Engine.Objects;
using Events.Tasks;
using Ui.Widgets;

namespace Client.Tests.Clubs.Lodges.Club.Ui;

/// <summary>
/// A lodge of three slots: "wall" (furniture, takes antlers and boar head, shows antlers by default), "floor" (room
/// material, clearable, takes bear rug and antlers: antlers stand on the wall, the first slot that lists them) and
/// "door" (a placeholder of an unknown kind, takes the sign). Fakes of the lodge manager, the scene manager, the
/// popups, the tasks and the rewards journal what the screens ask of them.
/// </summary>
internal static class ClubLodgeWindowKit
{
    public const string LodgeId = "lodge";
    public const int ClubId = 7;

    public static AssetBundleEntryModel Entry(string asset) => new("clublodge", asset);

    /// <summary>An item's model: named, in no bundle, so that nothing loads in the tests.</summary>
    public static AssetBundleEntryModel Model(string item) => new(string.Empty, item + "_model");

    public static readonly ContentModel Content = new()
    {
        ClubLodges = new ClubLodgesModel
        {
            [LodgeId] = new ClubLodgeModel
            {
                Id = LodgeId,
                Ui = new ClubLodgeUiModel { Scene = new AssetBundleEntryModel("clublodge/scenes", "cabin") },
                Thresholds = [new ClubLodgeThresholdModel { Id = "t1", Score = 10 }],
                ItemSlots =
                [
                    Slot("wall", "WallPlaceholder", "antlers boar_head", defaultItem: "antlers"),
                    Slot("floor", "FloorPlaceholder", "bear_rug antlers", clearable: true),
                    Slot("door", "DoorPlaceholder", "sign"),
                ],
            },
        },
        ClubLodgeItems = Items("antlers", "boar_head", "bear_rug", "sign"),
        Ammo = new AmmosModel
        {
            ["slug"] = new AmmoModel { Id = "slug", Graphics = new AmmoGraphicsModel { ClipIcon = Entry("slug_clip") } },
        },
    };

    public static ClubLodgeModel Lodge => Content.ClubLodges![LodgeId];

    /// <summary>The lodge's layout with the given slot:item pairs standing.</summary>
    public static ClubLodgeState Layout(string occupied = "")
    {
        var info = new PublicClubLodgeInfo { ClubId = ClubId, LodgeId = LodgeId };
        foreach (string[] pair in Words(occupied).Select(w => w.Split(':')))
        {
            info.SelectedItemsPerSlot[pair[0]] = pair[1];
        }

        return new ClubLodgeState(info, Lodge);
    }

    /// <summary>The own lodge's state after a full update with the given slot:item pairs standing.</summary>
    public static MyClubLodgeState MyLodge(string occupied = "")
    {
        var state = new MyClubLodgeState(() => Content, () => DateTime.UnixEpoch);
        var info = new PublicClubLodgeInfo { ClubId = ClubId, LodgeId = LodgeId };
        foreach (string[] pair in Words(occupied).Select(w => w.Split(':')))
        {
            info.SelectedItemsPerSlot[pair[0]] = pair[1];
        }

        state.Update(new MyClubLodgeInfo { PublicInfo = info }, Lodge);
        return state;
    }

    /// <summary>A room of placeholders (id and kind each), built in code under an inactive root.</summary>
    public static ClubLodgeScene Room(params (string Id, LodgeItemType Type)[] placeholders)
    {
        var root = new SceneObject("Cabin");
        root.SetActive(false);
        ClubLodgeScene scene = root.AddComponent<ClubLodgeScene>();
        foreach ((string id, LodgeItemType type) in placeholders)
        {
            ClubLodgeSlotPlaceholder placeholder = root.CreateChild(id).AddComponent<ClubLodgeSlotPlaceholder>();
            placeholder.PlaceholderId = id;
            placeholder.Type = type;
        }

        return scene;
    }

    /// <summary>The kit's room: wall (furniture), floor (room material), door (kind 7), one no slot names, and the
    /// trophy room door.</summary>
    public static ClubLodgeScene Cabin()
    {
        ClubLodgeScene scene = Room(("WallPlaceholder", LodgeItemType.FURNITURE),
            ("FloorPlaceholder", LodgeItemType.ROOM_MATERIALS), ("DoorPlaceholder", (LodgeItemType)7),
            ("Unused", LodgeItemType.FURNITURE));
        scene.SceneObject.CreateChild("TrophyRoomDoor").AddComponent<ClubLodgeTrophyRoomEntry>();
        return scene;
    }

    public static IEnumerable<string> Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static ClubLodgeItemSlotModel Slot(string id, string placeholder, string items, string? defaultItem = null,
        bool clearable = false) => new()
    {
        Id = id, Items = [.. Words(items)], DefaultItem = defaultItem, Clearable = clearable,
        Ui = new ClubLodgeItemSlotUiModel { Placeholder = placeholder, PlaceholderIcon = Entry(id + "_icon") },
    };

    private static ClubLodgeItemsModel Items(params string[] ids)
    {
        var items = new ClubLodgeItemsModel();
        foreach (string id in ids)
        {
            items[id] = new ClubLodgeItemModel
            {
                Id = id, Ui = new ClubLodgeItemUiModel { Icon = Entry(id + "_icon"), Model3d = Model(id) },
            };
        }

        return items;
    }

    /// <summary>The lodge manager: the own lodge's state, the saves and the claims it was asked for.</summary>
    internal sealed class Lodges(MyClubLodgeState state) : Features.Manager.BaseManager, IClubLodgeManager
    {
        public List<string> Calls { get; } = [];

        public TaskCompletionSource<GrantedItemPackInfo> Claim { get; set; } = new();

        public bool Enabled => true;

        public bool IsLodgeAvailable => true;

        public MyClubLodgeState MyClubLodgeState { get; } = state;

        public global::Client.Protocol.NotificationAmountState MyClubLodgeNotification { get; } = new();

        public Task SaveLodgeChanges(IReadOnlyDictionary<string, string> itemsInSlots)
        {
            Calls.Add("save " + string.Join(",", itemsInSlots.Select(p => p.Key + ":" + p.Value)));
            return Task.CompletedTask;
        }

        public Task OpenTrophyRoom(int clubId)
        {
            Calls.Add("trophy room " + clubId);
            return Task.CompletedTask;
        }

        public Task OpenClubLodge(int clubId) => Task.CompletedTask;

        public Task<bool> OpenMyClubLodge(CancellationToken cancellationToken) =>
            Task.FromResult(false).WaitAsync(cancellationToken);

        public Task ShowItemPreview(string itemId)
        {
            Calls.Add("item preview " + itemId);
            return Task.CompletedTask;
        }

        public Task<GrantedItemPackInfo> ClaimDailyReward()
        {
            Calls.Add("claim");
            return Claim.Task;
        }
    }

    /// <summary>
    /// The scene manager: hands out the test's room (or fails the load), keeps the screen state, and moves no
    /// camera: a slot preview selects the slot at once, hiding the previews clears them.
    /// </summary>
    internal sealed class Scenes : Features.Manager.BaseManager, IClubLodgeSceneManager
    {
        public List<string> Calls { get; } = [];

        public ClubLodgeSceneState State { get; } = new();

        public Func<ClubLodgeScene>? Room { get; set; }

        public Exception? LoadFailure { get; set; }

        public TaskCompletionSource? Refresh { get; set; }

        public void Unload() => Calls.Add("unload");

        public Task<ClubLodgeScene> Load(AssetBundleEntryModel scene, CancellationToken cancellationToken)
        {
            Calls.Add("load " + scene.AssetName);
            return LoadFailure is { } failure
                ? Task.FromException<ClubLodgeScene>(failure)
                : Task.FromResult((Room ?? Cabin)());
        }

        public Task ShowSlotPreview(string slotId)
        {
            Calls.Add("slot preview " + slotId);
            State.IsPreviewOn.Value = true;
            State.SelectedSlot.Value = slotId;
            return Task.CompletedTask;
        }

        public Task ShowItemPreview(string itemId)
        {
            Calls.Add("item preview " + itemId);
            State.IsPreviewOn.Value = true;
            return Task.CompletedTask;
        }

        public void ShowManyItemsPreview(IReadOnlyList<string> itemIds) => Calls.Add("many previews " + itemIds.Count);

        public void HidePreviews()
        {
            Calls.Add("hide previews");
            State.IsPreviewOn.Value = false;
            State.SelectedSlot.Value = string.Empty;
        }

        public Task RefreshEditLodgeData()
        {
            Calls.Add("refresh");
            return Refresh?.Task ?? Task.CompletedTask;
        }

        public Task MarkSlotAsSeen(string slotId)
        {
            Calls.Add("seen " + slotId);
            return Task.CompletedTask;
        }

        /// <summary>The edit data as the server's reply gives it: available items, the locked ones and the right.</summary>
        public void EditData(string available, string locked, bool canSave, string timeLimited = "") =>
            State.SetEditData([.. Words(available)], Words(locked).ToDictionary(id => id,
                id => new ClubLodgeUnlockableItemState(
                    new ClubLodgeUnlockableItem { Id = id, IsTimeLimited = Words(timeLimited).Contains(id) },
                    DateTime.UnixEpoch.AddDays(1))), canSave);
    }

    /// <summary>Message popups answered by the test.</summary>
    internal sealed class Popups : Features.Manager.BaseManager, IPopupManager
    {
        public List<string> Asked { get; } = [];

        public TaskCompletionSource<bool> Answer { get; set; } = new();

        public Task<int> Show(PopupState state) => Task.FromResult(0);

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null) => Task.CompletedTask;

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null)
        {
            Asked.Add(string.Join(" ", title, text, yesText, noText, yesButtonColor, noButtonColor));
            return Answer.Task;
        }
    }

    internal sealed class Tasks(List<string> journal) : Features.Manager.BaseManager, ITaskManager
    {
        public Task Redirect(string taskId)
        {
            journal.Add("redirect " + taskId);
            return Task.CompletedTask;
        }

        public string GetRedirectActionName(string taskId) => taskId + "_redirect_button";
    }

    /// <summary>Journals each pack given and what the probe tells at that moment.</summary>
    internal sealed class Rewards(List<string> journal) : Features.Manager.BaseManager, IRewardManager
    {
        public Func<string>? Probe { get; set; }

        public TaskCompletionSource Shown { get; } = new();

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            journal.Add(("give pack " + Probe?.Invoke()).TrimEnd());
            return Shown.Task;
        }
    }
}
