/*
 * Covers two diagnostics pieces: JsonLinesFile, which appends lines, redacts names and rotates by
 * size, and EngineLog, whose listeners are shared by the process while captures belong to a flow
 * of execution. The log tests therefore use messages made unique with a Guid, filter on them in
 * their listeners, and remove those listeners in a finally block.
 */
using Engine.Diagnostics;

namespace Engine.Tests;

public sealed class HostingTests : TempFolderTest
{
    [Fact]
    public void Json_lines_file_appends_rotates_and_blanks_the_device_name()
    {
        string path = Path.Combine(Folder, "crash-reports.jsonl");
        // The name is given in capitals and written in small letters below, so the match must
        // ignore case.
        var file = new JsonLinesFile(path, maxBytes: 1024, redactedNames: ["MY-LAPTOP"]);
        Assert.True(file.Append("{\"message\":\"on my-laptop\\nnow\"}"));
        Assert.True(file.Append("{\"n\":2}"));
        Assert.Equal(["{\"message\":\"on <device>\\nnow\"}", "{\"n\":2}"], File.ReadAllLines(path));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the file. Windows has no Unix mode to ask for,
            // hence the check around this.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // This line is 1010 characters, within the 1024 limit alone but not on top of the 37
        // already written. The append therefore moves the two old lines to ".1" and starts a new
        // file.
        string big = "{\"pad\":\"" + new string('x', 1000) + "\"}";
        Assert.True(file.Append(big));
        Assert.Equal([big], File.ReadAllLines(path));
        Assert.Equal(2, File.ReadAllLines(path + ".1").Length);
    }

    [Fact]
    public void A_failing_log_listener_does_not_starve_the_others_and_its_error_reaches_the_writer()
    {
        using LogCapture capture = EngineLog.Capture();
        var seen = new List<string>();
        string message = "hosting-test error " + Guid.NewGuid();
        Action<LogEntry> failing = e =>
        {
            if (e.Message == message)
            {
                throw new InvalidOperationException("listener broke");
            }
        };
        Action<LogEntry> recording = e =>
        {
            if (e.Message == message)
            {
                lock (seen)
                {
                    seen.Add(e.Message);
                }
            }
        };
        // The failing listener goes in first, so the recording one is reached only if the log
        // carries on after an exception.
        EngineLog.AddListener(failing);
        EngineLog.AddListener(recording);
        try
        {
            // The exception comes back to the caller of LogError, but only after the remaining
            // listeners have had the entry.
            Assert.Throws<InvalidOperationException>(() => EngineLog.LogError(message));
        }
        finally
        {
            EngineLog.RemoveListener(failing);
            EngineLog.RemoveListener(recording);
        }

        Assert.Equal([message], seen);
        LogEntry entry = Assert.Single(capture.Entries);
        Assert.Contains(nameof(HostingTests), entry.StackTrace, StringComparison.Ordinal);
        // The trace should begin at the code that logged, with the logger's own frames left out.
        Assert.DoesNotContain("EngineLog.Write", entry.StackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void A_listeners_own_lines_go_to_the_flow_that_added_it_not_to_the_writers()
    {
        string trigger = "trigger " + Guid.NewGuid();
        Action<LogEntry> echoing = e =>
        {
            if (e.Message == trigger)
            {
                // The echo's text differs from the trigger, so the listener does not answer itself
                // without end.
                EngineLog.LogWarning("echo of " + e.Message);
            }
        };
        using LogCapture installer = EngineLog.Capture();
        EngineLog.AddListener(echoing);
        string[] written = [];
        try
        {
            // The writer is another flow, as a test running in parallel is.
            var writer = new Thread(() =>
            {
                using LogCapture own = EngineLog.Capture();
                EngineLog.LogError(trigger);
                written = own.Entries.Select(e => e.Message).ToArray();
            });
            // A new thread normally inherits the execution context, and with it the flow of this
            // test. Suppressing that makes the writer a flow of its own; the scope needs to cover
            // only Start.
            using (ExecutionContext.SuppressFlow())
            {
                writer.Start();
            }

            // Join also makes the array assigned on the writer's thread ready to read here.
            Assert.True(writer.Join(TimeSpan.FromSeconds(10)), "writer hung");
        }
        finally
        {
            EngineLog.RemoveListener(echoing);
        }

        Assert.Equal([trigger], written);
        Assert.Equal(["echo of " + trigger], installer.Entries.Select(e => e.Message));
    }
}
