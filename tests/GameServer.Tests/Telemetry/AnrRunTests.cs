using GameServer.Tests.Support;
using QEL.Core;
using QEL.Ferrowatch;

namespace GameServer.Tests.Telemetry;

/// <summary>The ANR service on the game's own road: its configuration comes from the game server after login.</summary>
[LongRun]
public sealed class AnrRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_login_fetches_the_watchdog_s_configuration_from_the_game_server_and_a_reload_starts_no_second_watchdog()
    {
        await using var server = TestServer.Start(new GameServerOptions());
        using var run = new GameRun(server.Port, Settings, Data);

        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        Task? initialization = null;
        run.Do(() => initialization = FerrowatchService.Initialization);
        Assert.True(await run.StepUntil(() => initialization!.IsCompleted), "the ANR service did not initialize");

        ClientConfiguration? config = null;
        AnrWatchdog? watchdog = null;
        CoreConfig? core = null;
        run.Do(() => (config, watchdog, core) = (FerrowatchService.Config, AnrBridge.Watchdog, CoreService.Config));
        Assert.NotNull(config);
        // The defaults would enable the tests; the server's configuration does not.
        Assert.Equal((false, "", 5000), (config.AnrTestsEnabled, config.AnrTestType, config.AnrDetectionTimeoutMs));
        Assert.NotNull(watchdog);
        Assert.True(watchdog.IsRunning);
        Assert.Equal(5000, watchdog.TimeoutMs);

        // A second initialization (as after a reload) fetches again but keeps the one watchdog.
        run.Do(() =>
        {
            CoreService.Initialize(core! with { });
            initialization = FerrowatchService.Initialization;
        });
        Assert.True(await run.StepUntil(() => initialization!.IsCompleted), "the second initialization did not end");
        AnrWatchdog? after = null;
        ClientConfiguration? again = null;
        run.Do(() => (after, again) = (AnrBridge.Watchdog, FerrowatchService.Config));
        Assert.Same(watchdog, after);
        Assert.NotSame(config, again);
    }
}
