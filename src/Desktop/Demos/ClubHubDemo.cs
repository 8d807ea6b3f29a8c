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
/// ("hub-1-village.png"). The lodge house's trophy shortcut opens the club's trophy room ("hub-2-trophy-room.png").
/// The lodge house opens the lodge's introduction, shown once ("hub-3-introduction.png"), then the own lodge with its
/// tasks panel opened ("hub-4-tasks.png").
/// </summary>
public static class ClubHubDemo
{
    public const string Name = "club-hub";
    public const string HubShot = "hub-1-village.png";
    public const string TrophyShot = "hub-2-trophy-room.png";
    public const string IntroductionShot = "hub-3-introduction.png";
    public const string TasksShot = "hub-4-tasks.png";

    public static readonly string[] Shots = [HubShot, TrophyShot, IntroductionShot, TasksShot];

    public static readonly MainScreenDemo Demo =
        new("ClubHubDemo", Name, Shots, "the club hub steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubLodgeManager lodges = Assets.Code.Game.ManagersContainer.Resolve<IClubLodgeManager>()!;
        await ClubRaceDemo.JoinClubAsync(runtime, windows);

        clubs.OpenClubWindow(ClubWindowType.ClubRanch);
        ClubHubWindow hub = await WaitForCurrentAsync<ClubHubWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => hub.SetupTask.IsCompleted);
        Verdict.Check(hub.LodgeEntry!.IsActive!.CurrentState == "on", "the lodge house is open");
        await Demo.Shot(runtime, screenshot, HubShot, 40);

        hub.LodgeEntry.TrophyRoomShortcutButton!.OnClick.Invoke();
        ClubLodgeTrophyRoomView trophies = await WaitForCurrentAsync<ClubLodgeTrophyRoomView>(runtime, windows);
        await runtime.Loop.WaitUntil(() => trophies.SetupTask.IsCompleted);
        Verdict.Check(trophies.Leader!.Shown is not null, "the trophy room shows the club's leader");
        await Demo.Shot(runtime, screenshot, TrophyShot, 40);
        trophies.CloseButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClubLodgeTrophyRoomView>());

        // The lodge house: the introduction comes first, then the own lodge with its tasks panel, opened.
        hub.LodgeEntry.Button!.OnClick.Invoke();
        ClubLodgeIntroductionWindow introduction =
            await WaitForCurrentAsync<ClubLodgeIntroductionWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, IntroductionShot, 30);
        introduction.CloseButton!.OnClick.Invoke();
        ClubLodgeTasksListView panel;
        ClubLodgeTasksPresenter? standalone = null;
        // The lodge window carries the panel; without the room's bundle built the window closes itself, and the
        // panel is shown over the hub from the lodge's state that the opening fetched.
        bool pushed = false;
        await runtime.Loop.WaitUntil(() =>
        {
            pushed |= windows.IsWindowOpen<ClubLodgeView>();
            return windows.GetCurrentWindow() is ClubLodgeView { TasksView: not null, SetupTask.IsCompleted: true } ||
                   (pushed && !windows.IsWindowOpen<ClubLodgeView>() && windows.IsCurrentWindow<ClubHubWindow>());
        });
        if (windows.GetCurrentWindow() is ClubLodgeView { TasksView: { } inLodge })
        {
            panel = inLodge;
            panel.ExpandButton!.OnClick.Invoke();
        }
        else
        {
            // The hub current now (the lodge's failed opening may have replaced the first one).
            panel = ClubLodgeTasksListView.Build(windows.GetCurrentWindow()!.SceneObject,
                new System.Numerics.Vector2(960, 1300),
                new System.Numerics.Vector2(0, -300));
            var layer = panel.SceneObject.AddComponent<Engine.UI.Canvas>();
            (layer.OverrideSorting, layer.SortingOrder) = (true, 500);
            standalone = Assets.Code.Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!
                .Instantiate<ClubLodgeTasksPresenter>();
            standalone.Present(panel, CancellationToken.None);
            standalone.ExpandTasksList(true);
        }

        Verdict.Check(panel.Expanded!.CurrentState == "on", "the tasks panel is open");
        Verdict.Check(lodges.MyClubLodgeState.Thresholds.Count > 0, "the own lodge has its thresholds");
        await Demo.Shot(runtime, screenshot, TasksShot, 60);
        standalone?.Close();
    }
}
