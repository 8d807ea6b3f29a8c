#if DEBUG
using Clubs.Core;
using Clubs.Race.Ui;
using Clubs.Ui;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Devtools.Simulation;
using Devtools.Simulation.Clubs;
using Engine;
using Engine.Hosting;
using Features.Clubs;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo simulation" (Debug builds only): the game against its own server on a fresh data folder with every
/// simulator on ("--simulate all", seed 7), so the club features play without the server. A generated club of 30
/// joined through the club simulator's operation, its club screen ("simulation-1-club.png"); the wall tab after the
/// wall simulator's GenerateWall ("simulation-2-wall.png"); the race track mid-race, the player's car moved by a
/// simulated hunt's points ("simulation-3-race.png"); the tournament's tile on the main screen and its knockout
/// bracket ("simulation-4-tournament.png", "simulation-5-bracket.png"); a contest's ranking of bots
/// ("simulation-6-contest.png").
/// </summary>
public static partial class SimulationDemo
{
    public const string Name = GameCommands.SimulationDemoName;
    public const string ClubShot = "simulation-1-club.png";
    public const string WallShot = "simulation-2-wall.png";
    public const string RaceShot = "simulation-3-race.png";
    public const string TournamentShot = "simulation-4-tournament.png";
    public const string BracketShot = "simulation-5-bracket.png";
    public const string ContestShot = "simulation-6-contest.png";

    /// <summary>The generated club's size.</summary>
    public const int Members = 30;

    /// <summary>The simulators the demo runs and the seed their data is drawn with.</summary>
    public const string Profile = "all";
    public const int Seed = 7;

    public static readonly string[] Shots = [ClubShot, WallShot, RaceShot, TournamentShot, BracketShot, ContestShot];

    public static readonly MainScreenDemo Demo = new("SimulationDemo", Name, Shots, "the simulation steps")
    {
        Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Demo == Name)
        {
            // As "--simulate all --seed 7": the scene the first load builds holds every simulator.
            SimulationScene.Profile.Value = Profile;
            SimulationScene.Seed.Value = Seed;
        }

        Demo.Attach(options, runtime, dataPath, screenshot);
    }

    public static int ExitCode() => Demo.ExitCode();

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Resolve<IWindowManager>();
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);
        Verdict.Check(runtime.Scenes.FindComponent<Net.Simulation.ServerSimulation>() is not null, "the simulation host is in the scene");

        MyClubInfoWindow mine = await ClubAsync(runtime, windows);
        await shot(ClubShot, 30);
        await WallAsync(runtime, windows, mine);
        await shot(WallShot, 30);
        await RaceAsync(runtime, windows);
        await shot(RaceShot, 30);
        await windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await TournamentAsync(runtime, windows, shot);
        await ContestAsync(runtime, windows, shot);
    }

    // The club simulator's operation makes a club of 30 and has the player join it; the clubs tab then shows it.
    private static async Task<MyClubInfoWindow> ClubAsync(EngineRuntime runtime, IWindowManager windows)
    {
        IClubManager clubs = Resolve<IClubManager>();
        ClubSimulator simulator = Simulator<ClubSimulator>(runtime);
        Verdict.Check(!clubs.MyClub.IsInClub.Value, "offline, the player starts in no club");
        int club = simulator.JoinGeneratedClub(Members, Members);
        await WaitFramesUntil(runtime, () => clubs.MyClub.IsInClub.Value && clubs.MyClub.ClubInfo.Id.Value == club, 600);
        Verdict.Check(clubs.MyClub.ClubInfo.Id.Value == club, "the player is in the generated club " + club);

        // The wall is generated before the club's screens first page it in.
        ClubWallSimulator wall = Simulator<ClubWallSimulator>(runtime);
        wall.GenerateWallFromCounts();
        Verdict.Check(wall.Wall.Entries.Count > 2, "GenerateWall made entries");

        // The clubs tab (it opens on the wall), then the club's own screen; the installation's first club also queues
        // the features' showcase, closed as a player would.
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.CLUBS);
        await Current<Window>(runtime, windows, w => w is ClubWallWindow or MyClubInfoWindow
            or ClubAutoInviteFeaturesShowcaseWindow);
        clubs.OpenClubWindow(ClubWindowType.MyClubInfo);
        await Current<Window>(runtime, windows, w => w is MyClubInfoWindow or ClubAutoInviteFeaturesShowcaseWindow);
        if (windows.GetCurrentWindow() is ClubAutoInviteFeaturesShowcaseWindow showcase)
        {
            showcase.CloseButton!.OnClick.Invoke();
        }

        var window = (MyClubInfoWindow)await Current<Window>(runtime, windows, w => w is MyClubInfoWindow);
        await window.SetupTask;
        await WaitFramesUntil(runtime, () => clubs.MyClub.Members.Count >= Members, 600);
        // The showcase the first club queued opens over the club screen at the lobby queue's next look.
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is ClubAutoInviteFeaturesShowcaseWindow, 180);
        if (windows.GetCurrentWindow() is ClubAutoInviteFeaturesShowcaseWindow late)
        {
            late.CloseButton!.OnClick.Invoke();
            window = (MyClubInfoWindow)await Current<Window>(runtime, windows, w => w is MyClubInfoWindow);
        }

        Verdict.Check(clubs.MyClub.Members.Count >= Members,
            FormattableString.Invariant($"the club screen lists {clubs.MyClub.Members.Count} members"));
        return window;
    }

    // The wall tab with the generated entries.
    private static async Task WallAsync(EngineRuntime runtime, IWindowManager windows, MyClubInfoWindow mine)
    {
        mine.TabsPanel!.GetComponentsInChildren<ClubTabView>()
            .First(t => t.SceneObject.Name == "Tab_" + ClubWindowType.ClubWall).Button!.OnClick.Invoke();
        var window = (ClubWallWindow)await Current<Window>(runtime, windows, w => w is ClubWallWindow);
        await WaitFramesUntil(runtime, () => window.DuringSetup!.CurrentState == Ui.Motion.StateSwitch.OFF
            && window.GetComponentsInChildren<ClubWallEntryChatView>().Any(), 600);
        Verdict.Check(window.GetComponentsInChildren<ClubWallEntryChatView>().Any(), "the wall shows generated lines");
    }

    // From the main screen's race card to the track; a simulated hunt's points move the player's car.
    private static async Task RaceAsync(EngineRuntime runtime, IWindowManager windows)
    {
        IClubRaceManager races = Resolve<IClubRaceManager>();
        await WaitFramesUntil(runtime, () => races.CurrentRace is { Cars.Count: > 0 }, 600);
        Verdict.Check(races.CurrentRace is { Cars.Count: > 0 }, "the race simulator runs a race");
        Task<(ClubRaceWindow, Clubs.Race.Scene.ClubRaceScene)> open = ClubRaceDemo.OpenRaceAsync(runtime, windows, null);
        await WaitFramesUntil(runtime, () => open.IsCompleted, 60 * 30);
        if (!open.IsCompletedSuccessfully)
        {
            Verdict.Check(false, "the race card opened the track: " + windows.GetWindowStackNames());
            return;
        }

        (_, Clubs.Race.Scene.ClubRaceScene scene) = await open;
        Clubs.Race.ClubRaceState race = races.CurrentRace!;
        long before = race.PlayerScore.Value;
        await races.NotifyHuntFinished(new Gameplay.Solo.SoloHuntResultState(string.Empty, 120,
            Gameplay.Solo.SoloHuntResult.SUCCESS));
        await WaitFramesUntil(runtime, () => race.PlayerScore.Value > before, 600);
        Verdict.Check(race.PlayerScore.Value > before,
            FormattableString.Invariant($"the player's car moved: {before} -> {race.PlayerScore.Value}"));
        await runtime.Loop.DelayFrames(5);
        await runtime.Loop.WaitUntil(() => scene.Sequencer?.IsIdle != false);
    }

    private static T Simulator<T>(EngineRuntime runtime)
        where T : Engine.Objects.Component =>
        runtime.Scenes.FindComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    // The current window once it fits, else the steps stop, naming the stack.
    private static async Task<T> Current<T>(EngineRuntime runtime, IWindowManager windows, Func<Window, bool> fits)
        where T : Window
    {
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is { } w && fits(w), 60 * 20);
        return windows.GetCurrentWindow() is T window && fits(window)
            ? window
            : throw new InvalidOperationException("not the awaited window: " + windows.GetWindowStackNames());
    }

    private static T Resolve<T>()
        where T : class =>
        Assets.Code.Game.ManagersContainer.Resolve<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
#endif
