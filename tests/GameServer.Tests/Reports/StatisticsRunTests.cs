using Assets.Code;
using Lobby;
using Lobby.Shop;
using GameServer.Reports;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using Telemetry;
using Ui.Framework;

namespace GameServer.Tests.Reports;

/// <summary>The statistics a start, a stay on the main screen and a visit to the shop leave on the game server.</summary>
[LongRun]
public sealed class StatisticsRunTests : GameRunTestBase
{
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };

    [Fact]
    public async Task A_start_two_main_screen_samples_and_the_shop_visit_reach_the_reports_route()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true);
        await ShopRunTests.ReachMainScreen(run);
        var stats = (StatsManager)Game.ManagersContainer.Resolve<IStatsManager>()!;

        // Two whole 10-second samples on the main screen; the shop then ends the third at once, too short to keep.
        Assert.True(await run.StepUntil(() => stats.Sampler.Completed.Count(s => s.Type == FrameRateSampler.MainScreen) == 2,
            maxFrames: 60 * 30), "no two main-screen samples");
        Assert.IsType<DedezeZuvaZevari>(run.Current);
        run.Do(() => _ = Game.ManagersContainer.Resolve<IWindowManager>()!.NavigationBar!
            .ResolveSelection(NavigationElementType.SHOP));
        Assert.True(await run.StepUntil(() => run.Current is BaseShopWindow), "no shop");
        // The batch leaves 30 s after the first kept sample, while the player is still in the shop.
        Assert.True(await run.StepUntil(() => !stats.Sampler.IsSendPending, maxFrames: 60 * 25),
            "the samples were not sent");
        run.Do(() => run.Current!.OnBackButtonPressed());
        Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari), "the shop did not close");
        // The batch is on its way: a few frames more until the server has stored it.
        for (int i = 0; i < 100 && (await Reports(server, "FrameRateSampleNotification")).Count == 0; i++)
        {
            await run.StepUntil(() => false, maxFrames: 5);
        }

        List<JObject> milestones = await Reports(server, "TimeElapsedSampleInfoNotification");
        Assert.Contains(milestones, m => (string)m["message"]!["type"]! == StatsManager.EngineStartStep);
        Assert.Contains(milestones, m => ((string)m["message"]!["type"]!).StartsWith("game-init-step-", StringComparison.Ordinal));
        JObject frameRates = Assert.Single(await Reports(server, "FrameRateSampleNotification"));
        var samples = (JArray)frameRates["message"]!["samples"]!;
        Assert.Equal(2, samples.Count(s => (string)s["type"]! == FrameRateSampler.MainScreen));
        Assert.All(samples.Where(s => (string)s["type"]! == FrameRateSampler.MainScreen),
            s => Assert.InRange((long)s["timeElapsed"]!, 10_000, 10_100));
        List<JObject> times = await Reports(server, "UrlMeasureTimeNotification");
        // The navigation bar goes through the lobby's background window: the main screen's stay ends there, and so
        // does the shop's, each of about 20 s, with a memory snapshot that tells the free storage.
        JObject main = times.Last(t => (string)t["message"]!["name"]! == nameof(DedezeZuvaZevari));
        JObject shop = Assert.Single(times, t => ((string)t["message"]!["name"]!).Contains("Shop", StringComparison.Ordinal));
        Assert.All([main, shop], t => Assert.InRange((double)t["message"]!["time"]!, 19.5, 20.5));
        Assert.True((long)shop["message"]!["memorySnapshot"]!["storageAvailableByteCount"]! > 0);
    }

    private static async Task<List<JObject>> Reports(TestServer server, string kind)
    {
        string text = await Http.GetStringAsync(
            $"http://127.0.0.1:{server.Port}{ReportsRoute.RoutePath}?player=1&kind={kind}");
        return [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse)];
    }
}
