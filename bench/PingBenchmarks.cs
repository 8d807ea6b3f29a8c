using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Ping round trips through the transport against a raw socket echo, with allocations.</summary>
[MemoryDiagnoser]
public class PingBenchmarks
{
    private PingRoundTrips _trips = null!;

    [GlobalSetup]
    public void Setup() => _trips = new PingRoundTrips();

    [GlobalCleanup]
    public void Cleanup() => _trips.Dispose();

    [Benchmark(Baseline = true)]
    public void RawSocketEcho() => _trips.RawRoundTrip();

    [Benchmark]
    public void TransportPingPong() => _trips.TransportRoundTrip();
}
