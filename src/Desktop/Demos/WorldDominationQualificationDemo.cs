using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.Presentation.Hub;
using Tournament.Presentation.Map;
using Tournament.Presentation.Qualification;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo wd-qualification", on a fresh data folder: a player joins an open club while the server's development
/// season runs its qualification (the first tour open, the others opening later), and walks the tournament's screens
/// as a member would, by their buttons. A bot club-mate's duel is counted first (the debug route). The main screen's
/// club events card opens the club area on the hub, with the tournament's tab among the club events and a card per
/// open tour ("wd-qual-01-hub.png"); its map button shows the stage's tutorial page once ("wd-qual-02-tutorial.png"),
/// then the map behind its loading window ("wd-qual-03-map-loading.png"), the locked arenas waiting, its arrow scrolled
/// to the arena with open tasks ("wd-qual-04-map.png"); the arena opens the qualification window with the tasks at
/// "1/3", the ranking and the previous champion ("wd-qual-05-qualification.png"); play opens the preparation
/// ("wd-qual-06-preparation.png"); after the duel, its task toast over the result, the window again with "2/3"
/// ("wd-qual-07-after-duel.png"); the mate's last duel finishes the tasks and the reward is claimed
/// ("wd-qual-08-claimed.png"); the map's ranking popup ("wd-qual-09-ranking.png"), the info tabs
/// ("wd-qual-10-info.png") and the introduction video ("wd-qual-11-intro-video.png"). With the clock past the
/// qualification's end, the club's result per tour shows over the map ("wd-qual-14-qualification-finished.png"), then
/// the hub and the map show the club's match cards ("wd-qual-12-knockout-hub.png", "wd-qual-13-knockout-map.png").
/// </summary>
public static partial class WorldDominationQualificationDemo
{
    public const string Name = "wd-qualification";
    public const string HubShot = "wd-qual-01-hub.png";
    public const string TutorialShot = "wd-qual-02-tutorial.png";
    public const string MapLoadingShot = "wd-qual-03-map-loading.png";
    public const string MapShot = "wd-qual-04-map.png";
    public const string QualificationShot = "wd-qual-05-qualification.png";
    public const string PreparationShot = "wd-qual-06-preparation.png";
    public const string AfterDuelShot = "wd-qual-07-after-duel.png";
    public const string ClaimedShot = "wd-qual-08-claimed.png";
    public const string RankingShot = "wd-qual-09-ranking.png";
    public const string InfoShot = "wd-qual-10-info.png";
    public const string IntroVideoShot = "wd-qual-11-intro-video.png";
    public const string KnockoutHubShot = "wd-qual-12-knockout-hub.png";
    public const string KnockoutMapShot = "wd-qual-13-knockout-map.png";
    public const string QualificationFinishedShot = "wd-qual-14-qualification-finished.png";

    public static readonly string[] Shots =
    [
        HubShot, TutorialShot, MapLoadingShot, MapShot, QualificationShot, PreparationShot, AfterDuelShot, ClaimedShot,
        RankingShot, InfoShot, IntroVideoShot, QualificationFinishedShot, KnockoutHubShot, KnockoutMapShot,
    ];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationQualificationDemo", Name, Shots, "the tournament's qualification steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(600),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static IWindowManager Windows => Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;

    private static IWorldDominationManager Manager =>
        Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Windows;
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);

        // The club's bots act on the server's clock at the wall's pace: held, the club keeps its members (and its
        // trophies on the map's card) however long the frames take.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => Manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        if (Manager.CurrentWorldDomination is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        Verdict.Check(tournament.CurrentStage.Value == WorldDominationStage.QUALIFICATION,
            "the season starts in its qualification");
        // A club-mate has played one duel on the first tour: the club counts there.
        string? refused = await MateDuelAsync(tournament, best: null);
        Verdict.Check(refused is null, "a club-mate's duel counted: " + refused);

        await OpenTournamentTabAsync(runtime, windows);
        WorldDominationHubWindow hub = await HubAsync(runtime, windows, tournament, HubShot, shot);
        WorldDominationMapWindow map = await OpenMapAsync(runtime, windows, hub, tutorial: true, shot);
        WorldDominationQualificationWindow qualification = await OpenArenaAsync(runtime, windows, map, tournament);
        await PlayAsync(runtime, windows, qualification, tournament, shot);
        await ClaimAsync(runtime, windows, qualification, tournament, shot);
        await MapPopupsAsync(runtime, windows, map, shot);
        await KnockoutAsync(runtime, windows, tournament, shot);
    }

    // From the main screen: the club events card's tournament part leads to the clubs tab on the tournament's hub,
    // whose tab of the club's events is the tournament's.
    internal static async Task OpenTournamentTabAsync(EngineRuntime runtime, IWindowManager windows)
    {
        if (windows.NavigationBar is BottomNavigationBar bar
            && bar.Buttons.TryGetValue(NavigationElementType.MAIN_SCREEN, out Button? home))
        {
            home.OnClick.Invoke();
        }

        await WorldDominationDemo.SettleOnMainScreenAsync(runtime, windows);
        WorldDominationThumbnailView? card = null;
        await WaitFramesUntil(runtime, () => (card = windows.GetCurrentWindow()?
            .GetComponentsInChildren<WorldDominationThumbnailView>().FirstOrDefault()) is { GoToButton: not null }
            && card.SceneObject.ActiveInHierarchy, 60 * 60);
        Verdict.Check(card is { SceneObject.ActiveInHierarchy: true }, "the club events card shows the tournament");
        card?.GoToButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is WorldDominationHubWindow && Still(windows),
            60 * 30);
        Verdict.Check(windows.GetCurrentWindow() is WorldDominationHubWindow, "the card opens the tournament's hub: "
            + windows.GetWindowStackNames());
        if (windows.GetCurrentWindow() is WorldDominationHubWindow { HasSubtabs.CurrentState: "on" } hub)
        {
            Verdict.Check(Tab(hub.SubTabs, ClubWindowType.WorldDomination) is not null,
                "the club events' tab bar has the tournament's tab: " + TabNames(hub.SubTabs));
        }
    }

    private static ClubTabView? Tab(Component? tabs, ClubWindowType type) =>
        tabs?.GetComponentsInChildren<ClubTabView>().FirstOrDefault(t => t.SceneObject.Name == "Tab_" + type);

    private static string TabNames(Component? tabs) => tabs is null ? "(no tab bar)"
        : string.Join(", ", tabs.GetComponentsInChildren<ClubTabView>().Select(t => t.SceneObject.Name));
}
