/*
 * Checks how analytics events are validated, queued and stamped with time and identity. Each test
 * makes an AnalyticsRig first, because its constructor resets the static services and swaps in a
 * fixed clock and a send step that only adds to rig.Sent. The test then configures CoreService,
 * sends events and pumps the rig's main-thread context by hand, since work posted there runs at no
 * other time. What went out is read from rig.Sent, and what was refused or delayed from the
 * captured log.
 */
using Engine.Diagnostics;
using QEL.Analytics;
using QEL.Core;
using QEL.Tracking;
using Telemetry;

namespace Client.Tests.Telemetry.Analytics;

/// <summary>
/// CoreService and AnalyticsService are static, so two tests running at once would reset each
/// other's state. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// Rows pin the borders as well as the failures: for a growth event player id 0 passes and -1
    /// does not, while an engine event accepts even -5. A new kind also needs an arm in Make and,
    /// for a new event type, a case in Send.
    /// </summary>
    public static TheoryData<string, string, long, string?> Validations => new()
    {
        // event kind, application id, player id, the contract's message (null: valid)
        { "growth", "", 42, "Game ID can't be null or empty" },
        { "growth", "  ", 42, "Game ID can't be null or empty" },
        { "growth", "zv", -1, "Player ID can't be negative" },
        { "growth", "zv", 0, null },
        { "tracking", "", 42, "Game ID can't be null or empty" },
        { "tracking", "zv", 42, null },
        { "negative-status", "zv", 42, "Status can't be negative" },
        { "engine", "", 42, "App can't be null or empty" },
        { "engine", "zv", -5, null },
        { "engine-unnamed", "zv", 42, "Event name can't be null or empty" },
    };

    [Theory]
    [MemberData(nameof(Validations))]
    public void After_initialization_an_event_is_validated_and_an_invalid_one_is_logged_and_dropped(
        string kind, string appId, long playerId, string? message)
    {
        using var rig = new AnalyticsRig();
        CoreService.Initialize(new CoreConfig(appId, playerId, "hunter", UseProductionEndpoints: false));
        AnalyticsService.Start();
        // A listener added after Initialize is posted, not called, so anything Start posted has to
        // run here before the event is sent.
        rig.MainThread.Pump();
        IEvent analyticsEvent = Make(kind);

        Send(analyticsEvent);

        // A valid event must arrive as the very same object. An invalid one leaves Sent empty and
        // logs exactly two errors in this order: the contract's reason, then the notice that the
        // event is dropped. The double space in the notice is part of the expected text.
        if (message is null)
        {
            Assert.Same(analyticsEvent, Assert.Single(rig.Sent));
            Assert.Empty(rig.Messages(LogLevel.Error));
        }
        else
        {
            Assert.Empty(rig.Sent);
            Assert.Equal(
            [
                "[Analytics] \u2192 " + message,
                "[Analytics] \u2192 Data for \"" + analyticsEvent.TableName +
                    "\" event  failed to validate! This event will be dropped",
            ], rig.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void Events_sent_before_initialization_wait_unvalidated_and_are_handed_over_in_order_one_a_pause()
    {
        using var rig = new AnalyticsRig();
        var pauses = new Queue<TaskCompletionSource>();
        // The rig's own pause is already complete and would let the queue drain without stopping.
        // Here each pause is a task that ends only when the test completes it, so the state
        // between two handovers can be checked.
        AnalyticsService.DrainPause = () =>
        {
            var pause = new TaskCompletionSource();
            pauses.Enqueue(pause);
            return pause.Task;
        };
        // The second event has an empty name, which validation refuses. That it still reaches Sent
        // shows that queued events skip the check.
        IEvent[] early = [new ViralityInvitationLinkGeneratedEvent(), new EngineStatsEvent("", null), Make("tracking")];
        foreach (IEvent queued in early)
        {
            Send(queued);
        }

        // The first wait warns; the others are trace lines, so a start's dozen early events stay quiet.
        Assert.Equal(
            ["[Analytics] \u2192 Event [virality_invitation_link_generated_event] waiting for Analytics service to initialize..."],
            rig.Messages(LogLevel.Warning));
        Assert.Equal(
        [
            "[Analytics] \u2192 Event [event] waiting for Analytics service to initialize...",
            "[Analytics] \u2192 Event [tracking_status_event] waiting for Analytics service to initialize...",
        ], rig.Messages(LogLevel.Debug));
        Assert.Equal(3, AnalyticsService.QueuedCount);

        // An empty application id: a validated event would be dropped, a queued one is not validated.
        CoreService.Initialize(new CoreConfig("", 42, "hunter", UseProductionEndpoints: false));
        // Initialize hands over nothing by itself; even the first queued event waits for a pause
        // to end.
        Assert.Empty(rig.Sent);

        var late = new ViralityInvitationLinkGeneratedEvent();
        var handedOver = new List<int>();
        // Each turn ends one pause and pumps whatever that posted. The loop stops when the drain
        // has asked for no further pause, so it also covers the event added on the way.
        while (pauses.TryDequeue(out TaskCompletionSource? pause))
        {
            pause.SetResult();
            rig.MainThread.Pump();
            handedOver.Add(rig.Sent.Count);
            // At this point one event is out and two are still queued, so the late one must come
            // fourth. Joining the worker puts it in the queue before the next pause ends, which
            // keeps the order fixed.
            if (rig.Sent.Count == 1)
            {
                // A caller on another thread that read the flag before it was set queues meanwhile.
                var worker = new Thread(() => AnalyticsService.Hold(late));
                worker.Start();
                Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
            }
        }

        Assert.Equal([.. early, late], rig.Sent);
        Assert.Equal(0, AnalyticsService.QueuedCount);
        Assert.True(AnalyticsService.Drain.IsCompleted);
        Assert.Empty(rig.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_creation_time_is_taken_when_the_contract_is_made_and_the_identity_when_it_is_sent()
    {
        using var rig = new AnalyticsRig();
        // With Start ahead of Initialize no pump is needed, because listeners known by then are
        // called inside Initialize.
        AnalyticsService.Start();
        CoreService.Initialize(new CoreConfig("old", 1, "hunter", UseProductionEndpoints: false));
        var growth = new ViralityInvitationLinkGeneratedEvent();
        var engine = new EngineStatsEvent("tick", null);
        // The clock moves to 1,700,000,300 and the identity from old/1 to zv/42 between making and
        // sending. The sent data must therefore mix the old time with the new identity.
        rig.Now = rig.Now.AddMinutes(5);
        CoreService.Initialize(AnalyticsRig.Zv);

        growth.Send();
        engine.Send();

        Assert.Equal(1_700_000_000, growth.Data.ts);
        Assert.Equal(("zv", 42L), (growth.Data.game_id, growth.Data.player_id));
        Assert.Equal(1_700_000_000, engine.Data.ts);
        // The engine contract holds the player id as text, unlike the number in the growth
        // contract, and a missing parameter map becomes the text "null".
        Assert.Equal(("zv", "42", "tick", "null"),
            (engine.Data.app, engine.Data.player_id, engine.Data.event_name, engine.Data.parameters));
        Assert.Equal(new Event<ViralityInvitationLinkGeneratedContract>.Params(
            "growth_tools", "virality_invitation_link_generated_event", growth.Data), growth.@params);
        // Unset fields are written as null, while parameters is a JSON text inside the JSON and so
        // shows "null" in quotes.
        Assert.Equal("[event] (engine_stats) - {\"app\":\"zv\",\"player_id\":\"42\",\"app_version\":null," +
            "\"device_model\":null,\"event_name\":\"tick\",\"parameters\":\"null\",\"ts\":1700000000}",
            engine.ToString());
    }

    [Fact]
    public void Engine_statistics_parameters_are_the_map_as_compact_json_in_its_order()
    {
        // The map mixes a text, a long and a double to show that numbers stay unquoted and that
        // the slash is not escaped.
        var map = new OrderedDictionary<string, object> { { "path", "/a b" }, { "time", 12L }, { "ratio", 0.5 } };

        var engine = new EngineStatsEvent("httpError", map);

        Assert.Equal("{\"path\":\"/a b\",\"time\":12,\"ratio\":0.5}", engine.Data.parameters);
    }

    /// <summary>
    /// The cast of -1 gives a status outside the enum's named values, the way to reach the
    /// negative-status check. The single space as event name shows that blank counts as empty.
    /// </summary>
    private static IEvent Make(string kind) => kind switch
    {
        "growth" => new ViralityInvitationLinkGeneratedEvent(),
        "tracking" => new TrackingStatusEvent(TrackingAuthorizationStatus.Authorized),
        "negative-status" => new TrackingStatusEvent((TrackingAuthorizationStatus)(-1)),
        "engine" => new EngineStatsEvent("corvaneClientStart", null),
        "engine-unnamed" => new EngineStatsEvent(" ", null),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// Picks the concrete type and calls its own Send, so the test takes the same entry point as a
    /// caller that holds the typed event.
    /// </summary>
    private static void Send(IEvent analyticsEvent)
    {
        switch (analyticsEvent)
        {
            case ViralityInvitationLinkGeneratedEvent virality: virality.Send(); break;
            case TrackingStatusEvent tracking: tracking.Send(); break;
            case EngineStatsEvent engine: engine.Send(); break;
            default: throw new ArgumentOutOfRangeException(nameof(analyticsEvent));
        }
    }
}
