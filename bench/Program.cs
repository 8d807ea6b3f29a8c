using BenchmarkDotNet.Running;

// "ping" prints the round-trip figures measured in one run; anything else goes to BenchmarkDotNet.
if (args is ["ping"])
{
    Bench.PingRoundTrips.Report(Console.Out);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Bench.FrameBenchmarks).Assembly).Run(args);
return 0;
