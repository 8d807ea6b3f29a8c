/*
 * Checks the queue that runs popups and similar elements by priority, when their conditions allow
 * it. Most tests add elements through Add, call RunOnce for a single walk and compare the names
 * collected in _ran with what Count says is still queued. An element leaves the queue by running,
 * failing, being skipped or being replaced; one whose condition is false stays. The
 * PopupEnabledService decides whether skippable elements may run.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Ui.Framework;
using static Ui.Framework.UIQueueManager;

namespace Client.Tests.Ui.Framework;

public sealed class UIQueueManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the constructor
    /// creates the scene object. xUnit makes a new instance for each test, so host, queue and list
    /// are not shared.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly UIQueueManager _queue;
    private readonly List<string> _ran = [];

    public UIQueueManagerTests()
    {
        _queue = new SceneObject("Queue").AddComponent<UIQueueManager>();
        // Not production, because a production service ignores SetEnabled and the tests with
        // popups switched off would have no effect.
        _queue.PopupEnabledService = new PopupEnabledService(new MemoryStoredSettings(), isProduction: false);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Queues an element whose action records its name; without a condition it may run at once.
    /// </summary>
    private void Add(ElementType type, string name, bool skippable = true, Func<bool>? when = null) =>
        _queue.AddElement(type, when ?? (() => true), () => _ran.Add(name), skippable);

    /// <summary>
    /// The elements are added out of order on purpose: "permission" comes after "pack" but runs
    /// before it, while the two BASE elements keep the order in which they were added.
    /// </summary>
    [Fact]
    public void Higher_priorities_run_first_and_within_one_the_oldest()
    {
        Add(ElementType.GRANTED_ITEM_PACK, "pack");
        Add(ElementType.NOTIFICATION_PERMISSION, "permission");
        Add(ElementType.BASE, "inbox-1");
        Add(ElementType.BASE, "inbox-2");

        _queue.RunOnce();

        Assert.Equal(["permission", "pack", "inbox-1", "inbox-2"], _ran);
        Assert.Equal(0, _queue.Count);
    }

    /// <summary>
    /// The replacement also removes the element marked as not skippable; that mark protects against
    /// disabled popups, not against a unique element. "new" runs before "event" although it was
    /// added later, because its type has the higher priority.
    /// </summary>
    [Fact]
    public void A_unique_element_replaces_every_queued_one_of_its_type()
    {
        Add(ElementType.LEAGUE, "old-skippable");
        Add(ElementType.LEAGUE, "old-kept", skippable: false);
        Add(ElementType.EVENT, "event");
        _queue.AddUniqueElement(ElementType.LEAGUE, () => true, () => _ran.Add("new"));

        _queue.RunOnce();

        Assert.Equal(["new", "event"], _ran);
    }

    [Fact]
    public void With_popups_disabled_only_unskippable_elements_run_and_skipped_ones_are_dropped()
    {
        _queue.PopupEnabledService!.SetEnabled(false);
        Add(ElementType.RATE_US, "rate");
        Add(ElementType.GRANTED_ITEM_PACK, "purchase", skippable: false);

        _queue.RunOnce();
        // Popups are enabled again for a second walk to show that "rate" was dropped in the first
        // one and not just held back.
        _queue.PopupEnabledService.SetEnabled(true);
        _queue.RunOnce();

        Assert.Equal(["purchase"], _ran);
        Assert.Equal(0, _queue.Count);
    }

    /// <summary>
    /// The drop callbacks come in the order of the events: "replaced" as soon as the unique element
    /// is added, "failing" when its condition throws in the first walk, and "popups-off" in the
    /// second.
    /// </summary>
    [Fact]
    public void An_element_the_queue_drops_unrun_says_so_and_one_that_runs_does_not()
    {
        var dropped = new List<string>();
        void Droppable(ElementType type, string name, Func<bool> when) =>
            _queue.AddElement(type, when, () => _ran.Add(name), true, () => dropped.Add(name));

        Droppable(ElementType.EVENT, "failing", () => throw new InvalidOperationException("p"));
        Droppable(ElementType.LEAGUE, "replaced", () => false);
        _queue.AddUniqueElement(ElementType.LEAGUE, () => false, () => _ran.Add("unique"));
        Droppable(ElementType.BASE, "ran", () => true);
        _queue.RunOnce();
        _queue.PopupEnabledService!.SetEnabled(false);
        Droppable(ElementType.RATE_US, "popups-off", () => true);
        _queue.RunOnce();

        Assert.Equal(["replaced", "failing", "popups-off"], dropped);
        Assert.Equal(["ran"], _ran);
    }

    /// <summary>
    /// Blocks are counted: after two blocks and one unblock the queue is still blocked. The
    /// condition increments a counter and returns true, so the counter shows whether it was
    /// evaluated at all.
    /// </summary>
    [Fact]
    public void While_blocked_conditions_are_not_evaluated()
    {
        int evaluated = 0;
        Add(ElementType.EVENT, "event", when: () => ++evaluated > 0);
        _queue.Block();
        _queue.Block();
        _queue.Unblock();
        _queue.RunOnce();
        Assert.Equal(0, evaluated);

        _queue.Unblock();
        _queue.RunOnce();
        Assert.Equal((1, 1), (evaluated, _ran.Count));
    }

    /// <summary>
    /// A throw in the condition or in the action removes that element and does not stop the walk,
    /// so "after" still runs. "waiting" merely answers false and is the one element left.
    /// </summary>
    [Fact]
    public void A_failing_condition_or_action_drops_its_element_and_the_walk_goes_on()
    {
        _queue.AddElement(ElementType.LEAGUE, () => throw new InvalidOperationException("p"), () => _ran.Add("x"));
        _queue.AddElement(ElementType.EVENT, () => true, () => throw new InvalidOperationException("a"));
        Add(ElementType.BASE, "after");
        Add(ElementType.BASE, "waiting", when: () => false);

        _queue.RunOnce();

        Assert.Equal(["after"], _ran);
        Assert.Equal(1, _queue.Count);
    }

    /// <summary>
    /// With an open queue the notification runs inside the call and is not queued. With a blocked
    /// one it is queued instead, so the run count stays at 1 and the queue count becomes 1.
    /// </summary>
    [Fact]
    public void Run_now_runs_at_once_only_when_it_may()
    {
        var notification = new Notification(ElementType.WORLD_DOMINATION_TOURNAMENT_ENDED, _ran);
        _queue.RunNowOrAddUniqueElement(notification);
        Assert.Equal((1, 0), (_ran.Count, _queue.Count));

        _queue.Block();
        _queue.RunNowOrAddUniqueElement(notification);
        Assert.Equal((1, 1), (_ran.Count, _queue.Count));
    }

    /// <summary>
    /// Twenty frames without the loop run nothing, so frames alone do not drive the queue. After
    /// StartLoop, twelve frames are enough for a poll.
    /// </summary>
    [Fact]
    public void The_loop_polls_every_interval_once_started()
    {
        Add(ElementType.BASE, "polled");
        _host.Step(20);
        Assert.Empty(_ran);

        _host.Runtime.Invoke(_queue.StartLoop);
        _host.Step(12);
        Assert.Equal(["polled"], _ran);
    }

    /// <summary>
    /// The stored 0 means disabled. Production still reports enabled, even after SetEnabled(false),
    /// while a service outside production reads the same stored value and reports disabled.
    /// </summary>
    [Fact]
    public void Production_ignores_the_switch_and_the_stored_value()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt(PopupEnabledService.EnablePopupsKey, 0);

        var production = new PopupEnabledService(settings, isProduction: true);
        production.SetEnabled(false);

        Assert.True(production.PopupEnabled);
        Assert.False(new PopupEnabledService(settings, isProduction: false).PopupEnabled);
    }

    private sealed class Notification(ElementType type, List<string> ran) : UiQueueNotification
    {
        public ElementType Type => type;

        public bool Check() => true;

        public void Run() => ran.Add(type.ToString());
    }
}
