using BenchmarkDotNet.Running;

// "ping" and "content" print their figures measured in one run; anything else goes to BenchmarkDotNet.
if (args is ["ping"])
{
    Bench.PingRoundTrips.Report(Console.Out);
    return 0;
}

if (args is ["content"])
{
    Bench.ContentParseReport.Report(Console.Out);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Bench.FrameBenchmarks).Assembly).Run(args);
return 0;
