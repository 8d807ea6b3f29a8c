/*
 * Checks how an activity listed in the event hub is sent to the opener that handles it, and what
 * happens when none does. The theory and the panel test run against an EventHubRig, whose Opened
 * list, Lodge.Calls and Stats.Buttons record the effects; the rig has its events added first, is
 * logged in next, and is then asked for its router or panels. The middle test builds a router by
 * hand from two Recorder openers, so that precedence and logging can be seen without real openers.
 * Log output is captured from just before the calls under test.
 */
using Engine.Diagnostics;
using Events.Core.State;
using Events.Hub;
using static Client.Tests.EventsHub.EventHubRig;

namespace Client.Tests.EventsHub;

public sealed class EventHubRouterTests
{
    // What is listed, the activity played, the club state, then what opens ("" for nothing).
    public static TheoryData<string, string, bool, string> Openings => new()
    {
        { "night running", "night", false, "popup night_1" },
        { "night in review", "night review", false, "popup night_1" },
        { "night removed", "", false, "" },
        { "daily single task", "daily", false, "popup daily_1" },
        { "contest active", "cup", false, "contest hub cup_1" },
        { "contest of another iteration", "cup other", false, "contest hub cup_1" },
        { "contest inactive", "cup review", false, "" },
        { "fixed multi-task", "multi", true, "" },
        { "task chain in a club", "chain", true, "my lodge" },
        { "task chain without club", "chain", false, "" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public async Task The_first_opener_that_takes_an_activity_opens_it(string name, string setup, bool inClub,
        string opened)
    {
        using var rig = new EventHubRig();
        rig.Lodge.IsLodgeAvailable = inClub;
        // A plain name adds a running event and wraps its state. The review setups end the event
        // at 0 with 600 of review left. The removed case has an empty setup, falls to the default
        // arm and names night iteration 1 without adding it to the rig, so the activity has a key
        // but no event behind it.
        EventHubActivityData activity = setup switch
        {
            "night" or "daily" or "cup" or "multi" => new EventHubActivityData(rig.AddEvent(setup)),
            "night review" => new EventHubActivityData(rig.AddEvent("night", endsIn: 0, review: 600)),
            "cup review" => new EventHubActivityData(rig.AddEvent("cup", endsIn: 0, review: 600)),
            "cup other" => Other(rig.AddEvent("cup")),
            "chain" => new EventHubActivityData(Chain("chain")),
            _ => new EventHubActivityData(new EventId("night", 1), null, null, null, null),
        };
        rig.LogIn();
        // Read after the login, since the property is nullable and the test relies on it being set
        // by then.
        EventHubActivityRouter router = rig.Manager.Router!;
        using LogCapture logs = EngineLog.Capture();

        bool canOpen = router.CanOpen(activity);
        await router.Open(activity, CancellationToken.None);

        Assert.True(canOpen == (opened.Length > 0), name);
        // Joining both records means an opening by a second opener would show up as an extra
        // entry, and a refused activity must leave both empty.
        Assert.Equal(opened.Length > 0 ? [opened] : [], [.. rig.Opened, .. rig.Lodge.Calls]);
        // The count spans CanOpen and Open together. A refused activity gives exactly one message,
        // so the check and the opening must not both log it.
        Assert.Equal(opened.Length > 0 ? 0 : 1,
            logs.Entries.Count(e => e.Message.EndsWith("Event Hub activity " + activity.Key + " is no longer available",
                StringComparison.Ordinal)));
    }

    [Fact]
    public void An_activity_two_openers_take_goes_to_the_earlier_and_only_the_warning_check_logs()
    {
        var first = new Recorder(true);
        var second = new Recorder(true);
        var router = new EventHubActivityRouter([first, second]);
        // With no event id and a chain id of "chain", the activity's key is "lodge:chain", which
        // the warning below has to contain.
        var gone = new EventHubActivityData(null, null, null, null, "chain");

        // The task can be dropped because Recorder counts before it returns a completed task; the
        // assertion that follows needs the router to reach its opener without waiting.
        _ = router.Open(gone, CancellationToken.None);
        Assert.Equal((1, 0), (first.Opens, second.Opens));

        first.Accepts = second.Accepts = false;
        using LogCapture logs = EngineLog.Capture();
        Assert.False(router.CanOpen(gone));
        Assert.Empty(logs.Entries);
        Assert.False(router.CanOpenOrWarn(gone));
        Assert.EndsWith("Event Hub activity lodge:chain is no longer available", Assert.Single(logs.Entries).Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public async Task Playing_a_panel_reports_its_kind_then_opens_it_and_an_event_gone_reports_nothing()
    {
        using var rig = new EventHubRig();
        rig.Lodge.IsLodgeAvailable = true;
        IEventState night = rig.AddEvent("night");
        rig.AddEvent("cup");
        rig.LogIn(Chain("chain"));

        foreach (EventHubPanelData panel in rig.Manager.CreatePanels())
        {
            await rig.Manager.OpenActivity(panel.ActivityData);
        }

        // The panels were all played while their events existed. Now the night's state leaves the
        // manager's list, and an activity built from the kept object must neither open nor add a
        // fourth button report.
        rig.Events.States.Remove(night.Id);
        await rig.Manager.OpenActivity(new EventHubActivityData(night));

        Assert.Equal(["event_hub_panel:night_hunt", "event_hub_panel:contest", "event_hub_panel:club_lodge"],
            rig.Stats.Buttons);
        Assert.Equal(["popup night_1", "contest hub cup_1"], rig.Opened);
        Assert.Equal(["my lodge"], rig.Lodge.Calls);
    }

    /// <summary>
    /// Keeps the event's id but raises the iteration by one: for cup iteration 1 the activity asks
    /// for iteration 2, and the router is still expected to open cup_1.
    /// </summary>
    private static EventHubActivityData Other(IEventState state) =>
        new EventHubActivityData(state) with { EventId = new EventId(state.Id.Id, state.Id.Iteration + 1) };

    /// <summary>
    /// An opener whose answer the test can flip and whose openings it counts. Open does not look at
    /// Accepts, so a count shows that the router chose it.
    /// </summary>
    private sealed class Recorder(bool accepts) : IEventHubActivityOpener
    {
        public bool Accepts { get; set; } = accepts;

        public int Opens { get; private set; }

        public bool CanOpen(EventHubActivityData activityData) => Accepts;

        public Task Open(EventHubActivityData activityData, CancellationToken cancellation)
        {
            Opens++;
            return Task.CompletedTask;
        }
    }
}
