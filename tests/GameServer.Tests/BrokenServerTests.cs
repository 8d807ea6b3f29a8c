/*
 * Drives a real CorvaneClient over loopback against a RawServer that sends prepared bytes instead
 * of playing the protocol, to pin how the client fails, retries or carries on. The tests share one
 * shape: build the bytes, start the server, attach a ClientProbe, call Start, then wait for a
 * state or a number of frames before asserting. The probe is attached before Start and gathers
 * what the client receives. Expected messages are matched word for word, so rewording one in the
 * client breaks tests here.
 */
using System.Diagnostics;
using System.Net;
using Client.Tests.TestSupport;
using GameServer.Tests.Support;
using Net.Transport;
using State = Net.Transport.CorvaneClient.State;

namespace GameServer.Tests;

/// <summary>The client against answers the game server never gives.</summary>
public sealed class BrokenServerTests
{
    private static readonly FrameCodec Codec = new();

    /// <summary>
    /// The resolver hands back the loopback address directly, so no name lookup takes part. With
    /// the default of zero retries the first failed connection is final, which lets a test wait for
    /// ERROR without a second connection; tests about retrying pass their own limit.
    /// </summary>
    private static CorvaneClient NewClient(ushort port, int maxRetries = 0) =>
        new("127.0.0.1", port, false, null, "/", 30, maxRetries, 10)
        {
            Resolver = _ => Task.FromResult(new[] { IPAddress.Loopback }),
        };

    /// <summary>
    /// A good frame goes out ahead of the malformed header, which proves two things at once: the
    /// bad length ends the connection, and a frame decoded before it still reaches the receiver
    /// intact.
    /// </summary>
    [Fact]
    public async Task Length_field_below_the_header_size_fails_the_connection_at_once()
    {
        byte[] valid = Codec.Encode(new Frame(8, 1, 0, [7]));
        await using var server = new RawServer(RawServer.Concat(
            RawServer.Ascii(RawServer.Accepted), valid, [0x00, 0x00, 0xB0, 0x05, 0, 0, 0, 2, 0, 0, 0, 0]));
        using CorvaneClient client = NewClient(server.Port);
        using var probe = new ClientProbe(client);

        client.Start();
        await probe.UntilStateAsync(State.ERROR);

        Assert.Equal("Max retries reached.", client.GetCorvaneState().Message);
        Frame frame = Assert.Single(probe.Received);
        Assert.Equal((8, 1), (frame.Code, frame.SequenceNo));
        Assert.Equal([7], frame.Payload);
    }

    [Fact]
    public async Task Frames_written_together_with_the_101_come_out_whole_whatever_their_size()
    {
        // Around the pool's block size and far beyond it; most of them arrive in one read, the large one across many.
        int[] sizes = [0, 3, FramePool.BlockSize, FramePool.BlockSize + 1, 300_000, 1];
        // Each byte depends on its position and on the payload's size, so shifted, swapped or
        // repeated blocks show up in the comparison. Size 3, for example, gives 3, 34, 65.
        byte[][] payloads = sizes.Select(n => Enumerable.Range(0, n).Select(i => (byte)(i * 31 + n)).ToArray())
            .ToArray();
        // Sequence numbers run from 1 in sending order, which the assertion on the received order
        // relies on.
        IEnumerable<byte[]> frames = payloads.Select((p, i) => Codec.Encode(new Frame(8, i + 1, 0, p)));
        await using var server = new RawServer(RawServer.Concat([RawServer.Ascii(RawServer.Accepted), .. frames]));
        using CorvaneClient client = NewClient(server.Port);
        using var probe = new ClientProbe(client);

        client.Start();
        await probe.UntilAsync(() => probe.Received.Count == sizes.Length, "every frame");

        Assert.Equal(Enumerable.Range(1, sizes.Length), probe.Received.Select(f => f.SequenceNo));
        Assert.Equal(payloads, probe.Received.Select(f => f.Payload));
        Assert.Equal(CorvaneClient.State.CONNECTED, client.GetState());
    }

    /// <summary>
    /// The frame answers request 7, though the client has sent none, so its count of open requests
    /// falls below zero. Five retries are allowed, yet the final message is the count's own and not
    /// the one for used-up retries.
    /// </summary>
    [Fact]
    public async Task Reply_without_a_request_in_flight_ends_in_ERROR_and_is_still_queued()
    {
        await using var server = new RawServer(RawServer.Concat(
            RawServer.Ascii(RawServer.Accepted), Codec.Encode(new Frame(19, 1, 7, []))));
        using CorvaneClient client = NewClient(server.Port, maxRetries: 5);
        using var probe = new ClientProbe(client);

        client.Start();
        await probe.UntilStateAsync(State.ERROR);

        Assert.Equal("inFlightRequests < 0 code: 19", client.GetCorvaneState().Message);
        Assert.Equal(7, Assert.Single(probe.Received).RequestNo);
    }

    /// <summary>
    /// One retry means two connections in all, hence maxConnections of 2. The first two answers
    /// keep the upgrade headers and depart from the accepted status line in letter case or HTTP
    /// version; the third has another status, and the last carries a header line without a colon.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 101 switching protocols\r\nconnection: upgrade\r\nupgrade: corvane\r\n\r\n")]
    [InlineData("HTTP/1.0 101 Switching Protocols\r\nconnection: upgrade\r\nupgrade: corvane\r\n\r\n")]
    [InlineData("HTTP/1.1 302 Found\r\nlocation: /elsewhere\r\n\r\n")]
    [InlineData("HTTP/1.1 101 Switching Protocols\r\nstray line\r\n\r\n")]
    public async Task Unexpected_answers_are_retried_until_the_limit(string answer)
    {
        await using var server = new RawServer(RawServer.Ascii(answer), maxConnections: 2);
        using CorvaneClient client = NewClient(server.Port, maxRetries: 1);
        using var probe = new ClientProbe(client);

        client.Start();
        await probe.UntilStateAsync(State.ERROR);

        Assert.Equal("Max retries reached.", client.GetCorvaneState().Message);
    }

    [Fact]
    public async Task Server_that_never_answers_the_upgrade_runs_into_the_handshake_time_out()
    {
        // The empty answer leaves the client waiting after it has connected. The client is built
        // here rather than by NewClient because it needs its own HttpTimeout.
        await using var server = new RawServer([], maxConnections: 2);
        using var client = new CorvaneClient("127.0.0.1", server.Port, false, null, "/", 30, 1, 10)
        {
            HttpTimeout = 100,
            Resolver = _ => Task.FromResult(new[] { IPAddress.Loopback }),
        };
        using var probe = new ClientProbe(client);
        var clock = Stopwatch.StartNew();

        client.Start();
        await probe.UntilStateAsync(State.ERROR);

        Assert.Equal("Max retries reached.", client.GetCorvaneState().Message);
        // Two attempts, the first and one retry, each wait out 100 ms, so at least 200 ms must
        // pass. Only the lower bound is checked, since a slow machine may take longer.
        Assert.True(clock.ElapsedMilliseconds >= 200, $"took {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// Unlike the 302 answer, a 503 is not retried even with five retries left: the client goes to
    /// SESSION_EXPIRED and keeps the status line as its message.
    /// </summary>
    [Fact]
    public async Task Status_503_ends_the_session_although_the_socket_was_fine()
    {
        await using var server = new RawServer(RawServer.Ascii("HTTP/1.1 503 Service Unavailable\r\n\r\n"));
        using CorvaneClient client = NewClient(server.Port, maxRetries: 5);
        using var probe = new ClientProbe(client);

        client.Start();
        await probe.UntilStateAsync(State.SESSION_EXPIRED);

        Assert.Equal("HTTP/1.1 503 Service Unavailable", client.GetCorvaneState().Message);
    }

    [Fact]
    public async Task Session_ids_and_cookies_never_reach_the_traces()
    {
        const string session = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
        const string cookie = "7a6b5c4d3e2f1a0b";
        var traces = new CollectingTraceListener();
        // These sources are static and shared beyond this test, so the finally block must detach
        // the listener and switch them off even when a wait fails.
        TraceSource[] sources = [TransportTrace.CorvaneClient, TransportTrace.CorvaneConnection, TransportTrace.HttpResponse];
        foreach (TraceSource source in sources)
        {
            source.Listeners.Add(traces);
            // Everything is let through, because a filtered trace could hide a leaked value and
            // let the checks below pass.
            source.Switch.Level = SourceLevels.All;
        }

        try
        {
            // A 101 that the client takes, then (on the retry after the server hangs up) a broken answer with both.
            string accepted = "HTTP/1.1 101 Switching Protocols\r\nconnection: upgrade\r\nupgrade: corvane\r\n" +
                $"corvane-session: {session}\r\nset-cookie: sid={cookie}; path=/\r\n\r\n";
            await using (var good = new RawServer(RawServer.Ascii(accepted)))
            {
                using CorvaneClient client = NewClient(good.Port);
                using var probe = new ClientProbe(client);
                client.Start();
                await probe.UntilStateAsync(State.CONNECTED);
            }

            string broken = $"HTTP/1.1 302 Found\r\ncorvane-session: {session}\r\nset-cookie: sid={cookie}\r\n\r\n";
            // The second answer goes to a new client on its own server. Both are disposed on
            // leaving the try block, before the listener is detached, so traces written during
            // their disposal are checked too.
            await using var bad = new RawServer(RawServer.Ascii(broken));
            using CorvaneClient other = NewClient(bad.Port);
            using var otherProbe = new ClientProbe(other);
            other.Start();
            await otherProbe.UntilStateAsync(State.ERROR);
        }
        finally
        {
            foreach (TraceSource source in sources)
            {
                source.Listeners.Remove(traces);
                source.Switch.Level = SourceLevels.Off;
            }
        }

        string text = traces.Text;
        // The positive checks come first: they prove that the session, cookie and broken-answer
        // traces were written, without which the absence checks would also pass on empty text. The
        // 32 is the length of the session id above.
        Assert.Contains("connected with session: <hidden, 32 chars>", text, StringComparison.Ordinal);
        Assert.Contains("header: set-cookie: <hidden", text, StringComparison.Ordinal);
        Assert.Contains("broken HTTP response: HTTP/1.1 302 Found", text, StringComparison.Ordinal);
        Assert.DoesNotContain(session, text, StringComparison.Ordinal);
        Assert.DoesNotContain(cookie, text, StringComparison.Ordinal);
    }
}
