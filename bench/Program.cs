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

IEnumerable<BenchmarkDotNet.Reports.Summary> summaries =
    BenchmarkSwitcher.FromAssembly(typeof(Bench.FrameBenchmarks).Assembly).Run(args);
// A benchmark that threw or did not build still leaves a summary; only the exit code can tell a script.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
