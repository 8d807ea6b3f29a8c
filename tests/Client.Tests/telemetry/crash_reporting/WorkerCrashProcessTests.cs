/*
 * Starts the built game in a child process, makes its worker thread throw, and reads the crash
 * event the dying process wrote to disk. A separate process is needed because an unhandled
 * exception on a thread would end the test runner itself. The test finds the game from the
 * repository root, waits for the exit, then parses the report file.
 */
using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Telemetry.CrashReporting;

/// <summary>The development game as a child process whose worker thread throws: the process ends, and its crash
/// event is in the data folder's crash-report file.</summary>
public sealed class WorkerCrashProcessTests : IDisposable
{
    /// <summary>
    /// A new folder for each run, so events from an earlier run cannot be mistaken for this one's.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "worker-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The child may have failed before it created the folder.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public async Task A_worker_exception_that_ends_the_process_leaves_its_crash_event()
    {
        string game = Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", "Debug", "net10.0", "HuntGame.dll");
        Assert.True(File.Exists(game), "build the Debug game first: " + game);
        // The environment variable asks the game for the crash and is set for the child only.
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--headless", "--data", _data },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            Environment = { ["HUNTGAME_CRASH_ON_WORKER"] = "1" },
        };

        using Process process = Process.Start(start)!;
        // Both streams are read while the child runs; if nobody emptied a full pipe, the child
        // would block and never exit.
        Task<string> error = process.StandardError.ReadToEndAsync();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        // A child that hangs makes the wait throw after two minutes.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(limit.Token);
        await Task.WhenAll(error, output);

        Assert.NotEqual(0, process.ExitCode);
        // The file holds one JSON object per line, and other events may be among them, so the
        // mechanism picks out the crash.
        JObject crash = Assert.Single(File.ReadAllLines(Path.Combine(_data, "crash-reports.jsonl")).Select(JObject.Parse),
            line => (string?)line["Mechanism"] == "AppDomain.UnhandledException");
        Assert.Equal("Fatal", (string?)crash["Level"]);
        JToken exception = Assert.Single(crash["Exceptions"]!);
        Assert.Equal("System.InvalidOperationException", (string?)exception["Type"]);
        Assert.Contains("failed on purpose", (string?)exception["Value"], StringComparison.Ordinal);
        Assert.Equal("crash-on-worker", (string?)crash["Threads"]?[0]?["Name"]);
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds the solution file, so the working
    /// directory does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HuntGame.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("HuntGame.slnx not found above " + AppContext.BaseDirectory);
    }
}
