using System.Net;
using System.Net.Sockets;
using System.Text;
using GameServer.Frames;
using GameServer.Tests.Support;
using Net.Transport;
using State = Net.Transport.CorvaneClient.State;

namespace GameServer.Tests;

/// <summary>Slow, silent, greedy and too many clients cost the server a bounded amount, and others go on.</summary>
public sealed class ConnectionLimitTests
{
    private static int CountOf(IEnumerable<JournalEntry> entries, string kind, string detail) =>
        entries.Count(e => e.Kind == kind && e.Detail == detail);

    [Fact]
    public async Task A_frame_sent_a_byte_at_a_time_is_cut_off_at_the_frame_time_out()
    {
        await using var server = TestServer.Start(new GameServerOptions { FrameTimeout = TimeSpan.FromMilliseconds(300) });
        using RawFrameClient slow = await RawFrameClient.UpgradeAsync(server.Port);
        byte[] frame = RawFrameClient.Frame(server.PingCode, 2, new byte[FrameCodec.MAX_LENGTH - 64]);
        using var stop = new CancellationTokenSource();
        Task dribble = Task.Run(async () =>
        {
            try
            {
                for (int i = 0; i < frame.Length && !stop.IsCancellationRequested; i++)
                {
                    await slow.Socket.SendAsync(frame.AsMemory(i, 1), stop.Token);
                    await Task.Delay(20, stop.Token);
                }
            }
            catch (Exception exception) when (exception is SocketException or OperationCanceledException)
            {
                // Closed by the server, or the test is over.
            }
        });

        bool closed = await slow.ClosedByServerWithinAsync(TestServer.Limit);
        await stop.CancelAsync();
        await dribble;

        Assert.True(closed, "a frame that never completes kept its socket");
        await server.Host.Journal.WaitAsync(
            e => CountOf(e, ServerJournal.Closed, FrameConnection.SlowFrame) == 1, TestServer.Limit);
    }

    [Fact]
    public async Task A_silent_connection_is_closed_and_its_client_resumes_the_same_session()
    {
        await using var server = TestServer.Start(new GameServerOptions { IdleTimeout = TimeSpan.FromMilliseconds(300) });
        using CorvaneClient client = server.NewClient();
        using var probe = new ClientProbe(client);
        client.Start();
        await probe.UntilStateAsync(State.CONNECTED);

        await server.Host.Journal.WaitAsync(e => CountOf(e, ServerJournal.Closed, FrameConnection.Idle) >= 1 &&
            CountOf(e, ServerJournal.Answer, "101") >= 2, TestServer.Limit);
        client.SendRequest(server.PingCode, 2, []);
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "pong after the resume");

        Assert.Equal(1, await server.Host.OnGameThread(sessions => sessions.Count));
    }

    [Fact]
    public async Task A_client_that_never_reads_its_replies_is_closed_once_its_queue_is_full()
    {
        await using var server = TestServer.Start(new GameServerOptions { MaxOutgoingBytes = 64 * 1024 });
        // Bulky replies: some hundreds fill the socket buffers (the kernel grows them to megabytes) and then the
        // queue. Pongs would take hundreds of thousands of requests, more than a loaded machine serves in time.
        string bulk = new('x', 32 * 1024);
        server.Host.Handlers.On<GetServerTimeRequest>((_, _) => new ServerError { Error = bulk });
        int code = server.Host.Handlers.Codes.GetCode(new GetServerTimeRequest());
        using RawFrameClient greedy = await RawFrameClient.UpgradeAsync(server.Port, receiveBufferSize: 4096);
        byte[] batch = Enumerable.Range(1, 16).SelectMany(n => RawFrameClient.Frame(code, n)).ToArray();

        // 16 000 requests ask for 500 MB, beyond any socket buffer: a server that never closes fails the wait below.
        bool closed = false;
        for (int i = 0; i < 1000 && !closed; i++)
        {
            try
            {
                await greedy.SendAsync(batch).WaitAsync(TestServer.Limit);
            }
            catch (SocketException)
            {
                // Closed while sending; the journal line follows once the connection has wound down, so wait for it
                // rather than spinning through the remaining sends, which now fail at once.
                break;
            }

            closed = server.Host.Journal.Entries.Any(e => e.Kind == ServerJournal.Closed &&
                e.Detail == FrameConnection.NotReading);
        }

        await server.Host.Journal.WaitAsync(
            e => CountOf(e, ServerJournal.Closed, FrameConnection.NotReading) == 1, TestServer.Limit);
    }

    [Fact]
    public async Task A_connection_with_a_long_pipeline_does_not_hold_up_another_clients_handshake_and_request()
    {
        int handled = 0;
        bool otherServed = false;
        await using var server = TestServer.Start();
        server.Host.Handlers.On<GetServerTimeRequest>((_, _) =>
        {
            Interlocked.Increment(ref handled);
            // Slow enough that half the pipeline takes 25 s, which even a heavily loaded machine's handshake fits
            // inside; once the other client is served the rest drains at once.
            if (!Volatile.Read(ref otherServed))
            {
                Thread.Sleep(25);
            }

            return new GetServerTimeReply();
        });
        int code = server.Host.Handlers.Codes.GetCode(new GetServerTimeRequest());
        using RawFrameClient busy = await RawFrameClient.UpgradeAsync(server.Port);
        const int Pipelined = 2000;
        await busy.SendAsync(Enumerable.Range(1, Pipelined).SelectMany(n => RawFrameClient.Frame(code, n)).ToArray());
        Task drain = busy.ClosedByServerWithinAsync(TimeSpan.FromMinutes(1));
        while (Volatile.Read(ref handled) < 5)
        {
            await Task.Delay(5);
        }

        using CorvaneClient other = server.NewClient();
        using var probe = new ClientProbe(other);
        other.Start();
        await probe.UntilStateAsync(State.CONNECTED);
        other.SendRequest(server.PingCode, 2, []);
        await probe.UntilAsync(() => probe.RepliesTo(2).Count == 1, "pong");
        Volatile.Write(ref otherServed, true);

        // 25 ms a request: all of them would take 50 s; a handshake and a ping in turn take a few.
        Assert.InRange(Volatile.Read(ref handled), 5, Pipelined / 2);
        busy.Dispose();
        try
        {
            await drain;
        }
        catch (ObjectDisposedException)
        {
            // The drain had a receive finished and was starting the next one on the socket just disposed.
        }
    }

    [Fact]
    public async Task Connections_beyond_the_cap_are_answered_503_and_a_freed_place_is_served_again()
    {
        await using var server = TestServer.Start(new GameServerOptions { MaxConnections = 2 });
        server.Host.Routes.Map("GET", "/hello", (_, _) => Task.FromResult(Http.HttpAnswer.Text(200, "OK", "hi")));
        using Socket first = await ConnectAsync(server.Port);
        using Socket second = await ConnectAsync(server.Port);

        string refused = await ServerTests.ExchangeAsync(server.Port, "GET /hello HTTP/1.1\r\n\r\n");
        Assert.StartsWith("HTTP/1.1 503 Service Unavailable\r\n", refused, StringComparison.Ordinal);

        first.Dispose();
        string served;
        do
        {
            served = await ServerTests.ExchangeAsync(server.Port, "GET /hello HTTP/1.1\r\n\r\n");
        }
        while (served.StartsWith("HTTP/1.1 503", StringComparison.Ordinal));

        Assert.StartsWith("HTTP/1.1 200 OK\r\n", served, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_failed_accept_is_retried_after_a_pause_instead_of_ending_the_accept_loop()
    {
        await using var server = TestServer.Start();
        server.Host.Routes.Map("GET", "/hello", (_, _) => Task.FromResult(Http.HttpAnswer.Text(200, "OK", "hi")));
        server.Host.Faults.Arm(Faults.FaultKind.AcceptFails);

        // The dropped socket closes with the request unread or not yet arrived: a reset or an empty answer.
        string dropped;
        try
        {
            dropped = await ServerTests.ExchangeAsync(server.Port, "GET /hello HTTP/1.1\r\n\r\n");
        }
        catch (System.Net.Sockets.SocketException reset)
            when (reset.SocketErrorCode == System.Net.Sockets.SocketError.ConnectionReset)
        {
            dropped = "";
        }

        string served = await ServerTests.ExchangeAsync(server.Port, "GET /hello HTTP/1.1\r\n\r\n");

        Assert.Equal("", dropped);
        Assert.StartsWith("HTTP/1.1 200 OK\r\n", served, StringComparison.Ordinal);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail == "accept failed: TooManyOpenSockets");
    }

    [Fact]
    public async Task With_more_connections_than_file_descriptors_the_server_refuses_the_excess_and_lives_on()
    {
        string data = TestServer.NewDataDirectory();
        // The cap left at its default: the server keeps it under the process's own limit.
        using ServerProcess server = await ServerProcess.StartAsync(data, fileLimit: 256);
        var sockets = new List<Socket>();
        try
        {
            for (int i = 0; i < 400; i++)
            {
                sockets.Add(await ConnectAsync(server.Port));
            }

            // Sockets over the cap are answered (a few at a time; the rest closed) while those under it wait.
            using (var limit = new CancellationTokenSource(TestServer.Limit))
            {
                Socket? answered;
                while ((answered = sockets.Find(s => s.Available >= 12)) is null)
                {
                    await Task.Delay(20, limit.Token);
                }

                byte[] head = new byte[12];
                int got = await answered.ReceiveAsync(head, limit.Token);
                Assert.Equal("HTTP/1.1 503", Encoding.ASCII.GetString(head, 0, got));
            }

            foreach (Socket socket in sockets)
            {
                socket.Dispose();
            }

            // Until the server has seen the closes, a new connection may still be over the cap: answered 503, or
            // closed at once, which resets the request it has not read.
            string answer = string.Empty;
            DateTime giveUp = DateTime.UtcNow + TestServer.Limit;
            while (DateTime.UtcNow < giveUp)
            {
                try
                {
                    answer = await ServerTests.ExchangeAsync(server.Port, "GET /dev/servers HTTP/1.1\r\n\r\n");
                }
                catch (SocketException)
                {
                    answer = string.Empty;
                }

                if (answer.Length > 0 && !answer.StartsWith("HTTP/1.1 503", StringComparison.Ordinal))
                {
                    break;
                }

                await Task.Delay(20);
            }

            Assert.StartsWith("HTTP/1.1 200 OK\r\n", answer, StringComparison.Ordinal);
            await server.StopAsync();
        }
        finally
        {
            foreach (Socket socket in sockets)
            {
                socket.Dispose();
            }

            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<Socket> ConnectAsync(ushort port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, port);
        return socket;
    }
}
