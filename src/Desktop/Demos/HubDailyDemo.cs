/*
 * Plays the daily-retention window and the event hub through their own buttons and records in the
 * shared verdict whether the game reached the expected state. MainScreenDemo calls RunAsync, whose
 * steps follow one pattern: press a button, poll a condition for a limited number of frames, check
 * the result, take a picture. The steps build on one another: the calendar claim unlocks the quest
 * tabs, task progress posted to the server makes rewards claimable, and HubAsync comes last
 * because it moves the server's clock. Many wait conditions also act, pressing reward or popup
 * buttons as they poll, so they must stay inside the waits. A missing window ends the run early,
 * after a failed check has recorded it.
 */
using System.Globalization;
using Economy.Rewards;
using Engine;
using Engine.UI;
using Events.Core.State;
using Events.Daily;
using Events.Hub;
using Events.Views.Progress;
using Lobby;
using Net;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo hub-daily": the daily-retention window and the event hub of the game's own server at the demo clock, as a
/// new player meets them. The login opens the calendar on day 1 with the quest tabs locked ("daily-1-calendar.png");
/// day 1 claimed, the locks are gone ("daily-2-calendar-claimed.png"). The daily quest's tab ("daily-3-quests.png")
/// and a task's redirect button, which leads out of the window ("daily-4-redirect.png"). The quests' tasks done (by
/// the task route), the daily quest offers its claim-all ("daily-5-claim-all.png"), then its advert
/// ("daily-6-advert.png"); the weekly quest claimed too, the main screen's thumbnail shows the day finished
/// ("daily-7-thumbnail-finished.png"). The hub button opens the hub with the running activities and the announced
/// contest's teaser ("hub-1-teaser.png"); the server's clock moved past the week's end, the ended iterations stand in
/// review ("hub-2-review.png").
/// </summary>
public static class HubDailyDemo
{
    public const string Name = "hub-daily";
    public const string CalendarShot = "daily-1-calendar.png";
    public const string CalendarClaimedShot = "daily-2-calendar-claimed.png";
    public const string QuestsShot = "daily-3-quests.png";
    public const string RedirectShot = "daily-4-redirect.png";
    public const string ClaimAllShot = "daily-5-claim-all.png";
    public const string AdvertShot = "daily-6-advert.png";
    public const string ThumbnailShot = "daily-7-thumbnail-finished.png";
    public const string TeaserShot = "hub-1-teaser.png";
    public const string ReviewShot = "hub-2-review.png";

    // The week's iterations of the contest and the night hunt end at Monday's midnight; an hour on, both are in review.
    private static readonly DateTime ReviewTime = new(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Must stay above Demo: static fields are initialised in textual order, and Demo's initialiser
    /// reads this array, which would still be null if it were declared further down.
    /// </summary>
    public static readonly string[] Shots =
    [
        CalendarShot, CalendarClaimedShot, QuestsShot, RedirectShot, ClaimAllShot, AdvertShot, ThumbnailShot,
        TeaserShot, ReviewShot,
    ];

    public static readonly MainScreenDemo Demo = new("HubDailyDemo", Name, Shots, "the hub and daily steps")
    {
        Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(400),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// Runs the stages in an order that cannot be shuffled, since each needs the server state and
    /// the window the one before it left. The early returns follow a failed check, so stopping
    /// there still shows in the verdict.
    /// </summary>
    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        ILoginCalendarManager calendars = Assets.Code.Game.ManagersContainer.Resolve<ILoginCalendarManager>()!;
        IDailyQuestManager quests = Assets.Code.Game.ManagersContainer.Resolve<IDailyQuestManager>()!;
        // Wraps the demo's own Shot so that toasts and quest notices have left the screen before a
        // picture is asked for. HubAsync receives this same function and so gets the same wait.
        async Task Shot(string name, int frames)
        {
            await NoticesGoneAsync(runtime, windows);
            await Demo.Shot(runtime, screenshot, name, frames);
        }

        DailyRetentionWindow? retention = await CalendarAtLoginAsync(runtime, windows);
        Verdict.Check(retention is not null, "the login opened the daily-retention window: " + windows.GetWindowStackNames());
        if (retention is null)
        {
            return;
        }

        // The list pattern looks at the first reward and accepts any number after it; an empty
        // list fails the check.
        Verdict.Check(calendars.State is { IsCurrentRewardClaimed: false, Rewards: [{ RewardState.Value: "active" }, ..] },
            "day 1 of the calendar waits");
        // Tab 0 is the calendar itself, so the quest tabs start at 1, the same index
        // SelectTabAsync takes.
        Verdict.Check(Tabs(retention).Skip(1).All(t => t.Locked?.CurrentState == "on"), "the quest tabs are locked");
        await Shot(CalendarShot, 30);

        retention.CalendarPanel?.Rewards[0].ClaimButton?.OnClick.Invoke();
        // The condition presses the reward window's claim whenever its button shows. It ends once
        // three things hold together: the calendar's state says claimed, the retention window is
        // on top, and no window transition is running.
        await WaitFramesUntil(runtime, () =>
        {
            ClaimReward(windows);
            return calendars.State is { IsCurrentRewardClaimed: true } && windows.GetCurrentWindow() is DailyRetentionWindow
                && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 20);
        // Catches a reward screen that opens after the wait above has already ended. If none
        // comes, this uses up its 300 frames of waiting and goes on.
        await ClaimRewardsAsync(runtime, windows);
        Verdict.Check(calendars.State is { IsCurrentRewardClaimed: true, Rewards: [{ RewardState.Value: "claimed" }, ..] },
            "day 1 is claimed");
        // Tests for anything but "on", so a tab without a lock counts as released too.
        Verdict.Check(Tabs(retention).Skip(1).All(t => t.Locked?.CurrentState != "on"), "the claim released the tab locks");
        await Shot(CalendarClaimedShot, 30);

        // Position in this list matters: entry 0 is taken as the daily quest, shown on tab 1, and
        // entry 1 as the weekly quest, shown on tab 2. Both state objects are read again after the
        // claims.
        IReadOnlyList<IEventState> active = quests.State.ActiveDailyQuests;
        Verdict.Check(active.Count == 2, "the daily and the weekly quest are active: " + active.Count);
        if (active.Count < 2)
        {
            return;
        }

        IEventState daily = active[0];
        DailyQuestPanelView panel = await SelectTabAsync(runtime, retention, 1);
        await Shot(QuestsShot, 40);

        EventTaskView? advertTask = panel.GetComponentsInChildren<EventTaskView>()
            .FirstOrDefault(t => t.TaskState?.Id == "task_watch_ad");
        Verdict.Check(advertTask?.RedirectButton is not null, "the advert task has its redirect button");
        advertTask?.RedirectButton?.OnClick.Invoke();
        // The shop must be on top with no transition running, or the picture would catch the
        // windows halfway through the change.
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is Lobby.Shop.BaseShopWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        Verdict.Check(windows.GetCurrentWindow() is Lobby.Shop.BaseShopWindow,
            "the advert task's redirect opened the shop: " + Stack(windows));
        await Shot(RedirectShot, 40);

        // The quests' tasks done as a day's play would; the daily quest claims its tasks by itself.
        _ = windows.ShowUsingNavigationBarAsync(NavigationElementType.MAIN_SCREEN);
        // The result is not needed here: UntilCurrentAsync records a failed check itself if the
        // main screen does not come up.
        await UntilCurrentAsync<DedezeZuvaZevari>(runtime, windows, 60 * 10);
        // Each task of both quests to its limit; a task both share counts for both at once.
        foreach (IGrouping<string, EventTaskState> task in active.SelectMany(q => q.TaskGroups.SelectMany(g => g.Tasks))
            .GroupBy(t => t.Id))
        {
            // Sends the largest amount still missing among the quests that share the task. With
            // limits of 5 and 3 and 2 done in both, 3 and 1 are missing, so 3 is sent and one call
            // is enough for both.
            await AddProgressAsync(task.Key, task.Max(t => t.Model.Limit - t.Completions.Value));
        }

        // Waits for Claimed, not merely Achieved: the demo presses nothing for these tasks, so
        // reaching that state shows the claim happened by itself.
        await WaitFramesUntil(runtime, () => daily.TaskGroups.SelectMany(g => g.Tasks)
            .All(t => t.CurrentState.Value == EventTaskState.State.Claimed), 60 * 20);
        Verdict.Check(daily.TaskGroups.SelectMany(g => g.Tasks).All(t => t.CurrentState.Value == EventTaskState.State.Claimed),
            "the daily quest claimed its done tasks by itself");

        // The finished tasks' popup opens the window by itself once the main screen is on top (the login's other
        // popups, waiting behind the calendar's, closed first), else the thumbnail does.
        await SettleAsync(runtime, windows);
        // The window from the login was left for the shop, so the variable is set again to the one
        // now on top, and the panel is fetched anew from it below.
        retention = windows.GetCurrentWindow() as DailyRetentionWindow ?? await OpenFromThumbnailAsync(runtime, windows);
        if (retention is null)
        {
            return;
        }

        panel = await SelectTabAsync(runtime, retention, 1);
        await WaitFramesUntil(runtime, () => panel.CanClaimAllState?.CurrentState == "on", 60 * 10);
        Verdict.Check(panel.ClaimAllButton is { SceneObject.ActiveInHierarchy: true }
            && panel.CanClaimAllState?.CurrentState == "on", "the daily quest offers its claim-all");
        await Shot(ClaimAllShot, 60);

        panel.ClaimAllButton?.OnClick.Invoke();
        await ClaimRewardsAsync(runtime, windows);
        Verdict.Check(panel.State?.CurrentState == DailyQuestPanelView.ReadyToWatchAd,
            "after the claim-all the daily quest offers its advert: " + panel.State?.CurrentState);
        await Shot(AdvertShot, 40);

        // Presses the advert button only in the state that offers it. Otherwise the run goes on,
        // and the check on EverythingClaimed records the outcome.
        if (panel.State?.CurrentState == DailyQuestPanelView.ReadyToWatchAd)
        {
            panel.WatchAdButton?.OnClick.Invoke();
            await ClaimRewardsAsync(runtime, windows);
        }

        Verdict.Check(daily.EverythingClaimed.Value, "the advert finished the daily quest");

        // The weekly quest claimed row by row, then its advert.
        IEventState weekly = active[1];
        // Both quest tabs are served by the window's one DailyQuestPanel, so from here on the
        // panel's state and rows are read as the weekly quest's.
        panel = await SelectTabAsync(runtime, retention, 2);
        await ClaimEveryRowAsync(runtime, windows, panel);
        // The panel may change state some frames after the last reward is claimed, so the check
        // below is given up to 300 frames.
        await WaitFramesUntil(runtime, () => panel.State?.CurrentState == DailyQuestPanelView.ReadyToWatchAd, 60 * 5);
        Verdict.Check(panel.State?.CurrentState == DailyQuestPanelView.ReadyToWatchAd,
            "the weekly quest claimed, its advert waits: " + panel.State?.CurrentState);
        if (panel.State?.CurrentState == DailyQuestPanelView.ReadyToWatchAd)
        {
            panel.WatchAdButton?.OnClick.Invoke();
            await ClaimRewardsAsync(runtime, windows);
        }

        Verdict.Check(weekly.EverythingClaimed.Value, "the weekly quest is claimed to its end");

        retention.CloseButton?.OnClick.Invoke();
        // The thumbnail is looked up after the main screen is back on top; HubAsync also relies on
        // that window being current.
        await UntilCurrentAsync<DedezeZuvaZevari>(runtime, windows, 60 * 10);
        DailyRetentionThumbnailView? thumbnail = Thumbnail(windows);
        Verdict.Check(thumbnail?.Finished?.CurrentState == "on", "the thumbnail shows the day finished");
        await Shot(ThumbnailShot, 60);

        // Stays last: it moves the server's clock past the week's end, which would end iterations
        // the daily steps still work with.
        await HubAsync(runtime, windows, Shot);
    }

    // The toasts of the tasks done and the new quest's popup cover the top of the screen until they have gone.
    private static async Task NoticesGoneAsync(EngineRuntime runtime, IWindowManager windows)
    {
        await ToastsGoneAsync(runtime, windows, 60 * 60);
        // Two waits in a row, since the toasts and the new quest's notice are separate elements. A
        // missing UI parent counts as no notice.
        await WaitFramesUntil(runtime, () => windows.UIParent?.GetComponentInChildren<DailyQuestStartedNotificationElement>()
            is null, 60 * 30);
    }

    private static async Task HubAsync(EngineRuntime runtime, IWindowManager windows, Func<string, int, Task> shot)
    {
        // Needs the main screen on top: the cast throws for any other window, so the caller waits
        // for it first.
        var main = (DedezeZuvaZevari)windows.GetCurrentWindow()!;
        Verdict.Check(main.EventHubButton is { IsAvailable: true }, "the main screen shows the hub button");
        main.EventHubButton?.Button?.OnClick.Invoke();
        EventHubWindow? hub = await UntilCurrentAsync<EventHubWindow>(runtime, windows, 60 * 10);
        Verdict.Check(hub is not null, "the hub button opens the hub: " + windows.GetWindowStackNames());
        if (hub is null)
        {
            return;
        }

        // Looks reads the panels again at each poll, so entries that appear after the window has
        // opened are picked up.
        await WaitFramesUntil(runtime, () => Looks(hub).Contains("teaser"), 60 * 5);
        Verdict.Check(Looks(hub).Contains("teaser") && Looks(hub).Contains("active"),
            "the hub lists running activities and the announced contest's teaser: " + string.Join(", ", Looks(hub)));
        await shot(TeaserShot, 60);

        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        // The time goes out as Unix milliseconds. ReviewTime is marked as UTC, which gives the
        // DateTimeOffset a zero offset; without that mark it would be read as local time and the
        // moment would shift with the machine's time zone.
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest
        {
            Ts = new DateTimeOffset(ReviewTime).ToUnixTimeMilliseconds(),
        });
        // Sent after the reply to the time change has been awaited, so the ping follows a clock
        // that has already moved.
        connection.Ping();
        EventHubWindow open = hub;
        // IsAlive is tested before Looks because the window can be destroyed during this long
        // wait, and its panels must not be read then. The check below keeps the same order and
        // prints the window stack instead when it is gone.
        await WaitFramesUntil(runtime, () => open.IsAlive && Looks(open).Contains("review"), 60 * 60);
        Verdict.Check(open.IsAlive && Looks(open).Contains("review"), "past the week's end an ended iteration stands in "
            + "review: " + (open.IsAlive ? string.Join(", ", Looks(open)) : windows.GetWindowStackNames()));
        await shot(ReviewShot, 60);
    }

    /// <summary>
    /// Hidden panels are left out, and a panel without a state gives an empty string, so the
    /// callers can search and join the result without null tests.
    /// </summary>
    private static string[] Looks(EventHubWindow hub) =>
        [.. hub.SceneObject.GetComponentsInChildren<EventHubPanelView>()
            .Where(p => p.SceneObject.ActiveInHierarchy)
            .Select(p => p.State?.CurrentState ?? "")];

    // The login's popups closed as a player does, until the calendar's opens the daily-retention window.
    private static async Task<DailyRetentionWindow?> CalendarAtLoginAsync(EngineRuntime runtime, IWindowManager windows)
    {
        // Closes at most one popup per poll, and only between transitions, so a window that is
        // still opening or closing is not pressed. A window for which LoginPopupClose gives no
        // button is left alone.
        await WaitFramesUntil(runtime, () =>
        {
            if (((WindowManager)windows).RunningTransitions == 0 && LoginPopupClose(windows.GetCurrentWindow()) is { } close)
            {
                close.OnClick.Invoke();
            }

            return windows.GetCurrentWindow() is DailyRetentionWindow && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 60);
        return windows.GetCurrentWindow() as DailyRetentionWindow;
    }

    // The popups the lobby queue shows over the main screen closed as a player does, until the main screen stays on
    // top or the daily-retention window opens.
    private static async Task SettleAsync(EngineRuntime runtime, IWindowManager windows)
    {
        // Counts polls in a row with the main screen on top, no transition running and no popup to
        // close. Anything else sets it back to 0: after 100 quiet polls a late popup starts the
        // count again, and 121 in a row are needed to finish.
        int quiet = 0;
        await WaitFramesUntil(runtime, () =>
        {
            Window? current = windows.GetCurrentWindow();
            if (((WindowManager)windows).RunningTransitions > 0)
            {
                quiet = 0;
            }
            else if (LoginPopupClose(current) is { } close)
            {
                close.OnClick.Invoke();
                quiet = 0;
            }
            else
            {
                ClaimReward(windows);
                quiet = current is DedezeZuvaZevari ? quiet + 1 : 0;
            }

            // The && binds first: either the retention window stands on top with no transition
            // running, or the main screen has been quiet long enough.
            return current is DailyRetentionWindow && ((WindowManager)windows).RunningTransitions == 0 || quiet > 120;
        }, 60 * 60);
    }

    /// <summary>
    /// Without a thumbnail nothing is pressed, the wait runs out and null comes back; the checks on
    /// the way have recorded it.
    /// </summary>
    private static async Task<DailyRetentionWindow?> OpenFromThumbnailAsync(EngineRuntime runtime, IWindowManager windows)
    {
        DailyRetentionThumbnailView? thumbnail = Thumbnail(windows);
        Verdict.Check(thumbnail?.OpenButton is not null, "the main screen shows the daily-retention thumbnail");
        thumbnail?.OpenButton?.OnClick.Invoke();
        DailyRetentionWindow? window = await UntilCurrentAsync<DailyRetentionWindow>(runtime, windows, 60 * 10);
        Verdict.Check(window is not null, "the thumbnail opens the daily-retention window");
        return window;
    }

    private static DailyRetentionThumbnailView? Thumbnail(IWindowManager windows) =>
        windows.UIParent?.GetComponentInChildren<DailyRetentionThumbnailView>();

    /// <summary>
    /// A window without a tab bar gives an empty array, so SelectTabAsync reports the missing tab
    /// through its check.
    /// </summary>
    private static DailyRetentionTabView[] Tabs(DailyRetentionWindow window) =>
        window.Tabs?.SceneObject.GetComponentsInChildren<DailyRetentionTabView>() ?? [];

    private static async Task<DailyQuestPanelView> SelectTabAsync(EngineRuntime runtime, DailyRetentionWindow window,
        int index)
    {
        DailyRetentionTabView[] tabs = Tabs(window);
        Verdict.Check(tabs.Length > index, "the window has tab " + index.ToString(CultureInfo.InvariantCulture));
        tabs.ElementAtOrDefault(index)?.Button?.OnClick.Invoke();
        // The panel being visible is not enough: going from the daily to the weekly tab it is
        // already on screen, so the tab's own Selected state has to confirm the switch.
        await WaitFramesUntil(runtime, () => tabs.ElementAtOrDefault(index)?.Selected?.CurrentState == "on"
            && window.DailyQuestPanel is { SceneObject.ActiveInHierarchy: true }, 60 * 5);
        Verdict.Check(window.DailyQuestPanel is { SceneObject.ActiveInHierarchy: true }, "the quest tab shows its panel");
        await runtime.Loop.DelayFrames(10);
        return window.DailyQuestPanel!;
    }

    // Every achieved task and threshold of the panel claimed by its button, each reward claimed before the next.
    private static async Task ClaimEveryRowAsync(EngineRuntime runtime, IWindowManager windows, DailyQuestPanelView panel)
    {
        // Twelve claims at most, so a panel that keeps offering the same button cannot hold the
        // demo here.
        for (int i = 0; i < 12; i++)
        {
            // Claiming a task can bring a threshold within reach, so the next button may appear a
            // little later. When 60 frames pass without one, the panel counts as fully claimed.
            await WaitFramesUntil(runtime, () => NextClaim(panel) is not null, 60);
            if (NextClaim(panel) is not { } next)
            {
                return;
            }

            next.OnClick.Invoke();
            await ClaimRewardsAsync(runtime, windows);
        }
    }

    /// <summary>
    /// Searches afresh at each call, since a claimed row leaves the Achieved state. Tasks come
    /// before thresholds, rows whose button is hidden are passed over, and null means nothing is
    /// left to claim.
    /// </summary>
    private static Button? NextClaim(DailyQuestPanelView panel) =>
        panel.GetComponentsInChildren<EventTaskView>()
            .Where(t => t.TaskState?.CurrentState.Value == EventTaskState.State.Achieved)
            .Select(t => t.ClaimButton)
            .Concat(panel.GetComponentsInChildren<EventThresholdView>()
                .Where(t => t.ThresholdState?.CurrentState.Value == EventThresholdState.State.Achieved)
                .Select(t => t.ClaimButton))
            .FirstOrDefault(b => b is { SceneObject.ActiveInHierarchy: true });

    // The reward screens a claim or an advert brings, claimed until the daily-retention window is on top again.
    private static async Task ClaimRewardsAsync(EngineRuntime runtime, IWindowManager windows)
    {
        // Without this first wait the one below would end at once: right after the press the
        // retention window is still on top and no transition may have started. If no reward window
        // opens, it simply runs out after 300 frames.
        await WaitFramesUntil(runtime, () => windows.IsWindowOpen<ClaimRewardWindow>(), 60 * 5);
        await WaitFramesUntil(runtime, () =>
        {
            ClaimReward(windows);
            return windows.GetCurrentWindow() is DailyRetentionWindow && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 30);
        Verdict.Check(windows.GetCurrentWindow() is DailyRetentionWindow, "the rewards went back to the window: "
            + Stack(windows));
        await runtime.Loop.DelayFrames(30);
    }

    // The reward window's claim, once its button shows.
    private static void ClaimReward(IWindowManager windows)
    {
        // Does nothing while another window is on top or the button is still hidden, which is why
        // callers repeat it from their wait conditions.
        if (windows.GetCurrentWindow() is ClaimRewardWindow { ClaimButton: { SceneObject.ActiveInHierarchy: true } claim })
        {
            claim.OnClick.Invoke();
        }
    }

    /// <summary>
    /// Text for check messages; the transition count tells a wrong window on top from one still
    /// moving when the wait ran out.
    /// </summary>
    private static string Stack(IWindowManager windows) => windows.GetWindowStackNames() + " (transitions "
        + ((WindowManager)windows).RunningTransitions.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// Waits until a T is on top with no transition running, claiming reward windows that come up
    /// on the way. Running out of frames records a failed check and gives null, so callers that use
    /// the window must test it.
    /// </summary>
    private static async Task<T?> UntilCurrentAsync<T>(EngineRuntime runtime, IWindowManager windows, int frames)
        where T : Window
    {
        await WaitFramesUntil(runtime, () =>
        {
            ClaimReward(windows);
            return windows.GetCurrentWindow() is T && ((WindowManager)windows).RunningTransitions == 0;
        }, frames);
        Verdict.Check(windows.GetCurrentWindow() is T, typeof(T).Name + " is on top: " + Stack(windows));
        return windows.GetCurrentWindow() as T;
    }

    /// <summary>
    /// Posts the progress to the server's development route over HTTP, past the game's windows.
    /// Success here means the server accepted it; the caller still has to wait for the quest state
    /// in the game to follow.
    /// </summary>
    private static async Task AddProgressAsync(string task, long amount)
    {
        using var http = new HttpClient();
        (bool ok, _, string text) = await DevRoute.PostAsync(http, "dev/tasks/progress",
            new JObject { ["player"] = DevRoute.PlayerId(), ["task"] = task, ["amount"] = amount });
        Verdict.Check(ok, "the task " + task + " progressed: " + text);
    }
}
