#if DEBUG
using Gameplay.Weapons;
using Lobby;
using System.Globalization;
using Clubs.Lodges.Personal;
using Devtools.Cheats;
using Engine;
using Engine.Hosting;
using Engine.Loop;
using Features.Logs;
using Startup;
using QEL.ZOR.CheatPanel.Components;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo cheats" (Debug builds only), on the fixed clock against the game's own server with its debug commands:
/// the cheat panel worked through its own rows. God mode ("Progression", UnlockAll) reloads the game; the main screen
/// after it shows the balances, ammunition, weapons and trophies (a second picture: the arsenal). Then a duel ended
/// as a win ("Duel": DuelResult Win, DebugDuelResult) moves the balance and trophies; the player joins a racing club
/// and the race screen takes points typed into "Club" (AdditionalRacePoints, AddRacePoints); the first tour's lodge
/// unlocked ("Progression": Lodge, UnlockLodge) and opened from the tour card.
/// </summary>
public static class CheatsDemo
{
    public const string Name = GameCommands.CheatsDemoName;
    public const string GodModeShot = "cheats-1-god-mode.png";
    public const string ArsenalShot = "cheats-2-arsenal.png";
    public const string DuelShot = "cheats-3-duel-win.png";
    public const string RaceShot = "cheats-4-race-points.png";
    public const string LodgeShot = "cheats-5-lodge.png";
    public const string ValuesTag = "[CheatsDemo] ";

    /// <summary>The duel cheats' tab.</summary>
    public const string DuelTab = "Duel";

    /// <summary>What the race cheat adds, typed into its row.</summary>
    public const int RacePoints = 250;

    public static readonly string[] Shots = [GodModeShot, ArsenalShot, DuelShot, RaceShot, LodgeShot];

    public static readonly MainScreenDemo Demo = new("CheatsDemo", Name, Shots, "the cheats steps");

    /// <summary>The whole run's frames, over the reload (whose restart abandons every wait of the steps before it).</summary>
    private const int LimitFrames = 60 * 300;

    /// <summary>Frames god mode's five cheats and restart get before the demo gives up on the reload.</summary>
    private const int ReloadFrames = 60 * 60;

    private static DemoVerdict Verdict => Demo.Verdict;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Demo.Attach(options, runtime, dataPath, screenshot, BeforeReloadAsync);
        if (options?.Demo != Name || screenshot is null)
        {
            return;
        }

        // A wait of the steps dies with the reload, so the limit is a frame count of its own that survives it.
        long frames = 0;
        bool over = false;
        runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            if (!over && !Demo.Done && ++frames > LimitFrames)
            {
                over = true;
                Demo.StepsFailed(FormattableString.Invariant($"the steps did not end within {LimitFrames} frames"));
                runtime.Quit();
            }
        });
    }

    public static int ExitCode() => Demo.ExitCode();

    // God mode through its row; its reload ends these steps, the main screen after it starts the next ones.
    private static async Task BeforeReloadAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        try
        {
            IWindowManager windows = Resolve<IWindowManager>();
            await WaitForMainScreenAsync(runtime, windows);
            await runtime.Loop.DelayFrames(30);
            var steps = CheatPanelSteps.Find(runtime, Verdict);
            bool started = false;
            InitializeGame.MainScreenReached += () =>
            {
                if (!started)
                {
                    started = true;
                    _ = AfterReloadAsync(runtime, screenshot);
                }
            };

            await steps.OpenAsync(40);
            await steps.TabAsync(LodgeCheat.Category);
            CheatPanelEntry row = await steps.RowAsync(nameof(GodModeCheats.UnlockAll));
            await steps.TapAsync(row.Button ?? throw new InvalidOperationException("UnlockAll has no button"));

            // The reload abandons this wait; still here, god mode stopped short of its restart.
            await runtime.Loop.DelayFrames(ReloadFrames);
            Demo.StepsFailed(FormattableString.Invariant(
                $"god mode did not reload the game within {ReloadFrames} frames of UnlockAll (see its logged error)"));
            runtime.Quit();
        }
        catch (Exception exception)
        {
            Demo.StepsFailed(exception.ToString());
            runtime.Quit();
        }
    }

    private static async Task AfterReloadAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        try
        {
            await AfterReloadStepsAsync(runtime, screenshot);
            Demo.Done = true;
        }
        catch (Exception exception)
        {
            Demo.StepsFailed(exception.ToString());
        }

        runtime.Quit();
    }

    private static async Task AfterReloadStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Resolve<IWindowManager>();
        await WaitForMainScreenAsync(runtime, windows);
        await WaitForCountersStillAsync(runtime, windows);
        CheckGodMode();
        await Demo.Shot(runtime, screenshot, GodModeShot, 30);

        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.WEAPONS);
        await WaitForCurrentAsync<WeaponArsenalWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, ArsenalShot, 60);
        await windows.NavigationBar!.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await WaitForMainScreenAsync(runtime, windows);

        var steps = CheatPanelSteps.Find(runtime, Verdict);
        await DuelWinAsync(runtime, windows, steps);
        await Demo.Shot(runtime, screenshot, DuelShot, 30);

        await RacePointsAsync(runtime, windows, steps);
        await Demo.Shot(runtime, screenshot, RaceShot, 30);

        await LodgeAsync(runtime, windows, steps);
        await Demo.Shot(runtime, screenshot, LodgeShot, 30);
    }

    private static void CheckGodMode()
    {
        IWallet wallet = Resolve<IWallet>();
        long sc = wallet.GetBalance(WalletMainCurrency.SC).Value;
        long hc = wallet.GetBalance(WalletMainCurrency.HC).Value;
        ZIVuzuve.Log(FormattableString.Invariant($"{ValuesTag}after god mode: SC {sc}, HC {hc}"));
        Verdict.Check(sc >= CurrencyCheats.LargeAmount && hc >= CurrencyCheats.LargeAmount,
            FormattableString.Invariant($"god mode's balances: SC {sc}, HC {hc}"));
    }

    private static async Task DuelWinAsync(EngineRuntime runtime, IWindowManager windows, CheatPanelSteps steps)
    {
        DuelCheats duel = steps.Manager.GetDebug<DuelCheats>() ?? throw new InvalidOperationException("no duel cheats");
        IWallet wallet = Resolve<IWallet>();
        long before = wallet.GetBalance(WalletMainCurrency.SC).Value;
        await steps.OpenAsync(40);
        await steps.TabAsync(DuelTab);
        await steps.ChooseAsync(nameof(DuelCheats.DuelResult), "Win", i => i.Element?.Name == "Win");
        Verdict.Check(duel.DuelResult.ToString() == "Win", "the chosen result is " + duel.DuelResult);
        CheatPanelEntry row = await steps.RowAsync(nameof(DuelCheats.DebugDuelResult));
        await steps.TapAsync(row.Button ?? throw new InvalidOperationException("DebugDuelResult has no button"));
        await WaitFramesUntil(runtime, () => wallet.GetBalance(WalletMainCurrency.SC).Value != before, 60 * 10);
        long after = wallet.GetBalance(WalletMainCurrency.SC).Value;
        ZIVuzuve.Log(FormattableString.Invariant($"{ValuesTag}after the won duel: SC {before} -> {after}"));
        Verdict.Check(after > before, FormattableString.Invariant($"the won duel paid: SC {before} -> {after}"));
        await WaitForMainScreenAsync(runtime, windows);
        await WaitForCountersStillAsync(runtime, windows);
    }

    // The player joins a racing club (its bots held, the server's clock at a fixed point of the race), then the
    // race screen takes the points typed into the club cheats.
    private static async Task RacePointsAsync(EngineRuntime runtime, IWindowManager windows, CheatPanelSteps steps)
    {
        ClubCheats club = steps.Manager.GetDebug<ClubCheats>() ?? throw new InvalidOperationException("no club cheats");
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        Clubs.Race.ClubRaceState race = await ClubRaceDemo.JoinRaceAsync(runtime, windows);
        await ClubsDemo.MoveServerTo(runtime, race.StartsAt.AddMinutes(1));
        (_, Clubs.Race.Scene.ClubRaceScene scene) = await ClubRaceDemo.OpenRaceAsync(runtime, windows, null);
        long before = race.PlayerScore.Value;
        await runtime.Loop.WaitUntil(() => scene.Sequencer?.IsIdle != false);

        await steps.OpenAsync(40);
        await steps.TabAsync(ClubCheats.Category);
        await steps.TypeAsync(await steps.RowAsync(nameof(ClubCheats.AdditionalRacePoints)),
            RacePoints.ToString(CultureInfo.InvariantCulture));
        Verdict.Check(club.AdditionalRacePoints == RacePoints, "the typed points are " + club.AdditionalRacePoints);
        CheatPanelEntry row = await steps.RowAsync(nameof(ClubCheats.AddRacePoints));
        await steps.TapAsync(row.Button ?? throw new InvalidOperationException("AddRacePoints has no button"));
        Verdict.Check(!steps.Manager.IsDebugMenuVisible, "AddRacePoints closed the panel");
        await WaitFramesUntil(runtime, () => race.PlayerScore.Value == before + RacePoints, 60 * 10);
        ZIVuzuve.Log(FormattableString.Invariant($"{ValuesTag}race points: {before} -> {race.PlayerScore.Value}"));
        Verdict.Check(race.PlayerScore.Value == before + RacePoints,
            FormattableString.Invariant($"the player's race points: {before} -> {race.PlayerScore.Value}"));
        await runtime.Loop.DelayFrames(5);
        await runtime.Loop.WaitUntil(() => scene.Sequencer?.IsIdle != false);
    }

    // The first tour's lodge through the lodge cheats, then opened from the tour card as a player would.
    private static async Task LodgeAsync(EngineRuntime runtime, IWindowManager windows, CheatPanelSteps steps)
    {
        ILodgeManager lodges = Resolve<ILodgeManager>();
        LodgeCheat cheat = steps.Manager.GetDebug<LodgeCheat>() ?? throw new InvalidOperationException("no lodge cheats");
        if (windows.NavigationBar is { } bar)
        {
            await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        }

        DedezeZuvaZevari main = await WaitForMainScreenAsync(runtime, windows);
        LodgeState lodge = lodges.Lodges[LodgeWindowDemo.Lodge];
        await steps.OpenAsync(40);
        await steps.TabAsync(LodgeCheat.Category);
        await steps.ChooseAsync(nameof(LodgeCheat.Lodge), LodgeWindowDemo.Lodge,
            i => i.Element?.Name == LodgeWindowDemo.Lodge || i.Label?.Text == LodgeWindowDemo.Lodge);
        Verdict.Check(cheat.Lodge?.Id == LodgeWindowDemo.Lodge, "the chosen lodge is " + cheat.Lodge?.Id);
        CheatPanelEntry row = await steps.RowAsync(nameof(LodgeCheat.UnlockLodge));
        await steps.TapAsync(row.Button ?? throw new InvalidOperationException("UnlockLodge has no button"));
        Verdict.Check(lodge.Unlocked.Value, "the lodge is unlocked");
        await steps.CloseAsync();

        // The tour card with the lodge's thumbnail, the state as the main screen shows it after the cheat.
        TourDisplayView? card = null;
        await runtime.Loop.WaitUntil(() => (card = main.Tours?.Card) is { Lodge: not null, State: not null });
        Clubs.Lodges.Personal.Ui.LodgeThumbnailView thumbnail = card!.Lodge!;
        await WaitFramesUntil(runtime, () => thumbnail.Icon?.IsLoaded == true && thumbnail.SceneObject.ActiveInHierarchy,
            60 * 10);
    }

    // The coin counter, once its count stands still: god mode's balances are past what the counter spells out in
    // full, so the text is not compared with the balance.
    private static async Task WaitForCountersStillAsync(EngineRuntime runtime, IWindowManager windows)
    {
        CurrencyTopBarElement counter = ((TopBar)windows.TopBar!).Currencies
            .First(c => c.CurrencyId == WalletMainCurrency.SC);
        await runtime.Loop.DelayFrames(5);
        await runtime.Loop.WaitUntil(() => !counter.Amount!.IsAnimating);
        await runtime.Loop.DelayFrames(5);
    }

    private static T Resolve<T>()
        where T : class =>
        Assets.Code.Game.ManagersContainer.Resolve<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
#endif
