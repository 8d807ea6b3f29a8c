/*
 * Checks the desktop tracker, both through PlatformTracker and through the static Tracker.
 * Authorization is reported as given from the start, and the status event takes the usual
 * analytics path: queued until CoreService is configured, then sent.
 */
using Engine.Diagnostics;
using QEL.Analytics;
using QEL.Core;
using QEL.Tracking;
using Telemetry;

namespace Client.Tests.Telemetry.Analytics;

[Collection(ProcessStateCollection.Name)]
public sealed class TrackerTests
{
    [Fact]
    public void Tracking_is_authorised_without_asking_and_a_request_only_warns_and_never_answers()
    {
        using var rig = new AnalyticsRig();
        ITracker tracker = new PlatformTracker();
        var heard = new List<TrackingAuthorizationStatus>();
        tracker.AuthorizationReceived += heard.Add;
        Assert.False(tracker.IsAuthorizationRequired());
        Assert.Equal(TrackingAuthorizationStatus.Authorized, tracker.GetStatus());

        tracker.RequestAuthorization();
        // Pumping first gives a posted answer its chance to arrive, so the empty list below means
        // that none was made.
        rig.MainThread.Pump();

        Assert.False(Tracker.IsAuthorizationRequired());
        Assert.Equal(TrackingAuthorizationStatus.Authorized, Tracker.GetStatus());
        Assert.Same(rig.MainThread, Tracker.MainThreadContext);
        Assert.Equal(["[Tracking] \u2192 Calls to RequestAuthorization have no response on this platform!"],
            rig.Messages(LogLevel.Warning));
        Assert.Empty(heard);
        tracker.AuthorizationReceived -= heard.Add;
    }

    [Fact]
    public void The_status_event_waits_for_the_configuration_then_validates_with_status_one()
    {
        using var rig = new AnalyticsRig();

        new PlatformTracker().SendStatusEvent();

        Assert.Equal(["[Analytics] \u2192 Event [tracking_status_event] waiting for Analytics service to initialize..."],
            rig.Messages(LogLevel.Warning));
        Assert.Equal(1, AnalyticsService.QueuedCount);

        CoreService.Initialize(AnalyticsRig.Zv);
        // The rig's drain pauses are already complete, so this pump hands over the queued event.
        // The next one is sent directly, which makes two.
        rig.MainThread.Pump();
        Tracker.SendStatusEvent();

        Assert.Equal(2, rig.Sent.Count);
        Assert.All(rig.Sent, e => Assert.Equal("tracking_status_event", e.TableName));
        // The second event is checked because it was sent after the configuration and so went
        // through validation; the authorized status travels as 1.
        TrackingStatusContract sent = Assert.IsType<TrackingStatusEvent>(rig.Sent[1]).Data;
        Assert.Equal(("zv", 42L, 1), (sent.game_id, sent.player_id, sent.status));
        Assert.Empty(rig.Messages(LogLevel.Error));
    }
}
