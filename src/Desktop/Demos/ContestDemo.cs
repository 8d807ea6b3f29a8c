using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Engine.Injection;
using Events.Contests;
using Events.Contests.Hub;
using Events.Contests.Hunt;
using Events.Contests.Lobby;
using Events.Contests.Screens;
using Events.Core.Ended;
using Events.Contests.Tabs;
using Lobby;
using Net;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo contest": a player's whole road through the Pine Valley contest the game's own server runs at the demo
/// clock. The main screen's carousel ("contest-01-carousel.png") opens the introduction on first use
/// ("contest-02-showcase.png"), its enter button the selector ("contest-03-selector.png") and the contest there its
/// hub: the overview, rewards, rules and leaderboard tabs ("contest-04" … "contest-07"). Enter takes 500 SC on both
/// sides and leads into the first arena: the preparation ("contest-08-preparation.png"), the start screen
/// ("contest-09-start.png"), the rounds on the contest HUD ("contest-10-hud.png"), the arena's summary
/// ("contest-11-summary.png") and its leaderboard with the bots and the own row ("contest-12-leaderboard.png").
/// The second arena follows from the leaderboard; with both played the hub's replay asks its confirmation with the
/// 5 HC fee ("contest-13-replay.png"), which makes the arenas playable again. The clock is then set past the
/// contest's end: the finished window shows the own place and its reward ("contest-14-finished.png"), handed out
/// once.
/// </summary>
public static class ContestDemo
{
    public const string Name = "contest";
    public const string HubOverviewShot = "contest-04-hub-overview.png";
    public const string HubRewardsShot = "contest-05-hub-rewards.png";
    public const string HubRulesShot = "contest-06-hub-rules.png";
    public const string HubLeaderboardShot = "contest-07-hub-leaderboard.png";
    public const string PreparationShot = "contest-08-preparation.png";
    public const string StartShot = "contest-09-start.png";
    public const string HudShot = "contest-10-hud.png";
    public const string SummaryShot = "contest-11-summary.png";
    public const string LeaderboardShot = "contest-12-leaderboard.png";
    public const string ReplayShot = "contest-13-replay.png";
    public const string FinishedShot = "contest-14-finished.png";

    private const long EntryFee = 500;
    private const long ReplayFee = 5;

    // The content's reward of the first place, where the player's precision puts them over the bots.
    private const long FirstPlaceCoins = 3000;

    public static readonly string[] Shots =
    [
        .. ContestLobbySteps.Shots, HubOverviewShot, HubRewardsShot, HubRulesShot, HubLeaderboardShot, PreparationShot,
        StartShot, HudShot, SummaryShot, LeaderboardShot, ReplayShot, FinishedShot,
    ];

    public static readonly MainScreenDemo Demo =
        new("ContestDemo", Name, Shots, "the contest's road")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(600),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        ContestHubPresenter? hub = await ContestLobbySteps.StepsAsync(runtime, Verdict, shot);
        ContestState? contest = hub?.Contest;
        ContestsHubWindow? window = hub?.Window;
        ContestHuntScreensService? screens = new DIInstance<ContestHuntScreensService>().Ref;
        Verdict.Check(hub is not null && contest is not null && window is not null && screens is not null,
            "the selector opened the contest's hub");
        if (hub is null || contest is null || window is null || screens is null)
        {
            return;
        }

        await ContestHubDemo.TabsAsync(runtime, windows, hub,
        [
            (ContestHubTab.Overview, HubOverviewShot), (ContestHubTab.Rewards, HubRewardsShot),
            (ContestHubTab.Rules, HubRulesShot), (ContestHubTab.Leaderboard, HubLeaderboardShot),
        ], shot);
        window.TabsView?.Tabs.FirstOrDefault(t => t.Tab == ContestHubTab.Overview)?.Button?.OnClick.Invoke();

        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        long sc = Balance(wallet, "SC");
        hub.Buttons?.View?.EnterContest?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => contest.ParticipationState.IsEntered, 600);
        Verdict.Check(contest.ParticipationState.IsEntered, "the server entered the player");
        Verdict.Check(sc - Balance(wallet, "SC") == EntryFee, $"entering took 500 SC ({sc} → {Balance(wallet, "SC")})");
        await CheckServerWalletAsync(wallet, "SC", "after the entry");

        // The first arena, every screen pictured; the second from its leaderboard's play-next button.
        await ArenaAsync(runtime, windows, screens, contest, shot,
            new ContestHuntDemo.ArenaShots(PreparationShot, null, HudShot), SummaryShot, LeaderboardShot);
        ContestSummaryLeaderboardWindow? board = windows.GetCurrentWindow() as ContestSummaryLeaderboardWindow;
        Buttons(board)?.PlayNextLocationButton?.OnClick.Invoke();
        await ArenaAsync(runtime, windows, screens, contest, shot, new ContestHuntDemo.ArenaShots(null, null, null),
            null, null);
        Verdict.Check(contest.ParticipationState.PlayedArenasCount == contest.ArenasTotalCount,
            "both arenas are played: " + contest.ParticipationState.PlayedArenasCount);

        board = windows.GetCurrentWindow() as ContestSummaryLeaderboardWindow;
        Buttons(board)?.PlayLaterButton?.OnClick.Invoke();
        await WaitForCurrentAsync<ContestsHubWindow>(runtime, windows);
        await ReplayAsync(runtime, windows, hub, contest, wallet, shot);
        await StartScreenAsync(runtime, windows, contest, shot);

        // The hub closes back to the selector it came from, the selector to the main screen.
        hub.Close();
        ContestsSelectorWindow? selector = await WaitFor<ContestsSelectorWindow>(runtime, windows, 300);
        Verdict.Check(selector is not null, "the hub's close goes back to the selector");
        selector?.CloseButton?.OnClick.Invoke();
        await WaitForMainScreenAsync(runtime, windows);
        await FinishAsync(runtime, windows, contest, wallet, shot);
    }

    // An arena started from a button: played to its summary, continued to its leaderboard.
    private static async Task ArenaAsync(EngineRuntime runtime, IWindowManager windows,
        ContestHuntScreensService screens, ContestState contest, Func<string, int, Task> shot,
        ContestHuntDemo.ArenaShots shots, string? summaryShot, string? leaderboardShot)
    {
        int played = contest.ParticipationState.PlayedArenasCount;
        bool Summarised() => windows.GetCurrentWindow() is ContestSummaryWindow;
        await ContestHuntDemo.PlayArenaAsync(runtime, screens, Summarised, shot, shots, Verdict);
        ContestSummaryWindow? summary = await WaitFor<ContestSummaryWindow>(runtime, windows, 60 * 30);
        Verdict.Check(summary is not null, "arena " + (played + 1) + " ended on its summary");
        Verdict.Check(contest.ParticipationState.PlayedArenasCount == played + 1,
            "the server counted the arena as played: " + contest.ParticipationState.PlayedArenasCount);
        if (summary is null)
        {
            return;
        }

        if (summaryShot is not null)
        {
            await ToastsGoneAsync(runtime, windows);
            await shot(summaryShot, 40);
        }

        Buttons(summary)?.ContinueButton?.OnClick.Invoke();
        ContestSummaryLeaderboardWindow? board = await WaitFor<ContestSummaryLeaderboardWindow>(runtime, windows, 600);
        Verdict.Check(board is not null, "the summary's continue opened the arena's leaderboard");
        if (board is not null && leaderboardShot is not null)
        {
            await WaitFramesUntil(runtime, static () => false, 60);
            Verdict.Check(contest.Rankings.States.TryGetValue(contest.Metric, out var ranking)
                && ranking.Self is not null && ranking.Top.Count > 1,
                "the leaderboard ranks the bots and the own row");
            await shot(leaderboardShot, 30);
        }
    }

    // The runner's start screen shows only while the arena's start request is on its way, too briefly to picture the
    // same each run: it is pictured here over the replayed contest, whose next arena is the first again.
    private static async Task StartScreenAsync(EngineRuntime runtime, IWindowManager windows, ContestState contest,
        Func<string, int, Task> shot)
    {
        DiContainer container = Game.ManagersContainer.Resolve<DiContainer>()!;
        using var screens = new CancellationTokenSource();
        ContestStartRoundWindow start = windows.Push<ContestStartRoundWindow>();
        string arena = contest.ParticipationState.NextArenaId ?? contest.ArenaIds[0];
        await container.Instantiate<ContestStartRoundPresenter>().Present(start, contest, arena, null, screens.Token);
        await WaitForCurrentAsync<ContestStartRoundWindow>(runtime, windows);
        Verdict.Check(start.NumberOfHuntsAmount?.Text == ContestStartRoundPresenter.ArenaCounterText(contest),
            "the start screen counts the arenas");
        await shot(StartShot, 30);
        await screens.CancelAsync();
        windows.PopInMiddle(start);
        await WaitForCurrentAsync<ContestsHubWindow>(runtime, windows);
    }

    // With every arena played the hub offers the replay: its confirmation asks the next fee, 5 HC.
    private static async Task ReplayAsync(EngineRuntime runtime, IWindowManager windows, ContestHubPresenter hub,
        ContestState contest, IWallet wallet, Func<string, int, Task> shot)
    {
        await WaitFramesUntil(runtime, () => hub.Buttons?.View?.LayoutState?.CurrentState
            == ContestButtonsPresenter.ReplayOnlyState, 300);
        Verdict.Check(hub.Buttons?.View?.LayoutState?.CurrentState == ContestButtonsPresenter.ReplayOnlyState,
            "with both arenas played the hub offers the replay only");
        long hc = Balance(wallet, "HC");
        hub.Buttons?.View?.ReplayContest?.Button?.OnClick.Invoke();
        ContestReplayConfirmPopupWindow? confirm = await WaitFor<ContestReplayConfirmPopupWindow>(runtime, windows, 300);
        Verdict.Check(confirm is not null, "the replay asks its confirmation");
        if (confirm is null)
        {
            return;
        }

        Verdict.Check(contest.ParticipationState.NextFee.Price.TryGetValue("HC", out long fee) && fee == ReplayFee,
            "the replay's fee is 5 HC");
        await shot(ReplayShot, 30);
        confirm.ConfirmButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => contest.ParticipationState.PlayedArenasCount == 0
            && windows.GetCurrentWindow() is ContestsHubWindow, 600);
        Verdict.Check(contest.ParticipationState.PlayedArenasCount == 0 && contest.CanPlayNextArena,
            "the replay made the arenas playable again");
        Verdict.Check(hc - Balance(wallet, "HC") == ReplayFee, $"the replay took 5 HC ({hc} → {Balance(wallet, "HC")})");
        await CheckServerWalletAsync(wallet, "HC", "after the replay");
    }

    // The night event and the golden shot end (and start again) at the contest's midnight; their windows are left
    // as a player leaves them.
    private static Engine.UI.Button? OtherClose(Window? window) => window switch
    {
        global::Events.NightHunt.NightEventFinishWindow night => night.CloseButton,
        global::Events.NightHunt.NightEventPopupWindow popup => popup.BackgroundButton,
        global::Events.GoldenShot.GoldenShotIntroductionPopupWindow or global::Events.GoldenShot.GoldenShotEventPopupWindow
            => LoginPopupClose(window),
        _ => null,
    };

    // The new day's calendar opens the daily-retention window too, left by the back key without its claim.
    private static void CloseOthers(IWindowManager windows)
    {
        if (((WindowManager)windows).RunningTransitions != 0)
        {
            return;
        }

        Window? current = windows.GetCurrentWindow();
        if (OtherClose(current) is { } close)
        {
            close.OnClick.Invoke();
        }
        else if (current is global::Events.Daily.DailyRetentionWindow)
        {
            LeaveLoginPopup(current);
        }
    }

    // Past the contest's end: the finished window with the own place; its claim hands the reward out once.
    private static async Task FinishAsync(EngineRuntime runtime, IWindowManager windows, ContestState contest,
        IWallet wallet, Func<string, int, Task> shot)
    {
        ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        DateTime end = contest.EventEnd;
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest { Ts = UnixMs(end.AddMinutes(1)) });
        ContestFinishedWindow? finished = null;
        await WaitFramesUntil(runtime, () =>
        {
            CloseOthers(windows);
            ClaimShownReward(windows);
            finished = windows.GetCurrentWindow() as ContestFinishedWindow;
            return finished is not null && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 60);
        Verdict.Check(finished is not null,
            "the contest's end showed the finished window: " + windows.GetWindowStackNames());
        // What the other activities' ends handed out before is not the contest's.
        long sc = Balance(wallet, "SC");
        if (finished is null)
        {
            return;
        }

        await WaitFramesUntil(runtime, static () => false, 60);
        await ToastsGoneAsync(runtime, windows);
        await shot(FinishedShot, 30);
        (finished.ClaimAndContinueButton is { SceneObject.ActiveInHierarchy: true }
            ? finished.ClaimAndContinueButton : finished.ContinueButton)?.OnClick.Invoke();
        // The place's reward comes as the reward window, claimed as a player would; the daily target ended at the
        // same midnight and its own end popup waits behind it.
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            Window? current = windows.GetCurrentWindow();
            return (current is DedezeZuvaZevari or SingleTaskEventEndPopupView
                    or global::Events.Daily.DailyRetentionWindow || OtherClose(current) is not null)
                && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 20);
        long granted = Balance(wallet, "SC") - sc;
        Verdict.Check(granted == FirstPlaceCoins, $"the first place's {FirstPlaceCoins} SC were handed out: {granted} SC");

        if (windows.GetCurrentWindow() is SingleTaskEventEndPopupView daily)
        {
            daily.ClaimButton?.OnClick.Invoke();
        }

        await WaitFramesUntil(runtime, () =>
        {
            CloseOthers(windows);
            ClaimShownReward(windows);
            return windows.GetCurrentWindow() is DedezeZuvaZevari && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 20);
        Verdict.Check(windows.GetCurrentWindow() is DedezeZuvaZevari,
            "the claims went back to the main screen: " + windows.GetWindowStackNames());

        // A later ping (a minute on) brings no second reward.
        long settled = Balance(wallet, "SC");
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest { Ts = UnixMs(end.AddMinutes(2)) });
        connection.Ping();
        await WaitFramesUntil(runtime, static () => false, 120);
        Verdict.Check(Balance(wallet, "SC") == settled, $"the reward came once ({settled}, {Balance(wallet, "SC")})");
        await CheckServerWalletAsync(wallet, "SC", "after the reward");
    }

    private static async Task CheckServerWalletAsync(IWallet wallet, string currency, string when)
    {
        ConnectionManager connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        PlayerStateReply reply = await connection.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest());
        long server = reply.Wallet.Where(w => w.CurrencyId == currency).Sum(w => w.Amount);
        Verdict.Check(server == Balance(wallet, currency),
            $"the server's {currency} equals the client's {when} ({server}, {Balance(wallet, currency)})");
    }

    // A task's toast passes over whichever window is on top; the pictures wait for it to have gone.
    private static ContestButtonsView? Buttons(Window? window) =>
        window?.SceneObject.GetComponentInChildren<ContestButtonsView>();

    private static async Task<T?> WaitFor<T>(EngineRuntime runtime, IWindowManager windows, int frames)
        where T : Window
    {
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is T
            && ((WindowManager)windows).RunningTransitions == 0, frames);
        return windows.GetCurrentWindow() as T;
    }

    private static long Balance(IWallet wallet, string currency) => wallet.GetBalance(currency).Value;

    private static long UnixMs(DateTime time) =>
        new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
}
