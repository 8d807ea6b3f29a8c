using QEL.Signals;

namespace Features.Clubs;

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
