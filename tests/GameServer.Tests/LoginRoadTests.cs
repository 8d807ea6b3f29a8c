using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using GameServer.Content;
using GameServer.Tests.Support;
using Net;
using Net.Transport;
using Startup;

namespace GameServer.Tests;

/// <summary>The headless client's login road against the game server process.</summary>
public class LoginRoadTests
{
    [Fact]
    public async Task Client_logs_in_and_a_second_run_after_a_server_restart_is_the_same_player()
    {
        string data = Path.Combine(Path.GetTempPath(), "gameserver-login-" + Guid.NewGuid().ToString("N"));
        var settings = new MemoryStoredSettings();
        try
        {
            LoginRun first;
            using (ServerProcess server = await ServerProcess.StartAsync(data))
            {
                first = await LogInAsync(server.Port, settings);
                await server.StopAsync();
            }

            string storedAuthId = settings.GetString(ConnectionManager.AUTH_ID_KEY);
            Assert.Equal([2, 3], first.RequestNumbers);
            Assert.Equal(first.Initialization.LoginReply!.PlayerId, first.Initialization.PlayerState!.Info.PlayerId);
            Assert.Equal(1, first.Initialization.PlayerState.SessionCounter);
            Assert.Equal(1f, first.Initialization.PlayerState.TimeMultiplier);
            Assert.NotNull(first.Initialization.PlayerState.VipInfo);
            Assert.Equal(ContentModelStore.Load(ContentModelStore.DefaultDirectory).ModelHash,
                first.Initialization.LoginMetadata!.ModelHash);
            Assert.Equal(64, storedAuthId.Length);
            Assert.True(first.LoginProcessEnded);

            LoginRun second;
            using (ServerProcess server = await ServerProcess.StartAsync(data))
            {
                second = await LogInAsync(server.Port, settings);
                await server.StopAsync();
            }

            Assert.Equal(first.Initialization.LoginReply.PlayerId, second.Initialization.LoginReply!.PlayerId);
            Assert.Equal(string.Empty, second.Initialization.LoginMetadata!.AuthId);
            Assert.Equal(2, second.Initialization.PlayerState!.SessionCounter);
            Assert.Equal(storedAuthId, settings.GetString(ConnectionManager.AUTH_ID_KEY));
            Assert.DoesNotContain(first.Log.Concat(second.Log), line => line.Contains(storedAuthId, StringComparison.Ordinal));
            Assert.Contains(second.Log, line => line.StartsWith("[ConnectionManager] Sending LoginRequest", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static async Task<LoginRun> LogInAsync(ushort port, IStoredSettings settings)
    {
        using LogCapture log = EngineLog.Capture();
        using var changed = new SemaphoreSlim(0);
        using var host = new HeadlessHost(new HeadlessHostOptions { Settings = settings });
        ConnectionManager manager = new SceneObject("ConnectionManager").AddComponent<ConnectionManager>();
        manager.Build = new ConnectionBuild(IsDebugBuild: true, IsProduction: false, VersionCode: 1, DefaultServer: null);
        manager.ClientFactory = config =>
        {
            var client = new CorvaneClient(config.Host, config.Port, config.Encrypted, config.Pins, config.Path,
                ConnectionManager.MaxMessagesInBuffer, ConnectionManager.MaxRetries, 50);
            // Every state change and received frame wakes the test, which then runs a frame.
            client.OnChanged = () => changed.Release();
            return client;
        };
        var numbers = new List<int>();
        manager.SubscribePostRequestWithId<LoginRequest>((n, _) => numbers.Add(n));
        manager.SubscribePostRequestWithId<PlayerStateRequest>((n, _) => numbers.Add(n));
        bool ended = false;
        manager.OnAllLoginNoticesResolved.AddCallback(() => ended = true);

        var config = new ConnectionConfig
        {
            Id = "local", Host = "127.0.0.1", Port = port, Path = "/",
            HttpUrl = $"http://127.0.0.1:{port}/",
        };
        host.Runtime.Invoke(() => manager.InitializeGame(config));
        InitializeGame initialization = manager.Initialization!;
        using var limit = new CancellationTokenSource(TestServer.Limit);
        for (int frame = 0; frame < 1000 && !(initialization.Completion.IsCompleted && ended); frame++)
        {
            host.Step();
            if (!initialization.Completion.IsCompleted || !ended)
            {
                await changed.WaitAsync(TimeSpan.FromMilliseconds(200), limit.Token);
            }
        }

        await initialization.Completion;
        Assert.True(ended, "LoginProcessEndedNotice not received");
        return new LoginRun(initialization, numbers, ended, log.Entries.Select(e => e.Message).ToArray());
    }

    private sealed record LoginRun(InitializeGame Initialization, IReadOnlyList<int> RequestNumbers,
        bool LoginProcessEnded, IReadOnlyList<string> Log);
}
