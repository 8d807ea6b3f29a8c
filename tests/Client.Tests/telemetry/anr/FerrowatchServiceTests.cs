/*
 * Drives the static FerrowatchService against a local rig and checks the JSON-RPC calls it sends,
 * the configuration it keeps and the watchdog it starts. A test creates a FerrowatchRig, logs in
 * through LoggedIn or reports straight away, and awaits the task the service exposes,
 * Initialization or LastReport, before it reads the rig's calls, requests and log messages. Config
 * and AnrBridge.Watchdog are static, so they are shared by the whole process and the tests must
 * not overlap with others that use them.
 */
using Engine.Diagnostics;
using Newtonsoft.Json.Linq;
using QEL.Core;
using QEL.Ferrowatch;

namespace Client.Tests.Telemetry.Anr;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps the static service and
/// watchdog from being changed by another class of the collection in the middle of a test.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FerrowatchServiceTests
{
    /// <summary>
    /// Takes the service through a login and returns once its own initialization has ended, so
    /// callers can read Config and the watchdog at once. Without an argument the rig's Zv
    /// configuration is used.
    /// </summary>
    private static async Task LoggedIn(CoreConfig? config = null)
    {
        // The set-up must precede the core's start, because the service's initialization follows
        // from that start and is not called here; only its task is awaited.
        FerrowatchService.EnsureSetUp();
        CoreService.Initialize(config ?? FerrowatchRig.Zv);
        await FerrowatchService.Initialization;
    }

    [Fact]
    public async Task Ids_count_from_zero_across_all_methods_and_every_call_goes_to_the_development_endpoint()
    {
        using var rig = new FerrowatchRig();

        await LoggedIn();
        await FerrowatchService.RequestRecommendedGraphicsSettings(new PlayerContext(), CancellationToken.None);
        FerrowatchService.ReportAnr("trace", 100, new PlayerContext());
        // The report call hands back nothing to await, so its task is taken from LastReport.
        // Waiting here fixes the order of arrival, on which the id check and the indexes into
        // calls rely.
        await FerrowatchService.LastReport;
        FerrowatchService.ReportSystemExit(6, "killed", 400, 9, new PlayerContext());
        await FerrowatchService.LastReport;

        List<JObject> calls = rig.Calls;
        Assert.Equal(["0:getClientConfig", "1:getQuality", "2:reportANR", "3:reportSystemExit"],
            calls.Select(c => (string?)c["id"] + ":" + (string?)c["method"]));
        Assert.All(rig.Server.Requests, r =>
        {
            Assert.Equal(("POST", "/jsonrpc"), (r.Method, r.Path));
            Assert.Contains(("Content-Type", "application/json"), r.Headers);
        });
        Assert.All(calls, c => Assert.Equal("2.0", (string?)c["jsonrpc"]));
        JObject exit = (JObject)calls[3]["params"]!;
        // The names are compared as a sequence, so renaming, adding or merely reordering a
        // parameter fails here.
        Assert.Equal(
            ["app", "playerId", "deviceModel", "graphicsShaderLevel", "systemMemorySize", "graphicsMemorySize",
                "screenWidth", "screenHeight", "processorCount", "processorFrequency", "osVersion", "playerContext",
                "applicationExitInfo", "stacktrace", "description", "importance", "status"],
            exit.Properties().Select(p => p.Name));
        // "zv" and "42" come from the login configuration, not from the report call; the other
        // four are the call's own arguments.
        Assert.Equal(("zv", "42", 6, "killed", 400, 9),
            ((string?)exit["app"], (string?)exit["playerId"], (int)exit["applicationExitInfo"]!,
                (string?)exit["description"], (int)exit["importance"]!, (int)exit["status"]!));
        // An exit report has no stack trace, but the key is still sent with a JSON null.
        Assert.Equal(JTokenType.Null, exit["stacktrace"]!.Type);
        Assert.Equal(["quality", "fps", "scaling", "hasSavedGraphicsSettings"],
            ((JObject)exit["playerContext"]!).Properties().Select(p => p.Name));
        JObject anr = (JObject)calls[2]["params"]!;
        // An ANR report takes no exit code, so the shared field goes out as 0.
        Assert.Equal(("trace", 100, 0), ((string?)anr["stacktrace"], (int)anr["importance"]!,
            (int)anr["applicationExitInfo"]!));
    }

    /// <summary>
    /// The replies fall into two groups. Status 500 and also 204, though a success code, count as a
    /// failed request; a 200 whose body lacks a result, is not JSON or holds a text as its result
    /// counts as a failed deserialization.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", "Error while getting \"getClientConfig\"")]
    [InlineData(204, "", "Error while getting \"getClientConfig\"")]
    [InlineData(200, """{"jsonrpc":"2.0","id":"0"}""", "Error while deserializing \"getClientConfig\" response: ")]
    [InlineData(200, "<html>not json</html>", "Error while deserializing \"getClientConfig\" response: ")]
    [InlineData(200, """{"jsonrpc":"2.0","id":"0","result":"ok"}""", "Error while deserializing \"getClientConfig\" response: ")]
    public async Task An_unusable_reply_is_logged_and_the_defaults_stand_so_no_test_action_runs_and_the_watchdog_starts(
        int status, string body, string error)
    {
        using var rig = new FerrowatchRig { ConfigReply = (status, body) };

        await LoggedIn();

        ClientConfiguration config = Assert.IsType<ClientConfiguration>(FerrowatchService.Config);
        Assert.Equal((true, "", 5000, true), (config.AnrTestsEnabled, config.AnrTestType,
            config.AnrDetectionTimeoutMs, config.AnrTestExecuteOnlyWhenAppIsInBackground));
        Assert.Contains(rig.Messages(LogLevel.Error), m => m.StartsWith("[Ferrowatch] \u2192 " + error, StringComparison.Ordinal));
        // The bad reply is dealt with inside the request, so initialization itself still
        // completes.
        Assert.DoesNotContain(rig.Messages(LogLevel.Error), m => m.Contains("Initialization failed", StringComparison.Ordinal));
        Assert.Equal(5000, AnrBridge.Watchdog?.TimeoutMs);
    }

    [Fact]
    public async Task The_service_s_configuration_is_kept_and_its_time_out_given_to_the_watchdog()
    {
        using var rig = new FerrowatchRig();

        await LoggedIn();

        ClientConfiguration config = FerrowatchService.Config!;
        Assert.Equal((false, 7000), (config.AnrTestsEnabled, config.AnrDetectionTimeoutMs));
        Assert.Equal(7000, AnrBridge.Watchdog!.TimeoutMs);
        Assert.True(AnrBridge.Watchdog.IsRunning);
        // The messages are joined first because the expected text spans line breaks.
        Assert.Contains("\"getClientConfig\" data retrieved successfully\nAnrTestsEnabled:False\n",
            string.Join("\n", rig.Messages(LogLevel.Debug)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_initialization_fetches_the_configuration_again_but_starts_no_second_watchdog()
    {
        using var rig = new FerrowatchRig();
        await LoggedIn();
        AnrWatchdog first = AnrBridge.Watchdog!;
        int initialized = 0;
        // Subscribed after the first login, so the expected count of 1 covers the second
        // initialization alone.
        FerrowatchService.OnInitialize += () => initialized++;

        // A reply with only a result is enough; the id and version are not required.
        rig.ConfigReply = (200, """{"result":{"anrDetectionTimeoutMs":9000}}""");
        await LoggedIn(new CoreConfig("zv", 43, "second", UseProductionEndpoints: false));

        Assert.Equal(["getClientConfig", "getClientConfig"], rig.Calls.Select(c => (string?)c["method"]));
        Assert.Equal("43", (string?)rig.Calls[1]["params"]!["playerId"]);
        Assert.Equal(9000, FerrowatchService.Config!.AnrDetectionTimeoutMs);
        // The new 9000 ms reaches Config, while the watchdog object stays the one made at the
        // first login.
        Assert.Same(first, AnrBridge.Watchdog);
        Assert.Equal(1, initialized);
        Assert.Single(rig.Messages(LogLevel.Debug), m => m.EndsWith("ANR-Watchdog setup", StringComparison.Ordinal));
    }

    /// <summary>
    /// 3000 is cut to 1024, 1024 is the longest that goes through whole, 5 is untouched, and -1
    /// stands for a null description.
    /// </summary>
    [Theory]
    [InlineData(3000, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(5, 5)]
    [InlineData(-1, -1)]
    public async Task An_exit_description_is_sent_as_its_first_1024_characters_and_none_as_null(int length, int sent)
    {
        using var rig = new FerrowatchRig();
        // Neighbouring letters differ, so a cut that starts one character late would not match.
        string? description = length < 0 ? null : string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));

        FerrowatchService.ReportSystemExit(1, description, 0, 0, new PlayerContext());
        await FerrowatchService.LastReport;

        // There was no login, so the report is the sole call and no configuration request comes
        // before it.
        JToken text = Assert.Single(rig.Calls)["params"]!["description"]!;
        if (sent < 0)
        {
            Assert.Equal(JTokenType.Null, text.Type);
        }
        else
        {
            Assert.Equal(description![..sent], (string?)text);
        }
    }

    [Fact]
    public async Task With_production_endpoints_and_no_production_address_nothing_is_sent_and_one_line_says_so()
    {
        using var rig = new FerrowatchRig();

        await LoggedIn(FerrowatchRig.Zv with { UseProductionEndpoints = true });
        FerrowatchService.ReportAnr("trace", 0, new PlayerContext());
        await FerrowatchService.LastReport;

        Assert.Empty(rig.Server.Requests);
        // Both the login and the report had something to send, yet the notice appears once, and at
        // debug level.
        Assert.Single(rig.Messages(LogLevel.Debug), m => m.Contains("nothing is sent", StringComparison.Ordinal));
        Assert.Empty(rig.Messages(LogLevel.Error));
        // The rig would have answered 7000; 5000 shows that the default stood.
        Assert.Equal(5000, FerrowatchService.Config!.AnrDetectionTimeoutMs);
    }
}
