/*
 * Checks how the static DeeplinkService holds links back, turns them into listener callbacks and
 * copes with bad input. Links enter through OnData or OnConversionData, wait until OpenQueue, and
 * then reach the Recorder, which writes one text per callback for the tests to compare. Listener
 * and queue are static state, so the constructor resets them before it registers its own Recorder,
 * and Dispose resets them again for the next test.
 */
using Engine.Diagnostics;
using Startup;

namespace Client.Tests.Startup;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other test in it touches the
/// static service meanwhile.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DeeplinkServiceTests : IDisposable
{
    private readonly Recorder _listener = new();

    public DeeplinkServiceTests()
    {
        DeeplinkService.Reset();
        DeeplinkService.RegisterListener(_listener);
    }

    public void Dispose() => DeeplinkService.Reset();

    private static Dictionary<string, object?> Link(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void Links_before_the_login_wait_and_arrive_in_order_before_later_ones()
    {
        DeeplinkService.OnData(Link(("deep_link_value", "test"), ("deep_link_x", "one")));
        DeeplinkService.OnConversionData(Link(("deep_link_value", "virality_invite"),
            ("deep_link_referral_code", "R2"), ("is_first_launch", true)));
        Assert.Empty(_listener.Calls);
        Assert.Equal(2, DeeplinkService.QueuedCount);

        DeeplinkService.OpenQueue();
        // The number 3 is not a string and its value does not get through, so the expected text
        // ends in a bare "count=".
        DeeplinkService.OnData(Link(("campaign", "spring"), ("count", 3)));

        Assert.Equal(["test one", "invite R2", "custom campaign=spring,count="], _listener.Calls);
    }

    [Fact]
    public void A_second_open_only_warns_and_delivers_nothing_twice()
    {
        DeeplinkService.OnData(Link(("deep_link_value", "test"), ("deep_link_x", "x")));
        DeeplinkService.OpenQueue();
        using LogCapture log = EngineLog.Capture();
        DeeplinkService.OpenQueue();

        Assert.Single(_listener.Calls);
        Assert.Contains(log.Entries, e => e.Message.Contains("The queue is already open", StringComparison.Ordinal));
    }

    [Fact]
    public void Failures_of_a_callback_are_logged_and_the_flush_goes_on()
    {
        // This gift_code link lacks its deep_link_code and logs an error; the link queued behind
        // it must still arrive.
        DeeplinkService.OnData(Link(("deep_link_value", "gift_code")));
        DeeplinkService.OnData(Link(("deep_link_value", "test"), ("deep_link_x", "after")));
        using LogCapture log = EngineLog.Capture();
        DeeplinkService.OpenQueue();

        Assert.Equal(["test after"], _listener.Calls);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error &&
            e.Message.Contains("A parameter is missing for this callback! - ", StringComparison.Ordinal));

        // With the code present the link gets as far as the base class callback, which logs
        // instead of throwing.
        DeeplinkService.RegisterListener(new DeeplinkCallbacks());
        DeeplinkService.OnData(Link(("deep_link_value", "gift_code"), ("deep_link_code", "G1")));
        Assert.Contains(log.Entries, e => e.Message.Contains("Not implemented!", StringComparison.Ordinal));
    }

    [Fact]
    public void Not_first_launch_and_empty_data_are_dropped()
    {
        DeeplinkService.OpenQueue();
        // The boolean false drops this link, while the string "false" below does not count as one
        // and arrives as custom data.
        DeeplinkService.OnConversionData(Link(("is_first_launch", false), ("deep_link_value", "test")));
        DeeplinkService.OnData(Link());
        DeeplinkService.OnConversionData(Link(("is_first_launch", "false"), ("k", "v")));

        Assert.Equal(["custom is_first_launch=false,k=v"], _listener.Calls);
    }

    [Fact]
    public void Without_a_listener_the_callback_logs_and_does_not_throw()
    {
        // Takes away the Recorder that the constructor registered.
        DeeplinkService.Reset();
        DeeplinkService.OpenQueue();
        using LogCapture log = EngineLog.Capture();

        DeeplinkService.OnData(Link(("k", "v")));

        Assert.Contains(log.Entries, e => e.Message.Contains("Listener is null for this callback! - ",
            StringComparison.Ordinal));
    }

    private sealed class Recorder : DeeplinkCallbacks
    {
        public List<string> Calls { get; } = [];

        public override void OnTest(string? msg) => Calls.Add("test " + msg);

        public override void OnViralityInvite(string? referralCode) => Calls.Add("invite " + referralCode);

        public override void OnCustom(IReadOnlyDictionary<string, string?> data) =>
            Calls.Add("custom " + string.Join(",", data.Select(d => d.Key + "=" + d.Value)));
    }
}
