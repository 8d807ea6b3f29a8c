/*
 * Walks through the duel's windows in the order a duel shows them, with made-up states in place of
 * a played duel. RunStepsAsync pushes the matchmaking popup, the HUD and the summary, changes the
 * state behind them and takes each picture once the wanted moment is on show. The same two player
 * states serve the popup and the HUD. Each Push is matched by a Pop, and the summary lies over the
 * HUD, so it has to be popped first.
 */
using Content.Model;
using Engine;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Social;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo duel-screens": the real start-up to the main screen, then the duel's screens over it from fixture states
/// of the current tour: the matchmaking popup searching ("duel-screens-1-search.png") and with the opponent found
/// while the stakes fly into the pot ("duel-screens-2-stakes.png"), the duel HUD with the round banner
/// ("duel-screens-3-banner.png") and after it ("duel-screens-4-hud.png"), and a hunt's summary with two shot animals
/// ("duel-screens-5-summary.png"); each step checks what it shows.
/// </summary>
public static class DuelScreensDemo
{
    public const string Name = "duel-screens";

    public static readonly string[] Shots =
    [
        "duel-screens-1-search.png", "duel-screens-2-stakes.png", "duel-screens-3-banner.png", "duel-screens-4-hud.png",
        "duel-screens-5-summary.png",
    ];

    public static readonly MainScreenDemo Demo =
        new("DuelScreensDemo", Name, Shots, "the duel screen steps") { Run = RunStepsAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.GetCurrentTour()
            ?? throw new InvalidOperationException("no current tour");
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content
            ?? throw new InvalidOperationException("no content");
        CancellationToken token = CancellationToken.None;
        Task Shot(int index, int frames) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        // The player's own side, with the rifle and rounds the player owns.
        DuelPlayerState me = DemoDuelSides.Mine(players);

        string[] animals = [.. content.Animals!.Keys.Take(2)];
        // The first species comes twice, so three animals make two kinds, the count the banner
        // check below expects. With only one species in the content, animals[^1] would be
        // animals[0] and one kind would be left.
        var matchmaking = new DuelMatchmakingState(tour, me)
        {
            FirstRound = new HuntRoundSetupInfo
            {
                RoundNumber = 1, AnimalIds = { animals[0], animals[0], animals[^1] }, PathGroupId = "demo",
            },
        };

        DuelMatchmakingWindow search = windows.Push<DuelMatchmakingWindow>();
        search.Present(matchmaking);
        Verdict.Check(search._opponentProfileView!._stateSwitch!.CurrentState == "off", "the opponent's side searches");
        DuelTipDisplayView? tip = search.SceneObject.GetComponentInChildren<DuelTipDisplayView>();
        Verdict.Check(tip?.Tip is not null && tip._tipLocalizer!.SceneObject.ActiveInHierarchy,
            "the popup shows a tip for the player's trophies");
        await Shot(0, 40);

        matchmaking.OpponentState.Value = DemoDuelSides.Other(
            new PlayerPublicInfo { PlayerId = 424242, Name = "Marta", Trophies = 1240, CountryCode = "DE" }, me, content);
        await search.PresentOpponent(matchmaking);
        // Not awaited yet, so that the picture can be taken while the stakes are still flying.
        Task animations = search.PlayAnimations(token);
        // The second condition ends the wait if the animations finish without the switch turning
        // on; the check after it then fails and the demo does not hang.
        await runtime.Loop.WaitUntil(() => search._opponentProfileView._stateSwitch.CurrentState == "on"
            || animations.IsCompleted);
        Verdict.Check(search._opponentProfileView._stateSwitch.CurrentState == "on", "the found opponent shows a weapon");
        await Shot(1, 20);
        // Lets the animations finish before their window is popped.
        await animations;
        windows.Pop();

        var duel = new BettingDuelState(me, matchmaking.OpponentState.Value, matchmaking);
        // Points at round 1, the round that matchmaking's FirstRound supplied and that
        // ShowHuntInfo is given below.
        duel.CurrentRoundIndex.Value = 1;
        DuelHUDWindow hud = windows.Push<DuelHUDWindow>();
        hud.Setup(duel, token);
        Task banner = hud.ShowHuntInfo(duel, duel.Rounds[1], isPlayer: true, token);
        // Frames are slow on a software renderer: wait for the banner itself, not a frame count.
        Engine.UI.CanvasGroup bannerGroup = hud.RoundInfo!.View!.SceneObject.GetComponentInChildren<Engine.UI.CanvasGroup>()!;
        await runtime.Loop.WaitUntil(() => bannerGroup.Alpha >= 1f);
        await Shot(2, 1);
        Verdict.Check(hud.RoundInfo?.Animals.Count == 2, "the banner shows two kinds of animal");
        await banner;
        duel.PlayerState.Score.Value = 1450;
        duel.OpponentState.Score.Value = 980;
        // Waits for the label to show the final score, with or without a thousands separator, so
        // the picture does not catch an earlier number.
        await runtime.Loop.WaitUntil(() => hud._playerProfileView!.ScoreDisplayer!.Label!.Text == "1,450"
            || hud._playerProfileView.ScoreDisplayer.Label.Text == "1450");
        await Shot(3, 5);
        Verdict.Check(hud._isPlayerStateSwitch!.CurrentState == "on", "the player's turn is marked");

        DuelHuntSummaryWindow summary = windows.Push<DuelHuntSummaryWindow>();
        // The indexes 0 and 1 match the AnimalIndex and ServerIndex values below.
        summary.Animals = [(0, content.Animals[animals[0]]), (1, content.Animals[animals[^1]])];
        // The figures agree with each other and with the HUD's score: 600 + 220 = 820, 450 + 180 =
        // 630, and 820 + 630 = 1450.
        var result = new DodidiHuntResultInfo(new HuntSummaryInfo
        {
            HuntsTotalScore = 1450,
            Hunts =
            {
                new AnimalHuntInfo { AnimalIndex = 0, TotalScore = 820, TotalKillScore = 600, PrecisionScore = 220 },
                new AnimalHuntInfo { AnimalIndex = 1, TotalScore = 630, TotalKillScore = 450, PrecisionScore = 180 },
            },
        }, true, null);
        Animal struck = new Engine.Objects.SceneObject("DemoAnimal").AddComponent<Animal>();
        summary.Setup(result, new DodidiSummaryWindowData(new HuntRoundModeData(),
            [new HitInfo { ServerIndex = 0, ComboPercent = 0.95f, IsKilled = true, Animal = struck },
                new HitInfo { ServerIndex = 1, ComboPercent = 0.8f, IsKilled = true, Animal = struck }]));
        Verdict.Check(summary._missedSate!.CurrentState == "off", "hits show no missed mark");
        Engine.UI.CanvasGroup summaryGroup = summary.SceneObject.GetComponentInChildren<Engine.UI.CanvasGroup>()!;
        await runtime.Loop.WaitUntil(() => summaryGroup.Alpha >= 1f);
        await Shot(4, 1);
        // The expected average is ten times the mean combo of the two hits: (0.95 + 0.8) / 2 =
        // 0.875. The comparison has no tolerance.
        Verdict.Check(summary.Rows.Count == 2 && summary.AveragePrecision == 8.75, "two rows and an average of 8.75");
        // No button is pressed here: the summary is left to close by itself, and the wait asks for
        // its closing task anew at each poll.
        await runtime.Loop.WaitUntil(() => summary.WaitForClosed().IsCompleted);
        windows.Pop();
        // The struck animal was made for this summary and belongs to no window, so it is destroyed
        // by hand, once the summary is popped.
        Engine.Objects.EngineObject.Destroy(struck.SceneObject);
        // The HUD is disposed while still on the stack; the Pop after it removes it as the top
        // window.
        hud.Dispose();
        windows.Pop();
    }
}
