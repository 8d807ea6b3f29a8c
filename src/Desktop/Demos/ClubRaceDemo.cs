using Clubs.Core;
using Clubs.Race;
using Clubs.Race.Hub;
using Clubs.Race.Scene;
using Clubs.Race.Ui;
using Clubs.Ui;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Engine;
using Features.Clubs;
using Gameplay.Hunt;
using Lobby;
using Ui.Framework;
using Ui.Motion;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-race", on a fresh data folder: the real start-up against the game's own server, whose first race
/// runs from its start; the player joins an open club, which joins the race with four bot clubs. From the main screen's
/// club events card to the race hub ("race-1-hub.png"), its Play to the first-time how-to over the loading race
/// ("race-2-howto.png") and the race window with the five cars ("race-3-window.png"). The race button: the hunt's
/// preparation, its start window, the rounds played by the autopilot under the solo HUD ("race-4-hud.png"), the hunt's
/// summary ("race-5-summary.png") and the own car driving its points forward after a bot's acceleration
/// ("race-6-moved.png"). After the entry period's reset, the damage button's car choice ("race-7-choose.png"), a hunt,
/// and the chosen car shot, drained and sent back to its checkpoint ("race-8-destroyed.png"). The race ended through
/// the debug route gives the finish window ("race-9-finish.png"); the race result on the club's wall is claimed once
/// ("race-10-claimed.png").
/// </summary>
public static class ClubRaceDemo
{
    public const string Name = "club-race";
    public const string HubShot = "race-1-hub.png";
    public const string HowToShot = "race-2-howto.png";
    public const string WindowShot = "race-3-window.png";
    public const string HudShot = "race-4-hud.png";
    public const string SummaryShot = "race-5-summary.png";
    public const string MovedShot = "race-6-moved.png";
    public const string ChooseShot = "race-7-choose.png";
    public const string DestroyedShot = "race-8-destroyed.png";
    public const string FinishShot = "race-9-finish.png";
    public const string ClaimedShot = "race-10-claimed.png";

    public static readonly string[] Shots =
    [
        HubShot, HowToShot, WindowShot, HudShot, SummaryShot, MovedShot, ChooseShot, DestroyedShot, FinishShot,
        ClaimedShot,
    ];

    private const string Club = "Dawn Patrol";

    public static readonly MainScreenDemo Demo =
        new("ClubRaceDemo", Name, Shots, "the club race steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(420),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubRaceManager races = Assets.Code.Game.ManagersContainer.Resolve<IClubRaceManager>()!;

        // The track and its scenery scroll with the frames, whose count the server's replies vary by one or two: each
        // race scene is held still from its first frame, so the pictures show the same track.
        ClubRaceScene? held = null;
        using IDisposable still = runtime.Loop.Subscribe(Engine.Loop.FramePhase.Update, () =>
        {
            if (ClubRaceGlintra.Scene is { IsAlive: true, AnimationSettings: { } settings } shown && shown != held)
            {
                held = shown;
                settings.Track.TrackSpeed = 0f;
            }
        });

        // Held, the bots race only when the steps make them, so each picture shows the same race.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        ClubRaceState race = await JoinRaceAsync(runtime, windows);
        Verdict.Check(clubs.MyClub.ClubInfo.Name.Value == Club, "the player joined");
        Verdict.Check(race.Cars.Count == 5, "the club races four bot clubs");
        int myClub = clubs.MyClub.ClubInfo.Id.Value;
        long[] bots = [.. clubs.MyClub.Members.Select(m => m.Player.PlayerId).Where(id => id != DevRoute.PlayerId())];

        // The race's timers count from the server's clock: it is moved to a fixed point of the race first.
        DateTime start = race.StartsAt;
        await ClubsDemo.MoveServerTo(runtime, start.AddMinutes(1));

        (ClubRaceWindow window, ClubRaceScene scene) =
            await OpenRaceAsync(runtime, windows, (name, frames) => Demo.Shot(runtime, screenshot, name, frames));
        Verdict.Check(scene.Cars.Count == 5, "five cars on the track");
        Verdict.Check(races.FtueShown.Value, "the how-to is told once");
        await Demo.Shot(runtime, screenshot, WindowShot, 30);

        // The race button: the hunt's preparation and start window, then the rounds under the HUD.
        int carIndex = IndexOf(race, myClub);
        long before = race.Cars[carIndex].Score.Value;
        window.RaceButton!.OnClick.Invoke();
        long result = await HuntAsync(runtime, windows, (name, frames) => Demo.Shot(runtime, screenshot, name, frames));
        Verdict.Check(result > 0, "the hunt scored");
        await runtime.Loop.WaitUntil(() => race.Cars[carIndex].Score.Value >= before + result);
        window = await WaitForCurrentAsync<ClubRaceWindow>(runtime, windows);
        scene = await RunningScene(runtime);

        // A bot of the club hunts and drives the car on; both moves play in turn.
        Verdict.Check(await ClubsDemo.BotAct("race-hunt", bots[0], target: 1) == "OK", "a bot's acceleration");
        await runtime.Loop.WaitUntil(() => race.Cars[carIndex].Score.Value > before + result);
        await Idle(runtime, scene);
        Verdict.Check(scene.Cars[carIndex].Position >= before + result, "the own car moved");
        await Demo.Shot(runtime, screenshot, MovedShot, 20);

        // The next entry period gives the player's tour again; the damage button picks a car ahead.
        await ClubsDemo.MoveServerTo(runtime, race.ResetTime.Value.AddSeconds(5));
        await runtime.Loop.WaitUntil(() => race.Locations!.UnlockedAvailableGameModes.Count > 0);
        window.DamageButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => scene.IsChoosing && window.DuringChooseCar!.CurrentState == StateSwitch.ON);
        await Demo.Shot(runtime, screenshot, ChooseShot, 20);
        ClubRaceCar target = scene.Cars.Where(c => c.Index != scene.PlayerCar && !c.IsFinished)
            .OrderByDescending(c => c.Position).ThenBy(c => c.Index).First();
        int targetIndex = target.Index;
        target.Choose();
        // The hunt's points and a few more the server holds for the player (a debug command) take a whole car.
        await Assets.Code.Game.ManagersContainer.Resolve<Net.ConnectionManager>()!.SendRequestAsync<GibClubRacePointsReply>(
            new GibClubRacePointsRequest { RacePoints = (int)race.Cars[targetIndex].MaxHp });
        result = await HuntAsync(runtime, windows, null);
        await runtime.Loop.WaitUntil(() => race.ActionsToConsume.Count == 0
                                           && race.Cars[targetIndex].Hp.Value == race.Cars[targetIndex].MaxHp);
        window = await WaitForCurrentAsync<ClubRaceWindow>(runtime, windows);
        scene = await RunningScene(runtime);
        await Idle(runtime, scene);
        Verdict.Check(result > 0, "the damage hunt scored");
        Verdict.Check(race.Checkpoints.Contains(race.Cars[targetIndex].Score.Value)
                      || race.Cars[targetIndex].Score.Value == 0, "the destroyed car is back on a checkpoint");
        await Demo.Shot(runtime, screenshot, DestroyedShot, 20);

        // The race ends: the finish window over the hub.
        using (var http = new HttpClient())
        {
            (bool ended, _, string text) = await DevRoute.PostAsync(http, "dev/club-race/end", new());
            Verdict.Check(ended, "the race ended: " + text);
        }

        ClubRaceFinishWindow finish = await WaitForCurrentAsync<ClubRaceFinishWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => finish.Cars!.CreatedElements.Count() == 5);
        Verdict.Check(windows.IsWindowOpen<ClubRaceHubWindow>(), "the hub is under the finish window");
        await Demo.Shot(runtime, screenshot, FinishShot, 30);

        // The race's result on the club's wall pays once.
        finish.CloseButton!.OnClick.Invoke();
        await WaitForCurrentAsync<ClubRaceHubWindow>(runtime, windows);
        clubs.OpenClubWindow(ClubWindowType.ClubWallNotification);
        ClubWallNotificationWindow news = await WaitForCurrentAsync<ClubWallNotificationWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => RaceEnded(news) is { ClaimButton.SceneObject.ActiveInHierarchy: true });
        Startup.IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        long coins = wallet.GetBalance(Startup.WalletMainCurrency.SC).Value;
        RaceEnded(news)!.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => wallet.GetBalance(Startup.WalletMainCurrency.SC).Value > coins
                                           || windows.GetCurrentWindow() is not ClubWallNotificationWindow);
        await Demo.Shot(runtime, screenshot, ClaimedShot, 30);
    }

    /// <summary>
    /// Joins the open club "Dawn Patrol" (<see cref="JoinClubAsync"/>); the race its club then runs.
    /// </summary>
    internal static async Task<ClubRaceState> JoinRaceAsync(EngineRuntime runtime, IWindowManager windows)
    {
        IClubRaceManager races = Assets.Code.Game.ManagersContainer.Resolve<IClubRaceManager>()!;
        await JoinClubAsync(runtime, windows);
        await runtime.Loop.WaitUntil(() => races.CurrentRace is { Cars.Count: > 0 });
        ClubRaceState race = races.CurrentRace!;
        return race;
    }

    /// <summary>
    /// Joins the open club "Dawn Patrol" through the search, as a player would, closing the features' showcase, up to
    /// the player's club screen.
    /// </summary>
    internal static async Task JoinClubAsync(EngineRuntime runtime, IWindowManager windows)
    {
        LookForClubWindow search = await ClubsDemo.OpenSearch(runtime, windows);
        search.SearchName!.Text = "Dawn";
        search.SearchName.OnSubmit.Invoke("Dawn");
        await runtime.Loop.WaitUntil(() => search.Clubs!.Adapter?.Count == 1 && search.Clubs.CreatedElements.Any());
        ClubsDemo.Card(search, Club).JoinButton!.OnClick.Invoke();
        ClubAutoInviteFeaturesShowcaseWindow showcase =
            await WaitForCurrentAsync<ClubAutoInviteFeaturesShowcaseWindow>(runtime, windows);
        showcase.CloseButton!.OnClick.Invoke();
        await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
    }

    /// <summary>
    /// From the main screen's club events card to the race hub, its Play past the first-time how-to, to the race
    /// window with its scene running; each picture through <paramref name="shot"/> when given.
    /// </summary>
    internal static async Task<(ClubRaceWindow Window, ClubRaceScene Scene)> OpenRaceAsync(EngineRuntime runtime,
        IWindowManager windows, Func<string, int, Task>? shot)
    {
        shot ??= static (_, _) => Task.CompletedTask;
        // The main screen's club events card leads to the race hub.
        if (windows.NavigationBar is { } bar)
        {
            await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        }

        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        await runtime.Loop.WaitUntil(() => main.GetComponentsInChildren<ClubRaceThumbnailView>().Any());
        main.GetComponentsInChildren<ClubRaceThumbnailView>().First().GoToButton!.OnClick.Invoke();
        ClubRaceHubWindow hub = await WaitForCurrentAsync<ClubRaceHubWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => hub.Race?.Cars?.CreatedElements.Count() == 5);
        await shot(HubShot, 20);

        // Play: the how-to covers the loading race the first time, until its button.
        hub.Race!.PlayButton!.OnClick.Invoke();
        ClubRaceLoadingWindow loading = await WaitForCurrentAsync<ClubRaceLoadingWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => loading.FtueButton is { IsAlive: true } b && b.SceneObject.ActiveInHierarchy
                                           && b.Interactable);
        await shot(HowToShot, 30);
        loading.FtueButton!.OnClick.Invoke();
        ClubRaceWindow window = await WaitForCurrentAsync<ClubRaceWindow>(runtime, windows);
        ClubRaceScene scene = await RunningScene(runtime);
        return (window, scene);
    }

    private static ClubWallEntryClubRaceEndedView? RaceEnded(ClubWallNotificationWindow news) =>
        news.GetComponentsInChildren<ClubWallEntryClubRaceEndedView>().FirstOrDefault();

    private static int IndexOf(ClubRaceState race, int club)
    {
        for (int i = 0; i < race.Cars.Count; i++)
        {
            if (race.Cars[i].Club.Id.Value == club)
            {
                return i;
            }
        }

        throw new InvalidOperationException("The player's club has no car");
    }

    private static async Task<ClubRaceScene> RunningScene(EngineRuntime runtime)
    {
        await runtime.Loop.WaitUntil(() => ClubRaceGlintra.Scene is { IsAlive: true, IsRunning: true, Cars.Count: > 0 });
        return ClubRaceGlintra.Scene!;
    }

    private static Task Idle(EngineRuntime runtime, ClubRaceScene scene) =>
        runtime.Loop.WaitUntil(() => scene.Sequencer?.IsIdle != false);

    /// <summary>
    /// The race hunt the race window's button began: the preparation chosen as a player would, the start window's
    /// entry, then the rounds by the autopilot; the HUD and the summary pictured through <paramref name="shot"/>
    /// when given; the hunt's total.
    /// </summary>
    internal static async Task<long> HuntAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task>? shot)
    {
        var hunts = (ClubRaceHuntManager)Assets.Code.Game.ManagersContainer.Resolve<IClubRaceHuntManager>()!;
        await runtime.Loop.WaitUntil(() => hunts.Preparation is not null);
        // Each step's rows settle before the tap, as a player would see them.
        for (int frame = 0; frame < 60 * 20 && hunts.Preparation is { } preparation; frame++)
        {
            await runtime.Loop.DelayFrames(frame % 15 == 14 && preparation.TapNext() ? 15 : 1);
        }

        if (hunts.Preparation is { } stuck)
        {
            throw new InvalidOperationException(FormattableString.Invariant(
                $"The race hunt's preparation offers nothing to tap: tour {stuck.TourStep?.SelectedItem}, weapon {stuck.WeaponStep?.SelectedItem}, ammo {stuck.AmmoStep?.SelectedItem}, start {stuck.CanStart}"));
        }

        Gameplay.Hud.Summary.HuntRoundSummaryWindow? summary = null;
        Action<Gameplay.Hud.Summary.HuntRoundSummaryWindow> opened = w => summary = w;
        Gameplay.Flow.ModeSummaryWindows.Opened += opened;
        try
        {
            bool over() => windows.GetCurrentWindow() is ClubRaceHuntSummaryWindow or ClubRaceWindow;
            (bool done, string why) = await SoloHuntScript.PlayRoundsAsync(runtime, over, () => summary,
                onRound: async (round, _) =>
                {
                    if (shot is not null && round == 1)
                    {
                        await shot(HudShot, 0);
                    }
                },
                autopilot: new HuntAutopilot(71));
            if (!done)
            {
                throw new InvalidOperationException("The race hunt did not play: " + why);
            }
        }
        finally
        {
            Gameplay.Flow.ModeSummaryWindows.Opened -= opened;
        }

        ClubRaceHuntSummaryWindow shown = await WaitForOpenAsync<ClubRaceHuntSummaryWindow>(runtime, windows);
        if (shot is not null)
        {
            await shot(SummaryShot, 5);
        }

        long score = long.Parse(shown.TotalScore!.Text, System.Globalization.NumberStyles.AllowThousands,
            System.Globalization.CultureInfo.InvariantCulture);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is ClubRaceWindow);
        return score;
    }
}
