using System.Diagnostics;
using System.Globalization;

namespace Desktop.Benches;

/// <summary>
/// Desktop --bench startup: cold starts (a fresh data folder) and warm starts (the folder the cold start left:
/// cached model and bundles) of the game, headless, from process start to "Main screen shown", against a floor
/// of a trivial start of the same runtime (this executable told to exit at once) plus the game server alone to
/// its ready line. The three are taken in turn, several rounds, and medians compared, so a busy machine weighs on
/// them alike. Prints "startup-bench cold R× warm R× (floor X ms)"; fails only when a start does not arrive.
/// </summary>
public static class StartupBench
{
    public const string Name = "startup";

    /// <summary>The argument of the trivial start: the executable ends before anything of the game runs.</summary>
    public const string FloorArgument = "--startup-bench-floor";

    private static int Rounds => BenchLength.Of(7, 1);
    private const double ColdTarget = 3.0;
    private const double WarmTarget = 2.5;
    private const double ServerTarget = 4.0;
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>The hook at the top of the executable's entry.</summary>
    public static bool IsFloorRun(string[] args) => args is [FloorArgument];

    public static async Task<int> RunAsync(TextWriter output)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "HuntGame.dll");
        string server = Path.Combine(AppContext.BaseDirectory, "gameserver", "GameServer.dll");
        string root = Path.Combine(Path.GetTempPath(), "huntgame-startup-bench-" + Environment.ProcessId);
        var floors = new List<double>();
        var runtimes = new List<double>();
        var servers = new List<double>();
        var colds = new List<double>();
        var warms = new List<double>();
        try
        {
            // One untimed round first: the disk cache holds the assemblies for every timed start alike.
            for (int round = 0; round <= Rounds; round++)
            {
                string data = Path.Combine(root, "data-" + round.ToString(CultureInfo.InvariantCulture));
                string serverData = Path.Combine(root, "server-" + round.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(serverData);
                double trivial = await TimeAsync(game, [FloorArgument], null).ConfigureAwait(false);
                double alone = await TimeAsync(server, ["--port", "0", "--data", serverData, "--stop-on-input-end"],
                    "listening on ").ConfigureAwait(false);
                double cold = await TimeAsync(game, ["--headless", "--until", "main-screen", "--data", data],
                    "[Desktop] Main screen shown").ConfigureAwait(false);
                double warm = await TimeAsync(game, ["--headless", "--until", "main-screen", "--data", data],
                    "[Desktop] Main screen shown").ConfigureAwait(false);
                if (round == 0)
                {
                    continue;
                }

                floors.Add(trivial + alone);
                runtimes.Add(trivial);
                servers.Add(alone);
                colds.Add(cold);
                warms.Add(warm);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup-bench round {round}: runtime {trivial:F0} ms + server {alone:F0} ms, cold {cold:F0} ms, warm {warm:F0} ms"));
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
            $"startup-bench medians of {Rounds}: cold {BenchMath.Median(colds):F0} ms, warm {BenchMath.Median(warms):F0} ms; targets cold ≤ {ColdTarget}× ({Verdict(coldRatio, ColdTarget)}), warm ≤ {WarmTarget}× ({Verdict(warmRatio, WarmTarget)})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench cold {coldRatio:F2}× warm {warmRatio:F2}× (floor {floor:F0} ms)"));
        double serverRatio = BenchMath.Median(servers) / BenchMath.Median(runtimes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-bench server alone to its ready line {BenchMath.Median(servers):F0} ms, {serverRatio:F2}× a bare runtime process ({BenchMath.Median(runtimes):F0} ms; target ≤ {ServerTarget}×: {(serverRatio <= ServerTarget ? "ok" : "over")})"));
        return 0;
    }

    private static string Verdict(double ratio, double target) => ratio <= target ? "met" : "missed";

    /// <summary>Milliseconds from the process's start to its line starting with <paramref name="readyLine"/>, or
    /// to its exit without one. The process is then stopped as it would be: its input closed, then its end.
    /// </summary>
    private static async Task<double> TimeAsync(string dll, string[] arguments, string? readyLine)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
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

                return clock.Elapsed.TotalMilliseconds;
            }

            while (await process.StandardOutput.ReadLineAsync(limit.Token).ConfigureAwait(false) is { } line)
            {
                if (line.StartsWith(readyLine, StringComparison.Ordinal))
                {
                    clock.Stop();
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    return clock.Elapsed.TotalMilliseconds;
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
