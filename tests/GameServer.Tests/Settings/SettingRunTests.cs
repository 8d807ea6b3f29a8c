using Assets.Code;
using Features.Platform.Device;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests.Settings;

/// <summary>The settings window's switches reach the game server through the whole headless game.</summary>
public sealed class SettingRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_switch_flipped_in_the_settings_window_is_kept_by_the_server_as_the_players_last_value()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        SettingsState settings = Game.ManagersContainer.Resolve<SettingsManager>()!.Settings;
        // A first run took the content's defaults and reported none of them.
        Assert.True(settings.MusicEnabled.Value);
        long playerId = (await server.SingleSessionAsync()).PlayerId!.Value;
        Assert.Empty(await StoredAsync(server, playerId));

        run.Do(() => ((TopBar)run.Windows!.TopBar!).SettingsButton!.Button!.Press());
        Assert.True(await run.StepUntil(() => run.Current is SettingsWindow), "no settings window");
        var window = (SettingsWindow)run.Current!;
        run.Do(() => window.MusicToggleGroup!.Toggle!.Press());
        run.Do(() => window.MusicToggleGroup!.Toggle!.Press());
        run.Do(() => window.BloodToggleGroup!.Toggle!.Press());

        // The reports go out as the frames run; the server keeps each as it comes.
        IReadOnlyDictionary<string, string> stored = await StoredAsync(server, playerId);
        for (int i = 0; i < 100 && !stored.ContainsKey("blood"); i++)
        {
            await run.StepUntil(() => false, maxFrames: 5);
            stored = await StoredAsync(server, playerId);
        }

        Assert.Equal(new Dictionary<string, string> { ["music"] = "True", ["blood"] = "False" }, stored);
    }

    private static Task<IReadOnlyDictionary<string, string>> StoredAsync(TestServer server, long playerId) =>
        server.Host.OnGameThread(_ => server.Host.Settings.Of(playerId));
}
