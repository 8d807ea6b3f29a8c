/*
 * Tests the bookkeeping of CorvaneClient with no connection running: requests go into the resend
 * buffer and are counted as in flight, and the tests read both counts. The rest covers the limit
 * on payload size, the state after Dispose and the check on production pins.
 */
using Net.Transport;

namespace Client.Tests.Net.Transport;

/// <summary>What the client does before it ever reaches a server.</summary>
public sealed class CorvaneClientTests
{
    [Fact]
    public void Requests_that_fall_out_of_the_resend_buffer_stop_counting_as_in_flight()
    {
        using var client = new CorvaneClient("game.test", 1, false, null, "/", 30, 30, 1000);
        // With these limits the buffer holds 30 entries, so the 31st request pushes one out, and
        // that one must leave the in-flight count too.
        for (int i = 0; i < 31; i++)
        {
            client.SendRequest(18, i + 2, []);
        }

        Assert.Equal(30, client.ResendBufferCount);
        Assert.Equal(30, client.GetInFlightRequests());

        // The notification takes a place in the full buffer but is no request: one more request is
        // pushed out and 29 remain in flight.
        client.SendNotification(5, [1]);
        Assert.Equal(29, client.GetInFlightRequests());
    }

    [Fact]
    public void Oversized_payload_is_refused_before_anything_is_buffered_or_counted()
    {
        using var client = new CorvaneClient("game.test", 1, false, null);
        // One byte over the largest payload, which is MAX_LENGTH less FIXED_LENGTH. The exact
        // limit is accepted further down, with the same request number.
        var error = Assert.Throws<ArgumentException>(
            () => client.SendRequest(18, 2, new byte[FrameCodec.MAX_LENGTH - FrameCodec.FIXED_LENGTH + 1]));

        Assert.StartsWith("frame payload too long", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, client.ResendBufferCount);
        Assert.Equal(0, client.GetInFlightRequests());
        client.SendRequest(18, 2, new byte[FrameCodec.MAX_LENGTH - FrameCodec.FIXED_LENGTH]);
        Assert.Equal(1, client.GetInFlightRequests());
    }

    [Fact]
    public void Disposed_client_reports_Disposed_and_cannot_start()
    {
        var client = new CorvaneClient("game.test", 1, false, null);
        client.SendRequest(18, 2, []);
        client.Dispose();
        // A second Dispose must be harmless.
        client.Dispose();

        Assert.Equal(new CorvaneState(CorvaneClient.State.DISPOSED, "Disposed"), client.GetCorvaneState());
        Assert.Equal(0, client.ResendBufferCount);
        Assert.Throws<ArgumentException>(client.Start);
        // On a disposed client this neither throws nor brings it back to life.
        client.RecoverConnection();
        Assert.Equal(CorvaneClient.State.DISPOSED, client.GetState());
    }

    [Fact]
    public void Production_pins_are_empty_until_configured_and_checked_for_size()
    {
        // One bad size rejects the whole call: the valid first pin is not kept either, so the
        // static list stays empty.
        Assert.Throws<ArgumentException>(() => CorvaneClient.SetProductionPins([new byte[32], new byte[20]]));
        Assert.Empty(CorvaneClient.PRODUCTION_PINS);
    }
}
