/*
 * Exercises the game's own notification messages, factories and toasts, in three steps of growing
 * scope. The merge and window tests call TryMerge and CanShowNotification directly, with no queue
 * involved. Two tests then show a toast element by hand and step the host until it ends, and the
 * last sends messages through the registered popup service, where merging, order and holding back
 * meet. Toasts take frames to finish, so the long waits use StepUntil with a limit, which turns a
 * toast that never ends into a failed test.
 */
using Assets.Code;
using Client.Tests.Ui.Framework;
using Clubs.Boss;
using Clubs.Core;
using Engine.Objects;
using Events.Core.Toasts;
using Events.Daily;
using Events.Tasks;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;
using Ui.Framework;

namespace Client.Tests.Platform;

/// <summary>The game's five popup kinds: their merge rule, the windows each may show over, and their toasts.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NotificationKindsTests
{
    /// <summary>
    /// Name and limit are fixed, so cases differ by fingerprint and progress alone. The method
    /// shares its name with the Task type, but a declaration such as "Task shown" still finds the
    /// type.
    /// </summary>
    private static EventTaskProgressedNotification Task(string fingerprint, long init, long target) =>
        new() { NameId = "task", Fingerprint = fingerprint, InitValue = init, TargetValue = target, Limit = 50 };

    /// <summary>
    /// The waiting message runs from 2 to 10, so a merged 4 to 9 gives 10 + 5 = 15 and 9 to 4 gives
    /// 10 - 5 = 5. Fingerprints compare by exact case, and a refused message leaves the 10.
    /// </summary>
    public static TheoryData<INotificationMessage, bool, long> Merges => new()
    {
        // Same task: the new message's progress (target less start) raises the waiting target.
        { Task("hunt-3", 4, 9), true, 15 },
        // A message that went backwards lowers it, as its progress says.
        { Task("hunt-3", 9, 4), true, 5 },
        { Task("hunt-4", 4, 9), false, 10 },
        { Task("HUNT-3", 4, 9), false, 10 },
        { new DailyQuestStartedNotification(), false, 10 },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_waiting_task_message_takes_in_only_a_message_of_the_same_task(INotificationMessage other, bool merged,
        long target)
    {
        EventTaskProgressedNotification waiting = Task("hunt-3", 2, 10);
        // The tuple is evaluated from left to right, so TargetValue is read after the merge.
        Assert.Equal((merged, target), (waiting.TryMerge(other), waiting.TargetValue));
        Assert.Equal((2, 50, "hunt-3"), (waiting.InitValue, waiting.Limit, waiting.Fingerprint));
    }

    [Fact]
    public void Removals_and_the_kinds_that_carry_nothing_never_merge()
    {
        // Equal content is not enough: two removals from the same club stay two messages.
        Assert.False(new RemovedFromClubNotification("Antlers").TryMerge(new RemovedFromClubNotification("Antlers")));
        Assert.False(new ClubBossSelectedNotification().TryMerge(new ClubBossSelectedNotification()));
        Assert.False(new DailyQuestStartedNotification().TryMerge(new DailyQuestStartedNotification()));
    }

    /// <summary>
    /// ShopWindow takes ammunition but not task progress, and DuelHuntSummaryWindow the reverse, so
    /// each kind needs its own rows.
    /// </summary>
    public static TheoryData<NotificationMessageType, Type, bool> Windows => new()
    {
        { NotificationMessageType.AmmoEquipped, typeof(DedezeZuvaZevari), true },
        { NotificationMessageType.AmmoEquipped, typeof(AmmoArsenalWindow), true },
        // A window derived from a listed one matches it.
        { NotificationMessageType.AmmoEquipped, typeof(ShopWindow), true },
        { NotificationMessageType.AmmoEquipped, typeof(DuelHuntSummaryWindow), false },
        { NotificationMessageType.EventTaskProgressed, typeof(DuelHuntSummaryWindow), true },
        { NotificationMessageType.EventTaskProgressed, typeof(DuelFinalResultView), true },
        { NotificationMessageType.EventTaskProgressed, typeof(DedezeZuvaZevari), true },
        { NotificationMessageType.EventTaskProgressed, typeof(ShopWindow), false },
        { NotificationMessageType.PlayerRemovedFromClub, typeof(RodoWindow), true },
        { NotificationMessageType.ClubBossSelected, typeof(DuelHuntSummaryWindow), true },
        { NotificationMessageType.DailyQuestStarted, typeof(RodoWindow), false },
        { NotificationMessageType.DailyQuestStarted, typeof(DedezeZuvaZevari), true },
        { NotificationMessageType.DailyQuestStarted, typeof(WindowA), true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_kind_shows_over_its_own_windows(NotificationMessageType kind, Type window, bool shows)
    {
        using var f = new WindowsFixture();
        NotificationPopupElementFactory factory = f.Manager.NotificationFactories[kind];
        // The window is passed in as an argument, so it need not be pushed or current for the rule
        // to be asked.
        bool may = f.Host.Runtime.Invoke(() =>
            factory.Settings.CanShowNotification((Window)new SceneObject("window").AddComponent(window)));
        Assert.Equal(shows, may);
    }

    [Fact]
    public void A_task_toast_shows_its_batch_one_after_another_then_hides()
    {
        using var f = new WindowsFixture();
        EventTaskProgressedNotification first = Task("hunt-3", 2, 10);
        EventTaskProgressedNotification best = new()
        {
            NameId = "task", Fingerprint = "best", InitValue = 0, TargetValue = 80, Limit = 50, IsBestScore = true,
        };
        var element = (EventTaskProgressedNotificationPopupElement)f.Host.Runtime.Invoke(() =>
            f.Manager.NotificationFactories[NotificationMessageType.EventTaskProgressed].CreateNotificationElement());
        // Calling the element directly leaves out the service; the returned task covers the whole
        // batch, not one message.
        Task shown = f.Host.Runtime.Invoke(() => element.ShowNotificationInternal([first, best]));

        Assert.Same(first, element.Shown);
        Assert.True(element.SceneObject.ActiveSelf);
        // The bar starts at InitValue over Limit, 2 / 50 = 0.04.
        Assert.Equal((0.04f, "off", "2/50"),
            (element.progress!.Value, element.isBestScore!.CurrentState, element.amount!.GetValueString()));
        Assert.True(f.Host.StepUntil(() => element.Shown == best, 400), "the second message never showed");
        Assert.False(shown.IsCompleted);
        // The first ended at its target; past the limit the bar stops full.
        Assert.Equal("on", element.isBestScore.CurrentState);
        Assert.True(f.Host.StepUntil(() => element.progress.Value >= 1f, 400), "the bar never filled");
        Assert.True(f.Host.StepUntil(() => shown.IsCompleted, 400), "the toast never finished");
        // Only the bar stops at the limit; the text goes on to the real target, 80.
        Assert.Equal("80/50", element.amount.GetValueString());
        Assert.False(element.SceneObject.ActiveSelf);
        Assert.Equal(2, element.ShownCount);
    }

    [Fact]
    public void A_cancelled_toast_ends_its_show_and_hides()
    {
        using var f = new WindowsFixture();
        var element = (DailyQuestStartedNotificationElement)f.Host.Runtime.Invoke(() =>
            f.Manager.NotificationFactories[NotificationMessageType.DailyQuestStarted].CreateNotificationElement());
        // Two messages are given so that a cancel during the first must also drop the second,
        // leaving ShownCount at 1.
        Task shown = f.Host.Runtime.Invoke(() =>
            element.ShowNotificationInternal([new DailyQuestStartedNotification(), new DailyQuestStartedNotification()]));
        f.Host.Step(5);
        f.Run(element.CancelNotificationInternal);
        f.Host.Step(2);

        Assert.True(shown.IsCompleted);
        Assert.Equal(1, element.ShownCount);
        // The task may end before the hiding does, so the object gets a wait of its own.
        Assert.True(f.Host.StepUntil(() => !element.SceneObject.ActiveSelf, 120), "the hide never ended");
    }

    [Fact]
    public void The_game_service_merges_a_task_into_the_waiting_one_and_holds_it_over_a_window_it_may_not_show_over()
    {
        using var f = new WindowsFixture();
        f.Push<WindowA>();
        f.Settle();
        NotificationPopupService popups = ServicesUtility.GetScopedService<NotificationPopupService>()!;
        f.Run(() =>
        {
            // The first add puts the club toast up; the task messages then find it running and
            // wait, merging to 10 + (14 - 10) = 14.
            popups.AddNotification(new RemovedFromClubNotification("Antlers"));
            popups.AddNotification(Task("hunt-3", 2, 10));
            popups.AddNotification(Task("hunt-3", 10, 14));
        });

        // The club toast shows over any window; the task waits behind it as one message.
        var club = Assert.IsType<RemovedFromClubNotificationPopupElement>(Assert.Single(popups.Elements));
        Assert.True(club.SceneObject.ActiveSelf);
        var waiting = Assert.IsType<EventTaskProgressedNotification>(Assert.Single(popups.PendingNotifications));
        Assert.Equal(14, waiting.TargetValue);
        Assert.True(f.Host.StepUntil(() => popups.PendingNotifications.Count == 0, 400), "the club toast never ended");
        // Once the club toast ends, the task is checked against WindowA, may not show there, and
        // the same object moves from pending to blocked.
        Assert.Same(waiting, Assert.Single(popups.BlockedNotifications));
        Assert.False(popups.IsNotificationRunning);

        // A later message of the task merges into the held one; the pending list stays empty.
        f.Run(() => popups.AddNotification(Task("hunt-3", 14, 15)));
        // The held target grows by the new message's progress: 14 + (15 - 14) = 15.
        Assert.Equal((15L, 0), (waiting.TargetValue, popups.PendingNotifications.Count));
        Assert.Same(waiting, Assert.Single(popups.BlockedNotifications));
    }
}
