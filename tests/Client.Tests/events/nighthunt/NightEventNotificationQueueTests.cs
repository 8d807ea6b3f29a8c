/*
 * Runs NightEventNotificationQueue elements and checks which steps they take, in what order, and
 * that the blocks they set are released. Recording() replaces the outside calls with delegates
 * that append a line to _calls, and can make one chosen step fail. These steps return finished
 * tasks, so Run has completed the whole presentation when it returns, and a test can read
 * Presentation and _calls straight away.
 */
using Engine.Diagnostics;
using Events.NightHunt;
using Mode = Events.NightHunt.NightEventNotificationQueue.PresentMode;

namespace Client.Tests.EventsNightHunt;

public sealed class NightEventNotificationQueueTests : IDisposable
{
    private readonly NightEventKit _kit = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void The_introduction_holds_the_queue_and_runs_wait_video_info_and_popup_in_order()
    {
        using NightEventState state = _kit.State();
        var element = new NightEventNotificationQueue(state, Mode.Introduction, Recording());

        element.Run();

        // Input is blocked only during the wait of one second, while the queue stays blocked until
        // the popup step is over. The video is named after the content id, the popup line after
        // the state's id with its iteration, "night_hunt_1".
        Assert.True(element.Presentation.IsCompletedSuccessfully);
        Assert.Equal(["block queue", "block input", "wait 1000 ms", "unblock input",
            "video night_hunt_introduction_video", "info", "popup night_hunt_1", "unblock queue"], _calls);
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("video")]
    [InlineData("info")]
    public void A_failure_in_the_introduction_is_logged_once_skips_the_rest_and_lets_the_queue_go(string failing)
    {
        using LogCapture log = EngineLog.Capture();
        using NightEventState state = _kit.State();
        var element = new NightEventNotificationQueue(state, Mode.Introduction, Recording(failing));

        element.Run();

        // The failure is logged and not passed on, so Presentation must end as a success even
        // here.
        Assert.True(element.Presentation.IsCompletedSuccessfully);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("Error showing night event introduction: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_calls, c => c.StartsWith("popup", StringComparison.Ordinal));
        Assert.Equal("unblock queue", _calls[^1]);
        Assert.Equal(1, _calls.Count(c => c == "unblock queue"));
        // With "wait" failing, input is blocked at that moment. Equal counts prove that it is
        // released on this path too.
        Assert.Equal(_calls.Count(c => c == "block input"), _calls.Count(c => c == "unblock input"));
    }

    /// <summary>
    /// An empty string means that no delegate was called at all, not even the one that blocks the
    /// queue.
    /// </summary>
    [Theory]
    [InlineData(Mode.Reminder, true, "popup night_hunt_1")]
    [InlineData(Mode.Reminder, false, "")]
    [InlineData(Mode.Introduction, false, "")]
    public void A_reminder_opens_the_popup_alone_and_an_ended_event_shows_nothing(Mode mode, bool active,
        string shown)
    {
        using NightEventState state = _kit.State(endsIn: active ? 3600 : 0);
        var element = new NightEventNotificationQueue(state, mode, Recording());

        element.Run();

        Assert.Equal(shown, string.Join(",", _calls));
    }

    [Fact]
    public void A_mode_out_of_range_is_refused_and_the_element_waits_for_the_main_screen()
    {
        using NightEventState state = _kit.State();
        bool mainScreen = false;
        // The value 2 is accepted by the constructor, and Check works with it; only Run refuses
        // it. The exception comes out of the Run call itself, not through the Presentation task.
        var element = new NightEventNotificationQueue(state, (Mode)2, new NightEventQueueServices
        {
            MainScreenIsCurrent = () => mainScreen,
        });

        Assert.False(element.Check());
        mainScreen = true;
        Assert.True(element.Check());
        Assert.Throws<ArgumentOutOfRangeException>(element.Run);
        Assert.Equal(global::Ui.Framework.UIQueueManager.ElementType.EVENT, element.Type);
    }

    /// <summary>
    /// The name in failing picks the step to fail: "wait", "video" or "info". Null lets them all
    /// succeed.
    /// </summary>
    private NightEventQueueServices Recording(string? failing = null) => new()
    {
        BlockQueue = () => _calls.Add("block queue"),
        UnblockQueue = () => _calls.Add("unblock queue"),
        BlockInput = () => _calls.Add("block input"),
        UnblockInput = () => _calls.Add("unblock input"),
        Delay = (delay, _) => Step("wait " + delay.TotalMilliseconds + " ms", failing == "wait"),
        PlayIntroduction = (id, _) => Step("video " + id, failing == "video"),
        ShowInfo = _ => Step("info", failing == "info"),
        OpenPopup = (state, _) => Step("popup " + state.Id, false),
    };

    /// <summary>
    /// The call is recorded before the task fails, so a failing step still shows up in _calls.
    /// </summary>
    private Task Step(string call, bool fails)
    {
        _calls.Add(call);
        return fails ? Task.FromException(new InvalidOperationException(call + " failed")) : Task.CompletedTask;
    }
}
