using Engine;
using Events.Core.Ended;
using Events.Views;
using Newtonsoft.Json.Linq;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo events-ended": the real start-up against the game's own server. With the start-up popup closed, the
/// daily target gains points (the debug score), then the server ends it now (the debug route): its end carries the
/// player's place in the event's ranking, and the end popup opens over the main screen
/// ("events-ended-1-popup.png": the ribbon, the event's icon and name, the collect button); collecting closes it,
/// the ended iteration runs no more, and the place's reward follows in the reward window
/// ("events-ended-2-reward.png"; the next day's iteration has started meanwhile).
/// </summary>
public static class EventsEndedDemo
{
    public const string Name = "events-ended";
    public const string PopupShot = "events-ended-1-popup.png";
    public const string RewardShot = "events-ended-2-reward.png";
    public const string DailyTarget = "daily_target";

    // Frames the start-up popup and the end popup get to appear (the queue checks every 0.16 s).
    private const int AppearFrames = 60 * 20;

    public static readonly string[] Shots = [PopupShot, RewardShot];

    public static readonly MainScreenDemo Demo =
        new("EventsEndedDemo", Name, Shots, "the event end popup steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>
    /// From the first main screen: points, the server's end, the end popup and its collect; <paramref name="atLogin"/>:
    /// the start-up's popup of the event is still to come, and closed first.
    /// </summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot, bool atLogin = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        global::Events.Core.IEventManager events =
            Assets.Code.Game.ManagersContainer.Resolve<global::Events.Core.IEventManager>()!;

        // The start-up popup of the running daily target comes among the login's others (the golden shot's, the
        // daily-retention window, the night event's first meeting), which are left as a player leaves them; its
        // background closes it.
        if (atLogin)
        {
            await WaitFramesUntil(runtime, () =>
            {
                if (windows.GetCurrentWindow() is SingleTaskEventPopupView)
                {
                    return true;
                }

                LeaveLoginPopupOnTop(windows);
                return false;
            }, AppearFrames);
        }

        if (windows.GetCurrentWindow() is SingleTaskEventPopupView startup)
        {
            startup.BackgroundButton!.OnClick.Invoke();
        }

        if (atLogin)
        {
            await CloseLoginPopupsAsync(runtime, windows);
        }

        await WaitForMainScreenAsync(runtime, windows);
        global::Events.Core.State.EventId running = events.Events.Keys.FirstOrDefault(id => id.Id == DailyTarget);
        Verdict.Check(running.Id == DailyTarget, "the daily target runs");

        // Points put the player on the ranking's board, so the end carries a place.
        await Assets.Code.Game.ManagersContainer.Resolve<Net.ConnectionManager>()!
            .SendRequestAsync<GibEventScoreReply>(new GibEventScoreRequest { EventId = DailyTarget, Amount = 500 });
        using (var http = new HttpClient())
        {
            (bool ended, _, string text) = await DevRoute.PostAsync(http, "dev/events",
                new JObject { ["event"] = DailyTarget, ["action"] = "end", ["player"] = DevRoute.PlayerId() });
            Verdict.Check(ended, "the server ended the daily target: " + text);
        }

        // The points reach thresholds the server grants: their chests come first, in the reward window, after the
        // thumbnail's points sequence; each is claimed as a player would before the end popup's turn.
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            return windows.GetCurrentWindow() is SingleTaskEventEndPopupView
                && ((WindowManager)windows).RunningTransitions == 0;
        }, AppearFrames * 2);
        Verdict.Check(windows.GetCurrentWindow() is SingleTaskEventEndPopupView, "the end popup opened");
        if (windows.GetCurrentWindow() is not SingleTaskEventEndPopupView popup)
        {
            return;
        }

        Verdict.Check(popup.Description?.FormatParameters is ["daily_target_name"], "the popup names the event");
        await WaitFramesUntil(runtime, () => popup.EventIcon?.Image?.Sprite is not null, 300);
        Verdict.Check(popup.EventIcon?.Image?.Sprite is not null, "the event's icon loaded");
        await shot(PopupShot, 30);

        popup.ClaimButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<SingleTaskEventEndPopupView>(), AppearFrames);
        Verdict.Check(!windows.IsWindowOpen<SingleTaskEventEndPopupView>(), "collecting closed the end popup");
        Verdict.Check(!events.Events.TryGetValue(running, out global::Events.Core.State.IEventState? was)
            || !was.IsActive.Value, "the ended iteration no longer runs");
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow
            && ((WindowManager)windows).RunningTransitions == 0, AppearFrames);
        Verdict.Check(windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow,
            "the place's reward shows after the popup");
        await shot(RewardShot, 30);
    }
}
