using QEL.Signals;

namespace Clubs.Lodges.Club;

/// <summary>The edit mode chose an item for a slot: slot id, item id (empty: no selection).</summary>
public sealed class ClubLodgeChangeItemSelection : Signal<string, string>;

/// <summary>A slot shows an item as a preview: slot id, item id (null: the slot is shown empty).</summary>
public sealed class ClubLodgeChangeItemPreview : Signal<string, string?>;

/// <summary>The club lodge room's slot signals, between the edit mode, its item list, the slot markers and the
/// thresholds; a scoped service of the club lodge scene manager.</summary>
public sealed class ClubLodgeSlotPreviewChannel
{
    private readonly SignalLocator _locator = new();

    public ClubLodgeChangeItemSelection ChangeItemSelection => _locator.Get<ClubLodgeChangeItemSelection>();

    public ClubLodgeChangeItemPreview ChangeItemPreview => _locator.Get<ClubLodgeChangeItemPreview>();
}

/// <summary>A task entry's go-to button: the task's id in the content's tasks.</summary>
public sealed class ClubLodgeRedirectToTask : Signal<string>;

/// <summary>A task entry's reward button: the lodge item to preview.</summary>
public sealed class ClubLodgeShowTaskReward : Signal<string>;

/// <summary>The club lodge task list's signals to the lodge window; a scoped service of the club lodge scene
/// manager.</summary>
public sealed class ClubLodgeTaskChannel
{
    private readonly SignalLocator _locator = new();

    public ClubLodgeRedirectToTask RedirectToTask => _locator.Get<ClubLodgeRedirectToTask>();

    public ClubLodgeShowTaskReward ShowTaskReward => _locator.Get<ClubLodgeShowTaskReward>();
}
