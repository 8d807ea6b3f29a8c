/*
 * Follows notifications through the popup service's lists, from pending to blocked to shown, as
 * one step group of the device demo. AddPopupsSteps registers the group, and PopupsStepsAsync
 * opens the arsenal, queues three messages and then changes window to release the held one.
 * TaskProgress builds the two messages that are expected to merge. The order of adding matters,
 * and the step ends only when the last toast is gone.
 */
using Assets.Code;
using Content.Model;
using Engine;
using Events.Daily;
using Events.Core.Toasts;
using Events.Tasks;
using Features.Platform;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The popups' merging and holding: over the ammunition arsenal a daily quest's toast shows at once while two
/// progress messages of one event task wait behind it and merge into one ("device-popups-held.png"); a task may
/// not show over the arsenal, so it is held until the main screen is current, where it shows as one toast with
/// both messages' progress ("device-popups-merged.png").
/// </summary>
public static partial class DeviceDemo
{
    public const string PopupsHeldShot = "device-popups-held.png";
    public const string PopupsMergedShot = "device-popups-merged.png";
    public const string TaskTextId = "event_task_take_down_animals";

    /// <summary>
    /// If this body were removed, the compiler would drop the call in CollectGroups and the group
    /// would silently not run.
    /// </summary>
    static partial void AddPopupsSteps(List<StepGroup> groups) =>
        groups.Add(new([PopupsHeldShot, PopupsMergedShot], PopupsStepsAsync));

    private static async Task PopupsStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Windows;
        NotificationPopupService popups = ServicesUtility.GetScopedService<NotificationPopupService>()!;
        var bar = (BottomNavigationBar)windows.NavigationBar!;
        // The result is dropped here; the wait for the arsenal window tells when the change is
        // done.
        _ = bar.ResolveSelection(NavigationElementType.AMMO);
        await MainScreenDemo.WaitForCurrentAsync<AmmoArsenalWindow>(runtime, windows);

        var goal = new TaskGoal(10);
        EventTaskProgressedNotification first = TaskProgress(goal, from: 3, to: 5);
        // The quest goes in first to occupy the display, so that the task messages stay in the
        // waiting list, where the merge is checked.
        popups.AddNotification(new DailyQuestStartedNotification());
        popups.AddNotification(first);
        popups.AddNotification(TaskProgress(goal, from: 5, to: 8));
        // The first message goes in as 3 to 5; adding 5 to 8 leaves one entry whose target is now
        // 8. No await lies between adding and checking, so the list is read before another frame
        // runs.
        Verdict.Check(popups.PendingNotifications.SequenceEqual([first]) && first.TargetValue == 8,
            "the second task message merged into the waiting one: target " + first.TargetValue);
        DailyQuestStartedNotificationElement quest = popups.Elements.OfType<DailyQuestStartedNotificationElement>().Single();
        // A missing show animation counts as finished, so the wait cannot stall on it.
        await runtime.Loop.WaitUntil(() => quest.showAnimation is not { } show || !show.IsPlaying());
        await Demo.Shot(runtime, screenshot, PopupsHeldShot, 10);

        // A held task does not count as running, so this ends once the quest's toast is over.
        await runtime.Loop.WaitUntil(() => !popups.IsNotificationRunning);
        Verdict.Check(popups.BlockedNotifications.SequenceEqual([first]) && popups.PendingNotifications.Count == 0
            && !popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>().Any(),
            "over the arsenal the task is held back, unseen");

        await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        await OnMainScreen(runtime, windows);
        EventTaskProgressedNotificationPopupElement? task = null;
        // Waits for the displayed number to reach 8, not just for the toast to appear.
        // SingleOrDefault throws if there are two task toasts.
        await runtime.Loop.WaitUntil(() =>
            (task = popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>().SingleOrDefault()) is { Shown: not null }
            && task.amount?.GetValueInt() == 8);
        Verdict.Check(task!.Shown == first && popups.BlockedNotifications.Count == 0
            && task.amount?.GetValueString() == "8/10",
            "on the main screen the held task shows once, 8 of 10: " + task.amount?.GetValueString());
        await Demo.Shot(runtime, screenshot, PopupsMergedShot, 10);

        // ShownCount is read only after the toast has gone, so that a repeat showing before then
        // is counted too.
        await runtime.Loop.WaitUntil(() => !popups.IsNotificationRunning && !task.SceneObject.ActiveSelf);
        Verdict.Check(task.ShownCount == 1, "one task toast for the two messages: " + task.ShownCount);
    }

    /// <summary>
    /// Both messages get the same name, goal and fingerprint and differ only in their range; from
    /// and to are absolute progress values, not increments.
    /// </summary>
    private static EventTaskProgressedNotification TaskProgress(TaskGoal goal, long from, long to) => new()
    {
        NameId = TaskTextId,
        ParameterProvider = goal,
        Fingerprint = "take-down-animals",
        InitValue = from,
        TargetValue = to,
        Limit = goal.Limit,
    };

    // The task's text names its limit.
    private sealed record TaskGoal(int Limit) : ILimitParameterProvider;
}
