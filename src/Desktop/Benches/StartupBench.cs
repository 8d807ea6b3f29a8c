using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;

namespace Desktop.Benches;

/// <summary>
/// Desktop --bench startup, on a display: cold starts (a fresh data folder) and warm starts (the folder the cold
/// start left: cached model and bundles) of the windowed game, as a player starts it, from process start to the main
/// screen's first frame shown (pushed and set up; the bars' slide-in is its entrance, as every window has one),
/// against a floor: the slower of a bare
/// window program's first frame shown (floor-window, at the game's bench size) and the game server alone to its
/// ready line, since the game starts both at once. All are taken in turn, several rounds, and medians compared, so
/// a busy machine weighs on them alike. Prints the floor's parts, "startup-bench cold R× warm R×" with targets and
/// verdicts, the time to the entrance's end ("Main screen shown") and the methods compiled by the first frame, and
/// from the game's own step times each start-up step's median and share, so the next slowest step is
/// in view; fails only when a start does not arrive. A trivial start of the runtime (this executable told to exit
/// at once) is timed too, for the server's own ratio.
/// </summary>
public static class StartupBench
{
    public const string Name = "startup";

    /// <summary>The argument of the trivial start: the executable ends before anything of the game runs.</summary>
    public const string FloorArgument = "--startup-bench-floor";

    /// <summary>What the bare window program prints after its first frame's EndDrawing.</summary>
    public const string WindowShownLine = "floor-window: first frame shown";

    private static int Rounds => BenchLength.Of(7, 1);
    private const double ColdTarget = 2.0;
    private const double WarmTarget = 1.5;
    private const double ServerTarget = 4.0;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>The hook at the top of the executable's entry.</summary>
    public static bool IsFloorRun(string[] args) => args is [FloorArgument];

    /// <summary>The floor of a start: the game opens its window while its server starts, so the slower counts.</summary>
    internal static double Floor(double window, double server) => Math.Max(window, server);

    public static async Task<int> RunAsync(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("startup-bench failed: it times windowed starts and needs a display (DISPLAY)");
            return 1;
        }

        string game = Path.Combine(AppContext.BaseDirectory, "HuntGame.dll");
        string server = Path.Combine(AppContext.BaseDirectory, "gameserver", "GameServer.dll");
        string window = Path.Combine(AppContext.BaseDirectory, "floor-window", "FloorWindow.dll");
        string root = Path.Combine(Path.GetTempPath(), "huntgame-startup-bench-" + Environment.ProcessId);
        string size = string.Create(CultureInfo.InvariantCulture, $"{WindowFit.Design.Width}x{WindowFit.Design.Height}");
        var floors = new List<double>();
        var runtimes = new List<double>();
        var windows = new List<double>();
        var servers = new List<double>();
        var colds = new List<double>();
        var warms = new List<double>();
        var coldEntrances = new List<double>();
        var warmEntrances = new List<double>();
        var coldCompiled = new List<double>();
        var warmCompiled = new List<double>();
        var coldSteps = new StepMedians();
        var warmSteps = new StepMedians();
        try
        {
            // One untimed round first: the disk cache holds the assemblies for every timed start alike.
            for (int round = 0; round <= Rounds; round++)
            {
                string data = Path.Combine(root, "data-" + round.ToString(CultureInfo.InvariantCulture));
                string serverData = Path.Combine(root, "server-" + round.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(serverData);
                double trivial = (await TimeAsync(game, [FloorArgument], null).ConfigureAwait(false)).Ms;
                double bare = (await TimeAsync(window,
                    [WindowFit.Design.Width.ToString(CultureInfo.InvariantCulture),
                        WindowFit.Design.Height.ToString(CultureInfo.InvariantCulture)],
                    WindowShownLine).ConfigureAwait(false)).Ms;
                double alone = (await TimeAsync(server, ["--port", "0", "--data", serverData, "--stop-on-input-end"],
                    "listening on ").ConfigureAwait(false)).Ms;
                Timed cold = await TimeAsync(game,
                    ["--until", "main-screen", "--window", size, "--data", data], FirstFrameLine).ConfigureAwait(false);
                Timed warm = await TimeAsync(game,
                    ["--until", "main-screen", "--window", size, "--data", data], FirstFrameLine).ConfigureAwait(false);
                if (round == 0)
                {
                    continue;
                }

                coldSteps.Add(cold.Steps);
                warmSteps.Add(warm.Steps);
                coldEntrances.Add(cold.EntranceEndMs);
                warmEntrances.Add(warm.EntranceEndMs);
                coldCompiled.Add(cold.Compiled);
                warmCompiled.Add(warm.Compiled);

                floors.Add(Floor(bare, alone));
                runtimes.Add(trivial);
                windows.Add(bare);
                servers.Add(alone);
                colds.Add(cold.Ms);
                warms.Add(warm.Ms);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup-bench round {round}: window {bare:F0} ms, server {alone:F0} ms (runtime {trivial:F0} ms), cold {cold.Ms:F0} ms (entrance ended {cold.EntranceEndMs:F0} ms), warm {warm.Ms:F0} ms (entrance ended {warm.EntranceEndMs:F0} ms)"));
            }
        }
        catch (StartupBenchException failed)
        {
            output.WriteLine("startup-bench failed: " + failed.Message);
            return 1;
        }
        finally
        {
            TryDelete(root);
        }

        double floor = BenchMath.Median(floors);
        double coldRatio = BenchMath.Median(colds) / floor;
        double warmRatio = BenchMath.Median(warms) / floor;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench floor {floor:F0} ms: the slower of a bare window's first frame shown {BenchMath.Median(windows):F0} ms ({size}) and the server alone to its ready line {BenchMath.Median(servers):F0} ms (medians of {Rounds})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench medians of {Rounds}: cold {BenchMath.Median(colds):F0} ms, warm {BenchMath.Median(warms):F0} ms; targets cold ≤ {ColdTarget}× ({Verdict(coldRatio, ColdTarget)}), warm ≤ {WarmTarget}× ({Verdict(warmRatio, WarmTarget)})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench cold {coldRatio:F2}× warm {warmRatio:F2}× (floor {floor:F0} ms)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench main screen's entrance ended (\"Main screen shown\"): cold {BenchMath.Median(coldEntrances):F0} ms, warm {BenchMath.Median(warmEntrances):F0} ms; methods compiled by the first frame: cold {BenchMath.Median(coldCompiled):F0}, warm {BenchMath.Median(warmCompiled):F0}"));
        coldSteps.Print(output, "cold", BenchMath.Median(colds));
        warmSteps.Print(output, "warm", BenchMath.Median(warms));
        double serverRatio = BenchMath.Median(servers) / BenchMath.Median(runtimes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench server alone to its ready line {BenchMath.Median(servers):F0} ms, {serverRatio:F2}× a bare runtime process ({BenchMath.Median(runtimes):F0} ms; target ≤ {ServerTarget}×: {(serverRatio <= ServerTarget ? "ok" : "over")})"));
        return 0;
    }

    private static string Verdict(double ratio, double target) => ratio <= target ? "met" : "missed";

    private const string FirstFrameLine = Program.MainScreenFirstFrameLine;
    private const string MainScreenLine = Program.MainScreenShownLine;
    private const string StepPrefix = "startup step ";
    private const string StepsEnd = "startup steps end";

    /// <summary>A start's milliseconds to its ready line; for the game also to the end of the main screen's entrance,
    /// the methods compiled by its first frame and its step lines.</summary>
    private readonly record struct Timed(double Ms, double EntranceEndMs, double Compiled, List<string> Steps);

    /// <summary>Milliseconds from the process's start to its line starting with <paramref name="readyLine"/>, or
    /// to its exit without one; after the main screen's first frame, to "Main screen shown" and the step lines the
    /// game prints then (read untimed). The process is then stopped as it would be: its input closed, then its end.
    /// </summary>
    private static async Task<Timed> TimeAsync(string dll, string[] arguments, string? readyLine)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.Environment[Program.StartupStepsVariable] = "1";
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(start) ?? throw new StartupBenchException("could not start " + dll);
        Task<string> errors = process.StandardError.ReadToEndAsync();
        try
        {
            using var limit = new CancellationTokenSource(StartLimit);
            if (readyLine is null)
            {
                await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
                clock.Stop();
                if (process.ExitCode != 0)
                {
                    throw new StartupBenchException($"{Path.GetFileName(dll)} exited {process.ExitCode}");
                }

                return new(clock.Elapsed.TotalMilliseconds, 0, 0, []);
            }

            while (await process.StandardOutput.ReadLineAsync(limit.Token).ConfigureAwait(false) is { } line)
            {
                if (line.StartsWith(readyLine, StringComparison.Ordinal))
                {
                    double ms = clock.Elapsed.TotalMilliseconds;
                    Timed timed = readyLine == FirstFrameLine
                        ? await EntranceAsync(process.StandardOutput, clock, ms, CompiledMethods(line), limit.Token)
                            .ConfigureAwait(false)
                        : new(ms, 0, 0, []);
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    return timed;
                }
            }

            throw new StartupBenchException(
                $"{Path.GetFileName(dll)} {string.Join(' ', arguments)} ended without '{readyLine}': {await TailAsync(errors).ConfigureAwait(false)}");
        }
        catch (OperationCanceledException)
        {
            throw new StartupBenchException($"{Path.GetFileName(dll)} did not get ready within {StartLimit}");
        }
        finally
        {
            Stop(process);
        }
    }

    /// <summary>After the first frame: the time to "Main screen shown", then the step lines.</summary>
    private static async Task<Timed> EntranceAsync(StreamReader output, Stopwatch clock, double firstFrameMs,
        double compiled, CancellationToken cancellation)
    {
        while (await output.ReadLineAsync(cancellation).ConfigureAwait(false) is { } line)
        {
            if (line.StartsWith(MainScreenLine, StringComparison.Ordinal))
            {
                double entranceEnd = clock.Elapsed.TotalMilliseconds;
                return new(firstFrameMs, entranceEnd, compiled,
                    await StepLinesAsync(output, cancellation).ConfigureAwait(false));
            }
        }

        throw new StartupBenchException("the game ended after the main screen's first frame without '" +
            MainScreenLine + "'");
    }

    /// <summary>The count in a shown line's "(N methods compiled in M ms)"; 0 when it has none.</summary>
    internal static double CompiledMethods(string line)
    {
        int open = line.LastIndexOf('(');
        int end = open < 0 ? -1 : line.IndexOf(" methods compiled", open, StringComparison.Ordinal);
        return end > open && double.TryParse(line.AsSpan(open + 1, end - open - 1), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out double count)
            ? count
            : 0;
    }

    /// <summary>The game's step lines up to their end line (none when the run ends without them).</summary>
    private static async Task<List<string>> StepLinesAsync(StreamReader output, CancellationToken cancellation)
    {
        var steps = new List<string>();
        while (await output.ReadLineAsync(cancellation).ConfigureAwait(false) is { } line
               && !line.StartsWith(StepsEnd, StringComparison.Ordinal))
        {
            if (line.StartsWith(StepPrefix, StringComparison.Ordinal))
            {
                steps.Add(line);
            }
        }

        return steps;
    }

    /// <summary>
    /// Each step's milliseconds over the rounds, in the order the steps first came; printed as medians with their
    /// share of the start's median, then the three slowest.
    /// </summary>
    internal sealed class StepMedians
    {
        private readonly List<string> _order = [];
        private readonly Dictionary<string, List<double>> _times = new(StringComparer.Ordinal);

        /// <summary>Lines "startup step NAME: X ms (P %), from S ms"; others are skipped.</summary>
        public void Add(IEnumerable<string> lines)
        {
            foreach (string line in lines)
            {
                if (Parse(line) is not var (name, ms))
                {
                    continue;
                }

                if (!_times.TryGetValue(name, out List<double>? times))
                {
                    _times[name] = times = [];
                    _order.Add(name);
                }

                times.Add(ms);
            }
        }

        public void Print(TextWriter output, string kind, double startMs)
        {
            if (_order.Count == 0)
            {
                output.WriteLine($"startup-bench {kind} steps: none printed by the game");
                return;
            }

            var medians = _order.Select(n => (Name: n, Ms: BenchMath.Median(_times[n]))).ToList();
            foreach ((string name, double ms) in medians)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup-bench {kind} step {name}: {ms:F0} ms ({(startMs > 0 ? ms / startMs * 100 : 0):F0} % of the {kind} start)"));
            }

            output.WriteLine($"startup-bench {kind} slowest steps: " + string.Join(", ", medians
                .OrderByDescending(m => m.Ms).Take(3)
                .Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Name} {m.Ms:F0} ms"))));
        }

        internal static (string Name, double Ms)? Parse(string line)
        {
            if (!line.StartsWith(StepPrefix, StringComparison.Ordinal))
            {
                return null;
            }

            int colon = line.IndexOf(": ", StepPrefix.Length, StringComparison.Ordinal);
            int ms = colon < 0 ? -1 : line.IndexOf(" ms", colon, StringComparison.Ordinal);
            if (ms < 0 || !double.TryParse(line.AsSpan(colon + 2, ms - colon - 2), NumberStyles.Float,
                    CultureInfo.InvariantCulture, out double value))
            {
                return null;
            }

            return (line[StepPrefix.Length..colon], value);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(5));
            }
        }
        catch (InvalidOperationException)
        {
        }
        catch (IOException)
        {
        }
    }

    private static async Task<string> TailAsync(Task<string> errors)
    {
        string text;
        try
        {
            text = (await errors.WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false)).Trim();
        }
        catch (TimeoutException)
        {
            text = "";
        }

        return text.Length > 600 ? text[^600..] : text;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private sealed class StartupBenchException(string message) : Exception(message);
}
