#if DEBUG
using Clubs.Race;
using Clubs.Race.Debug;
using Clubs.Race.Scene;
using Devtools.Simulation.Clubs;
using Engine;
using Engine.Injection;
using Engine.Objects;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-race-debug" (Debug builds only), on a fresh data folder against the game's own server: the player joins
/// the open club of the first race; the debug hunt window starts the race's minigame with the equipped rifle, an animal
/// of each round is hit for typed damage, the rounds are ended with their shots and the server's scores add up
/// ("race-debug-1-round.png", "race-debug-2-hit.png", "race-debug-3-finish.png"); with the local race simulator in the
/// scene the points are set outright ("race-debug-4-simulator.png"). Then the debug race runs the race scene on an
/// authored race: a move, an attack that destroys a car, the scripted queue flushed ("race-debug-5-race.png",
/// "race-debug-6-played.png"); Stop gives the authored race back.
/// </summary>
public static class ClubRaceDebugDemo
{
    public const string Name = GameCommands.ClubRaceDebug;

    public static readonly string[] Shots =
    [
        "race-debug-1-round.png", "race-debug-2-hit.png", "race-debug-3-finish.png", "race-debug-4-simulator.png",
        "race-debug-5-race.png", "race-debug-6-played.png",
    ];

    public static readonly MainScreenDemo Demo =
        new("ClubRaceDebugDemo", Name, Shots, "the club race debug steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(300),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        Task Shot(int index, int frames) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        ClubRaceState race = await ClubRaceDemo.JoinRaceAsync(runtime, windows);
        await ClubsDemo.MoveServerTo(runtime, race.StartsAt.AddMinutes(1));
        await runtime.Loop.WaitUntil(() => race.Locations?.UnlockedAvailableGameModes.Count > 0);

        // The hunt without the 3D hunt: one animal of each round hit, every round ended, the points the result.
        (ClubRaceDebugHuntWindow hunt, ClubRaceDebugHuntWindowPresenter presenter) = Open(windows, container);
        Verdict.Check(hunt.UsingSimulator!.CurrentState == Ui.Motion.StateSwitch.OFF, "no simulator yet");
        await runtime.Loop.WaitUntil(() => presenter.CurrentRound == 0 && presenter.RoundAnimals.Count > 0);
        Verdict.Check(hunt.State!.CurrentState == ClubRaceDebugHuntWindow.StateRound, "the first round is open");
        await Shot(0, 30);
        int rounds = 0;
        while (hunt.State.CurrentState == ClubRaceDebugHuntWindow.StateRound)
        {
            int round = presenter.CurrentRound;
            ClubRaceDebugHuntAnimalView row = await FirstRow(runtime, hunt);
            ClubRaceDebugHuntAnimalState animal = presenter.RoundAnimals[0];
            int before = animal.Hp.Value;
            row.Damage!.Text = "100";
            row.AttackButton!.OnClick.Invoke();
            Verdict.Check(animal.Hp.Value == Math.Max(0, before - 100) && presenter.Shots.Count == 1,
                "the typed damage took the animal's hit points and made a shot");
            if (round == 0)
            {
                await Shot(1, 10);
            }

            hunt.NextRoundButton!.OnClick.Invoke();
            await runtime.Loop.WaitUntil(() => presenter.CurrentRound > round);
            rounds++;
        }

        Verdict.Check(rounds > 1 && hunt.State.CurrentState == ClubRaceDebugHuntWindow.StateFinish,
            "every round was ended: " + rounds);
        Verdict.Check(presenter.Points > 0 && hunt.Points!.GetValueInt() == presenter.Points,
            "the server scored the rounds: " + presenter.Points);
        await Shot(2, 20);
        Task<int> result = presenter.WaitForResult<int>(false);
        hunt.FinishButton!.OnClick.Invoke();
        Verdict.Check(await result == presenter.Points, "the window's result is the points");
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClubRaceDebugHuntWindow>());

        // With the local simulator the points are set outright, in the next entry period (the mode is hunted).
        await ClubsDemo.MoveServerTo(runtime, race.ResetTime.Value.AddSeconds(5));
        await runtime.Loop.WaitUntil(() => race.Locations?.UnlockedAvailableGameModes.Count > 0);
        var simulatorObject = new SceneObject("ClubRaceSimulator");
        ClubRaceSimulator simulator = simulatorObject.AddComponent<ClubRaceSimulator>();
        (hunt, presenter) = Open(windows, container);
        Verdict.Check(hunt.UsingSimulator!.CurrentState == Ui.Motion.StateSwitch.ON, "the simulator is found");
        await runtime.Loop.WaitUntil(() => presenter.CurrentRound == 0 && presenter.RoundAnimals.Count > 0);
        hunt.SetPointsInput!.Text = "777";
        await Shot(3, 20);
        result = presenter.WaitForResult<int>(false);
        hunt.SetPointsButton!.OnClick.Invoke();
        Verdict.Check(await result == 777 && simulator.GamePoints == 777, "the set points are the result and the " +
                                                                          "simulator's");
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClubRaceDebugHuntWindow>());
        EngineObject.Destroy(simulatorObject);

        await RaceAsync(runtime, windows, container, Shot);
    }

    private static (ClubRaceDebugHuntWindow, ClubRaceDebugHuntWindowPresenter) Open(IWindowManager windows,
        DiContainer container)
    {
        ClubRaceDebugHuntWindow window = windows.Push<ClubRaceDebugHuntWindow>();
        var presenter = container.Instantiate<ClubRaceDebugHuntWindowPresenter>();
        presenter.Present(window);
        return (window, presenter);
    }

    private static async Task<ClubRaceDebugHuntAnimalView> FirstRow(EngineRuntime runtime, ClubRaceDebugHuntWindow hunt)
    {
        ClubRaceDebugHuntAnimalView? Row() => hunt.Animals!.CreatedElements.OrderBy(e => e.Position)
            .Select(e => e.RectTransform?.GetComponent<ClubRaceDebugHuntAnimalView>()).FirstOrDefault(v => v is not null);
        await runtime.Loop.WaitUntil(() => Row() is not null);
        return Row()!;
    }

    // The authored race on the loaded race scene, over an empty screen so that the track shows.
    private static async Task RaceAsync(EngineRuntime runtime, IWindowManager windows, DiContainer container,
        Func<int, int, Task> shot)
    {
        ClubRaceScene? scene = await container.Resolve<IClubRaceSceneManager>()!.Load();
        Verdict.Check(scene is not null, "the race scene loaded");
        if (scene is null)
        {
            return;
        }

        windows.Push<EmptyFullscreenWindow>();
        scene.InitObjectsToDisable();
        if (scene.AnimationSettings is { } settings)
        {
            settings.Track.TrackSpeed = 0f;
        }

        var debug = new SceneObject("ClubRaceDebugRace").AddComponent<ClubRaceDebugRace>();
        debug.Data = new ClubRaceData
        {
            Cars =
            [
                .. new (long Position, long Hp)[] { (420, 100), (610, 80), (380, 60), (700, 100), (540, 30) }
                    .Select((c, i) => new ClubRaceCarData
                    {
                        Position = c.Position, Hp = c.Hp, MaxHp = 100, Name = "Club " + (i + 1), ClubId = 10 + i,
                        Icon = new ClubRaceAsset("club_emblems", "emblem_" + i),
                    }),
            ],
            Checkpoints = [250, 500, 750, 1000],
            PlayerCar = 2,
        };
        debug.ActionQueue =
        [
            new(ClubRaceDebugAction.ActionType.Move, 0, 0, 150, 0),
            new(ClubRaceDebugAction.ActionType.Attack, 1, 3, 0, 25),
        ];
        string authored = Snapshot(debug.Data);
        debug.Run();
        Verdict.Check(debug.Scene == scene && scene.Cars.Count == 5, "the debug race runs the loaded scene");
        await runtime.Loop.DelayFrames(30);
        await shot(4, 0);

        debug.Move(2, 180);
        debug.Attack(0, 4, 40);
        debug.FlushActionQueue();
        await runtime.Loop.WaitUntil(() => scene.Sequencer!.IsIdle);
        Verdict.Check(scene.Cars[2].Position == 560f, "the player's car moved to 560");
        Verdict.Check(scene.Cars[4].Position == 500f && scene.Cars[4].Hp == 100f,
            "the destroyed car is back on its checkpoint with full health");
        Verdict.Check(scene.Cars[0].Position == 570f && scene.Cars[1].Hp == 55f, "the queue played in order");
        await shot(5, 20);

        debug.Stop();
        Verdict.Check(Snapshot(debug.Data) == authored && !scene.IsRunning, "Stop gave the authored race back");
        EngineObject.Destroy(debug.SceneObject);
    }

    private static string Snapshot(ClubRaceData data) =>
        string.Join(";", data.Cars.Select(c => FormattableString.Invariant($"{c.Position},{c.Hp}")));
}
#endif
