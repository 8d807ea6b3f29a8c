using System.Globalization;
using Content.Model;
using Economy.Rewards;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using Features.Platform;
using Features.Platform.Store;
using Net;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo battle-pass": the battle passes of the game's own server at the demo clock, over two starts of the game
/// against one server's folder (--server-data) and one data folder, each named by --demo-step:
/// <list type="bullet">
/// <item>"play" (fresh folders): the main screen with both pass elements; a duel from the tour card pays the season
/// pass; points past its first threshold fly into the element's bar and open the window once the bar settles (the
/// first visit with the pass's information, then the ride down the ladder); one claim; the claim-all's one window;
/// premium through the store's pay sheet, its celebration and the premium cells claimable; the clock past the hunter
/// pass's end: its summary, once.</item>
/// <item>"restart" (the same folders): no summary again; the clock past the review: the pass unassigned with its
/// leftovers handed on by the summary, and the next pass assigned.</item>
/// </list>
/// Each start logs "step NAME: ..." lines that the CI job reads.
/// </summary>
public static class BattlePassDemo
{
    public const string Name = "battle-pass";

    public const string PlayStep = "play";
    public const string RestartStep = "restart";

    public const string SeasonPass = "battle_pass_season_1";
    public const string HunterPass = "battle_pass_hunter";

    // What a played duel pays the season pass.
    public const int DuelPoints = 40;

    public const string MainScreenShot = "battle-pass-01-main-screen.png";
    public const string FlightShot = "battle-pass-02-flight.png";
    public const string InfoShot = "battle-pass-03-info.png";
    public const string WindowShot = "battle-pass-04-window.png";
    public const string ClaimShot = "battle-pass-05-claim.png";
    public const string ClaimAllButtonShot = "battle-pass-06-claim-all-offered.png";
    public const string ClaimAllShot = "battle-pass-07-claim-all.png";
    public const string PayShot = "battle-pass-08-pay.png";
    public const string CelebrationShot = "battle-pass-09-celebration.png";
    public const string PremiumShot = "battle-pass-10-premium.png";
    public const string SummaryShot = "battle-pass-11-summary.png";
    public const string RestartShot = "battle-pass-12-restart.png";
    public const string LeftoversShot = "battle-pass-13-leftovers.png";
    public const string NextShot = "battle-pass-14-next-pass.png";

    public static readonly IReadOnlyList<string> Steps = [PlayStep, RestartStep];

    // Each start's pictures; the run checks only its own start's.
    private static readonly Dictionary<string, string[]> ShotsOf = new(StringComparer.Ordinal)
    {
        [PlayStep] = [
            MainScreenShot, FlightShot, InfoShot, WindowShot, ClaimShot, ClaimAllButtonShot, ClaimAllShot, PayShot,
            CelebrationShot, PremiumShot, SummaryShot,
        ],
        [RestartStep] = [RestartShot, LeftoversShot, NextShot],
    };

    private static readonly SteppedDemo Starts = new("BattlePassDemo", Name, "the battle-pass steps", Steps, ShotsOf,
        RunAsync, TimeSpan.FromSeconds(600));

    public static readonly string[] Shots = [.. Starts.Shots];

    private static MainScreenDemo Demo => Starts.Demo;

    private static DemoVerdict Verdict => Demo.Verdict;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot) =>
        Starts.Attach(options, runtime, dataPath, screenshot);

    public static int ExitCode() => Starts.ExitCode();

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        if (Starts.Step == PlayStep)
        {
            await CloseLoginPopupsAsync(runtime, windows);
            await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);
        }

        await (Starts.Step switch
        {
            PlayStep => PlayAsync(runtime, windows, screenshot),
            RestartStep => RestartAsync(runtime, windows, screenshot),
            _ => Task.CompletedTask,
        });
    }

    private static async Task PlayAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        IBattlePassManager manager = Manager;
        Verdict.Check(manager.Passes.Count == 2, "the login assigned both passes: "
            + string.Join(", ", manager.Passes.Select(p => p.Id)));
        BattlePassState? season = Pass(SeasonPass);
        BattlePassState? hunter = Pass(HunterPass);
        if (season is null || hunter is null)
        {
            return;
        }

        await ToastsGoneAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => PassElements(windows) == 2, 60 * 5);
        Verdict.Check(PassElements(windows) == 2, "the main screen shows two pass elements: "
            + Count(PassElements(windows)));
        await Demo.Shot(runtime, screenshot, MainScreenShot, 60);

        await DuelAsync(runtime, windows, season);
        // Past the first threshold: the points fly into the element's bar, which opens the window once it settles.
        await AddScoreAsync(SeasonPass, season.Settings.Ladder.Thresholds[0].PointsToUnlock + 10 - DuelPoints);
        await WaitFramesUntil(runtime, () => season.Progress.Revealed.Value < season.Progress.Peak.Value
            && season.Progress.PendingGain.Value == 0, 60 * 20);
        await Demo.Shot(runtime, screenshot, FlightShot, 20);
        // The first visit opens the pass's information by itself, over the ladder.
        BattlePassInfoPopup? info = await WaitForCurrentAsync<BattlePassInfoPopup>(runtime, windows, 60 * 40);
        BattlePassWindow? window = windows.GetWindow<BattlePassWindow>();
        Verdict.Check(window is not null, "the crossed threshold opened the window once the bar settled: "
            + windows.GetWindowStackNames());
        if (window is null)
        {
            return;
        }

        Verdict.Check(info is not null, "the first visit opened the pass's information");
        await Demo.Shot(runtime, screenshot, InfoShot, 30);
        info?.CloseButton?.OnClick.Invoke();
        await WaitForCurrentAsync<BattlePassWindow>(runtime, windows, 60 * 10);
        // The ride back down the ladder to the player's threshold.
        await runtime.Loop.DelayFrames(150);
        await Demo.Shot(runtime, screenshot, WindowShot, 0);

        await ClaimOneAsync(runtime, windows, window, season, screenshot);
        await ClaimAllAsync(runtime, windows, window, season, screenshot);
        await PremiumAsync(runtime, windows, window, season, screenshot);

        window.CloseButton?.OnClick.Invoke();
        await WaitForMainScreenAsync(runtime, windows);
        await EndAsync(runtime, windows, hunter, screenshot);
    }

    // The duel from the tour card, back on the main screen with its popups left (the quests it advanced open the
    // daily-retention window and their rewards).
    private static async Task DuelAsync(EngineRuntime runtime, IWindowManager windows, BattlePassState season)
    {
        (bool done, string why, _) = await DuelScript.PlayAsync(runtime, seed: 1);
        Verdict.Check(done, "the duel was played: " + why);
        await SettleAsync(runtime, windows, () => season.Progress.Revealed.Value == season.Progress.Peak.Value);
        Verdict.Check(season.Progress.Peak.Value == DuelPoints && season.Progress.Revealed.Value == DuelPoints,
            "the duel paid the season pass " + Count(DuelPoints) + " points, shown on its bar: "
            + Count(season.Progress.Revealed.Value));
    }

    private static async Task ClaimOneAsync(EngineRuntime runtime, IWindowManager windows, BattlePassWindow window,
        BattlePassState season, Action<string> screenshot)
    {
        BattlePassRewardState? reward = season.Thresholds.Select(t => t.FreeReward)
            .FirstOrDefault(r => r.Status.Value == BattlePassRewardStatus.Claimable);
        Button? claim = ClaimButtons(window).FirstOrDefault();
        Verdict.Check(reward is not null && claim is not null, "the reached threshold's free reward can be claimed");
        if (reward is null || claim is null)
        {
            return;
        }

        claim.OnClick.Invoke();
        ClaimRewardWindow? shown = await ClaimWindowAsync(runtime, windows);
        Verdict.Check(shown is not null && reward.Status.Value == BattlePassRewardStatus.Claimed,
            "one claim showed the reward window");
        await Demo.Shot(runtime, screenshot, ClaimShot, 30);
        await BackToWindowAsync(runtime, windows);
    }

    private static async Task ClaimAllAsync(EngineRuntime runtime, IWindowManager windows, BattlePassWindow window,
        BattlePassState season, Action<string> screenshot)
    {
        // Enough points for two more thresholds: they fly into the open window's bar.
        IReadOnlyList<BattlePassThresholdModel> ladder = season.Settings.Ladder.Thresholds;
        await AddScoreAsync(SeasonPass, ladder[2].PointsToUnlock - season.Progress.Peak.Value);
        await WaitFramesUntil(runtime, () => season.Notifications.Amount >= 2
            && season.Progress.Revealed.Value == season.Progress.Peak.Value, 60 * 40);
        await runtime.Loop.DelayFrames(60);
        Verdict.Check(window.BattlePassView?.ClaimAllButton is { SceneObject.ActiveInHierarchy: true },
            "two claimable rewards show the claim-all");
        await Demo.Shot(runtime, screenshot, ClaimAllButtonShot, 0);
        window.BattlePassView?.ClaimAllButton?.OnClick.Invoke();
        ClaimRewardWindow? shown = await ClaimWindowAsync(runtime, windows);
        Verdict.Check(shown is not null, "the claim-all showed one reward window");
        await Demo.Shot(runtime, screenshot, ClaimAllShot, 30);
        await BackToWindowAsync(runtime, windows);
        Verdict.Check(!windows.IsWindowOpen<ClaimRewardWindow>()
            && season.Thresholds.Take(3).All(t => t.FreeReward.Status.Value == BattlePassRewardStatus.Claimed),
            "the claim-all's one window claimed every reached free reward");
    }

    // Premium through the store stand-in's pay dialog: the celebration, then the premium cells claimable.
    private static async Task PremiumAsync(EngineRuntime runtime, IWindowManager windows, BattlePassWindow window,
        BattlePassState season, Action<string> screenshot)
    {
        StorePayDialog dialog = Assets.Code.Game.ManagersContainer.Resolve<StorePayDialog>()!;
        ButtonBase? unlock = window.BattlePassView?.UnlockPremiumButton;
        Verdict.Check(unlock is { SceneObject.ActiveInHierarchy: true }, "the window offers the premium track");
        unlock?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => dialog.IsShowing, 60 * 10);
        Verdict.Check(dialog.IsShowing, "the premium track's price asks the store");
        await Demo.Shot(runtime, screenshot, PayShot, 10);
        dialog.ButtonOf(StorePayChoice.Pay)?.Press();
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            return season.IsPremiumUnlocked.Value && windows.GetCurrentWindow() is BattlePassWindow
                && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 30);
        Verdict.Check(season.IsPremiumUnlocked.Value, "the verified purchase unlocked premium");
        // The celebration's burst, then each premium cell's unlock in turn.
        await Demo.Shot(runtime, screenshot, CelebrationShot, 20);
        await runtime.Loop.DelayFrames(120);
        int claimable = season.Thresholds.Count(t => t.PremiumReward.Status.Value == BattlePassRewardStatus.Claimable);
        Verdict.Check(claimable == 3, "the reached premium rewards are claimable: " + Count(claimable));
        await Demo.Shot(runtime, screenshot, PremiumShot, 0);
    }

    // Past the hunter pass's end: its summary is queued once.
    private static async Task EndAsync(EngineRuntime runtime, IWindowManager windows, BattlePassState hunter,
        Action<string> screenshot)
    {
        // A reward earned and left unclaimed: the hunter pass's first threshold. Its crossing opens its window on
        // the first visit with the information, both closed as a player would.
        await AddScoreAsync(HunterPass, hunter.Settings.Ladder.Thresholds[0].PointsToUnlock + 10 - hunter.Progress.Peak.Value);
        await WaitFramesUntil(runtime, () => windows.IsWindowOpen<BattlePassWindow>(), 60 * 40);
        await WaitFramesUntil(runtime, () =>
        {
            if (((WindowManager)windows).RunningTransitions == 0)
            {
                (windows.GetCurrentWindow() as BattlePassInfoPopup)?.CloseButton?.OnClick.Invoke();
                (windows.GetCurrentWindow() as BattlePassWindow)?.CloseButton?.OnClick.Invoke();
            }

            return windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 20);
        Verdict.Check(hunter.Notifications.Amount == 1, "the hunter pass holds one reward to claim: "
            + Count(hunter.Notifications.Amount));

        await MoveClockAsync(hunter.EndsAtDateTime.AddMinutes(1));
        BattlePassSummaryWindow? summary = await SummaryAsync(runtime, windows, 60 * 60);
        Verdict.Check(summary is not null && hunter.HasEnded.Value, "past its end the pass's summary showed: "
            + windows.GetWindowStackNames());
        // The new day's quest toast passes over it first.
        await ToastsGoneAsync(runtime, windows);
        await Demo.Shot(runtime, screenshot, SummaryShot, 40);
        summary?.CloseButton?.OnClick.Invoke();
        int shown = await SummariesWhileAsync(runtime, windows, 60 * 10, summary);
        Say("summaries of " + HunterPass + " shown " + Count(shown + (summary is null ? 0 : 1)));
    }

    // The second start: the ended pass's summary was seen and is not queued again; past the review the pass is
    // unassigned with its leftovers granted and the next one assigned.
    private static async Task RestartAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        int again = await SummariesWhileAsync(runtime, windows, 60 * 15);
        Say("summaries of " + HunterPass + " shown again " + Count(again));
        await ToastsGoneAsync(runtime, windows);
        BattlePassState? hunter = Pass(HunterPass);
        Verdict.Check(hunter is { HasEnded.Value: true }, "the ended pass is still listed in its review");
        await Demo.Shot(runtime, screenshot, RestartShot, 30);
        if (hunter is null)
        {
            return;
        }

        long endedAt = hunter.EndsAt.Value;
        await MoveClockAsync(hunter.DisappearsAtDateTime.AddMinutes(1));
        BattlePassSummaryWindow? summary = await SummaryAsync(runtime, windows, 60 * 60);
        Verdict.Check(summary is not null && hunter.HasDisappeared.Value,
            "past the review the pass was unassigned and its summary hands on the leftovers: "
            + windows.GetWindowStackNames());
        await ToastsGoneAsync(runtime, windows);
        await Demo.Shot(runtime, screenshot, LeftoversShot, 40);
        summary?.ClaimButtons.FirstOrDefault(b => b.SceneObject.ActiveInHierarchy)?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () =>
        {
            LeaveOtherPopup(windows);
            return windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari && ((WindowManager)windows).RunningTransitions == 0
                && Pass(HunterPass) is { } assigned && assigned != hunter;
        }, 60 * 30);
        BattlePassState? next = Pass(HunterPass);
        Verdict.Check(next is not null && next != hunter && next.EndsAt.Value > endedAt,
            "the next pass was assigned: " + string.Join(", ", Manager.Passes.Select(p => p.Id)));
        Say("passes " + string.Join(", ", Manager.Passes.Select(p => p.Id)));
        await SettleAsync(runtime, windows, () => true);
        await ToastsGoneAsync(runtime, windows);
        await Demo.Shot(runtime, screenshot, NextShot, 60);
    }

    // Once the main screen has stayed on top for three seconds and the condition holds, the popups over it (those the
    // duel's quests bring, an ended event's) left as a player would.
    private static Task SettleAsync(EngineRuntime runtime, IWindowManager windows, Func<bool> until)
    {
        int quiet = 0;
        return WaitFramesUntil(runtime, () =>
        {
            LeaveOtherPopup(windows);
            quiet = windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari
                && ((WindowManager)windows).RunningTransitions == 0 ? quiet + 1 : 0;
            return quiet > 180 && until();
        }, 60 * 60);
    }

    // The summary once it stands on top, the other popups on the way (a moved clock ends the league's week and
    // brings a new day) left as a player would.
    private static async Task<BattlePassSummaryWindow?> SummaryAsync(EngineRuntime runtime, IWindowManager windows,
        int frames)
    {
        await WaitFramesUntil(runtime, () =>
        {
            LeaveOtherPopup(windows);
            return windows.GetCurrentWindow() is BattlePassSummaryWindow && ((WindowManager)windows).RunningTransitions == 0;
        }, frames);
        return windows.GetCurrentWindow() as BattlePassSummaryWindow;
    }

    // A popup over the main screen other than the pass's own, left as a player would: the login's by their buttons
    // (the daily-retention window by the back key), a reward claimed, any other by the back key.
    private static void LeaveOtherPopup(IWindowManager windows)
    {
        Window? top = windows.GetCurrentWindow();
        if (((WindowManager)windows).RunningTransitions > 0 || top is null or Lobby.DedezeZuvaZevari
            or BattlePassSummaryWindow or BattlePassWindow || LeaveDailyRetentionWindow(windows)
            || LeaveLoginPopupOnTop(windows))
        {
            return;
        }

        if (top is ClaimRewardWindow)
        {
            ClaimShownReward(windows);
        }
        else
        {
            top.OnBackButtonPressed();
        }
    }

    // How many summaries come up over the frames (each closed as a player would).
    private static async Task<int> SummariesWhileAsync(EngineRuntime runtime, IWindowManager windows, int frames,
        BattlePassSummaryWindow? closing = null)
    {
        int count = 0;
        // A closed summary stays on top while its exit motion plays: not a second one.
        BattlePassSummaryWindow? last = closing;
        for (int frame = 0; frame < frames; frame++)
        {
            await runtime.Loop.DelayFrames(1);
            if (windows.GetCurrentWindow() is BattlePassSummaryWindow summary && summary != last
                && ((WindowManager)windows).RunningTransitions == 0)
            {
                last = summary;
                count++;
                summary.CloseButton?.OnClick.Invoke();
            }
            else
            {
                LeaveOtherPopup(windows);
            }
        }

        return count;
    }

    private static int PassElements(IWindowManager windows) =>
        windows.UIParent?.GetComponentsInChildren<BattlePassMainScreenElement>()
            .Count(e => e.SceneObject.ActiveInHierarchy) ?? 0;

    private static IEnumerable<Button> ClaimButtons(BattlePassWindow window) =>
        window.SceneObject.GetComponentsInChildren<BattlePassRewardView>()
            .Where(r => r.State?.CurrentState == BattlePassRewardView.StateClaimable)
            .Select(r => r.ClaimButton)
            .OfType<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy);

    private static async Task<ClaimRewardWindow?> ClaimWindowAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is ClaimRewardWindow
        {
            ClaimButton.SceneObject.ActiveInHierarchy: true,
        } && ((WindowManager)windows).RunningTransitions == 0, 60 * 20);
        return windows.GetCurrentWindow() as ClaimRewardWindow;
    }

    private static async Task BackToWindowAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            return windows.GetCurrentWindow() is BattlePassWindow && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 30);
        await runtime.Loop.DelayFrames(30);
    }

    private static async Task<T?> WaitForCurrentAsync<T>(EngineRuntime runtime, IWindowManager windows, int frames)
        where T : Window
    {
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is T
            && ((WindowManager)windows).RunningTransitions == 0, frames);
        return windows.GetCurrentWindow() as T;
    }

    private static IBattlePassManager Manager => Assets.Code.Game.ManagersContainer.Resolve<IBattlePassManager>()!;

    private static BattlePassState? Pass(string id) => Manager.Passes.FirstOrDefault(p => p.Id == id);

    private static async Task AddScoreAsync(string pass, int score)
    {
        using var http = new HttpClient();
        (bool ok, _, string text) = await DevRoute.PostAsync(http, "dev/battle-pass",
            new JObject { ["player"] = DevRoute.PlayerId(), ["pass"] = pass, ["add_score"] = score });
        Verdict.Check(ok, "the pass " + pass + " gained " + Count(score) + " points: " + text);
    }

    private static async Task MoveClockAsync(DateTime to)
    {
        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest
        {
            Ts = new DateTimeOffset(DateTime.SpecifyKind(to, DateTimeKind.Utc)).ToUnixTimeMilliseconds(),
        });
        connection.Ping();
    }

    // A line the CI job reads.
    private static void Say(string what) => Verdict.Check(true, "step " + Starts.Step + ": " + what);

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);
}
