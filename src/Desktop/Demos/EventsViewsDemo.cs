using Engine;
using Events.Core.State;
using Events.Views;
using Lobby;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo events-views": the real start-up against the game's own server, whose daily target runs at the demo's
/// clock. Its popup opens at login over the main screen ("events-views-1-popup.png": the name on the ribbon, the
/// target animal, the time left, the day's task, the chests claimed of seven and the bar); a tap on its background
/// closes it, and the main screen shows the event's thumbnail in its right column ("events-views-2-thumbnail.png");
/// a tap on the thumbnail opens the popup again and the background closes it.
/// </summary>
public static class EventsViewsDemo
{
    public const string Name = "events-views";
    public const string PopupShot = "events-views-1-popup.png";
    public const string ThumbnailShot = "events-views-2-thumbnail.png";

    // Frames the start-up's popup and the thumbnail get to appear (the queue checks every 0.16 s).
    private const int AppearFrames = 60 * 20;

    public static readonly string[] Shots = [PopupShot, ThumbnailShot];

    public static readonly MainScreenDemo Demo =
        new("EventsViewsDemo", Name, Shots, "the event views steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the first main screen: the popup at login, the thumbnail, the popup from the thumbnail.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;

        SingleTaskEventPopupView? popup = await WaitForPopupAsync(runtime, windows);
        Verdict.Check(popup is not null, "the daily target's popup opened at login");
        if (popup is not null)
        {
            await CheckPopupAsync(runtime, popup);
            await shot(PopupShot, 30);
            await CloseAsync(runtime, windows, popup);
        }

        // What else the login queued comes after it.
        await CloseLoginPopupsAsync(runtime, windows);
        DedezeZuvaZevari main = await WaitForMainScreenAsync(runtime, windows);
        SingleTaskEventThumbnailView? thumbnail = null;
        await WaitFramesUntil(runtime, () => (thumbnail = main.RightSidePanel?.SceneObject
            .GetComponentInChildren<SingleTaskEventThumbnailView>()) is { Icon.Image.Sprite: not null }, AppearFrames);
        Verdict.Check(thumbnail is not null, "the main screen shows the daily target's thumbnail");
        if (thumbnail is null)
        {
            return;
        }

        Verdict.Check(thumbnail.Icon!.AssetBundleEntry?.AssetName == EventsArtNames.DailyTargetIcon,
            "the thumbnail shows the daily target's icon");
        Verdict.Check(thumbnail.ProgressBar is { SceneObject.ActiveSelf: false },
            "the thumbnail's bar hides while no points are shown");
        await shot(ThumbnailShot, 30);

        thumbnail.Button!.OnClick.Invoke();
        popup = await WaitForPopupAsync(runtime, windows);
        Verdict.Check(popup is not null, "a tap on the thumbnail opens the popup");
        if (popup is not null)
        {
            await CloseAsync(runtime, windows, popup);
        }
    }

    private static async Task<SingleTaskEventPopupView?> WaitForPopupAsync(EngineRuntime runtime,
        IWindowManager windows)
    {
        // The night event's and the golden shot's first meetings may come before it in the login's queue.
        await WaitFramesUntil(runtime, () =>
        {
            bool still = ((WindowManager)windows).RunningTransitions == 0;
            Window? current = windows.GetCurrentWindow();
            if (still && current is not SingleTaskEventPopupView && LeaveLoginPopup(current))
            {
                return false;
            }

            return current is SingleTaskEventPopupView && still;
        }, AppearFrames);
        return windows.GetCurrentWindow() as SingleTaskEventPopupView;
    }

    // The popup's parts filled from the running daily target.
    private static async Task CheckPopupAsync(EngineRuntime runtime, SingleTaskEventPopupView popup)
    {
        IEventState? daily = Assets.Code.Game.ManagersContainer.Resolve<global::Events.Core.IEventManager>()?.Events
            .Values.FirstOrDefault(e => e.Id.Id == "daily_target");
        Verdict.Check(daily is SingleTaskEventState, "the daily target runs as a single-task event");
        Verdict.Check(popup.EventName?.Id == "daily_target_name", "the popup names the event");
        Verdict.Check(popup.RewardProgress?.FormatParameters is [0, 7],
            "the popup counts the chests claimed of seven");
        Verdict.Check(popup.TaskElement is { TaskState: not null }, "the popup shows the day's task");
        await WaitFramesUntil(runtime, () => popup.AnimalImage?.Image?.Sprite is not null
            && popup.BackgroundImage?.Image?.Sprite is not null, 300);
        Verdict.Check(popup.AnimalImage?.Image?.Sprite is not null, "the target animal's picture loaded");
    }

    private static async Task CloseAsync(EngineRuntime runtime, IWindowManager windows, SingleTaskEventPopupView popup)
    {
        popup.BackgroundButton!.OnClick.Invoke();
        // The login's next popup (the night event's first meeting) may follow it at once.
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<SingleTaskEventPopupView>()
            && ((WindowManager)windows).RunningTransitions == 0, AppearFrames);
        Verdict.Check(!windows.IsWindowOpen<SingleTaskEventPopupView>(), "a tap on the background closes the popup");
    }
}
