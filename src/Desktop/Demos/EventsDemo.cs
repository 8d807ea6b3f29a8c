using Economy.Rewards;
using Engine;
using Events.Core;
using Events.Core.State;
using Events.Core.Toasts;
using Events.Views.Progress;
using Features.Platform;
using Lobby;
using Net;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo events", on a fresh data folder with the debug commands: the daily target as a player meets it. Its
/// popup at login and its thumbnail on the main screen (<see cref="EventsViewsDemo"/>); a duel from the tour card,
/// which moves the day's duel task: back on the main screen its toast ("events-1-duel-toast.png"), the points window
/// ("events-2-points-window.png") and the thumbnail's bar filling ("events-3-bar.png"); the threshold the points
/// reached was granted by the server and its chest reaches the wallet once the sequence ends, the same coins on both
/// sides (its reward window, "events-4-threshold-claimed.png"). Then the event's end with its popup
/// (<see cref="EventsEndedDemo"/>). The toasts and the progress views on their stage are demos of their own. Each
/// page checks its own steps; this one fails when any of them did.
/// </summary>
public static class EventsDemo
{
    public const string Name = "events";
    public const string DuelToastShot = "events-1-duel-toast.png";
    public const string PointsWindowShot = "events-2-points-window.png";
    public const string BarShot = "events-3-bar.png";
    public const string ClaimedShot = "events-4-threshold-claimed.png";
    public const string DailyTarget = "daily_target";
    public const string Coins = "SC";

    public static readonly string[] Shots =
    [
        .. EventsViewsDemo.Shots, DuelToastShot, PointsWindowShot, BarShot, ClaimedShot, .. EventsEndedDemo.Shots,
    ];

    public static readonly MainScreenDemo Demo =
        new("EventsDemo", Name, Shots, "the events steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromMinutes(20),
        };

    // Frames a toast, the points window or a grant gets to come (the queues check a few times a second).
    private const int AppearFrames = 60 * 20;

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        Task Shot(string name, int frames) => ShotInto(folder, runtime, screenshot, name, frames);
        // The duel's rounds step at most as long as a duel's frames do, as the duel's own page runs them.
        runtime.Time.MaximumDeltaTime = DuelDemo.LongestStep;
        await EventsViewsDemo.StepsAsync(runtime, Shot);
        await DuelRoadAsync(runtime, Shot);
        await EventsEndedDemo.StepsAsync(runtime, Shot, atLogin: false);
        foreach ((string page, DemoVerdict verdict) in new[]
                 {
                     (EventsViewsDemo.Name, EventsViewsDemo.Demo.Verdict),
                     (EventsEndedDemo.Name, EventsEndedDemo.Demo.Verdict),
                 })
        {
            Verdict.Check(verdict.Failures == 0, $"the {page} steps passed their checks ({verdict.Failures} failed)");
        }
    }

    // A duel from the tour card moves the day's task; the toast, the points window and the bar follow on the main
    // screen, and the reached threshold's chest is handed over once the sequence ends.
    private static async Task DuelRoadAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IEventManager events = Assets.Code.Game.ManagersContainer.Resolve<IEventManager>()!;
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        NotificationPopupService popups = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        EventSignalChannel signals = Assets.Code.Game.ManagersContainer.Resolve<EventSignalChannel>()!;
        await WaitForMainScreenAsync(runtime, windows);
        IEventState? target = events.Events.Values.FirstOrDefault(e => e.Id.Id == DailyTarget);
        Verdict.Check(target is not null, "the daily target runs");
        if (target is null)
        {
            return;
        }

        int finished = 0;
        void Finished(EventId id) => finished += id == target.Id ? 1 : 0;
        signals.ProgressAnimationFinished.AddListener(Finished);
        try
        {
            await PlayAndWatchAsync(runtime, windows, target, wallet, popups, () => finished, shot);
        }
        finally
        {
            signals.ProgressAnimationFinished.RemoveListener(Finished);
        }
    }

    private static async Task PlayAndWatchAsync(EngineRuntime runtime, IWindowManager windows, IEventState target,
        IWallet wallet, NotificationPopupService popups, Func<int> finishedCount, Func<string, int, Task> shot)
    {
        float scoreBefore = target.Score.Value;
        (bool done, string why, _) = await DuelScript.PlayAsync(runtime, seed: 1);
        Verdict.Check(done, "the duel from the tour card was played: " + why);
        long coinsAfterDuel = wallet.GetBalance(Coins).Value;
        Verdict.Check(target.Score.Value > scoreBefore,
            FormattableString.Invariant($"the duel moved the day's score ({scoreBefore} to {target.Score.Value})"));

        await WaitFramesUntil(runtime, () => popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>()
            .Any(e => e.SceneObject.ActiveSelf), AppearFrames);
        Verdict.Check(popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>()
            .Any(e => e.SceneObject.ActiveSelf), "the task's toast shows on the main screen");
        await shot(DuelToastShot, 20);

        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is EventPointsGainedWindow, AppearFrames);
        Verdict.Check(windows.GetCurrentWindow() is EventPointsGainedWindow, "the points window opened");
        await shot(PointsWindowShot, 10);

        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is DedezeZuvaZevari, AppearFrames);
        await shot(BarShot, 40);
        await WaitFramesUntil(runtime, () => finishedCount() > 0, AppearFrames);
        Verdict.Check(finishedCount() == 1, $"the points sequence ended once ({finishedCount()})");

        EventThresholdState[] claimed = [.. target.Thresholds.Where(t => t.Claimed)];
        Verdict.Check(claimed.Length > 0, "the points reached a threshold, claimed by the server");
        long granted = claimed.Sum(t => t.Reward.CurrenciesCollection.GetValueOrDefault(Coins));
        // The granted chest comes as the reward window, whose claim puts it in the wallet.
        ClaimRewardWindow claim = await WaitForOpenAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        await shot(ClaimedShot, 20);
        claim.ClaimButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<ClaimRewardWindow>());
        await WaitFramesUntil(runtime, () => wallet.GetBalance(Coins).Value >= coinsAfterDuel + granted, AppearFrames);
        await runtime.Loop.DelayFrames(60);
        long coins = wallet.GetBalance(Coins).Value;
        Verdict.Check(granted > 0 && coins == coinsAfterDuel + granted,
            $"the threshold's {granted} coins reached the wallet once ({coinsAfterDuel} to {coins})");
        PlayerStateReply server = await Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!
            .SendRequestAsync<PlayerStateReply>(new PlayerStateRequest());
        long serverCoins = server.Wallet.Where(w => w.CurrencyId == Coins).Sum(w => w.Amount);
        Verdict.Check(serverCoins == coins, $"the server's wallet holds the same coins ({serverCoins}, {coins})");
        await WaitForMainScreenAsync(runtime, windows);
    }
}
