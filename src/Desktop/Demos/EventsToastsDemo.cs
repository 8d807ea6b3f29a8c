/*
 * Feeds notifications straight into the popup service and steers the lobby through its navigation
 * bar, so the toasts are tested without a hunt or a purchase. Control runs from Demo through
 * RunAsync to StepsAsync, which plays the task steps and then the ammunition steps on the same
 * window manager and popup service. Each half ends by waiting until no notification runs and its
 * toast is hidden, because the next step and the shown counts rely on an idle queue. Failed
 * expectations go to Demo's verdict.
 */
using Content;
using Content.Model;
using Engine;
using Events.Core.Toasts;
using Events.Tasks;
using Features.Platform;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo events-toasts": the real start-up against the game's own server, then the event toasts as a player
/// meets them. Over the ammunition arsenal two progress messages of the daily target's deer task (2 to 3, then 3
/// to its limit 5) wait, merged into one, as the task toast may not show there; back on the main screen one
/// toast runs from 2 to 5 ("events-toasts-1-task-progress.png") and stamps the task completed
/// ("events-toasts-2-task-completed.png"). Over the shop (its windows derive from the shop's base window) two
/// equipped ammunitions show as two toasts, one with its count ("events-toasts-3-ammo-shop.png"), then the
/// unlimited one ("events-toasts-4-ammo-unlimited.png").
/// </summary>
public static class EventsToastsDemo
{
    public const string Name = "events-toasts";
    public const string TaskProgressShot = "events-toasts-1-task-progress.png";
    public const string TaskCompletedShot = "events-toasts-2-task-completed.png";
    public const string AmmoShopShot = "events-toasts-3-ammo-shop.png";
    public const string AmmoUnlimitedShot = "events-toasts-4-ammo-unlimited.png";
    public const string TaskId = "task_hunt_deer";
    /// <summary>
    /// Only goes into the fingerprint below; the steps look up no event by it.
    /// </summary>
    public const string EventId = "daily_target";

    /// <summary>
    /// Must stay above Demo: static fields initialise in textual order, and Demo's initialiser
    /// passes this array, which would still be null if declared later.
    /// </summary>
    public static readonly string[] Shots = [TaskProgressShot, TaskCompletedShot, AmmoShopShot, AmmoUnlimitedShot];

    public static readonly MainScreenDemo Demo =
        new("EventsToastsDemo", Name, Shots, "the event toasts steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// Binds folder and screenshot into the delegate, so StepsAsync knows only a picture's name and
    /// a frame count and can run with another way of taking pictures.
    /// </summary>
    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the main screen: the held, merged task toast, then two ammunition toasts over the shop.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        NotificationPopupService popups = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        await TaskStepsAsync(runtime, windows, popups, shot);
        await AmmoStepsAsync(runtime, windows, popups, shot);
    }

    private static async Task TaskStepsAsync(EngineRuntime runtime, IWindowManager windows,
        NotificationPopupService popups, Func<string, int, Task> shot)
    {
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<ContentManager>()!.Content!;
        EventTaskModel task = content.GetTaskModel(TaskId);
        var bar = (BottomNavigationBar)windows.NavigationBar!;
        // The task is not awaited; the wait for the arsenal window on the next line decides when
        // the steps go on.
        _ = bar.ResolveSelection(NavigationElementType.AMMO);
        await WaitForCurrentAsync<AmmoArsenalWindow>(runtime, windows);

        // As the event manager tells a task's progress: the event's id and iteration, then the task's id.
        string fingerprint = "event/" + EventId + "_1/" + TaskId;
        // Kept because the later checks compare with it: the second message has the same
        // fingerprint, "event/daily_target_1/task_hunt_deer", and starts at 3 where this one ends,
        // so merging must leave this one waiting with its TargetValue raised from 3 to 5.
        EventTaskProgressedNotification first = Progress(task, 2, 3, fingerprint);
        popups.AddNotification(first);
        popups.AddNotification(Progress(task, 3, task.Limit, fingerprint));
        // Gives the service frames in which it could show a toast; without them the check that
        // none shows would prove nothing.
        await runtime.Loop.DelayFrames(5);
        Verdict.Check(popups.BlockedNotifications.SequenceEqual([first]) && first.TargetValue == task.Limit,
            "over the arsenal the two messages wait as one, 2 to " + first.TargetValue);
        Verdict.Check(!popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>().Any(e => e.SceneObject.ActiveSelf),
            "no task toast shows over the arsenal");

        await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        EventTaskProgressedNotificationPopupElement? toast = null;
        // Each poll looks the element up again and stores it in toast, as it may not exist yet.
        // The value 4 lies inside the run from 2 to 5, so the picture catches the counter moving;
        // it is taken with 0 frames for that reason.
        await runtime.Loop.WaitUntil(() =>
            (toast = popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>().SingleOrDefault())
            is { Shown: not null, amount: not null } shown && shown.amount.GetValueInt() == 4);
        await shot(TaskProgressShot, 0);
        Verdict.Check(toast!.Shown == first && toast.name?.Label?.Text == "Hunt 5 deer with a heart shot",
            "the toast names the task: " + toast.name?.Label?.Text);

        // The stamp fades in, so a threshold just under full alpha stands for finished.
        await runtime.Loop.WaitUntil(() => toast.CompletedCount == 1 && toast.completedStamp is { Alpha: >= 0.99f });
        await shot(TaskCompletedShot, 10);
        Verdict.Check(toast.amount?.GetValueString() == "5/5" && toast.completedText?.Label?.Text == "Completed!",
            "the toast ends at 5/5, completed: " + toast.amount?.GetValueString());
        // ShownCount is read only once the queue is idle, when a second, unmerged toast would
        // already have been counted.
        await runtime.Loop.WaitUntil(() => !popups.IsNotificationRunning && !toast.SceneObject.ActiveSelf);
        Verdict.Check(toast.ShownCount == 1, "one toast for the two messages: " + toast.ShownCount);
    }

    private static async Task AmmoStepsAsync(EngineRuntime runtime, IWindowManager windows,
        NotificationPopupService popups, Func<string, int, Task> shot)
    {
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        // Accepts any window derived from the shop's base window, so it does not matter which one
        // the bar opens.
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is BaseShopWindow);
        IReadOnlyDictionary<string, AmmoState> storage =
            Assets.Code.Game.ManagersContainer.Resolve<IAmmoStorage>()!.Storage;
        // First throws when nothing matches, so the account's storage must hold at least one
        // counted and one unlimited ammunition.
        AmmoState counted = storage.Values.First(a => !a.Model.UnlimitedAmmo);
        AmmoState unlimited = storage.Values.First(a => a.Model.UnlimitedAmmo);
        var first = new AmmoEquippedNotification(counted);
        var second = new AmmoEquippedNotification(unlimited);
        popups.AddNotification(first);
        popups.AddNotification(second);

        AmmoEquippedNotificationPopupElement? toast = null;
        // Waits out the show animation so that the picture has the toast at rest.
        await runtime.Loop.WaitUntil(() =>
            (toast = popups.Elements.OfType<AmmoEquippedNotificationPopupElement>().SingleOrDefault())
            is { Shown: not null, showAnimation: { } show } && !show.IsPlaying());
        await shot(AmmoShopShot, 5);
        // The expected text is built from the stored count: 25 rounds would have to read "x25".
        Verdict.Check(toast!.Shown == first && toast.amount!.SceneObject.ActiveSelf
            && toast.amount.GetValueString() == "x" + counted.AmmoCount.Value,
            "over " + windows.GetCurrentWindow()?.GetType().Name + " the toast counts " + toast.amount?.GetValueString());

        // The same element is expected to serve both notifications, so the wait watches its Shown
        // change to the second instead of looking for a new element.
        await runtime.Loop.WaitUntil(() => toast.Shown == second && toast.showAnimation is { } show && !show.IsPlaying());
        await shot(AmmoUnlimitedShot, 5);
        // The pattern also fails when amount is null: the count must exist and be hidden.
        Verdict.Check(toast.unlimitedAmount!.ActiveSelf && toast.amount is { SceneObject.ActiveSelf: false },
            "the unlimited ammunition shows the unlimited text and no count");
        await runtime.Loop.WaitUntil(() => !popups.IsNotificationRunning && !toast.SceneObject.ActiveSelf);
        Verdict.Check(toast.ShownCount == 2, "two ammunition toasts, one after the other: " + toast.ShownCount);
        await windows.NavigationBar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
    }

    /// <summary>
    /// Takes the limit from the task itself, so a message whose to equals task.Limit is the
    /// completing one.
    /// </summary>
    private static EventTaskProgressedNotification Progress(EventTaskModel task, long from, long to, string fingerprint) =>
        new(task.NameId, task, from, to, task.Limit, TaskSource.Event, fingerprint, isBestScore: false);
}
