using Clubs.Core;
using Content.Model;
using Engine;
using Engine.UI;
using Newtonsoft.Json.Linq;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Info;
using Tournament.Presentation.Map;
using Tournament.Presentation.Qualification;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// The road's steps, each by the buttons a player taps, each checked before its picture.
public static partial class WorldDominationQualificationDemo
{
    private const string FirstTour = "tour_1";

    private static bool Still(IWindowManager windows) => ((WindowManager)windows).RunningTransitions == 0;

    // The hub on top, still, with the stage's look and a card per open tour.
    private static async Task<WorldDominationHubWindow> HubAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, string name, Func<string, int, Task> shot)
    {
        string stage = tournament.CurrentStage.Value.ToString().ToLowerInvariant();
        WorldDominationHubWindow? hub = null;
        await WaitFramesUntil(runtime, () => (hub = windows.GetCurrentWindow() as WorldDominationHubWindow) is not null
            && Still(windows) && hub.Stage?.CurrentState == stage && Cards(hub) > 0, 60 * 30);
        Verdict.Check(hub is not null, "the tournament tab opens the hub: " + windows.GetWindowStackNames());
        if (hub is null)
        {
            throw new InvalidOperationException("no hub");
        }

        Verdict.Check(hub.Stage?.CurrentState == stage, "the hub shows the " + stage + ": " + hub.Stage?.CurrentState);
        // A card per open tour; in the knockout the club's matches first, then the tours it did not qualify in.
        int expected = tournament.CurrentStage.Value == WorldDominationStage.QUALIFICATION
            ? tournament.UnlockedTours.Count()
            : tournament.KnockoutClubState.Matches.Count;
        Verdict.Check(stage == "knockout" ? Cards(hub) >= expected && expected > 0 : Cards(hub) == expected,
            "the hub shows a card per " + (stage == "knockout" ? "match" : "open tour") + ": " + Cards(hub) + " for "
            + expected);
        await shot(name, 60);
        return hub;
    }

    private static int Cards(WorldDominationHubWindow hub) =>
        hub.Details?.ClubActivityContainer?.Adapter?.Count ?? 0;

    // The hub's map button: the stage's tutorial page first (once per tournament), then the map behind its loading
    // window, the arrow followed to an arena with open tasks.
    private static async Task<WorldDominationMapWindow> OpenMapAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationHubWindow hub, bool tutorial, Func<string, int, Task> shot)
    {
        hub.OpenMapButton!.OnClick.Invoke();
        // The stage's tutorial page comes before the map once per tournament and stage.
        await WaitFramesUntil(runtime, () => Still(windows) && (windows.GetCurrentWindow() is WorldDominationInfoWindow
            || windows.IsWindowOpen<WorldDominationMapWindow>()), 60 * 30);
        WorldDominationInfoWindow? page = windows.GetCurrentWindow() as WorldDominationInfoWindow;
        Verdict.Check(page is not null, "the map's first opening in the stage shows the tutorial page: "
            + windows.GetWindowStackNames());
        if (page is not null)
        {
            if (tutorial)
            {
                await shot(TutorialShot, 60);
            }

            page.CloseButton!.OnClick.Invoke();
        }

        WorldDominationMapWindow? map = null;
        await WaitFramesUntil(runtime, () => (map = windows.GetWindow<WorldDominationMapWindow>()) is not null
            && windows.GetCurrentWindow() != map && Still(windows), 60 * 30);
        Verdict.Check(map is not null && windows.GetCurrentWindow() is not WorldDominationInfoWindow,
            "the map opens behind its loading window: " + windows.GetWindowStackNames());
        if (tutorial)
        {
            await shot(MapLoadingShot, 10);
        }

        await WaitFramesUntil(runtime, () => map is not null && windows.GetCurrentWindow() == map && Still(windows)
            && MapView(map) is not null, 60 * 30);
        if (map is null)
        {
            throw new InvalidOperationException("no map: " + windows.GetWindowStackNames());
        }

        Verdict.Check(windows.GetCurrentWindow() == map && MapView(map) is not null, "the map loads: "
            + windows.GetWindowStackNames());
        if (!tutorial || MapView(map) is not { } view)
        {
            return map;
        }

        await runtime.Loop.DelayFrames(30);
        // A locked tour's arena waits for its opening, or shows its champion of the last tournament.
        Verdict.Check(view.Tours.Count(t => t.ArenaStatus?.CurrentState is "neutral" or "dominated") == LockedTours()
            && LockedTours() > 0, "the locked tours' arenas wait for their openings: " + ArenaStates(view));
        // An arena with open tasks out of sight: its arrow scrolls to it.
        Button? arrow = view.ShowDown?.CurrentState == "on" ? view.ShowDownButton
            : view.ShowUp?.CurrentState == "on" ? view.ShowUpButton : null;
        Verdict.Check(arrow is not null, "an arrow points to an arena with open tasks out of sight");
        if (arrow is not null)
        {
            float before = view.ScrollRect?.VerticalNormalizedPosition ?? 0;
            arrow.OnClick.Invoke();
            await runtime.Loop.DelayFrames(40);
            Verdict.Check(Math.Abs((view.ScrollRect?.VerticalNormalizedPosition ?? 0) - before) > 0.01f,
                "the arrow scrolled the map");
        }

        await shot(MapShot, 30);
        return map;
    }

    private static WorldDominationMapView? MapView(WorldDominationMapWindow map) =>
        map.GetComponentsInChildren<WorldDominationMapView>().FirstOrDefault();

    private static int LockedTours() => Manager.CurrentWorldDomination?.Tours.Count(t => !t.Unlocked.Value) ?? 0;

    private static string ArenaStates(WorldDominationMapView view) =>
        string.Join(" ", view.Tours.Select(t => t.ArenaStatus?.CurrentState ?? "-"));

    // The first tour's arena: its qualification window with the club's tasks, the ranking and the previous champion.
    private static async Task<WorldDominationQualificationWindow> OpenArenaAsync(EngineRuntime runtime,
        IWindowManager windows, WorldDominationMapWindow map, WorldDominationState tournament)
    {
        WorldDominationTourState tour = tournament.GetTour(FirstTour)!;
        WorldDominationMapTourView arena = MapView(map)!.Tours[tour.Order - 1];
        arena.Button!.OnClick.Invoke();
        WorldDominationQualificationWindow? window = null;
        await WaitFramesUntil(runtime, () => (window = windows.GetCurrentWindow() as WorldDominationQualificationWindow)
            is not null && Still(windows) && !window.IsDuringAnimation && Tasks(window).Count == tour.QualificationTasks.Count,
            60 * 30);
        Verdict.Check(window is not null, "the arena opens its qualification window: " + windows.GetWindowStackNames());
        return window ?? throw new InvalidOperationException("no qualification window");
    }

    private static List<WorldDominationTaskView> Tasks(WorldDominationQualificationWindow window) =>
        [.. window.CurrentArena?.QualificationTasks?.CreatedViews<WorldDominationTaskView>() ?? []];

    private static string TaskTexts(WorldDominationQualificationWindow window) =>
        string.Join(", ", Tasks(window).Select(t => t.ProgressText?.Label?.Text ?? "-"));

    // A club-mate's duel on the first tour as the server counts it (the debug route): one more duel, and a best score
    // when given; what the route refused, or none.
    private static async Task<string?> MateDuelAsync(WorldDominationState tournament, long? best)
    {
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        long me = DevRoute.PlayerId();
        long mate = clubs.MyClub.Members.Select(m => m.Player.PlayerId).FirstOrDefault(id => id != me && id != 0);
        if (mate == 0)
        {
            return "no club-mate among " + clubs.MyClub.Members.Count + " members";
        }

        using var http = new HttpClient();
        foreach (WorldDominationTaskState task in tournament.GetTour(FirstTour)!.QualificationTasks)
        {
            long? amount = task.IsBestScore ? best : 1;
            if (amount is { } added)
            {
                (bool done, int status, string text) = await DevRoute.PostAsync(http, "dev/tasks/progress",
                    new JObject { ["player"] = mate, ["task"] = task.Id, ["amount"] = added });
                if (!done)
                {
                    return task.Id + ": " + status + " " + text.Trim();
                }
            }
        }

        return null;
    }
}
