using Clubs.Lodges.Club;
using Clubs.Lodges.Personal;
using Content.Model;
using Net;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>
/// The personal lodge's cheats (unlock a lodge, collect one or every remaining item) under "Progression", and the
/// club lodge's development-server commands under "Club"; the club lodge ones change nothing here.
/// </summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class LodgeCheat
{
    public const string Category = "Progression";
    public const float CategorySortOrder = 3;
    public const string LodgeGroupId = "Lodge";
    public const string ClubLodge = "Club Lodge";

    private readonly ILodgeManager _lodgeManager;
    private readonly IClubLodgeManager _clubLodgeManager;
    private readonly ConnectionManager _connectionManager;

    public LodgeCheat(ILodgeManager lodgeManager, IClubLodgeManager clubLodgeManager,
        ConnectionManager connectionManager)
    {
        _lodgeManager = lodgeManager ?? throw new ArgumentNullException(nameof(lodgeManager));
        _clubLodgeManager = clubLodgeManager ?? throw new ArgumentNullException(nameof(clubLodgeManager));
        _connectionManager = connectionManager ?? throw new ArgumentNullException(nameof(connectionManager));
    }

    [CheatValue(GroupId = LodgeGroupId)]
    public LodgeModel? Lodge { get; set; }

    /// <summary>Offered from every lodge's items, not only the chosen lodge's.</summary>
    [CheatValue(GroupId = LodgeGroupId)]
    public LodgeItemId? Item { get; set; }

    [CheatValue(CategoryId = ClubCheats.Category, GroupId = ClubLodge, SortOrder = 1,
        GetValuesFunctionName = nameof(GetActiveTaskIds))]
    public ClubLodgeTaskId? Task { get; set; }

    [CheatValue(Name = "Progress delta", CategoryId = ClubCheats.Category, GroupId = ClubLodge, SortOrder = 2)]
    public int Progress { get; set; } = 1;

    /// <summary>The current task of each regular chain, then of each event chain still running today.</summary>
    public List<object?> GetActiveTaskIds()
    {
        MyClubLodgeState state = _clubLodgeManager.MyClubLodgeState;
        if (!state.IsInitialized)
        {
            return [];
        }

        state.RevalidateEventTasks();
        return [.. state.TasksChains.Values.Concat(state.EventTasksChains.Values)
            .Select(chain => (object?)new ClubLodgeTaskId { Id = chain.CurrentTask.ClubLodgeTaskModel.TaskRefId ?? "" })];
    }

    [CheatButton(GroupId = LodgeGroupId)]
    public void UnlockLodge() => _lodgeManager.DebugUnlockLodge(ChosenLodgeId());

    /// <summary>Fails before anything is sent when the chosen lodge has no such item.</summary>
    [CheatButton(GroupId = LodgeGroupId)]
    public void UnlockItem()
    {
        string lodgeId = ChosenLodgeId();
        string itemId = Item?.Id ?? throw new InvalidOperationException("No lodge item chosen");
        _lodgeManager.DebugCollectItem(lodgeId, itemId);
    }

    [CheatButton(CategoryId = ClubCheats.Category, GroupId = ClubLodge, SortOrder = 3)]
    public void AddTaskProgress() => _connectionManager.SendNotification(new ClubLodgeAddProgressInTaskDebugCommand
    {
        TaskId = ChosenTaskId(), Progress = Progress,
    });

    [CheatButton(CategoryId = ClubCheats.Category, GroupId = ClubLodge, SortOrder = 4)]
    public void CompleteTask() =>
        _connectionManager.SendNotification(new ClubLodgeCompleteTaskDebugCommand { TaskId = ChosenTaskId() });

    [CheatButton(CategoryId = ClubCheats.Category, GroupId = ClubLodge, SortOrder = 5)]
    public void CompleteAllTasks() => _connectionManager.SendNotification(new ClubLodgeCompleteAllTasksDebugCommand());

    [CheatButton(CategoryId = ClubCheats.Category, GroupId = ClubLodge, SortOrder = 6)]
    public void UnlockAllItems() => _connectionManager.SendNotification(new ClubLodgeUnlockAllItemsDebugCommand());

    /// <summary>Collects every item of the chosen lodge not collected yet, in the lodge's item order.</summary>
    [CheatButton(GroupId = LodgeGroupId)]
    public void UnlockAllItemsInLodge()
    {
        string lodgeId = ChosenLodgeId();
        LodgeState lodge = _lodgeManager.Lodges.TryGetValue(lodgeId, out LodgeState? found)
            ? found
            : throw new KeyNotFoundException("No lodge " + lodgeId);
        // Each state read when its turn comes: collecting one item changes the states of others.
        foreach (LodgeItemState item in lodge.Items.Values.ToList())
        {
            if (item.CollectState.Value != LodgeItemCollectState.Collected)
            {
                _lodgeManager.DebugCollectItem(lodge.Id, item.Id);
            }
        }
    }

    private string ChosenLodgeId() => Lodge?.Id ?? throw new InvalidOperationException("No lodge chosen");

    private string ChosenTaskId() => Task?.Id ?? throw new InvalidOperationException("No club lodge task chosen");
}
