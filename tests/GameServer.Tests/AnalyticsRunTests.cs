/*
 * Logs a game in against a test server with the analytics send step replaced by a recorder, then
 * checks that the transport's start event is delivered, that it comes on the main thread and that
 * the login has filled in the analytics configuration.
 */
using System.Collections.Concurrent;
using GameServer.Tests.Support;
using QEL.Analytics;
using QEL.Core;

namespace GameServer.Tests;

/// <summary>The in-house analytics on the game's own road: the transport's events before login reach it after.</summary>
[LongRun]
public sealed class AnalyticsRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_login_configures_the_services_and_the_transport_s_early_events_are_drained_on_the_main_thread()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data);
        var sent = new ConcurrentQueue<(EngineStatsContract Contract, bool OnMainThread)>();
        run.Do(() =>
        {
            // Set before the login begins, so events handed over during it are caught. The thread
            // is noted at the moment of sending, since it could not be told afterwards.
            AnalyticsService.SendStep = e =>
            {
                if (e is EngineStatsEvent engine)
                {
                    sent.Enqueue((engine.Data, run.Host.Runtime.Loop.IsMainThread));
                }
            };
        });

        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        Assert.True(await run.StepUntil(() => sent.Any(s => s.Contract.event_name == "corvaneClientStart")),
            "the transport's start was not handed over: " + string.Join(", ", sent.Select(s => s.Contract.event_name)));

        CoreConfig? config = null;
        run.Do(() => config = CoreService.Config);
        Assert.NotNull(config);
        Assert.Equal("zv", config.AppId);
        Assert.True(config.PlayerId > 0);
        Assert.False(string.IsNullOrEmpty(config.Username));
        // The wait above guarantees at least one entry, so this check cannot pass on an empty
        // queue.
        Assert.All(sent, s => Assert.True(s.OnMainThread, s.Contract.event_name));
    }
}
