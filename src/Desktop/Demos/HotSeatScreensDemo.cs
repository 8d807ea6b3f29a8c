using Content.Model;
using Engine;
using Engine.Injection;
using Gameplay.Duels;
using Social;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo hot-seat-screens": the real start-up to the main screen, then a hot-seat turn's screens over it from
/// fixture states of the current tour: the loading screen with the player and the friend
/// ("hot-seat-screens-1-loading.png"), the turn's HUD with the round banner of the friend's replay
/// ("hot-seat-screens-2-banner.png"), the HUD after it with both totals ("hot-seat-screens-3-hud.png") and the
/// detailed report of the finished duel from its end reply ("hot-seat-screens-4-report.png"); each step checks what
/// it shows.
/// </summary>
public static class HotSeatScreensDemo
{
    public const string Name = "hot-seat-screens";

    public static readonly string[] Shots =
    [
        "hot-seat-screens-1-loading.png", "hot-seat-screens-2-banner.png", "hot-seat-screens-3-hud.png",
        "hot-seat-screens-4-report.png",
    ];

    public static readonly MainScreenDemo Demo =
        new("HotSeatScreensDemo", Name, Shots, "the hot-seat screen steps") { Run = RunStepsAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.GetCurrentTour()
            ?? throw new InvalidOperationException("no current tour");
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content
            ?? throw new InvalidOperationException("no content");
        Task Shot(int index, int frames = 30) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        // The player with a rifle and rounds the player owns; the friend with the same.
        DuelPlayerState me = DemoDuelSides.Mine(players);
        DuelPlayerState friend = DemoDuelSides.Other(
            new PlayerPublicInfo { PlayerId = 737373, Name = "Buddy", Trophies = 860, CountryCode = "DE" }, me, content);
        using var turn = new CancellationTokenSource();
        string[] animals = [.. content.Animals!.Keys.Take(2)];
        // Three rounds, listed in the details' order.
        var details = new HotSeatDuelDetailsState(tour, me, friend, [.. Enumerable.Range(1, 3).Select(round =>
            new HotSeatDuelRoundInfo
            {
                Round = new CoreHotSeatDuelRoundInfo
                {
                    RoundSetup = new HuntRoundSetupInfo { RoundNumber = round, AnimalIds = { animals[0], animals[^1] } },
                },
            })]);

        // The game's windows of a turn, as the hot-seat manager opens them.
        var screens = new HotSeatDuelWindows();
        using (IHotSeatDuelLoadingScreen loading = screens.OpenLoading())
        {
            await loading.Present(tour, me, friend, turn);
            HotSeatDuelLoadingWindow loadingView = windows.GetWindow<HotSeatDuelLoadingWindow>()!;
            Verdict.Check(loadingView.TourTitle!.Id == HotSeatDuelLoadingPresenter.TitleId(tour), "the tour's title shows");
            Verdict.Check(loadingView.OpponentProfileView!._playerInfo!.Shown?.Name.Value == "Buddy", "the friend shows");
            Verdict.Check(loadingView.OpponentProfileView._stateSwitch!.CurrentState == "on", "the friend's rifle shows");
            await Shot(0, 20);
        }

        await runtime.Loop.DelayFrames(20);
        Verdict.Check(!windows.IsWindowOpen<HotSeatDuelLoadingWindow>(), "closing the loading screen takes it away");

        IHotSeatDuelHudScreen hudScreen = screens.OpenHud(details, turn);
        HotSeatDuelHUDPresenter hud = screens.CurrentHud!;
        var replay = new Gameplay.Flow.HotSeatDodidiModeExternalData
        {
            DuelId = 1,
            IsPlayer = false,
            RoundState = new DuelRoundState(null, new HuntRoundSetupInfo
            {
                RoundNumber = 1, AnimalIds = { animals[0], animals[0], animals[^1] }, PathGroupId = "demo",
            }),
        };
        Task banner = hudScreen.ShowHuntInfo(replay, turn);
        Engine.UI.CanvasGroup bannerGroup = hud.RoundInfo!.View!.SceneObject.GetComponentInChildren<Engine.UI.CanvasGroup>()!;
        // Frames are slow on a software renderer: wait for the banner itself, not a frame count.
        await runtime.Loop.WaitUntil(() => bannerGroup.Alpha >= 1f);
        await Shot(1, 1);
        Verdict.Check(hud.RoundInfo.View.RoundInfo!.FormatParameters is ["1", { } total]
            && total.Equals(tour.NumberOfRounds.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "the banner reads round 1 of the tour's rounds");
        Verdict.Check(hud.View!.IsPlayerStateSwitch!.CurrentState == "off", "the friend's replay is marked");
        await banner;
        me.Score.Value = 1180;
        friend.Score.Value = 1345;
        await runtime.Loop.WaitUntil(() => hud.View.OpponentProfileView!.ScoreDisplayer!.Label!.Text is "1,345" or "1345");
        await Shot(2, 5);
        hudScreen.Dispose();
        await runtime.Loop.DelayFrames(20);
        Verdict.Check(!windows.IsWindowOpen<HotSeatDuelHUDWindow>(), "closing the HUD takes it away");

        // The duel ends: the end reply's summaries follow the details' order.
        var reply = new EndFriendDuelReply { Result = DuelResult.Win };
        foreach ((int mine, int theirs) in new[] { (420, 380), (510, 530), (450, 435) })
        {
            reply.PlayerSummaries.Add(Summary(mine, 8.6));
            reply.OpponentSummaries.Add(Summary(theirs, 7.9));
        }

        details.Update(reply);
        me.Score.Value = 1380;
        friend.Score.Value = 1345;
        var report = container.Instantiate<DuelDetailedReportPresenter>();
        using var reportClose = CancellationTokenSource.CreateLinkedTokenSource(turn.Token);
        Task shown = report.Present(reply, details, reportClose.Token);
        await runtime.Loop.WaitUntil(() => windows.IsWindowOpen<DuelDetailedReportView>());
        await Shot(3, 60);
        Verdict.Check(report.View!.Result!.CurrentState == "win", "the report shows the end reply's win");
        Verdict.Check(report.View.Rounds!.Transform.ChildCount >= 3, "the report lists the three rounds");
        reportClose.Cancel();
        try
        {
            await shown;
        }
        catch (OperationCanceledException)
        {
        }
    }

    // A round's summary: two animals, the first a kill at this accuracy, the second half of the rest.
    private static HuntSummaryInfo Summary(int total, double accuracy) => new()
    {
        HuntsTotalScore = total,
        Hunts =
        {
            new AnimalHuntInfo
            {
                AnimalIndex = 0, TotalScore = total * 2 / 3, TotalKillScore = 200, CoreKillScore = 200,
                PrecisionScore = (total * 2 / 3) - 200, AverageAccuracy = accuracy,
            },
            new AnimalHuntInfo
            {
                AnimalIndex = 1, TotalScore = total - (total * 2 / 3), TotalKillScore = 100, CoreKillScore = 100,
                PrecisionScore = total - (total * 2 / 3) - 100, AverageAccuracy = accuracy - 1,
            },
        },
    };
}
