#if DEBUG
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Devtools.Simulation;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;

namespace Desktop.Benches;

/// <summary>
/// Desktop --bench simulation: a request's round trip over a loopback socket to a peer that echoes it, offered first
/// to the simulation manager and its reply passed back through it, with a host of every simulator enabled (none
/// answers a ping) against a manager without a host, in alternating blocks of one run; and the bytes a warm host call
/// allocates. Prints "simulation-bench round trip ... ratio R (target ≤ 1.1: ok or over)" and "simulation-bench
/// bytes a host call allocates B (target 0: ok or over)"; exit code 1 when either is over (a short run judges only
/// the bytes).
/// </summary>
public static class SimulationBench
{
    public const string Name = "simulation";
    private const double AllowedRatio = 1.1;
    private static int RoundTrips => BenchLength.Of(2_000, 50);
    private static int Blocks => BenchLength.Of(9, 2);

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var simulated = new HeadlessHost();
        EngineFlags.Of(simulated.Runtime).IsDebugBuild = true;
        SimulationSelection every = SimulationSelection.Parse(
            string.Join(",", SimulationCatalog.Simulators.Select(s => s.Name).Prepend(SimulationCatalog.All)),
            SimulationCatalog.Simulators, out _)!;
        ServerSimulation host = SimulationScene.Build(every, SimulationCatalog.Simulators, SimulationScene.DefaultSeed);
        var withHost = new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        using var plain = new HeadlessHost();
        var withoutHost = new SceneObject("simulation manager").AddComponent<ServerSimulationManager>();
        if (withHost.Host is null || withoutHost.Host is not null)
        {
            output.WriteLine("simulation-bench failed: the managers did not find the host they should");
            return 1;
        }

        using var echo = new LoopbackEcho();
        var replies = new List<IMessage>(4);
        var ping = new Ping();
        var pong = new Pong();
        void RoundTrip(ServerSimulationManager manager)
        {
            replies.Clear();
            if (manager.Simulate(ping, replies))
            {
                echo.RoundTrip();
            }

            manager.ModifyResponse(pong);
        }

        Time(() => RoundTrip(withHost), RoundTrips);
        Time(() => RoundTrip(withoutHost), RoundTrips);
        var through = new List<double>();
        var without = new List<double>();
        for (int block = 0; block < Blocks; block++)
        {
            through.Add(Time(() => RoundTrip(withHost), RoundTrips));
            without.Add(Time(() => RoundTrip(withoutHost), RoundTrips));
        }

        double ratio = Median(through) / Median(without);
        long bytes = HostCallBytes(host, ping, pong, replies);
        bool ratioOk = ratio <= AllowedRatio;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulation-bench round trip through a host of {host.Simulators.Count} simulators, all enabled, none answering {Median(through):F1} us; without a host {Median(without):F1} us; ratio {ratio:F3} (target ≤ {AllowedRatio}: {(ratioOk ? "ok" : "over")})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulation-bench bytes a host call allocates {bytes} (target 0: {BenchVerdict.AtMost(bytes, 0, 0)})"));
        return bytes == 0 && (ratioOk || BenchLength.Short) ? 0 : 1;
    }

    // Per call of a host's offer and pass-back, after a warm-up.
    private static long HostCallBytes(ServerSimulation host, Ping ping, Pong pong, List<IMessage> replies)
    {
        const int Calls = 1_000;
        for (int i = 0; i < Calls; i++)
        {
            replies.Clear();
            host.Simulate(ping, replies);
            host.ModifyResponse(pong);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Calls; i++)
        {
            replies.Clear();
            host.Simulate(ping, replies);
            host.ModifyResponse(pong);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (2 * Calls);
    }

    // Microseconds a round trip.
    private static double Time(Action roundTrip, int count)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            roundTrip();
        }

        return clock.Elapsed.TotalMilliseconds * 1000 / count;
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2]
            : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>A peer on loopback that sends back each 16-byte frame it reads; ended and joined on dispose.</summary>
    private sealed class LoopbackEcho : IDisposable
    {
        private const int FrameLength = 16;
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Socket _client = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        private readonly Thread _peer;
        private readonly byte[] _frame = new byte[FrameLength];
        private readonly byte[] _reply = new byte[FrameLength];

        public LoopbackEcho()
        {
            _listener.Start();
            _peer = new Thread(Echo) { IsBackground = true, Name = "simulation-bench echo" };
            _peer.Start();
            _client.Connect((IPEndPoint)_listener.LocalEndpoint);
        }

        public void RoundTrip()
        {
            _client.Send(_frame);
            int read = 0;
            while (read < FrameLength)
            {
                read += _client.Receive(_reply, read, FrameLength - read, SocketFlags.None);
            }
        }

        public void Dispose()
        {
            _client.Shutdown(SocketShutdown.Both);
            _client.Dispose();
            _peer.Join(TimeSpan.FromSeconds(5));
            _listener.Stop();
        }

        private void Echo()
        {
            using Socket peer = _listener.AcceptSocket();
            peer.NoDelay = true;
            var buffer = new byte[FrameLength];
            try
            {
                int read;
                while ((read = peer.Receive(buffer)) > 0)
                {
                    peer.Send(buffer, read, SocketFlags.None);
                }
            }
            catch (SocketException)
            {
                // The client went away: the bench is over.
            }
        }
    }
}
#endif
