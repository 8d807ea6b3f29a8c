/*
 * Checks that one Reporting.LogEvent call feeds two destinations: the analytics SDK, whose records
 * are read back from a file, and the in-house EngineStatsEvent, caught by the rig's send step. The
 * SDK record is written on the calling thread, while the in-house event is posted to the main
 * thread and appears only after a pump. The constructor points the records at a temporary folder,
 * and Dispose undoes that and the main-thread setting.
 */
using Engine.Diagnostics;
using Newtonsoft.Json.Linq;
using QEL.Analytics;
using QEL.Common.Utils;
using QEL.Core;
using Telemetry.Sdk;

namespace Client.Tests.Telemetry.Analytics;

[Collection(ProcessStateCollection.Name)]
public sealed class ReportingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and row, so each one starts with a
    /// folder of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "reporting-" + Guid.NewGuid().ToString("N"));

    public ReportingTests() => TelemetryRecords.Configure(_data);

    /// <summary>
    /// Without parameters the two destinations differ: the in-house text is "null", the SDK gets an
    /// empty object. The "list" row passes a third parameter with a null value, which both leave
    /// out.
    /// </summary>
    public static TheoryData<string, string, string> Calls => new()
    {
        // call, the in-house parameters text, the analytics SDK's parameters
        { "name only", "null", "{}" },
        { "text", "{\"ip\":\"10.0.0.1\"}", "{\"ip\":\"10.0.0.1\"}" },
        { "32-bit", "{\"count\":3}", "{\"count\":3}" },
        { "double", "{\"ratio\":0.25}", "{\"ratio\":0.25}" },
        { "list", "{\"host\":\"h\",\"time\":12}", "{\"host\":\"h\",\"time\":12}" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_from_a_worker_reaches_the_sdk_before_it_returns_and_the_in_house_event_is_made_on_the_main_thread(
        string call, string inHouse, string sdk)
    {
        using var rig = new AnalyticsRig();
        Reporting.SetMainThread(() => rig.MainThread);
        CoreService.Initialize(AnalyticsRig.Zv);
        AnalyticsService.Start();
        rig.MainThread.Pump();
        string name = "probe" + Guid.NewGuid().ToString("N")[..8];
        int mainThread = Environment.CurrentManagedThreadId;
        int sentOn = -1;
        // Replaces the rig's send step to note the thread as well; it still fills rig.Sent, which
        // the checks below read.
        AnalyticsService.SendStep = e =>
        {
            sentOn = Environment.CurrentManagedThreadId;
            rig.Sent.Add(e);
        };

        var worker = new Thread(() =>
        {
            switch (call)
            {
                case "name only": Reporting.LogEvent(name); break;
                case "text": Reporting.LogEvent(name, "ip", "10.0.0.1"); break;
                case "32-bit": Reporting.LogEvent(name, "count", 3); break;
                case "double": Reporting.LogEvent(name, "ratio", 0.25); break;
                default:
                    Reporting.LogEvent(name,
                    [
                        new Reporting.Parameter("host", "h"),
                        new Reporting.Parameter("empty", (string?)null),
                        new Reporting.Parameter("time", 12),
                    ]);
                    break;
            }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));

        JObject record = Assert.Single(Records(), r => (string?)r["name"] == name);
        Assert.Equal(sdk, record["parameters"]!.ToString(Newtonsoft.Json.Formatting.None));
        // The worker has ended and its SDK record exists, but nobody has pumped yet, so the
        // in-house event must still be waiting.
        Assert.Empty(rig.Sent);

        Assert.Equal(1, rig.MainThread.Pump());

        EngineStatsContract sent = Assert.IsType<EngineStatsEvent>(Assert.Single(rig.Sent)).Data;
        // The pump runs on the test's thread, so this id proves that the event was not sent from
        // the worker.
        Assert.Equal(mainThread, sentOn);
        Assert.Equal((name, inHouse, "zv", "42"), (sent.event_name, sent.parameters, sent.app, sent.player_id));
        Assert.Empty(rig.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_repeated_parameter_name_fails_in_the_caller_before_either_destination_gets_anything()
    {
        using var rig = new AnalyticsRig();
        Reporting.SetMainThread(() => rig.MainThread);

        // The two parameters differ in type and value, so the name alone causes the failure.
        // Nothing may be pending or recorded afterwards, or one destination would have an event
        // the other lacks.
        Assert.Throws<ArgumentException>(() => Reporting.LogEvent("twice",
            [new Reporting.Parameter("a", "x"), new Reporting.Parameter("a", 1)]));

        Assert.Equal(0, rig.MainThread.Pending);
        Assert.DoesNotContain(Records(), r => (string?)r["name"] == "twice");
    }

    /// <summary>
    /// Runs after the test's rig is gone. Both settings are static and would otherwise point later
    /// tests at a dead context and a deleted folder.
    /// </summary>
    public void Dispose()
    {
        Reporting.SetMainThread(static () => null);
        TelemetryRecords.Configure(null);
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// The file holds one JSON object per line. No file counts as no records, which is the case
    /// when nothing was logged.
    /// </summary>
    private JObject[] Records()
    {
        string file = Path.Combine(_data, TelemetryRecords.FolderName, AnalyticsSdk.FileName);
        return File.Exists(file) ? [.. File.ReadAllLines(file).Select(JObject.Parse)] : [];
    }
}
