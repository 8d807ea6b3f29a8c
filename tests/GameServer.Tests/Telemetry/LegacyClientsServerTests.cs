/*
 * Runs the legacy statistics client's first start in a headless engine against an in-process
 * server, and checks that it registers first and logs in second. The client's task and the engine
 * are moved on together by a stepping loop; the results are then read in two ways, the login
 * through the reports route and the registration from the database.
 */
using System.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using GameServer.Reports;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using Telemetry;
using LegacyStats = Telemetry.Legacy.Stats;

namespace GameServer.Tests.Telemetry;

public sealed class LegacyClientsServerTests
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task The_first_start_registers_then_logs_in_on_the_development_server()
    {
        await using TestServer server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var host = new HeadlessHost();
        Component component = host.Runtime.Invoke(() => new SceneObject("legacy-host").AddComponent<Probe>());

        // The base must be set first, because the "legacy/" address is derived from it.
        Task routine = host.Runtime.Invoke(() =>
        {
            TelemetryServices.DevelopmentBase = $"http://127.0.0.1:{server.Port}/";
            string home = TelemetryServices.DevelopmentAddress("legacy/")!;
            return new LegacyStats("zv", home, "31", host.Runtime.Settings).OnInit(component);
        });
        var limit = Stopwatch.StartNew();
        // Each round steps the engine, then waits up to 5 ms or until the routine ends, which
        // leaves time for the posts without spinning. After the limit the loop gives up and the
        // assertion below reports it.
        while (!routine.IsCompleted && limit.Elapsed < TestServer.Limit)
        {
            host.Step();
            await Task.WhenAny(routine, Task.Delay(5));
        }

        Assert.True(routine.IsCompletedSuccessfully, "the posts did not end");
        // Read from the client's own settings, so the login must carry the very timestamp the
        // client saved.
        string registrationTs = host.Runtime.Settings.GetInt(LegacyStats.REGISTRATION_TS)
            .ToString(System.Globalization.CultureInfo.InvariantCulture);
        string text = await Http.GetStringAsync(
            $"http://127.0.0.1:{server.Port}{ReportsRoute.RoutePath}?player=31&kind={JsonReportKinds.LegacyLogin}");
        JObject login = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse));
        Assert.Equal(("zv", registrationTs, "31"), ((string?)login["message"]!["app"],
            (string?)login["message"]!["registrationTs"], (string?)login["message"]!["playerId"]));
        // The registration names no player, so it is kept without one: read from the store itself.
        Assert.Equal(1, server.Count(
            $"SELECT COUNT(*) FROM reports WHERE type = 'json:{JsonReportKinds.LegacyRegistration}' AND player_id IS NULL"));
        // Ids show the order: the registration's must be below the lowest login id. Without a
        // login the minimum is NULL, nothing matches and the count is 0.
        Assert.Equal(1, server.Count(
            $"SELECT COUNT(*) FROM reports WHERE type = 'json:{JsonReportKinds.LegacyRegistration}' "
            + $"AND report_id < (SELECT MIN(report_id) FROM reports WHERE type = 'json:{JsonReportKinds.LegacyLogin}')"));
    }

    /// <summary>
    /// An empty component, there only to give OnInit one that lives in the scene.
    /// </summary>
    private sealed class Probe : Component;
}
