/*
 * Tests the task-progressed toast along two routes. Most tests push windows with Show and add
 * messages to the popup service, which merges, holds back or shows them depending on the current
 * window; the others create an element directly and hand it a batch. Within a test, Popups and
 * Toast refer to the same lazily created service, so what one step queues the next can observe.
 * Motions advance as the test steps frames, and waits are bounded by ToastFrames.
 */
using Client.Tests.Ui.Framework;
using Engine.Diagnostics;
using Events.Core.Toasts;
using Events.Tasks;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Hunt;
using Ui.Framework;

namespace Client.Tests.EventToasts;

/// <summary>The task-progressed toast through the game's window stack: merging, holding back, its motions.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TaskToastTests : IDisposable
{
    // One toast's show, progress, completed and hide motions end well within this many frames.
    private const int ToastFrames = 600;

    private readonly WindowsFixture _f = new();
    private NotificationPopupService? _popups;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Created on first use, which may come after a window was pushed. The service is therefore
    /// given a function that returns the manager, and can ask it for the current window.
    /// </summary>
    private NotificationPopupService Popups => _popups ??= new NotificationPopupService(_f.Manager.NotificationFactories,
        () => _f.Manager);

    /// <summary>
    /// Null while the service has no task toast. SingleOrDefault throws if there are two, so each
    /// read also checks that the service keeps to one element for this kind.
    /// </summary>
    private EventTaskProgressedNotificationPopupElement? Toast =>
        Popups.Elements.OfType<EventTaskProgressedNotificationPopupElement>().SingleOrDefault();

    /// <summary>
    /// The fingerprint identifies the task: messages left with the default belong to the same one
    /// and can merge, while another fingerprint makes a separate task. A null or empty nameId
    /// builds the message the toast must skip.
    /// </summary>
    private static EventTaskProgressedNotification Progress(long from, long to, long limit = 10,
        string fingerprint = "event/daily_target/1", string? nameId = "task") =>
        new(nameId, null, from, to, limit, TaskSource.Event, fingerprint, isBestScore: false);

    private T Show<T>()
        where T : Window
    {
        T window = _f.Push<T>();
        _f.Settle();
        return window;
    }

    [Fact]
    public void Progress_of_one_task_made_over_a_hunt_waits_as_one_toast_that_shows_once_a_duel_result_is_current()
    {
        Show<HuntingWindow>();
        _f.Run(() =>
        {
            Popups.AddNotification(Progress(3, 4));
            Popups.AddNotification(Progress(4, 6));
            Popups.AddNotification(Progress(0, 1, fingerprint: "event/daily_target/2"));
        });

        // Over the hunt nothing shows; the second message of the task merged into the first.
        Assert.Null(Toast);
        // The merged entry keeps the first start and takes the last target: 3 to 4 and 4 to 6
        // become 3 to 6. The other fingerprint keeps its own entry, and the order of arrival
        // holds.
        Assert.Equal([(3L, 6L), (0L, 1L)],
            Popups.BlockedNotifications.Cast<EventTaskProgressedNotification>().Select(m => (m.InitValue, m.TargetValue)));

        Show<DuelHuntSummaryWindow>();
        EventTaskProgressedNotificationPopupElement toast = Assert.IsType<EventTaskProgressedNotificationPopupElement>(Toast);
        // The toast opens on the start value, "3/10", before the count begins to run.
        Assert.Equal((3L, 6L, "3/10"), (toast.Shown!.InitValue, toast.Shown.TargetValue, toast.amount!.GetValueString()));
        // Text and bar are awaited together, as one may arrive before the other. The bar's goal is
        // 6 / 10 = 0.6, and the slightly lower bound allows for float steps close to the end.
        Assert.True(_f.Host.StepUntil(() => toast.amount.GetValueString() == "6/10" && toast.progress!.Value >= 0.5999f,
            ToastFrames), "the count and the bar never ran to 6 of 10");
        // Ten further frames show that both rest at the target: the bar must now be exactly 0.6
        // and must not run past it.
        _f.Host.Step(10);
        Assert.Equal(("6/10", 0.6f), (toast.amount.GetValueString(), toast.progress!.Value));
        Assert.True(_f.Host.StepUntil(() => toast.ShownCount == 2, ToastFrames), "the other task never showed");
        Assert.True(_f.Host.StepUntil(() => !Popups.IsNotificationRunning, ToastFrames), "the toasts never ended");
        Assert.Empty(Popups.BlockedNotifications);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row holds start, target, limit and whether the completed motion plays. The rule is
    /// equality, not "at least": 5 to 6 of 6 completes, 3 to 7 of 6 does not.
    /// </summary>
    public static TheoryData<long, long, long, bool> Completions => new()
    {
        // Exactly at the limit: just completed.
        { 5, 6, 6, true },
        { 0, 1, 1, true },
        // A merged target past the limit, or short of it, plays no completed motion.
        { 3, 7, 6, false },
        { 2, 4, 6, false },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Only_a_counter_that_stops_at_its_limit_plays_the_completed_motion(long from, long to, long limit,
        bool completed)
    {
        // The allowed window has to be current before the message is added, so that the toast
        // exists right after the Run.
        Show<DuelFinalResultView>();
        _f.Run(() => Popups.AddNotification(Progress(from, to, limit)));
        EventTaskProgressedNotificationPopupElement toast = Assert.IsType<EventTaskProgressedNotificationPopupElement>(Toast);
        Assert.True(_f.Host.StepUntil(() => !Popups.IsNotificationRunning, ToastFrames), "the toast never ended");

        Assert.Equal(completed ? 1 : 0, toast.CompletedCount);
        // Read after the toast has ended: the stamp stays fully visible once its motion has
        // played, and stays at 0 when it has not.
        Assert.Equal(completed ? 1f : 0f, toast.completedStamp!.Alpha);
    }

    [Fact]
    public void A_showing_toast_stays_over_a_window_change_and_the_next_one_waits_for_an_allowed_window()
    {
        Show<DuelFinalResultView>();
        _f.Run(() => Popups.AddNotification(Progress(5, 6, limit: 6)));
        EventTaskProgressedNotificationPopupElement toast = Assert.IsType<EventTaskProgressedNotificationPopupElement>(Toast);
        // The order matters: the first toast is already running when the hunt opens, and the
        // second message arrives only after it.
        Show<HuntingWindow>();
        _f.Run(() => Popups.AddNotification(Progress(0, 1, fingerprint: "event/daily_target/2")));

        // The hunt does not cut the running toast short: it plays to its completed stamp and hides.
        Assert.True(_f.Host.StepUntil(() => !Popups.IsNotificationRunning, ToastFrames), "the toast never ended");
        Assert.Equal((1, 1, false), (toast.ShownCount, toast.CompletedCount, toast.SceneObject.ActiveSelf));
        // IsNotificationRunning turned false although this message still waits, so it tells
        // whether a toast is showing, not whether the queue is empty.
        Assert.Single(Popups.BlockedNotifications);
    }

    [Fact]
    public void A_message_without_a_name_is_logged_and_skipped_and_the_rest_of_its_batch_shows()
    {
        EventTaskProgressedNotificationPopupElement toast = NewElement();
        using LogCapture log = EngineLog.Capture();
        Task shown = _f.Host.Runtime.Invoke(() =>
            toast.ShowNotificationInternal([Progress(1, 2, nameId: null), Progress(1, 2, nameId: "")]));

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal((0, false), (toast.ShownCount, toast.SceneObject.ActiveSelf));
        // One error per skipped message: the empty name is treated like the null one and logged
        // with the same text.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error
            && e.Message.Contains("[Notification] NameId is null for event/daily_target/1", StringComparison.Ordinal)));

        shown = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([Progress(1, 2, nameId: ""), Progress(2, 3)]));
        // The start value 2 tells the shown message from the skipped one, which starts at 1.
        // ShownCount is still only 1, so skipped messages are not counted.
        Assert.Equal((1, 2L), (toast.ShownCount, toast.Shown!.InitValue));
        Assert.True(_f.Host.StepUntil(() => shown.IsCompleted, ToastFrames), "the toast never ended");
    }

    /// <summary>
    /// The state string is checked twice: as the look's current state and, behind SourceTextPrefix,
    /// as the id of the caption. A new source needs both under the same name.
    /// </summary>
    [Theory]
    [InlineData(TaskSource.Event, "event")]
    [InlineData(TaskSource.Lodge, "lodge")]
    [InlineData(TaskSource.WorldDomination, "worlddomination")]
    public void The_toast_takes_the_look_and_the_caption_of_its_source(TaskSource source, string state)
    {
        EventTaskProgressedNotificationPopupElement toast = NewElement();
        var message = new EventTaskProgressedNotification("task", null, 0, 1, 5, source, "f", isBestScore: true);
        _ = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([message]));

        Assert.Equal((state, "on"), (toast.source!.CurrentState, toast.isBestScore!.CurrentState));
        Assert.Equal(EventTaskProgressedNotificationPopupElement.SourceTextPrefix + state, toast.sourceText!.Id);
        Assert.Equal("1", toast.completions!.GetValueString());
    }

    [Fact]
    public void A_cancel_stops_the_show_at_once_and_hides_the_toast()
    {
        EventTaskProgressedNotificationPopupElement toast = NewElement();
        // The first message runs to its limit of 10, so left alone it would play the completed
        // motion, and the second would follow it.
        Task shown = _f.Host.Runtime.Invoke(() => toast.ShowNotificationInternal([Progress(0, 10), Progress(0, 5)]));
        _f.Host.Step(30);
        _f.Run(toast.CancelNotificationInternal);
        _f.Host.Step(2);

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.False(toast.SceneObject.ActiveSelf);
        // The cancel drops the rest of the batch too: the second message never shows, and the
        // first never gets to its completed motion.
        Assert.Equal((1, 0), (toast.ShownCount, toast.CompletedCount));
    }

    /// <summary>
    /// Bypasses the service, so these tests need no window on the stack and get the show's task to
    /// check.
    /// </summary>
    private EventTaskProgressedNotificationPopupElement NewElement() =>
        (EventTaskProgressedNotificationPopupElement)_f.Host.Runtime.Invoke(() =>
            _f.Manager.NotificationFactories[NotificationMessageType.EventTaskProgressed].CreateNotificationElement());
}
