using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Lodges.Club.Ui;
using Clubs.Lodges.Hub;
using Engine;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-hub", on a fresh data folder: the real start-up against the game's own server. The player joins an
/// open club; the clubs tab's events open the club hub, the village with its lodge, boss, race and tournament houses
/// ("lodge-hub-1-village.png"). The lodge house's trophy shortcut opens the club's trophy room ("lodge-hub-2-trophy-room.png").
/// The lodge house opens the lodge's introduction, shown once ("lodge-hub-3-introduction.png"), then the own lodge with its
/// tasks panel opened ("lodge-hub-4-tasks.png").
/// </summary>
public static class ClubHubDemo
{
    public const string Name = "club-hub";
    public const string HubShot = "lodge-hub-1-village.png";
    public const string TrophyShot = "lodge-hub-2-trophy-room.png";
    public const string IntroductionShot = "lodge-hub-3-introduction.png";
    public const string TasksShot = "lodge-hub-4-tasks.png";

    public static readonly string[] Shots = [HubShot, TrophyShot, IntroductionShot, TasksShot];

    public static readonly MainScreenDemo Demo =
        new("ClubHubDemo", Name, Shots, "the club hub steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => Demo.Shot(runtime, screenshot, name, frames));

    /// <summary>The steps from the main screen back to it; pictures through <paramref name="shot"/>.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubLodgeManager lodges = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeManager>()!;
        if (!clubs.MyClub.IsInClub.Value)
        {
            await ClubRaceDemo.JoinClubAsync(runtime, windows);
        }

        clubs.OpenClubWindow(ClubWindowType.ClubRanch);
        ClubHubWindow hub = await WaitForCurrentAsync<ClubHubWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => hub.SetupTask.IsCompleted);
        Verdict.Check(hub.LodgeEntry!.IsActive!.CurrentState == "on", "the lodge house is open");
        await shot(HubShot, 40);

        hub.LodgeEntry.TrophyRoomShortcutButton!.OnClick.Invoke();
        ClubLodgeTrophyRoomView trophies = await WaitForCurrentAsync<ClubLodgeTrophyRoomView>(runtime, windows);
        await runtime.Loop.WaitUntil(() => trophies.SetupTask.IsCompleted);
        Verdict.Check(trophies.Leader!.Shown is not null, "the trophy room shows the club's leader");
        await shot(TrophyShot, 40);
        trophies.CloseButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClubLodgeTrophyRoomView>());

        // The lodge house: the introduction comes first, then the own lodge with its tasks panel, opened.
        hub.LodgeEntry.Button!.OnClick.Invoke();
        ClubLodgeIntroductionWindow introduction =
            await WaitForCurrentAsync<ClubLodgeIntroductionWindow>(runtime, windows);
        await shot(IntroductionShot, 30);
        introduction.CloseButton!.OnClick.Invoke();
        ClubLodgeView lodge = await WaitForCurrentAsync<ClubLodgeView>(runtime, windows);
        await runtime.Loop.WaitUntil(() => lodge is { TasksView: not null, SetupTask.IsCompleted: true });
        ClubLodgeTasksListView panel = lodge.TasksView!;
        panel.ExpandButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => panel.Expanded!.CurrentState == "on");
        Verdict.Check(lodges.MyClubLodgeState.Thresholds.Count > 0, "the own lodge has its thresholds");
        await shot(TasksShot, 60);

        // Back through the lodge and the hub to the main screen.
        lodge.OnBackButtonPressed();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClubLodgeView>());
        while (windows.GetCurrentWindow() is not Lobby.DedezeZuvaZevari)
        {
            windows.Pop();
            await runtime.Loop.DelayFrames(30);
        }
    }
}
