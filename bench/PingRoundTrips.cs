/*
 * Measures round trips a second through the game's transport against a bare loopback socket, with
 * server, client and echo peer in one process. The constructor starts the game server, waits until
 * the client is connected, then opens the echo listener and its thread, so connecting stays out of
 * the figures. The two round-trip methods share the request counter and must be called one at a
 * time. Report warms both up, times them through Run and prints the results; Dispose shuts
 * everything down and deletes the server's folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;
using GameServer;
using Net.Transport;

namespace Bench;

/// <summary>
/// Ping→Pong round trips through the game's transport to the game server in this process, against a raw socket
/// whose peer echoes the raw frame; and the bytes each round trip allocates, in all and on the polling thread.
/// </summary>
public sealed class PingRoundTrips : IDisposable
{
    private const int HeaderLength = FrameCodec.FIXED_LENGTH;

    // The transport's round trips a second as a share of a raw echo's.
    private const double PercentTarget = 70;

    /// <summary>
    /// The process id keeps bench processes apart. Instances in one process share the path, so they
    /// must not overlap.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "huntgame-bench-ping-" + Environment.ProcessId);
    private readonly GameServerHost _server;
    private readonly CorvaneClient _client;
    private readonly int _pingCode;
    private readonly int _pongCode;
    private readonly TcpListener _echo;
    private readonly Socket _raw;
    private readonly Thread _echoThread;
    private readonly byte[] _rawFrame = new byte[HeaderLength];
    private readonly byte[] _rawReply = new byte[HeaderLength];
    private int _requestNo;

    public PingRoundTrips()
    {
        // Port 0 leaves the choice of a free port to the system; the client below reads the real
        // one from the server.
        _server = GameServerHost.Start(new GameServerOptions { Port = 0, DataDirectory = _data });
        _pingCode = _server.Handlers.Codes.GetCode(new Ping());
        _pongCode = _server.Handlers.Codes.GetCode(new Pong());
        _client = new CorvaneClient("127.0.0.1", (ushort)_server.Port, false, null, "/", 30, 30, 10)
        {
            Resolver = _ => Task.FromResult(new[] { IPAddress.Loopback }),
        };
        _client.Start();
        var wait = Stopwatch.StartNew();
        while (_client.GetState() != CorvaneClient.State.CONNECTED)
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new InvalidOperationException("the transport did not connect: " + _client.GetState());
            }

            Thread.Sleep(1);
        }

        // The listener must be started before the echo thread accepts on it and before its
        // endpoint is read for the connect.
        _echo = new TcpListener(IPAddress.Loopback, 0);
        _echo.Start();
        _echoThread = new Thread(Echo) { IsBackground = true, Name = "raw echo" };
        _echoThread.Start();
        _raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _raw.Connect((IPEndPoint)_echo.LocalEndpoint);
        // The code takes the low 12 bits and the length the bits above: code 5 with length 20
        // would give 5 + 20 * 4096 = 81925. This word stays fixed; each raw trip rewrites only the
        // number at offset 8.
        FrameCodec.PutBytes(_rawFrame, 0, _pingCode | (HeaderLength << 12));
    }

    /// <summary>One request and its reply through the transport, polled as the game's frame loop polls.</summary>
    public void TransportRoundTrip()
    {
        int requestNo = ++_requestNo;
        _client.SendRequest(_pingCode, requestNo, []);
        while (true)
        {
            // Frames with another code or number are released and skipped, so only the reply to
            // this very request ends the trip.
            if (_client.PollNextFrame() is { } frame)
            {
                // As the game's consumer does: the frame's block goes back once it is read.
                bool answered = frame.Code == _pongCode && frame.RequestNo == requestNo;
                frame.Release();
                if (answered)
                {
                    return;
                }
            }
            else
            {
                // Spinning briefly instead of sleeping keeps the scheduler's wake-up delay out of
                // the measured time.
                Thread.SpinWait(8);
            }
        }
    }

    /// <summary>The same frame written to a socket and read back from a peer that echoes it.</summary>
    public void RawRoundTrip()
    {
        FrameCodec.PutBytes(_rawFrame, 8, ++_requestNo);
        _raw.Send(_rawFrame);
        int read = 0;
        // TCP may deliver the frame in pieces, so reading goes on until all of it is back.
        while (read < HeaderLength)
        {
            read += _raw.Receive(_rawReply, read, HeaderLength - read, SocketFlags.None);
        }
    }

    /// <summary>Prints both rates, their ratio and the allocations, measured in one run.</summary>
    public static void Report(TextWriter output, int roundTrips = 20_000)
    {
        using var bench = new PingRoundTrips();
        // Warm-up trips, results dropped, so first-call costs such as JIT compilation stay out of
        // the measured runs.
        bench.Run(bench.TransportRoundTrip, 2_000);
        bench.Run(bench.RawRoundTrip, 2_000);
        (double transport, long transportAll, long transportPolling) = bench.Run(bench.TransportRoundTrip, roundTrips);
        (double raw, _, _) = bench.Run(bench.RawRoundTrip, roundTrips);
        // For example, 35,000 transport trips against 50,000 raw ones a second print as 70 %,
        // exactly the target.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ping-bench transport {transport:F0}/s raw echo {raw:F0}/s: {transport / raw * 100:F0} % (target ≥ {PercentTarget} %: {BenchVerdict.AtLeast(transport / raw * 100, PercentTarget, 0)})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ping-bench allocated per round trip: {(double)transportAll / roundTrips:F0} bytes in all, {(double)transportPolling / roundTrips:F0} on the polling thread (target 0: {BenchVerdict.AtMost((double)transportPolling / roundTrips, 0, 0)})"));
    }

    public void Dispose()
    {
        _client.Dispose();
        _raw.Dispose();
        _echo.Stop();
        // Waits for the server to finish before its data folder is deleted; a delete that fails
        // with an IOException leaves the folder behind.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The first count covers every thread, server and echo included; the second covers the calling
    /// thread, which is also the one that polls.
    /// </summary>
    private (double PerSecond, long AllBytes, long PollingBytes) Run(Action roundTrip, int count)
    {
        GC.Collect();
        long all = GC.GetTotalAllocatedBytes(precise: true);
        long polling = GC.GetAllocatedBytesForCurrentThread();
        // The stopwatch is allocated after the counters are read and so is counted, but only once
        // per run: far below a byte a trip over 20,000.
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            roundTrip();
        }

        clock.Stop();
        polling = GC.GetAllocatedBytesForCurrentThread() - polling;
        all = GC.GetTotalAllocatedBytes(precise: true) - all;
        return (count / clock.Elapsed.TotalSeconds, all, polling);
    }

    /// <summary>
    /// Serves a single connection. A receive of 0 bytes means the other end closed, and a socket
    /// closed during a call ends the thread quietly.
    /// </summary>
    private void Echo()
    {
        try
        {
            using Socket peer = _echo.AcceptSocket();
            peer.NoDelay = true;
            var buffer = new byte[HeaderLength];
            while (true)
            {
                int read = 0;
                while (read < HeaderLength)
                {
                    int got = peer.Receive(buffer, read, HeaderLength - read, SocketFlags.None);
                    if (got == 0)
                    {
                        return;
                    }

                    read += got;
                }

                peer.Send(buffer);
            }
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
