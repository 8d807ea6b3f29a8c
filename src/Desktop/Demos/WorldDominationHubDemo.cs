using Clubs.Core;
using Content.Model;
using Engine;
using Tournament.Manager;
using Tournament.Presentation.Hub;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo world-domination-hub", on a fresh data folder: the real start-up against the game's own server; the player
/// joins an open club, the server's clock goes past the last tour's opening and the club manager opens the
/// tournament hub: the qualification's stage, day and countdowns with the club's tour cards ("wd-hub-1-qualification.png"),
/// the map leaders' tab ("wd-hub-2-map-leaders.png"); the clock past the qualification's end: the knockout with the
/// club's match cards ("wd-hub-3-knockout.png").
/// </summary>
public static class WorldDominationHubDemo
{
    public const string Name = "world-domination-hub";
    public const string QualificationShot = "wd-hub-1-qualification.png";
    public const string MapLeadersShot = "wd-hub-2-map-leaders.png";
    public const string KnockoutShot = "wd-hub-3-knockout.png";

    public static readonly string[] Shots = [QualificationShot, MapLeadersShot, KnockoutShot];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationHubDemo", Name, Shots, "the tournament hub steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);

        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        if (manager.CurrentWorldDomination is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        DateTime qualificationEnd = tournament.StageEndTime.Value;
        await ClubsDemo.MoveServerTo(runtime, qualificationEnd.AddMinutes(-9));
        await ToastsGoneAsync(runtime, windows);
        clubs.OpenClubWindow(ClubWindowType.WorldDomination);
        WorldDominationHubWindow hub = await WaitForCurrentAsync<WorldDominationHubWindow>(runtime, windows);
        await WaitFramesUntil(runtime, () => hub.SetupTask.IsCompleted && tournament.Tours.All(t => t.Unlocked.Value),
            60 * 30);
        Verdict.Check(hub.Stage?.CurrentState == "qualification", "the hub shows the qualification: "
            + hub.Stage?.CurrentState);
        Verdict.Check(hub.Details?.ClubActivityContainer?.Adapter?.Count == 3, "the club's activity lists three tours");
        // The new boss's notice from the club's join slides away first.
        await ToastsGoneAsync(runtime, windows);
        await shot(QualificationShot, 60 * 8);

        hub.Details?.MapLeadersButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => hub.Details?.State?.CurrentState == "map_leaders", 60 * 5);
        Verdict.Check(hub.Details?.State?.CurrentState == "map_leaders", "the map leaders' tab shows");
        await shot(MapLeadersShot, 60);

        // The qualification's end: the stage-end ping refreshes the tournament into its knockout, and the hub follows.
        await ClubsDemo.MoveServerTo(runtime, qualificationEnd.AddSeconds(5));
        await WaitFramesUntil(runtime, () => tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT
                                             && hub.Stage?.CurrentState == "knockout", 60 * 30);
        Verdict.Check(hub.Stage?.CurrentState == "knockout", "the hub shows the knockout: " + hub.Stage?.CurrentState);
        Verdict.Check(hub.Details?.State?.CurrentState == "club_activity", "the knockout opens on the club's matches");
        await ToastsGoneAsync(runtime, windows);
        await shot(KnockoutShot, 60);
    }
}
