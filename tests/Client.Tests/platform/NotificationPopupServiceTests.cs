/*
 * Tests the popup queue on its own, with small factories, messages and an element defined below.
 * An added message is shown, waits in the pending list behind a running popup, or moves to the
 * blocked list when its kind may not show over the current window; a window change can bring it
 * back. The test element writes texts to the shared _shown list and stays up until the test
 * completes its task, so _shown tells what appeared and in what order. The window, the popup
 * switch and the end of each popup are thus under the test's control.
 */
using Client.Tests.Ui.Framework;
using Engine.Diagnostics;
using Engine.Objects;
using Features.Platform;
using Ui.Framework;

namespace Client.Tests.Platform;

[Collection(ProcessStateCollection.Name)]
public sealed class NotificationPopupServiceTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly List<string> _shown = [];
    private readonly Dictionary<NotificationMessageType, TestFactory> _factories = [];
    /// <summary>
    /// Read each time a factory is asked for the popup switch, so a test can change it before
    /// adding messages.
    /// </summary>
    private bool _popupsOn = true;
    private NotificationPopupService? _service;

    public NotificationPopupServiceTests()
    {
        // Task progress merges by key and shows anywhere; ammunition only over window A (and what derives from it).
        _factories[NotificationMessageType.EventTaskProgressed] = new TestFactory(this, null);
        _factories[NotificationMessageType.AmmoEquipped] = new TestFactory(this, [typeof(WindowA)]);
        _factories[NotificationMessageType.DailyQuestStarted] = new TestFactory(this, null, excluded: [typeof(WindowB)]);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Built on first use, after the constructor has filled _factories: ToDictionary copies the
    /// entries, so a factory added later would not reach the service.
    /// </summary>
    private NotificationPopupService Service => _service ??= new NotificationPopupService(
        _factories.ToDictionary(e => e.Key, e => (NotificationPopupElementFactory)e.Value), () => _f.Manager);

    /// <summary>
    /// Null until a popup has been created; SingleOrDefault throws if the service holds two test
    /// elements, so the tests rely on one being reused.
    /// </summary>
    private TestElement? Element => Service.Elements.OfType<TestElement>().SingleOrDefault();

    private void Add(NotificationMessageType type, string text, string? key = null) =>
        _f.Run(() => Service.AddNotification(new TestMessage(type, text, key)));

    // Ends the popup on screen and lets the loop take the next.
    private void EndPopup()
    {
        _f.Run(() => Element!.End());
        _f.Host.Step(2);
    }

    [Fact]
    public void A_waiting_message_absorbs_a_like_one_and_others_show_in_the_order_added()
    {
        _f.Push<WindowA>();
        Add(NotificationMessageType.EventTaskProgressed, "first", key: "task");
        Add(NotificationMessageType.EventTaskProgressed, "second", key: "task");
        Add(NotificationMessageType.EventTaskProgressed, "third", key: "task");
        Add(NotificationMessageType.EventTaskProgressed, "other", key: "other");
        EndPopup();
        EndPopup();
        EndPopup();

        // The first shows at once; the second waits and takes in the third.
        Assert.Equal(["first", "second+third", "other"], _shown);
        // Elements outlive their popups: one is left after three shows.
        Assert.Single(Service.Elements);
        Assert.False(Service.IsNotificationRunning);
    }

    [Fact]
    public void A_kind_held_back_over_the_current_window_shows_first_once_one_it_may_show_over_is_current()
    {
        _f.Push<WindowB>();
        Add(NotificationMessageType.AmmoEquipped, "ammo");
        Add(NotificationMessageType.EventTaskProgressed, "task 1");
        Add(NotificationMessageType.EventTaskProgressed, "task 2");
        // The blocked ammunition does not hold up the queue: the task added after it shows.
        Assert.Equal(["task 1"], _shown);
        Assert.Equal(["ammo"], Service.BlockedNotifications.Select(m => m.ToString()));

        // A change that releases nothing changes nothing; one that releases does not start a second popup.
        _f.Push<WindowC>();
        Assert.Equal(["ammo"], Service.BlockedNotifications.Select(m => m.ToString()));
        _f.Push<WindowA>();
        _f.Settle();
        Assert.Equal(["task 1"], _shown);
        // Released messages go to the front of the pending list, so "ammo" stands ahead of "task
        // 2", which was already waiting.
        Assert.Equal(["ammo", "task 2"], Service.PendingNotifications.Select(m => m.ToString()));
        EndPopup();
        EndPopup();
        EndPopup();

        Assert.Equal(["task 1", "ammo", "task 2"], _shown);
        Assert.Empty(Service.BlockedNotifications);
    }

    [Theory]
    [InlineData(typeof(WindowB), "")]
    [InlineData(typeof(WindowC), "quest")]
    public void An_excluded_window_holds_a_kind_back_and_any_other_lets_it_show(Type current, string expected)
    {
        // The type is known only at run time, so the window is fetched by its template and not
        // through Push<T>.
        _f.Run(() => _f.Manager.Push(_f.Manager.Templates.GetTemplate(current).GetComponent<Window>()!));
        _f.Settle();
        Add(NotificationMessageType.DailyQuestStarted, "quest");
        Assert.Equal(expected, string.Join("|", _shown));
    }

    [Fact]
    public void Clearing_during_a_popup_lets_it_finish_and_shows_nothing_after_it()
    {
        _f.Push<WindowB>();
        Add(NotificationMessageType.EventTaskProgressed, "showing");
        Add(NotificationMessageType.EventTaskProgressed, "waiting");
        Add(NotificationMessageType.AmmoEquipped, "held");
        _f.Run(Service.ClearNotifications);
        EndPopup();
        // WindowA would release "held" if clearing had missed the blocked list.
        _f.Push<WindowA>();
        _f.Settle();

        Assert.Equal(["showing"], _shown);
        Assert.Empty(Service.PendingNotifications);
        Assert.Empty(Service.BlockedNotifications);
    }

    [Fact]
    public void With_popups_off_every_message_is_consumed_unseen_and_logged()
    {
        _popupsOn = false;
        _f.Push<WindowA>();
        using LogCapture log = EngineLog.Capture();
        Add(NotificationMessageType.AmmoEquipped, "one");
        Add(NotificationMessageType.EventTaskProgressed, "two");

        Assert.Empty(_shown);
        Assert.Empty(Service.PendingNotifications);
        // The two messages are added in separate runs, so each is skipped singly and logged with a
        // count of 1. Entries without "Popups" keep their full text and are then dropped by the
        // filter.
        Assert.Equal(["Popups disabled, skipping 1 notifications: AmmoEquipped",
            "Popups disabled, skipping 1 notifications: EventTaskProgressed"],
            log.Entries.Select(e => e.Message[(e.Message.IndexOf("Popups", StringComparison.Ordinal) is var at and >= 0 ? at : 0)..])
                .Where(m => m.StartsWith("Popups disabled", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_popup_that_fails_is_logged_and_the_next_one_still_shows()
    {
        _f.Push<WindowA>();
        using LogCapture log = EngineLog.Capture();
        Add(NotificationMessageType.EventTaskProgressed, "broken");
        Add(NotificationMessageType.EventTaskProgressed, "next");
        // Fails the task the service is waiting on, which must end that popup alone and not the
        // loop.
        _f.Run(() => Element!.Fail(new InvalidOperationException("no template")));
        _f.Host.Step(2);

        Assert.Equal(["broken", "next"], _shown);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no template", StringComparison.Ordinal));
        // "next" is still up because nothing has ended it.
        Assert.True(Service.IsNotificationRunning);
    }

    [Fact]
    public void A_kind_without_a_factory_is_logged_and_dropped_and_the_popups_after_it_still_show()
    {
        _f.Push<WindowA>();
        using LogCapture log = EngineLog.Capture();
        Add(NotificationMessageType.ClubBossSelected, "no factory");
        Add(NotificationMessageType.EventTaskProgressed, "after");

        Assert.Equal(["after"], _shown);
        // Dropped means gone: a kind without a factory is not kept in the blocked list for a later
        // window.
        Assert.Empty(Service.BlockedNotifications);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ClubBossSelected", StringComparison.Ordinal));
    }

    private sealed record TestMessage(NotificationMessageType NotificationType, string Text, string? Key)
        : INotificationMessage
    {
        /// <summary>
        /// Redeclared with a setter, since a positional record property could not change after
        /// construction; the initializer takes the constructor's argument.
        /// </summary>
        public string Text { get; private set; } = Text;

        public bool TryMerge(INotificationMessage other)
        {
            // Two messages without a key do not merge, though their keys are equal; with the same
            // key, "second" takes in "third" and reads "second+third".
            if (Key is null || other is not TestMessage message || message.Key != Key)
            {
                return false;
            }

            Text += "+" + message.Text;
            return true;
        }

        public override string ToString() => Text;
    }

    private sealed class TestFactory : NotificationPopupElementFactory
    {
        private readonly NotificationPopupServiceTests _test;
        private readonly Type[]? _included;
        private readonly Type[]? _excluded;
        private readonly PopupEnabledService _switch = new(new Engine.Settings.MemoryStoredSettings(), false);
        private NotificationPopupSettings? _settings;

        public TestFactory(NotificationPopupServiceTests test, Type[]? included, Type[]? excluded = null)
        {
            (_test, _included, _excluded) = (test, included, excluded);
            WindowsSource = () => test._f.Manager;
            PopupEnabledSource = () =>
            {
                _switch.SetEnabled(test._popupsOn);
                return _switch;
            };
        }

        public override Type NotificationElementType => typeof(TestElement);

        /// <summary>
        /// A null included list leaves every window open, save those excluded.
        /// </summary>
        public override NotificationPopupSettings Settings => _settings ??= new NotificationPopupSettings(false, false,
            _excluded ?? [], _included, () => _test._f.Manager);

        public override NotificationPopupElement CreateNotificationElement()
        {
            TestElement element = new SceneObject("popup").AddComponent<TestElement>();
            element.Shown = _test._shown;
            return element;
        }
    }

    private sealed class TestElement : NotificationPopupElement<TestMessage>
    {
        private TaskCompletionSource? _current;

        public List<string>? Shown { get; set; }

        public override Task ShowNotificationInternal(IEnumerable<TestMessage> messages)
        {
            Shown?.AddRange(messages.Select(m => m.Text));
            // The element is reused, so each show needs a new source; a completed one would end
            // the next popup at once.
            _current = new TaskCompletionSource();
            return _current.Task;
        }

        /// <summary>
        /// Cancelling completes the task normally, so whoever awaits it sees an ordinary end.
        /// </summary>
        public override void CancelNotificationInternal() => End();

        /// <summary>
        /// TrySetResult makes a second End, or one after Fail, do nothing.
        /// </summary>
        public void End() => _current?.TrySetResult();

        public void Fail(Exception failure) => _current?.TrySetException(failure);
    }
}
